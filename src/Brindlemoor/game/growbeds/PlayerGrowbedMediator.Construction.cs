using System.Collections;
using System.Numerics;
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Corvane.Dazu.Facades;
using Corvane.Dazu.Modules.Sound;
using Corvane.UI.Confirmation;
using JNX.UI.Legend;
using JNX.UI.Notification;
using Motrix;
using Motrix.Input;
using Motrix.Networking;
using Tidewell.Construction;
using Tidewell.DailyReport;
using Tidewell.Outdoors;
using Tidewell.Player;
using Tidewell.Progression;
using Tidewell.Helpers;

namespace Tidewell.TidewellGrowbed;

/// <summary>
/// Buying and building grow beds (and kiosks, sold on the same tablet page) as construction kits. A
/// purchase notes its costs and lets the player carry a preview of the kit to where it shall stand;
/// putting the preview down there pays (money, planks from the wood storages, diamonds, each checked
/// again at that moment: a shortfall toasts and takes nothing) and lays the kit out at that pose. When
/// the kit's last part is on, the bed is made at the kit's pose, counted as moved once. A joining
/// player's purchase is one checked command: the host prices it from its own tables, charges the store's
/// one balance and lays the kit out where the player put the preview, within its reach.
/// </summary>
public partial class PlayerGrowbedMediator : IConstructionSandboxMediatorHandler
{
    public const string UNMOVED_TITLE = "Buy Item Failed";
    public const string UNMOVED_MESSAGE = "Please move your new growbed from the Assembly area.";
    public const string KIT_BOUGHT = "You’ve bought {NAME}! It needs to be built before you can use it.";
    public const string KIT_CONSTRUCTED = "{NAME} has been constructed";
    public const string CONSTRUCTED_SOUND = "Sounds/SFX/ObjectiveComplete";
    public const string DIAMOND = "diamond";
    public const string SHORT_OF_MONEY = "Your balance is not enough.";
    public const string SHORT_OF_WOOD = "You don't have enough wood to buy this template.";
    public const string SHORT_OF_DIAMONDS = "Your diamond is not enough.";

    public int currentRequiredMoneyResource;
    public int currentRequiredStorageResource;
    public int currentResourcePersistentId;
    public int currentRequiredChallengeResource;
    public string currentChallengeResourceKey = string.Empty;
    /// <summary>How the pending purchase was made (the host prices a joining player's purchase by it).</summary>
    public EConstructionPurchase currentPurchaseForm;

    [SceneField(Optional = true)] public ConstructionSystemManager? constructionSystemManager;
    [SceneField(Optional = true)] public ConstructionSandboxMediator? constructionSandboxMediator;
    [SceneField(Optional = true)] public ConstructionResetHandler? constructionResetHandler;
    [SceneField(Optional = true)] public FocusedStorageManager? focusedStorageManager;
    [SceneField(Optional = true)] public ChallengeMediator? challengeMediator;
    /// <summary>The commodity row id of the wood planks the wood storages hold; 0 while the game has none.</summary>
    public int woodPlankPersistentId;

    private static readonly Command<PlayerGrowbedMediator, int, int, Vector3, Quaternion> s_cmdBuyKit
        = Commands.Register<PlayerGrowbedMediator, int, int, Vector3, Quaternion>(nameof(cmd_buyConstructionKit),
            static (m, kit, form, position, rotation, sender) => m.server_buyConstructionKit(kit, (EConstructionPurchase)form, position, rotation, sender), SenderRule.AnyPlayer);

    public ConstructionSystemManager? construction()
    {
        if (!constructionSystemManager) constructionSystemManager = ConstructionSystemManager.find();
        return constructionSystemManager ? constructionSystemManager : null;
    }

    public ConstructionSandboxMediator? sandboxMediator()
    {
        if (!constructionSandboxMediator) constructionSandboxMediator = Engine.World.FindFirst<ConstructionSandboxMediator>(includeInactive: true);
        if (constructionSandboxMediator) constructionSandboxMediator!.setHandler(this);
        return constructionSandboxMediator ? constructionSandboxMediator : null;
    }

    public ConstructionResetHandler? resetHandler()
    {
        if (!constructionResetHandler) constructionResetHandler = Engine.World.FindFirst<ConstructionResetHandler>(includeInactive: true);
        return constructionResetHandler ? constructionResetHandler : null;
    }

