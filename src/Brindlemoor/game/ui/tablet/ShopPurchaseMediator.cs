using Corvane.Core.Objects;
using Corvane.Dazu.Facades;
using Motrix;
using Motrix.Networking;
using Tidewell.Player;

namespace Tidewell.UI.Tablet;

/// <summary>
/// Shop purchases made on a joining machine: the guest sends the shop, the design, the quantity and
/// the price it was shown; the host checks the sender has joined with a player, that its shop offers
/// the design at its own level and store level, the quantity, that the price is the host's and that
/// the host's money (the store's one balance) covers it. Then the host runs the shop owner's purchase.
/// Rows a player buys for itself alone (bags) are paid from the store's balance like the rest; the
/// host keeps who owns which of them and tells the owner's machine. A refusal is logged on the host and
/// told to the buyer alone, whose machine shows it; the host's screen never shows another player's refusal.
/// Shops are found by name in an index of the pages (the tablet's shop pages are built for it if the host has not opened them):
/// a command naming no shop costs a look in it, never a walk of the world.
/// </summary>
[StableName("Tidewell.UI.ShopPurchaseMediator")]
public class ShopPurchaseMediator : CorvaneNetworkBehaviour
{
    /// <summary>The scene key every peer's mediator is paired under, when the scene gives none.</summary>
    public const string SceneKey = "ShopPurchaseMediator";
    public const int MinQuantity = 1, MaxQuantity = 99;

    private static readonly Command<ShopPurchaseMediator, string, int, int, int> s_cmdBuyShopItem
        = Commands.Register<ShopPurchaseMediator, string, int, int, int>(nameof(cmd_buyShopItem),
            static (m, shop, designId, quantity, price, sender) => m.server_onBuyShopItem(shop, designId, quantity, price, sender), SenderRule.AnyPlayer);

    private static readonly TargetRpc<ShopPurchaseMediator, string, int, string> s_rpcPurchaseRefused
        = TargetRpcs.Register<ShopPurchaseMediator, string, int, string>(nameof(rpc_purchaseRefused),
            static (m, shop, designId, reason) => m.onPurchaseRefused(shop, designId, reason));

    private static readonly ClientRpc<ShopPurchaseMediator, uint, string, string> s_rpcPersonalItemOwned
        = ClientRpcs.Register<ShopPurchaseMediator, uint, string, string>(nameof(rpc_personalItemOwned),
            static (m, playerNetId, shop, key) => m.onPersonalItemOwned(playerNetId, shop, key));

    private readonly Dictionary<string, IShopPurchaseHandler> shops = new(StringComparer.Ordinal);
    /// <summary>Host only: the personal items each joined player owns, by the player's network id.</summary>
    private readonly Dictionary<uint, HashSet<string>> personalItems = new();

    protected override void onAwake()
    {
        base.onAwake();
        var identity = GetComponent<NetworkIdentity>();
        if (identity is not null && identity.sceneId == 0) identity.SetSceneId(SceneKey);
    }

    private static readonly ContextLocal<ShopPurchaseMediator?> s_found = new();

    /// <summary>The scene's purchase mediator, found on first request and kept while it lives; none when the scene has none.</summary>
    public static ShopPurchaseMediator? find()
    {
        if (!s_found.Value) s_found.Value = Engine.World.FindFirst<ShopPurchaseMediator>(includeInactive: true);
        return s_found.Value ? s_found.Value : null;
    }

    /// <summary>Every shop page known here: registered, or found in the one look through the scene.</summary>
    private readonly List<IShopPurchaseHandler> pages = new();
    private bool scenePagesFound;

    public void registerShop(IShopPurchaseHandler shop)
    {
        shops[shop.getShopId()] = shop;
        if (!pages.Contains(shop)) pages.Add(shop);
    }

    /// <summary>
    /// The shop of the name, from the index: the name it registered under, else the page that now answers
    /// to it (a page may serve two shops by its category). The scene's pages are looked for once, the
    /// first time a name is missing; after that an unknown name costs a look through the few pages.
    /// </summary>
    public IShopPurchaseHandler? getShop(string shop)
    {
        if (shop is null) return null;
        if (shops.TryGetValue(shop, out var s) && isAlive(s) && s.getShopId() == shop) return s;
        if (!scenePagesFound)
        {
            scenePagesFound = true;
            // The tablet builds a page the first time it is shown; a guest may buy from a shop the host never opened.
            Engine.World.FindFirst<TabletView>(includeInactive: true)?.buildShopPages();
            foreach (var c in Engine.World.FindAll<MonoObject>(includeInactive: true))
                if (c is IShopPurchaseHandler h && !pages.Contains(h)) pages.Add(h);
        }
        for (int i = pages.Count - 1; i >= 0; i--)
        {
            var h = pages[i];
            if (!isAlive(h)) { pages.RemoveAt(i); continue; }
            if (h.getShopId() == shop) { shops[shop] = h; return h; }
        }
        return isAlive(s) ? s : null;
    }

    private static bool isAlive(IShopPurchaseHandler? h) => h is not null && (h is not EngineObject e || EngineObject.IsAlive(e));

