using System.Numerics;
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Corvane.Dazu.Facades;
using Corvane.Dazu.Modules.BatchLoad;
using Corvane.Dazu.Modules.Sound;
using Corvane.UI.Confirmation;
using JNX.UI.Notification;
using Motrix;
using Tidewell.Box;
using Tidewell.Carriable;
using Tidewell.Commodity;
using Tidewell.DailyReport;
using Tidewell.Market;
using Tidewell.Player;
using Tidewell.UI;
using Tidewell.UI.Tablet;

namespace Tidewell.TidewellGrowbed;

/// <summary>
/// Buying stock and container boxes: the price leaves the store's money, the purchase is booked in
/// the day's report, the player is told, and the boxes are set down at their delivery area, ten a
/// frame. The callers have checked the balance; a full delivery area or a full pen refuses before
/// any money moves, and the caller's completion still runs.
/// </summary>
public partial class PlayerGrowbedMediator : ISeedBoxShop, IBoxContainerShop, IPurchaseRefusalNotice
{
    public const string PURCHASE_SOUND = "Sounds/SFX/SFX_ChaChingMoney";
    public const int DEPLOY_BATCH = 10;
    public const string BIG_ANIMAL_NO_ROOM = "Place your existing animals in the pen before buying a new one.";
    public const string CONTAINER_ARRIVED = "{BOX_NAME} ready at Delivery Area.";

    [SceneField(Optional = true)] public DeployPoint? containerBoxDeployPoint;
    // The scene may have no pen for big animals: their purchases are then refused.
    [SceneField(Optional = true)] public BigAnimalBoxDeploymentArea? bigAnimalBoxDeploymentArea;
    [SceneField(Optional = true)] public DatabaseBox? boxDatabase;

    /// <summary>Buys <paramref name="number"/> boxes of the commodity at <paramref name="unitPrice"/> each (see the class).</summary>
    public void buyBoxSeed(int commodityId, int unitPrice, int number, Action? onComplete)
    {
        var box = number > 0 && unitPrice >= 0 ? getBoxPersistentByCommodityPersistentId(commodityId) : null;
        if (box is null)
        {
            if (number > 0 && unitPrice >= 0) Log.Warning($"[Stock] No box kind carries commodity {commodityId}; nothing was bought.");
            onComplete?.Invoke();
            return;
        }
        if (isBigLivestockBox(box))
        {
            deployBigLivestockBox(box, commodityId, unitPrice, number, onComplete);
            return;
        }
        var area = commodityDeployPoint(commodityId);
        if (area is null || area.isDeployPointFull())
        {
            if (area is null) Log.Error($"[Stock] The scene has no delivery area for commodity {commodityId}.");
            showMessageBoxCommodityFull(onComplete);
            return;
        }
        successBuyBoxSeed(commodityId, unitPrice, number, i =>
        {
            var at = area.getRoundRobinDeployPointWithCheckY(out var rotation);
            placeSeedBox(at, rotation, box.getId(), commodityId);
        }, onComplete);
    }

    /// <summary>The checks of <see cref="buyBoxSeed"/> before any money moves, for a purchase the host makes for a joined player.</summary>
    public bool canDeliverBoxSeed(int commodityId, int number, out string reason)
    {
        var box = number > 0 ? getBoxPersistentByCommodityPersistentId(commodityId) : null;
        if (box is null) { reason = $"no box kind carries commodity {commodityId}"; return false; }
        if (isBigLivestockBox(box))
        {
            var zone = bigAnimalBoxDeploymentArea;
            var template = box.getTemplate();
            if (zone is null || !zone || template is null || !zone.tryGetDeployPosition(template, number, out _, out _))
            {
                reason = PurchaseRefusal.PenFull;
                return false;
            }
            reason = string.Empty;
            return true;
        }
        var area = commodityDeployPoint(commodityId);
        if (area is null || area.isDeployPointFull()) { reason = PurchaseRefusal.DeliveryAreaFull; return false; }
        reason = string.Empty;
        return true;
    }