    public FocusedStorageManager? storages()
    {
        if (!focusedStorageManager) focusedStorageManager = Engine.World.FindFirst<FocusedStorageManager>(includeInactive: true);
        return focusedStorageManager ? focusedStorageManager : null;
    }

    public ChallengeMediator? challenges()
    {
        if (!challengeMediator) challengeMediator = Engine.World.FindFirst<ChallengeMediator>(includeInactive: true);
        return challengeMediator ? challengeMediator : null;
    }

    /// <summary>The grow-bed side's load step: the saved kits rebuilt, a frame, then the reset legend when kits exist.</summary>
    public virtual async Task load()
    {
        var c = construction();
        if (c is null) return;
        c.setActionOnItemConstructed(onItemConstructed);
        await c.load();
        await Frame.Next();
        resetHandler()?.onConstructionSystemLoaded();
    }

    /// <summary>Whether the loading dock is free: grow-bed moves and sales wait while a kit stands in it.</summary>
    public bool isLoadingDockSpaceAvailable() => construction()?.isLoadingDockSpaceAvailable() ?? true;

    // ---- the three purchases ----

    public void buyConstructionGrowbed(int id, int price, Action? onComplete)
    {
        if (refuseWhileUnmovedBedExists(onComplete)) return;
        setPending(EConstructionPurchase.FullPackage, price, 0, 0, 0, string.Empty);
        createConstructionSandboxItem(id, onComplete);
    }

    public void buyConstructionGrowbedWithStorageResource(int id, int price, int resourcePersistentId, int amount, Action? onComplete)
    {
        if (refuseWhileUnmovedBedExists(onComplete)) return;
        setPending(EConstructionPurchase.Template, price, amount, resourcePersistentId, 0, string.Empty);
        createConstructionSandboxItem(id, onComplete);
    }

    public void buyConstructionNonGrowbedWithChallengeResource(string key, int price, string rewardKey, int amount, Action? onComplete)
    {
        if (refuseWhileUnmovedBedExists(onComplete)) return;
        setPending(EConstructionPurchase.Diamond, price, 0, 0, amount, rewardKey ?? string.Empty);
        Log.Info("Construct Non Growbed, key:" + key);
        createConstructionSandboxItem(construction()?.getPersistentIdFromKey(key) ?? -1, onComplete);
    }

    private void setPending(EConstructionPurchase form, int money, int stored, int storedId, int reward, string rewardKey)
    {
        currentPurchaseForm = form;
        currentRequiredMoneyResource = money;
        currentRequiredStorageResource = stored;
        currentResourcePersistentId = storedId;
        currentRequiredChallengeResource = reward;
        currentChallengeResourceKey = rewardKey;
    }

    private bool refuseWhileUnmovedBedExists(Action? onComplete)
    {
        if (manager()?.growbedInventory?.isUnmovedGrowbedExists() != true) return false;
        var dialog = GlobalConfirmationView.getInstance();
        lastNotification = UNMOVED_MESSAGE;
        if (dialog is null) onComplete?.Invoke();
        else dialog.showConfirmationYesOnly(UNMOVED_TITLE.translate()!, UNMOVED_MESSAGE.translate()!, "OK".translate()!, onComplete);
        return true;
    }