    /// <summary>Whether this machine joined another's game: its purchases go to the host.</summary>
    public bool isGuest() => isClientOnly;

    /// <summary>Asks the host to buy; the price is the one this machine showed.</summary>
    public void cmd_buyShopItem(string shop, int designId, int quantity, int price) => s_cmdBuyShopItem.Send(this, shop, designId, quantity, price);

    /// <summary>The host's side of a guest's purchase; whether it was carried out.</summary>
    [ChecksArguments]
    public bool server_onBuyShopItem(string shop, int designId, int quantity, int price, NetworkConnectionToClient sender)
    {
        if (!server_guard()) return false;
        if (sender.identity is null) return refuse(sender, shop, designId, "the connection has no player");
        var handler = getShop(shop);
        if (handler is null) return refuse(sender, shop, designId, "no such shop");
        if (quantity < MinQuantity || quantity > MaxQuantity) return refuse(sender, shop, designId, $"quantity {quantity} is out of {MinQuantity}..{MaxQuantity}");
        if (handler is IPersonalShopPurchaseHandler personal && personal.isPersonal(designId))
            return server_buyPersonal(personal, shop, designId, quantity, price, sender);
        if (!handler.tryGetOffer(designId, quantity, out int hostPrice, out string reason)) return refuse(sender, shop, designId, reason);
        if (price != hostPrice) return refuse(sender, shop, designId, $"price {price} is not the store's {hostPrice}");
        var players = Dazu.hasInstance() ? Dazu.Player.toVDS() : null;
        if (players is null || players.getMoney() < hostPrice) return refuse(sender, shop, designId, "the store balance does not cover it");
        handler.buyOffer(designId, quantity, hostPrice);
        return true;
    }

    private bool server_buyPersonal(IPersonalShopPurchaseHandler handler, string shop, int designId, int quantity, int price, NetworkConnectionToClient sender)
    {
        var player = sender.identity!;
        if (!handler.tryGetPersonalOffer(player, designId, quantity, out int hostPrice, out string reason)) return refuse(sender, shop, designId, reason);
        if (price != hostPrice) return refuse(sender, shop, designId, $"price {price} is not the store's {hostPrice}");
        var players = Dazu.hasInstance() ? Dazu.Player.toVDS() : null;
        if (players is null || players.getMoney() < hostPrice) return refuse(sender, shop, designId, "the store balance does not cover it");
        handler.buyPersonalOffer(player, designId, quantity, hostPrice);
        return true;
    }

    /// <summary>Host only: whether the joined player owns the personal item.</summary>
    public bool server_ownsPersonalItem(NetworkIdentity player, string key)
        => server_guard() && personalItems.TryGetValue(player.netId, out var keys) && keys.Contains(key);

    /// <summary>Host only: records that the joined player owns the item and tells that player's machine.</summary>
    public void server_givePersonalItem(NetworkIdentity player, string shop, string key)
    {
        if (!server_guard()) return;
        if (!personalItems.TryGetValue(player.netId, out var keys)) personalItems[player.netId] = keys = new HashSet<string>(StringComparer.Ordinal);
        keys.Add(key);
        rpc_personalItemOwned(player.netId, shop, key);
    }

    public void rpc_personalItemOwned(uint playerNetId, string shop, string key) => s_rpcPersonalItemOwned.Send(this, playerNetId, shop, key);

    private void onPersonalItemOwned(uint playerNetId, string shop, string key)
    {
        if (isServer) return;
        var local = NetworkClient.localPlayer;
        if (local is null || local.netId != playerNetId || string.IsNullOrEmpty(key)) return;
        (getShop(shop) as IPersonalShopPurchaseHandler)?.onLocalPersonalItemOwned(key);
    }

    /// <summary>Host: logs the refusal and tells the buyer alone.</summary>
    private bool refuse(NetworkConnectionToClient sender, string shop, int designId, string reason)
    {
        Log.Warning($"[Shop] A purchase of {designId} in '{shop}' refused for connection {sender.connectionId}: {reason}.");
        if (!sender.isLocal && sender.isReady && isServer) rpc_purchaseRefused(sender, shop ?? "", designId, reason);
        return false;
    }

    public void rpc_purchaseRefused(NetworkConnectionToClient to, string shop, int designId, string reason) => s_rpcPurchaseRefused.Send(this, to, shop, designId, reason);

    /// <summary>Raised on the buyer's machine when the host refused its purchase: the shop, the design and the host's reason.</summary>
    public event Action<string, int, string>? OnPurchaseRefused;

    /// <summary>The buyer's machine: the host refused the purchase; the notice the player gets for its own purchase is shown.</summary>
    private void onPurchaseRefused(string shop, int designId, string reason)
    {
        if (isServer) return;
        Log.Warning($"[Shop] The host refused the purchase of {designId} in '{shop}': {reason}.");
        foreach (var notice in Engine.World.FindAll<IPurchaseRefusalNotice>(includeInactive: true))
            if (notice.showPurchaseRefusal(reason)) break;
        OnPurchaseRefused?.Invoke(shop, designId, reason);
    }
}