    /// <summary>On a joined player's machine: the notice of a purchase the host refused, as this machine shows its own.</summary>
    public bool showPurchaseRefusal(string reason)
    {
        switch (reason)
        {
            case PurchaseRefusal.DeliveryAreaFull: showMessageBoxCommodityFull(null); return true;
            case PurchaseRefusal.PenFull: toastBuying(BIG_ANIMAL_NO_ROOM.translate()!); return true;
            default: return false;
        }
    }

    /// <summary>Big animals stand side by side in their own pen; a pen without room for them all refuses with a toast.</summary>
    public void deployBigLivestockBox(BoxPersistent box, int commodityId, int unitPrice, int number, Action? onComplete)
    {
        var zone = bigAnimalBoxDeploymentArea;
        var template = box.getTemplate();
        if (zone is null || !zone || template is null
            || !zone.tryGetDeployPosition(template, number, out var start, out var rotation))
        {
            toastBuying(BIG_ANIMAL_NO_ROOM.translate()!);
            onComplete?.Invoke();
            return;
        }
        float step = zone.getObjectWidth(template.Prototype) + zone.getSpacing();
        successBuyBoxSeed(commodityId, unitPrice, number,
            i => placeSeedBox(new Vector3(start.X + step * (number - 1 - i), start.Y, start.Z), rotation, box.getId(), commodityId), onComplete);
    }

    /// <summary>Pays, books and announces a stock purchase, then sets its boxes down ten a frame; the caller's completion follows the first ten.</summary>
    public void successBuyBoxSeed(int commodityId, int unitPrice, int number, Action<int> placeBox, Action? onComplete)
    {
        int total = (int)Math.Min(int.MaxValue, (long)unitPrice * number);
        players()?.updateMoney(-total);
        playPurchaseSound();
        var report = DailyReportManager.getInstance();
        report.addSeedPurchaseToday(total);
        switch (commodityTable()?.getCommodityType(commodityId) ?? ECommodityType.None)
        {
            case ECommodityType.Plant: report.addCropBuyingToday(1); break;
            case ECommodityType.Livestock: report.addAnimalBuyingToday(1); break;
        }
        showNotificationBoxCommodityArrived(commodityId, number);
        new BasicBatchLoad(DEPLOY_BATCH).load(number, placeBox, () =>
        {
            publishOnBuySeed(commodityId);
            sendTrackerBuySeed(commodityId, number);
        });
        onComplete?.Invoke();
    }

    /// <summary>Tells every subscriber, in order, that boxes of the commodity were bought and delivered.</summary>
    public void publishOnBuySeed(int commodityId)
    {
        foreach (var s in subscribers.ToArray()) s.onSeedBought(commodityId);
    }

    private static void sendTrackerBuySeed(int commodityId, int number) { }

    /// <summary>An empty container box at the next container drop point; nothing refuses it.</summary>
    public void buyBoxContainer(int boxId, int price, Action? onCompleted)
    {
        if (price < 0) { onCompleted?.Invoke(); return; }
        playPurchaseSound();
        players()?.updateMoney(-price);
        showNotificationBoxContainerArrived(boxId);
        if (containerBoxDeployPoint is not null && containerBoxDeployPoint)
            deployBoxContainer(boxId, containerBoxDeployPoint.getRoundRobinDeployPointWithCheckY(), Quaternion.Identity);
        else Log.Error("[Stock] The scene has no container delivery area; the container box was paid but not delivered.");
        DailyReportManager.getInstance().addBoxPurchaseToday(price);
        onCompleted?.Invoke();
    }

    public void showNotificationBoxContainerArrived(int boxId)
    {
        var row = boxTableForBuying()?.getBoxById(boxId);
        if (row is null) return;
        toastBuying(CONTAINER_ARRIVED.translate()!.Replace("{BOX_NAME}", row.getBoxName().translate()));
    }

    /// <summary>An empty container box of the kind at the pose, without payment.</summary>
    public void deployBoxContainer(int boxId, Vector3 position, Quaternion rotation) => boxes()?.cmd_deployContainerBox(position, rotation, boxId);

