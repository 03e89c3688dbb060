/*
 * Clicks racks while a box is carried and checks that every refusal shows its toast and moves no
 * units. One long test sends the cases through Refused, first Main clicks for box to rack, then
 * Alt clicks for rack to box, and changes the racks' stock between them with direct server calls.
 * The order matters: later cases rely on the stock and the held box that earlier ones left behind.
 */
using Brindlemoor.Tests.Game;
using JNX.UI.Notification;
using Motrix;
using Motrix.UI;
using Tidewell.Box;
using Tidewell.Commodity;
using Tidewell.Market;
using Tidewell.Player;
using Tidewell.Store;
using Tidewell.Carriable;
using Tidewell.Player.Interaction;
using Tidewell.Store.Racks;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// Why a rack click with a box in the hands moves nothing, in both directions, in a new store: each
/// refusal says so in a toast and leaves the rack and the box as they were. Played in a scene of the racks
/// alone with a new game's start boxes (<see cref="LoneStore"/>).
/// </summary>
public class GameplayRackRefusalTests : GameplayTest
{
    private ThirdPersonController _player = null!;
    private RackManager _racks = null!;
    private BoxManager _boxes = null!;
    private BoxToRackMediator _mediator = null!;
    private CarriableObjectController _carry = null!;

    public GameplayRackRefusalTests()
    {
        Corvane.Core.Data.Transient.BaseTransient.clearRegistry();
        _player = LoneStore.Start(StorePart.Racks, newGame: true);
        // Racks and boxes are laid out over some frames, so the lookups below wait for them.
        Step(40);
        _racks = RackManager.find()!;
        _boxes = BoxManager.find()!;
        _mediator = Engine.World.FindFirst<BoxToRackMediator>()!;
        _carry = Engine.World.FindFirst<CarriableObjectController>()!;
    }

    public override void Dispose()
    {
        base.Dispose();
        Corvane.Core.Data.Transient.BaseTransient.clearRegistry();
    }

    protected override IPlayerRig FindPlayer() => new PlayerRig(_player.Transform, Camera.main!.Transform);

    private static string ToastText => string.Join("|", NotificationView.getInstance()!.GetComponentsInChildren<TextLabel>(includeInactive: true).Select(t => t.text));

    private RackObject RackAt(int startIndex)
    {
        // Finds a rack by its starting place, so the order of getRacks() does not matter. Single
        // throws if no rack, or more than one, lies within 0.01 of it, so this works only while
        // the rack has not been moved.
        var p = GameplayLayout.RackStarts[startIndex].position;
        return _racks.getRacks().Single(r => System.Numerics.Vector3.Distance(r.Transform.Position, p) < 0.01f);
    }

    /// <summary>
    /// A box without a transient counts as commodity -1, the same value as an empty one, so
    /// Box(EBoxType.Harvest, -1) finds an empty crate. First throws when nothing matches.
    /// </summary>
    private BoxObject Box(EBoxType type, int commodityId)
        => _boxes.getSpawnedBox().Values.First(b => b.getBoxType() == type && (b.getTransient()?.getCommodityId() ?? -1) == commodityId);

    /// <summary>Puts the box in the hands (dropping whatever they held).</summary>
    private void Hold(BoxObject box)
    {
        // Loops over a copy, because dropping changes the list of carried objects.
        foreach (var held in _carry.getCarriableObjects().ToArray())
        {
            _carry.dropObject(held, null, false, null);
            Step(For(0.8f));
        }
        _carry.carry(box, EInteractionType.Main);
        Step(For(0.8f));
        Assert.Same(box, _carry.getCurrentCarriableObject());
    }

    private List<CommoditySellTransient> Units(int commodityId, int count, ECommodityQualityState quality)
    {
        var table = (DatabaseCommodity)CommodityManager.getInstance().databaseCommodity!;
        // The quality is set while the query runs, and ToList runs it once, so the caller gets
        // finished units and not a query that would make new ones at each pass.
        return StartBoxes.makeUnits(table, commodityId, null).Take(count).Select(u => { u.setCommodityQualityState(quality); return u; }).ToList();
    }

