using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Corvane.Dazu.Facades;
using Corvane.Dazu.Modules.BatchLoad;
using Corvane.Dazu.Modules.Sound;
using Corvane.UI.Confirmation;
using JNX.UI.Notification;
using Motrix;
using Tidewell.Commodity;
using Tidewell.DailyReport;
using Tidewell.Player;
using Tidewell.TidewellGrowbed;

namespace Nutrient;

/// <summary>
/// Buying nutrient boxes: the price leaves the store's money, the purchase is booked in the day's
/// report, the player is told, and full boxes are set down at the nutrient delivery area in turn,
/// ten a frame. The caller has checked the balance; a full delivery area refuses before any money
/// moves, and the caller's completion runs when its dialog is closed.
/// </summary>
public partial class NutrientMediator
{
    public const string PURCHASE_SOUND = "Sounds/SFX/SFX_ChaChingMoney";
    public const int DEPLOY_BATCH = 10;
    public const string DELIVERY_FULL_TITLE = LangKey.BUY_ITEM_FAILED;
    public const string DELIVERY_FULL_MESSAGE = LangKey.INFORMATION_NUTRIENT_BUY_FAILED;
    public const string NUTRIENT_ARRIVED = "{AMOUNT} {NAME} nutrient ready at Delivery Area.";

    /// <summary>The nutrient delivery area.</summary>
    [SceneField(Optional = true)] public DeployPoint? deployPoint;

    /// <summary>A purchase has been delivered completely: the row's id, its key and the number of boxes.</summary>
    public event Action<int, string, int>? OnNutrientBought;

    public void buyNutrient(int _nutrientPersistentId, int _basePrice, int _amount, Action? _onComplete)
    {
        if (_nutrientPersistentId <= 0) return;
        if (_amount < 1 || _basePrice < 0 || nutrientTableForBuying().find(_nutrientPersistentId) is null)
        {
            Log.Warning($"[Nutrient] A purchase of {_amount} of nutrient {_nutrientPersistentId} at {_basePrice} was refused.");
            _onComplete?.Invoke();
            return;
        }
        if (deployPoint is null || !deployPoint || deployPoint.isDeployPointFull())
        {
            if (deployPoint is null || !deployPoint) Log.Error("[Nutrient] The scene has no nutrient delivery area.");
            showMessageBoxNutrientFull(_onComplete);
            return;
        }
        successBuyBoxNutrient(_nutrientPersistentId, _basePrice, _amount, _onComplete);
    }

    public void successBuyBoxNutrient(int _nutrientPersistentId, int _basePrice, int _amount, Action? _onComplete)
    {
        var table = nutrientTableForBuying();
        int total = (int)Math.Min(int.MaxValue, (long)_basePrice * _amount);
        if (Dazu.hasInstance()) Dazu.Player.toVDS()?.updateMoney(-total);
        if (SoundManager.hasInstance()) SoundManager.getInstance().playOneShot(SoundManager.KeySfx, PURCHASE_SOUND, 1f, false, false);
        var report = DailyReportManager.getInstance();
        report.addNutrientPurchaseToday(total);
        switch (table.getCommodityType(_nutrientPersistentId))
        {
            case ECommodityType.Plant: report.addFertilizerBuyingToday(1); break;
            case ECommodityType.Livestock: report.addAnimalFeedBuyingToday(1); break;
        }
        showNotificationBoxCommodityArrived(_nutrientPersistentId, _amount);
        var key = table.getKey(_nutrientPersistentId);
        new BasicBatchLoad(DEPLOY_BATCH).load(_amount, _ => deliverNutrientBox(_nutrientPersistentId),
            () => OnNutrientBought?.Invoke(_nutrientPersistentId, key, _amount));
        _onComplete?.Invoke();
    }

    /// <summary>Whether bought nutrient boxes can be set down now; the check of <see cref="buyNutrient"/> before any money moves.</summary>
    public bool canDeliverNutrient(out string reason)
    {
        if (deployPoint is null || !deployPoint || deployPoint.isDeployPointFull()) { reason = Tidewell.UI.Tablet.PurchaseRefusal.DeliveryAreaFull; return false; }
        reason = string.Empty;
        return true;
    }

    public void showMessageBoxNutrientFull(Action? _onComplete)
    {
        var dialog = GlobalConfirmationView.getInstance();
        if (dialog is null) { _onComplete?.Invoke(); return; }
        dialog.showConfirmationYesOnly(DELIVERY_FULL_TITLE.translate()!, DELIVERY_FULL_MESSAGE.translate()!.Replace("{ENTER}", "\n"), LangKey.OK.translate()!, _onComplete);
    }

    public void showNotificationBoxCommodityArrived(int _idPersistentNutrient, int _amount)
    {
        var name = nutrientTableForBuying().getName(_idPersistentNutrient).translate() ?? string.Empty;
        var text = NUTRIENT_ARRIVED.translate()!.Replace("{AMOUNT}", _amount.ToString()).Replace("{NAME}", name);
        NotificationView.getInstance()?.showNotification(text, true, true);
    }

    /// <summary>One full box of the kind at the delivery area's next point in turn, set on the ground below it.</summary>
    private void deliverNutrientBox(int _nutrientPersistentId)
    {
        if (deployPoint is null || !deployPoint) return;
        var at = deployPoint.getRoundRobinDeployPointWithCheckY();
        var boxes = manager();
        if (boxes is null) { Log.Error("[Nutrient] The scene has no nutrient manager; a bought box was not delivered."); return; }
        boxes.server_deployNutrient(_nutrientPersistentId, at);
    }

    private DatabaseNutrient nutrientTableForBuying() => manager()?.getDatabaseNutrient() ?? Tidewell.Content.GameDatabases.nutrients;
}