    /// <summary>The preview faces the player, turned to the nearest quarter turn; the beds' outlines show meanwhile.</summary>
    public void createConstructionSandboxItem(int kitId, Action? onComplete)
    {
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, previewYaw(playerYaw()) * (MathF.PI / 180f));
        manager()?.growbedInventory?.setAllBoundReferenceRenderer(true);
        sandboxMediator()?.createConstructionSandboxItemById(kitId, rotation);
        onComplete?.Invoke();
    }

    /// <summary>The preview's yaw for a player facing <paramref name="yaw"/>: opposite, wrapped into [0, 360), to the nearest 90 (halves to even).</summary>
    public static float previewYaw(float yaw)
    {
        float turned = (yaw + 180f) % 360f;
        if (turned < 0f) turned += 360f;
        turned = Math.Clamp(turned, 0f, 360f);
        return MathF.Round(turned / 90f, MidpointRounding.ToEven) * 90f;
    }

    private float playerYaw()
    {
        var p = player ? player!.Transform : CarriableHelper.getOnlinePlayer()?.Transform;
        if (p is null) return 0f;
        var f = p.Forward;
        return MathF.Atan2(f.X, f.Z) * (180f / MathF.PI);
    }

    // ---- the preview's end ----

    public void onFailMoveConstructionSandboxItem(int persistentId, Vector3 position, Quaternion rotation) { }

    public void onConstructionSandboxItemDropped(ConstructionSandboxItem preview, Vector3 position, Quaternion rotation)
        => manager()?.growbedInventory?.setAllBoundReferenceRenderer(false);

    public void onSuccessMoveConstructionSandboxItem(int persistentId, Vector3 position, Quaternion rotation)
    {
        var shop = Tidewell.UI.Tablet.ShopPurchaseMediator.find();
        if (shop is not null && shop.isGuest())
        {
            cmd_buyConstructionKit(persistentId, (int)currentPurchaseForm, position, rotation);
            return;
        }
        successBuyGrowbed(persistentId, position, rotation);
    }

    /// <summary>
    /// Pays for the pending purchase and lays its kit out at the pose. Every cost is checked again
    /// first (the player may have spent meanwhile): a shortfall toasts, and nothing is taken or laid out.
    /// </summary>
    public bool successBuyGrowbed(int kitId, Vector3 position, Quaternion rotation)
    {
        bool isBed = checkIsGrowbedProcessed(kitId);
        if (!canPay(out var shortfall))
        {
            toastBuying(shortfall.translate()!);
            lastNotification = shortfall;
            return false;
        }
        if (currentRequiredStorageResource >= 1 && currentResourcePersistentId != 0)
        {
            storages()?.reduceStorages(currentResourcePersistentId, currentRequiredStorageResource);
            currentRequiredStorageResource = 0;
            currentResourcePersistentId = 0;
        }
        if (currentRequiredChallengeResource > 0 && !string.IsNullOrEmpty(currentChallengeResourceKey))
        {
            challenges()?.decreaseClaimedReward(currentChallengeResourceKey, currentRequiredChallengeResource);
            currentRequiredChallengeResource = 0;
            currentChallengeResourceKey = string.Empty;
        }
        players()?.updateMoney(-currentRequiredMoneyResource);
        playPurchaseSound();
        DailyReportManager.getInstance().addGrowbedPurchaseToday(currentRequiredMoneyResource);
        currentRequiredMoneyResource = 0;
        construction()?.deployItemOnLoadingDockWithCustomPosition(kitId, position, rotation);
        resetHandler()?.onConstructionItemDeployed();
        var name = isBed ? bedName(kitId) : (construction()?.databaseConstructionItem?.getPersistentById(kitId)?.getItemName() ?? string.Empty).translate() ?? string.Empty;
        var text = KIT_BOUGHT.translate()!.Replace("{NAME}", name);
        toastBuying(text);
        lastNotification = text;
        if (isBed) publishBuyConstructionGrowbed(kitId);
        return true;
    }

    /// <summary>Whether the money, planks and diamonds of the pending purchase are there now; the first shortfall's message.</summary>
    public bool canPay(out string shortfall)
    {
        shortfall = string.Empty;
        int money = players()?.getMoney() ?? int.MaxValue;
        if (money < currentRequiredMoneyResource) { shortfall = SHORT_OF_MONEY; return false; }
        if (currentRequiredStorageResource >= 1 && currentResourcePersistentId != 0
            && (storages()?.getCurrentCapacity(currentResourcePersistentId) ?? 0) < currentRequiredStorageResource) { shortfall = SHORT_OF_WOOD; return false; }
        if (currentRequiredChallengeResource > 0 && !string.IsNullOrEmpty(currentChallengeResourceKey)
            && (challenges()?.getClaimedReward(currentChallengeResourceKey) ?? 0) < currentRequiredChallengeResource) { shortfall = SHORT_OF_DIAMONDS; return false; }
        return true;
    }

    /// <summary>The construction system's completion: the bed of the kit at its pose, counted as moved once (a kiosk comes with the kiosks).</summary>
    public void onItemConstructed(int kitId, Vector3 position, Quaternion rotation)
    {
        string name = string.Empty;
        if (checkIsGrowbedProcessed(kitId))
        {
            manager()?.cmdDeployItem(kitId, position, rotation, true);
            name = bedName(kitId);
            publishGrowbedBuilt(kitId);
        }
        else if (getStallPersistentData(kitId) is { } stall)
        {
            name = stall.translate() ?? string.Empty;
        }
        var text = KIT_CONSTRUCTED.translate()!.Replace("{NAME}", name);
        toastBuying(text);
        lastNotification = text;
        if (SoundManager.hasInstance()) SoundManager.getInstance().playOneShot(SoundManager.KeySfx, CONSTRUCTED_SOUND, 1f, false, false);
        resetHandler()?.delayResetLegend();
    }

    private string bedName(int id) => growbedTable().getName(id).translate() ?? string.Empty;

    /// <summary>Whether the kit row's key names a bed design row.</summary>
    public bool checkIsGrowbedProcessed(int kitId)
    {
        var key = construction()?.getPersistentKeyFromId(kitId);
        return !string.IsNullOrEmpty(key) && growbedTable().findSerializableObjectPersistentByKey(key) is not null;
    }

    /// <summary>The kiosk design row of the kit's key; the kiosks come with their own feature, so none yet.</summary>
    public string? getStallPersistentData(int kitId) => null;

    public void publishBuyConstructionGrowbed(int id)
    {
        foreach (var s in subscribers.ToArray()) s.onConstructionGrowbedBought(id);
    }

    public void publishGrowbedBuilt(int id)
    {
        foreach (var s in subscribers.ToArray()) s.onGrowbedBuilt(id);
    }

    // ---- a joining player's purchase ----

    public void cmd_buyConstructionKit(int kitId, int form, Vector3 position, Quaternion rotation)
    {
        if (isServer || !isClient) return;
        s_cmdBuyKit.Send(this, kitId, form, position, rotation);
    }

    /// <summary>
    /// Host: a joining player's kit purchase, priced from the host's tables by its form, checked against
    /// the store's money, the planks and the diamonds, and laid out where the player put its preview
    /// (within its reach); refused with a logged reason otherwise.
    /// </summary>
    [ChecksArguments]
    public bool server_buyConstructionKit(int kitId, EConstructionPurchase form, Vector3 position, Quaternion rotation, NetworkConnectionToClient sender)
    {
        if (!server_guard()) return false;
        // The host's own purchase may be pending (its preview in hand): it is kept as it was.
        var own = (currentPurchaseForm, currentRequiredMoneyResource, currentRequiredStorageResource, currentResourcePersistentId, currentRequiredChallengeResource, currentChallengeResourceKey);
        try { return server_buyConstructionKitFor(kitId, form, position, rotation, sender); }
        finally { setPending(own.Item1, own.Item2, own.Item3, own.Item4, own.Item5, own.Item6); }
    }

    private bool server_buyConstructionKitFor(int kitId, EConstructionPurchase form, Vector3 position, Quaternion rotation, NetworkConnectionToClient sender)
    {
        string? why = null;
        var c = construction();
        var bed = growbedTable().findSerializableObjectPersistentById(kitId);
        if (sender.identity is null) why = "the connection has no player";
        else if (c is null) why = "the scene has no construction system";
        else if (bed is null || !checkIsGrowbedProcessed(kitId)) why = $"{kitId} is no kit the Farm page sells to a joining player";
        else if (form is not (EConstructionPurchase.FullPackage or EConstructionPurchase.Template)) why = $"a bed is not bought by form {form}";
        else if (ChapterHelper.isLocked(bed.getRequiredChapterToUnlock())) why = "the bed is locked at the store's level";
        else if (manager()?.growbedInventory?.isUnmovedGrowbedExists() == true) why = "a new bed still waits to be moved";
        if (why is null)
        {
            int price = form == EConstructionPurchase.Template ? bed!.getTemplatePrice() : bed!.getBasePrice();
            int wood = form == EConstructionPurchase.Template ? bed.getRequiredResource() : 0;
            setPending(form, price, wood, wood > 0 ? woodPlankPersistentId : 0, 0, string.Empty);
            if (!canPay(out var shortfall)) why = shortfall;
        }
        if (why is null)
        {
            c!.server_grantDeploy(sender, kitId);
            if (!c.server_acceptsDeploy(kitId, position, rotation, sender, out var reach)) why = reach;
        }
        if (why is not null)
        {
            Log.Warning($"[Construction] Refused a kit purchase of {kitId} from connection {sender.connectionId}: {why}.");
            c?.server_revokeDeploy(sender, kitId);
            return false;
        }
        // Charged here, on the host; the deploy the purchase paid for follows at once and spends the grant.
        c!.server_revokeDeploy(sender, kitId);
        return successBuyGrowbed(kitId, position, rotation);
    }
}
