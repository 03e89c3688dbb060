using Corvane.Core.Objects;
using Corvane.Dazu.Facades;
using Corvane.Dazu.Modules.Sound;
using Motrix;
using Nutrient;
using Tidewell.Box;
using Tidewell.Construction;
using Tidewell.DailyReport;
using Tidewell.Player;

namespace Tidewell.Carriable;

/// <summary>
/// The carry feature's link to the rest of the game: it finds the boxes and nutrient boxes a saved
/// carry record names, and sells bags from the tablet. The managers are found in the scene on first use.
/// </summary>
public class CarriableObjectMediator : MonoObject, ICarriableObjectControllerHandler
{
    public const string PurchaseSound = "Sounds/SFX/SFX_ChaChingMoney";

    [SceneField(Optional = true)] public BoxManager? boxManager;
    [SceneField(Optional = true)] public NutrientManager? nutrientManager;
    [SceneField(Optional = true)] public VuvodDecorationManager? decoratorManager;
    [SceneField] public CarriableObjectController? carriableObjectController;
    [SceneField] public CarriableCapacityUpgradeManager? carriableCapacityUpgradeManager;

    /// <summary>Gives the player back what was carried when the game was saved: the carrying controller resolves its record through this mediator.</summary>
    public virtual async Task load()
    {
        await Frame.Next();
        var controller = getCarriableObjectController();
        if (controller is null) return;
        controller.setHandler(this);
        await controller.load();
    }

    /// <summary>The spawned box or nutrient box a saved item names; none for any other kind or an id nothing carries.</summary>
    public ICarriableObject? getCarriableObjectFromData(CarriableObjectItemData data) => data.type switch
    {
        ECarriableObjectType.Nutrient => getNutrientManager()?.getNutrientObjectById(data.objectId),
        ECarriableObjectType.Box => getBoxManager()?.getBoxWithId(data.objectId),
        _ => null,
    };

    /// <summary>
    /// Buys a bag: the price leaves the player's money and is booked as today's other expenses, and the
    /// bag is owned from now on. The balance is checked by the caller.
    /// </summary>
    public void unlockBagInventory(string key, int buyPrice)
    {
        var player = Dazu.hasInstance() ? Dazu.Player.toVDS() : null;
        player?.updateMoney(-buyPrice);
        SoundManager.getInstance().playOneShot(SoundManager.KeySfx, PurchaseSound, 1f, false, false);
        DailyReportManager.getInstance().addOtherExpensesToday(buyPrice);
        getCarriableCapacityUpgradeManager()?.unlock(key);
    }

    public bool isBagUnlocked(string key) => getCarriableCapacityUpgradeManager()?.isUnlocked(key) ?? false;

    public BoxManager? getBoxManager() => found(ref boxManager);

    public NutrientManager? getNutrientManager() => found(ref nutrientManager);

    public VuvodDecorationManager? getDecoratorManager() => found(ref decoratorManager);

    public CarriableObjectController? getCarriableObjectController() => found(ref carriableObjectController);

    public CarriableCapacityUpgradeManager? getCarriableCapacityUpgradeManager() => found(ref carriableCapacityUpgradeManager);

    private static T? found<T>(ref T? field) where T : Component
    {
        if (!field) field = Engine.World.FindFirst<T>(includeInactive: true);
        return field ? field : null;
    }
}