    /// <summary>Where employees fetch boxes, per commodity type and box kind; set by the scene.</summary>
    public readonly List<EmployeeBoxInteractionPoint> employeeBoxInteractionPoints = new();

    /// <summary>
    /// Where an employee fetches a seed box of the kind: the first employee box point of that kind for seed
    /// boxes, else a random point of the kind's delivery area.
    /// </summary>
    public Vector3 getRandomEmployeeSeedBoxPosition(ECommodityType kind)
    {
        foreach (var p in employeeBoxInteractionPoints)
            if (p is not null && p.commodityType == kind && p.boxType == EBoxType.Dazu && p.point is not null && p.point) return p.point.Position;
        return getRandomDeploySeedBoxPosition(kind);
    }

    /// <summary>A random point of the kind's delivery area (the plant area for plants, the other for the rest), not snapped to the ground.</summary>
    public Vector3 getRandomDeploySeedBoxPosition(ECommodityType kind)
    {
        var area = commodityBoxDeployPoints.ElementAtOrDefault(kind == ECommodityType.Plant ? 0 : 1);
        return area is not null && area ? area.getRandomDeployPoint().Position : Transform.Position;
    }

    // ---- helpers of buying ----

    private DeployPoint? commodityDeployPoint(int commodityId)
    {
        int index = commodityTable()?.isPlant(commodityId) == true ? 0 : 1;
        var area = commodityBoxDeployPoints.ElementAtOrDefault(index);
        return area is not null && area ? area : null;
    }

    private static bool isBigLivestockBox(BoxPersistent box)
    {
        var template = box.getTemplate();
        return template is not null && template.Prototype.GetComponent<BigLivestockBoxObject>() is not null;
    }

    private void placeSeedBox(Vector3 position, Quaternion rotation, int boxId, int commodityId)
    {
        var mediator = boxes();
        if (mediator is null) { Log.Error("[Stock] The scene has no box mediator; a bought box was not delivered."); return; }
        mediator.deployBoxSeed(position, rotation, boxId, commodityId);
    }

    private static IVDSPlayerManager? players() => Dazu.hasInstance() ? Dazu.Player.toVDS() : null;

    private static void playPurchaseSound()
    {
        if (SoundManager.hasInstance()) SoundManager.getInstance().playOneShot(SoundManager.KeySfx, PURCHASE_SOUND, 1f, false, false);
    }

    private static void toastBuying(string text) => NotificationView.getInstance()?.showNotification(text, true, true);

    private DatabaseBox? boxTableForBuying()
    {
        boxDatabase ??= Engine.World.FindFirst<BoxManager>(includeInactive: true)?.databaseBox;
        return boxDatabase;
    }

    // ---- messages of buying ----

    public const string DELIVERY_FULL_TITLE = "Buy Item Failed";
    public const string DELIVERY_FULL_MESSAGE = "Delivery Package Area is full.{ENTER}Please move the unprocess box first.";
    public const string SEEDLINGS_ARRIVED = "{AMOUNT} {NAME} seedlings ready at Delivery Area.";
    public const string YOUNG_ARRIVED = "{AMOUNT} young {NAME} ready at Delivery Area.";

    private void showMessageBoxCommodityFull(Action? onComplete)
    {
        var dialog = GlobalConfirmationView.getInstance();
        if (dialog is null) { onComplete?.Invoke(); return; }
        dialog.showConfirmationYesOnly(DELIVERY_FULL_TITLE.translate()!, DELIVERY_FULL_MESSAGE.translate()!.Replace("{ENTER}", "\n"), "OK".translate()!, onComplete);
    }

    private void showNotificationBoxCommodityArrived(int commodityId, int amount)
    {
        var table = commodityTable();
        var text = (table?.isPlant(commodityId) == true ? SEEDLINGS_ARRIVED : YOUNG_ARRIVED).translate()!;
        var name = (table?.getCommodityName(commodityId) ?? string.Empty).translate() ?? string.Empty;
        toastBuying(text.Replace("{NAME}", name).Replace("{AMOUNT}", amount.ToString()));
    }
}