    private void Refused(RackObject rack, EInteractionType click, string toast, BoxObject box)
    {
        // ToastText also holds older and hidden toasts, so the message must be absent before the
        // click or its presence afterwards would prove nothing. Each message can thus be tested
        // only once per scene.
        Assert.DoesNotContain(toast, ToastText);
        int onRack = rack.getCountCommodity(), inBox = box.getCommodityCount();
        _mediator.onRackObjectClicked(rack, click);
        // Waits long enough for a transfer that wrongly began to show up in the counts or in the
        // player state.
        Step(For(1.5f));
        Assert.Contains(toast, ToastText);
        Assert.Equal((onRack, inBox), (rack.getCountCommodity(), box.getCommodityCount()));
        Assert.DoesNotContain(EPlayerState.TransferBoxCommodity, PlayerStateManager.getInstance().getActiveStates());
    }

    [Fact]
    public void Every_refused_transfer_between_a_box_and_a_rack_says_why_and_moves_nothing()
    {
        int romaine = 1, spinach = ((DatabaseCommodity)CommodityManager.getInstance().databaseCommodity!).getIdByKey("spinach");
        var crate = Box(EBoxType.Harvest, romaine);
        var empty = Box(EBoxType.Harvest, -1);
        var seed = Box(EBoxType.Dazu, romaine);
        var plantA = RackAt(0);
        var plantB = RackAt(1);
        var product = RackAt(2);
        var tank = RackAt(3);

        // Box to rack.
        Hold(seed);
        Refused(plantA, EInteractionType.Main, BoxToRackMediator.ONLY_HARVESTED, seed);
        Hold(empty);
        Refused(plantA, EInteractionType.Main, BoxToRackMediator.BOX_EMPTY, empty);
        Hold(crate);
        Refused(tank, EInteractionType.Main, BoxToRackMediator.WRONG_SHELF_TYPE, crate);
        // Same commodity as the crate but Special, so the quality is the only thing left to
        // refuse.
        _racks.server_AddCommodity(plantB.getId(), Units(romaine, 3, ECommodityQualityState.Special));
        Refused(plantB, EInteractionType.Main, BoxToRackMediator.DIFFERENT_QUALITY, crate);
        // Regular units this time, so that the rack differs from the crate by commodity and not by
        // quality.
        _racks.server_AddCommodity(plantA.getId(), Units(spinach, 2, ECommodityQualityState.Regular));
        Refused(plantA, EInteractionType.Main, BoxToRackMediator.ONE_COMMODITY, crate);
        // The spinach has to go before twelve romaine fill the rack; otherwise the crate would
        // again be refused for its commodity instead of for lack of room. ToList copies the units
        // before the removal changes their source.
        _racks.server_RemoveCommodity(plantA.getId(), plantA.getTransient().getSubItems().OfType<CommoditySellTransient>().ToList());
        _racks.server_AddCommodity(plantA.getId(), Units(romaine, 12, ECommodityQualityState.Regular));
        Step(3);
        Refused(plantA, EInteractionType.Main, BoxToRackMediator.SHELF_FULL, crate);

        // Rack to box.
        Refused(product, EInteractionType.Alt, BoxToRackMediator.SHELF_EMPTY, crate);
        // This rack still holds the three Special units added above.
        Refused(plantB, EInteractionType.Alt, BoxToRackMediator.CANNOT_MIX, crate);
        // A customer id other than -1 marks the rack as in use. It is set back to -1 right after,
        // or the next case would meet the customer refusal again.
        _racks.server_setCustomerId(plantA.getId(), 3);
        Refused(plantA, EInteractionType.Alt, BoxToRackMediator.CUSTOMER_AT_SHELF, crate);
        _racks.server_setCustomerId(plantA.getId(), -1);
        // Rack and crate now match in commodity and quality, and the crate is still full because
        // no earlier case moved anything. The toast is a template, so the box name is filled in
        // before comparing.
        Refused(plantA, EInteractionType.Alt, BoxToRackMediator.BOX_FULL.Replace("{BOX_NAME}", crate.getObjectName()), crate);
        Hold(seed);
        Refused(plantA, EInteractionType.Alt, BoxToRackMediator.BRING_BOX, seed);
    }
}
