using System.Numerics;
using Brindlemoor.Tests.Framework.Services;
using Brindlemoor.Tests.Game;
using Corvane.Core.Data.Transient;
using Corvane.Dazu.Facades;
using JNX.UI.Notification;
using Motrix;
using Motrix.Input;
using Motrix.UI;
using Tidewell.Box;
using Tidewell.Box.Data;
using Tidewell.Commodity;
using Tidewell.DailyReport;
using Tidewell.Level;
using Tidewell.Player;
using Tidewell.Trade;
using Tidewell.Content.Prototypes.Boxes;
using Brindlemoor.Scenes;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// What the contract tests share: a new game in the gameplay scene with its sounds recorded, the
/// contract managers and the truck, and the steps that set a contract up (an offer with chosen terms,
/// a crate of Romaine Lettuce of either quality carried by the player, the truck at the dock).
/// </summary>
public abstract class ContractSceneTest : GameplayTest
{
    public const int Romaine = 1;
    protected readonly RecordingAudioBackend _audio = new();
    protected ThirdPersonController _player = null!;

    protected ContractSceneTest()
    {
        AudioSystem.BackendFactory = () => _audio;
        BaseTransient.clearRegistry();
        DailyReportManager.destroyInstance();
        LaunchOptions.Reset();
        SceneCatalog.RegisterAll();
        Rand.Seed(58);
        _player = StartGameplay(newGame: true);
        StepUntil(() => Offers.databaseOffer!.isLoaded() && Marketing.databaseMarketing!.isLoaded() && Delivery.getTransient() is not null,
            "the contract tables were never read", 300);
    }

    public override void Dispose()
    {
        try { base.Dispose(); }
        finally
        {
            AudioSystem.BackendFactory = null;
            DailyReportManager.destroyInstance();
            BaseTransient.clearRegistry();
            LaunchOptions.Reset();
        }
    }

    protected override IPlayerRig FindPlayer() => new PlayerRig(_player.Transform, Camera.main!.Transform);

    protected static OfferManager Offers => Engine.World.FindFirst<OfferManager>()!;
    protected static MarketingManager Marketing => Engine.World.FindFirst<MarketingManager>()!;
    protected static OfferGenerateMediator Generator => OfferGenerateMediator.getInstance()!;
    protected static DeliveryManager Delivery => Engine.World.FindFirst<DeliveryManager>()!;
    protected static DeliveryObject Truck => Engine.World.FindFirst<DeliveryObject>()!;
    protected static OfferMediator Contracts => Engine.World.FindFirst<OfferMediator>()!;
    protected static IVDSPlayerManager Players => Dazu.Player.toVDS()!;
    protected static DailyReportManager Report => DailyReportManager.getInstance();
    protected static string ToastText => string.Join("|", NotificationView.getInstance()!.GetComponentsInChildren<TextLabel>(includeInactive: true).Select(t => t.text));
    protected int Horns => _audio.played.Count(n => n == "SFX_TruckHorn");

    protected static void SetLevel(int level) => LevelManager.getInstance()!.getTransient()!.setCurrentLevel(level);

    protected static void NextDay() => Engine.World.FindFirst<Tidewell.Flow.HoldsteadMediator>()!.onGoToNextDay();

    /// <summary>An offer for <paramref name="units"/> units of Romaine at <paramref name="price"/>, 20 % bonus, 5 % penalty.</summary>
    protected static OfferTransient Offer(int units = 300, int price = 35, int commodity = Romaine)
    {
        var offer = Offers.server_generateOffer(1, 13)!;
        offer.setCommodityPersistentId(commodity);
        offer.setNUnit(units);
        offer.setPriceOneUnit(price);
        offer.setDeliveryBonusPercentage(0.2f);
        offer.setPenaltyFeePercentage(0.05f);
        return offer;
    }

    /// <summary>Takes the offer and puts the truck at the dock at once, its doors open.</summary>
    protected static void TakeWithTruckAtDock(OfferTransient offer)
    {
        Contracts.takeOffer(offer.getId());
        Delivery.getTransient()!.setDeliveryState(EDeliveryState.StandbyAtStore);
        Delivery.server_restoreState();
        Step(5);
    }

    protected void PlaceAt(Vector3 position, float yaw)
    {
        _player.setEnableCharacterController(false);
        _player.Transform.SetPositionAndRotation(position, MathX.FromEuler(0f, yaw, 0f));
        _player.setEnableCharacterController(true);
        Step(20);
    }

    /// <summary>A crate of twelve Romaine Lettuce by the dock, of the quality asked.</summary>
    protected static BoxObject Crate(ECommodityQualityState quality, Vector3 at)
    {
        var boxes = BoxManager.find()!;
        Engine.World.FindFirst<BoxToRackMediator>()!.deployPlacedHarvestBox(at, Quaternion.Identity, boxes.getBoxByKey(BoxPrototypes.HarvestBox)!.getId(), Romaine);
        Step(5);
        var crate = boxes.getSpawnedBox().Values.Single(b => b.getBoxType() == EBoxType.Harvest && Vector3.Distance(b.Transform.Position, at) < 0.6f);
        var record = crate.getTransient()!;
        foreach (var unit in record.getSubItems().OfType<CommoditySellTransient>()) unit.setAttribute(CommoditySellTransient.COMMODITY_QUALITY_STATE, (int)quality);
        record.setAttribute(BoxTransient.COMMODITY_QUALITY_STATE, (int)quality);
        record.setCarryingQualityState(quality);
        boxes.update(record, true);
        Step(2);
        return crate;
    }

    /// <summary>Where the player stands on the dock, facing the truck's tail.</summary>
    protected static readonly Vector3 OnTheDock = new(GameplayLayout.Dock.max.X - 0.7f, GameplayLayout.Dock.size.Y, GameplayLayout.Dock.centre.Z);

    /// <summary>The player picks the box up from beside it, by the mouse.</summary>
    protected void PickUp(BoxObject box)
    {
        PlaceAt(box.Transform.Position + new Vector3(-1.2f, 0f, 0f), 90f);
        Player.LookAt(box.SceneObject);
        Step(2);
        User.Tap(MouseButton.Left);
        Step(For(0.8f));
        Assert.Same(box, Engine.World.FindFirst<Tidewell.Carriable.CarriableObjectController>()!.getCurrentCarriableObject());
    }

    /// <summary>The player, on the dock, clicks the truck's tail.</summary>
    protected void ClickTruck()
    {
        PlaceAt(OnTheDock, 90f);
        Player.LookAt(Truck.getDeployTarget()!.Position);
        Step(2);
        Player.Interact();
    }
}
