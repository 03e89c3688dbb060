using Corvane.Core.Objects;
using Corvane.Dazu.Facades;
using Motrix;
using Motrix.Networking;

namespace Tidewell.Player;

/// <summary>Shows the store balance (the cashier machine's display, the tablet).</summary>
public interface IStoreBalanceDisplay
{
    void setDisplayStoreBalance(int balance);
}

/// <summary>Shows an amount of money (the HUD).</summary>
public interface IMoneyDisplay
{
    void setDisplayMoney(int money);
}

/// <summary>A view that refreshes itself when the store balance changes (the HUD's button strip).</summary>
public interface IButtonDisplay
{
    void setDisplayButton();
}

/// <summary>
/// The store balance every machine shows: the host's money, synchronised from the host to every
/// client. On each machine a change passes the new amount to the cashier machine's display, the
/// tablet and the HUD money, and refreshes the HUD buttons, each only when the scene set it.
/// </summary>
public class VDSPlayerDataMediator : CorvaneNetworkBehaviour, IVDSPlayerManagerSubscriber
{
    /// <summary>The scene key every peer's mediator is paired under, when the scene gives none.</summary>
    public const string SceneKey = "PlayerDataMediator";

    public IStoreBalanceDisplay? cashierObject;
    public IStoreBalanceDisplay? tabletView;
    public IMoneyDisplay? hudMoneyView;
    public IButtonDisplay? hudButtonView;

    public readonly SyncVar<int> storeBalance = new();

    private IVDSPlayerManager? subscribed;

    protected override void onAwake()
    {
        base.onAwake();
        var identity = GetComponent<NetworkIdentity>();
        if (identity is not null && identity.sceneId == 0) identity.SetSceneId(SceneKey);
        storeBalance.OnChange += onStoreBalanceChanged;
    }

    /// <summary>On the host: follows the host's player manager and starts from its money.</summary>
    public override void OnStartServer()
    {
        base.OnStartServer();
        var manager = Dazu.hasInstance() ? Dazu.Player.toVDS() : null;
        if (manager is null) return;
        subscribed = manager;
        manager.subscribe(this);
        setStoreBalance(manager.getMoney());
    }

    public override void OnStopServer()
    {
        base.OnStopServer();
        unsubscribe();
    }

    /// <summary>The state that came with the spawn has not been shown yet: it is shown once.</summary>
    public override void OnStartClient()
    {
        base.OnStartClient();
        onStoreBalanceChanged(storeBalance.Value, storeBalance.Value);
    }

    /// <summary>Host only.</summary>
    public void setStoreBalance(int money)
    {
        if (!server_guard()) return;
        storeBalance.Value = money;
    }

    public int getStoreBalance() => storeBalance.Value;

    public virtual void onStoreBalanceChanged(int old, int money)
    {
        if (isSet(cashierObject)) cashierObject!.setDisplayStoreBalance(money);
        if (isSet(tabletView)) tabletView!.setDisplayStoreBalance(money);
        if (isSet(hudMoneyView)) hudMoneyView!.setDisplayMoney(money);
        if (isSet(hudButtonView)) hudButtonView!.setDisplayButton();
    }

    public void onVDSPlayerManagerChanged(IVDSPlayerManager manager) => setStoreBalance(manager.getMoney());

    private static bool isSet(object? view) => view is not null && (view is not EngineObject e || e);

    private void unsubscribe()
    {
        subscribed?.unsubscribe(this);
        subscribed = null;
    }

    protected override void OnDestroy()
    {
        unsubscribe();
        storeBalance.OnChange -= onStoreBalanceChanged;
    }
}
