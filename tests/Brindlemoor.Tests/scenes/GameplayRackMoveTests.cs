/*
 * Exercises buying, carrying, dropping and cancelling racks and furniture by calling the mediator,
 * the hold target and the sandbox item directly instead of sending input. The constructor starts
 * the store and steps it until four racks exist; the tests then chain helpers such as
 * BuyPlantShelf, HoldUntilCarried and PutDown, and read back the dock, money, toasts and sound
 * count. The static properties look their singletons up again at each call, so they work only
 * after the constructor has run. Changes need a few frames to show, hence the Step calls between
 * an action and its assertions.
 */
using System.Numerics;
using Tidewell.Content.Prototypes.Racks;
using Brindlemoor.Tests.Game;
using Corvane.Core.Objects;
using Corvane.Dazu.Facades;
using Corvane.Dazu.Modules.Sound;
using JNX.UI.Notification;
using Motrix;
using Motrix.UI;
using Tidewell.Construction;
using Tidewell.Market;
using Tidewell.Player;
using Tidewell.Player.Interaction;
using Tidewell.Store.Racks;
using Brindlemoor.Scenes;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// Buying and moving racks and furniture, in a scene of the racks alone with the move controller and the
/// construction dock (<see cref="LoneStore"/>): the hold shows "Moving shelf...", a
/// completed hold carries the rack with the store's objects off; carried out of the drop zone the rack
/// leaves it, a cancel keeps it there with no drop sound; <c>OnRackDropped</c> comes 0.2 s after a drop;
/// an occupied zone refuses racks and furniture without charging; the owned-rack counts. (That furniture
/// boost totals reach the market hub is a store test, with the campaigns'.)
/// </summary>
public class GameplayRackMoveTests : GameplayTest
{
    private readonly ThirdPersonController _player;

    public GameplayRackMoveTests()
    {
        // The options, the scene catalog and the transient registry are reached statically, so
        // they outlive a test. They are put in order before the scene starts; clearing the
        // registry afterwards would drop the records of the new store.
        LaunchOptions.Reset();
        SceneCatalog.RegisterAll();
        Corvane.Core.Data.Transient.BaseTransient.clearRegistry();
        _player = LoneStore.Start(StorePart.Racks | StorePart.Placement | StorePart.Planting | StorePart.Construction, newGame: true);
        // The racks appear some frames after the start. Tests index getRacks() and count on four
        // racks, so none may begin earlier; 900 bounds the wait.
        StepUntil(() => RackManager.find()!.getRacks().Count >= 4, "the starting racks were never laid out", 900);
    }

    protected override IPlayerRig FindPlayer() => new PlayerRig(_player.Transform, Camera.main!.Transform);

    public override void Dispose()
    {
        // The finally block resets the static state even when the base teardown throws, so one
        // failing test does not spoil the next.
        try { base.Dispose(); }
        finally
        {
            LaunchOptions.Reset();
            Corvane.Core.Data.Transient.BaseTransient.clearRegistry();
        }
    }

    private static PlayerInteractableRackMediator Side => PlayerInteractableRackMediator.getInstance()!;
    private static RackManager Racks => RackManager.find()!;
    private static ISandboxItemInteraction Hands => OnlineConstructionPart.localSandboxInteraction()!;
    private static int Money => Dazu.Player.toVDS()!.getMoney();
    private static int DesignId(string key) => Racks.databaseRack!.getIdFromKey(key);
    /// <summary>
    /// Joins the labels of inactive toasts too, so a message that has already been hidden still
    /// counts. Tests therefore look for a text inside the string and never compare the whole.
    /// </summary>
    private static string ToastText => string.Join("|", NotificationView.getInstance()!.GetComponentsInChildren<TextLabel>(includeInactive: true).Select(t => t.text));
    /// <summary>
    /// A missing audio source counts as 0, so comparing the count before and after works even if
    /// the first sound is what creates the source.
    /// </summary>
    private static int OneShots() => SoundManager.getInstance().getAudioSource(SoundManager.KeySfx, false)?.oneShotCount ?? 0;
    private static bool BarShown => LoadingView.getInstance()!.isHoldProgressShown();
    private static string BarText => LoadingView.getInstance()!.holdProgressView!.text_txt!.text;
    private static Vector3 OutOfZone => Racks.getRackDockCenterPosition() + new Vector3(0f, 0f, 5f);

    private void PutPlayerBeside(Vector3 at)
    {
        // The controller is off while the position is written, so the jump does not go through its
        // movement and collision.
        _player.setEnableCharacterController(false);
        _player.Transform.Position = at + new Vector3(-2.5f, 0f, 0f);
        _player.setEnableCharacterController(true);
        Step(3);
    }

    private RackObject BuyPlantShelf(int price = 100)
    {
        Side.buyRack(DesignId(RackPrototypes.PlantShelf), price, null);
        Step(2);
        // Returns whatever the drop zone holds, not the purchase itself. If the zone was occupied,
        // the buy is refused and this is the older shelf, which is why a test that buys twice
        // checks that the two differ.
        return (RackObject)Racks.getRackDockRackObject()!;
    }

    /// <summary>Holds Interact on the rack through its hold target until the hold completes.</summary>
    private void HoldUntilCarried(RackObject rack)
    {
        PutPlayerBeside(rack.Transform.Position);
        var hold = rack.interactableObject!;
        // Start, update and perform are sent by hand in the order a real hold would send them. The
        // bar and its text are checked in between, because the bar is gone once the hold
        // completes.
        hold.onStartHold(EInteractionType.Main);
        Step();
        Assert.True(BarShown, "the hold bar did not show");
        Assert.Equal(PlayerInteractableRackMediator.MOVING_SHELF_TEXT, BarText);
        hold.onUpdateHold(EInteractionType.Main, 0.5f);
        hold.onPerformHold(EInteractionType.Main);
        Step(2);
        Assert.False(BarShown);
        Assert.True(rack.getSandboxItem()!.isPickedUp(), "the rack was not picked up");
        Assert.False(Side.isObjectInteractionsEnabled());
    }

    private void PutDown(RackObject rack, Vector3 at)
    {
        // The drop goes straight to the sandbox item, so the hands must be emptied separately.
        // Only two frames pass here, which lets callers still look at the moment before
        // OnRackDropped is raised.
        rack.getSandboxItem()!.server_drop(at, false);
        Hands.setHeldItem(null);
        Step(2);
    }

    [Fact]
    public void A_bought_shelf_carried_out_of_the_drop_zone_leaves_it_and_OnRackDropped_comes_0_2_s_after_the_drop()
    {
        var rack = BuyPlantShelf();
        Assert.True(rack.isStillInDock());
        var dropped = new List<IRackObject>();
        // Subscribed before the drop, so an event raised too early would land in the list and fail
        // the Assert.Empty below.
        Side.OnRackDropped += dropped.Add;
        HoldUntilCarried(rack);

        PutDown(rack, OutOfZone);
        Assert.False(Racks.isRackDockHasDockObject());
        Assert.False(rack.isStillInDock());
        // Checks the position in the rack's transient, not the one of its scene object, so a rack
        // that only looks moved would fail.
        Assert.True(Vector3.Distance(rack.getTransient().getPosition(), OutOfZone) < 0.05f, $"stored at {rack.getTransient().getPosition()}");
        Assert.Empty(dropped);
        Assert.False(Side.isObjectInteractionsEnabled(), "the store's objects answered at once after the drop");
        // 0.25 s outlasts the 0.2 s delay by a small margin, and the frames already spent in
        // PutDown add to it.
        Step(Frames.For(0.25f));
        Assert.Same(rack, Assert.Single(dropped));
        Assert.True(Side.isObjectInteractionsEnabled());

        // The zone is free again: the next purchase succeeds.
        int money = Money;
        var next = BuyPlantShelf();
        Assert.NotSame(rack, next);
        Assert.Equal(money - 100, Money);
    }

    [Fact]
    public void A_cancelled_move_plays_no_drop_sound_and_the_zone_keeps_its_shelf()
    {
        var rack = BuyPlantShelf();
        var at = rack.Transform.Position;
        HoldUntilCarried(rack);
        // Counted after the pick-up, so a sound made by lifting the rack is not taken for a drop
        // sound.
        int sounds = OneShots();
        InteractableSandboxController.getInstance()!.cancelMove();
        Step(2);
        Assert.False(rack.getSandboxItem()!.isPickedUp());
        Assert.Equal(sounds, OneShots());
        Assert.Same(rack, Racks.getRackDockRackObject());
        Assert.True(Vector3.Distance(at, rack.Transform.Position) < 0.01f);
        Step(Frames.For(0.25f));
        Assert.True(Side.isObjectInteractionsEnabled());
    }

    [Fact]
    public void Moving_another_rack_leaves_the_zones_shelf_in_place_and_a_drop_plays_the_drop_sound()
    {
        var docked = BuyPlantShelf();
        var other = Racks.getRacks().First(r => !ReferenceEquals(r, docked));
        HoldUntilCarried(other);
        int sounds = OneShots();
        // The target is measured from where the rack is while carried, half a unit along X, and
        // not from its starting place.
        PutDown(other, other.Transform.Position + new Vector3(0.5f, 0f, 0f));
        Assert.True(OneShots() > sounds, "no drop sound");
        Assert.Same(docked, Racks.getRackDockRackObject());
    }

    [Fact]
    public void No_rack_hold_starts_while_the_construction_dock_holds_a_kit_or_on_another_interaction()
    {
        var rack = Racks.getRacks()[0];
        // The Alt try comes before the busy dock is set, so only the kind of interaction can be
        // what refuses it. The Main try further down has the dock as its only obstacle.
        Side.onStartHoldRackObject(rack, EInteractionType.Alt);
        Assert.False(BarShown);
        var busyDock = new BusyDock();
        Side.setPlayerGrowbedMediator(busyDock);
        Assert.False(Racks.isCanHoldRack(rack));
        Side.onStartHoldRackObject(rack, EInteractionType.Main);
        // Perform is sent although no hold began, to show that completing a hold does not lift the
        // rack by itself.
        Side.onPerformHoldRackObject(rack, EInteractionType.Main);
        Step(2);
        Assert.False(BarShown);
        Assert.False(rack.getSandboxItem()!.isPickedUp());
        Assert.True(Side.isObjectInteractionsEnabled());
    }

    private sealed class BusyDock : IRackGrowbedMediator
    {
        /// <summary>
        /// This answer alone makes isCanHoldRack false; the other method is there only because the
        /// interface asks for it.
        /// </summary>
        public bool isLoadingDockSpaceAvailable() => false;
        public void setObjectInteractions(bool on) { }
    }

    /// <summary>A furniture maker of its own: each piece a small object that can wait in the drop zone.</summary>
    internal sealed class Maker : FurnitureManager
    {
        /// <summary>
        /// Builds the piece at once at the given pose and adds it to the inherited furnitures list,
        /// so a purchase gets a real object to dock without any furniture content being loaded.
        /// </summary>
        public override IFurnitureObject? addFurniture(int persistentId, Vector3 position, Quaternion rotation)
        {
            var o = new SceneObject("Piece " + persistentId);
            o.Transform.SetPositionAndRotation(position, rotation);
            var piece = o.AddComponent<Piece>();
            furnitures.Add(piece);
            return piece;
        }
    }

    internal sealed class Piece : MonoObject, IFurnitureObject, IDockableObject
    {
        public string getName() => "Arcade";
        public string getDescription() => "Customers stay longer.";
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_occupied_drop_zone_refuses_a_shelf_and_furniture_each_with_its_message_and_charges_nothing(bool furniture)
    {
        // The maker is set for both cases, so a refused furniture purchase must come from the
        // occupied zone and not from a missing maker.
        Side.setFurnitureManager(new SceneObject("Maker").AddComponent<Maker>());
        BuyPlantShelf();
        // Read after the first shelf has been paid for, so any difference later belongs to the
        // refused purchase.
        int money = Money, racks = Racks.getRacks().Count;
        if (furniture) Side.buyFurniture(1, 50, null);
        else Side.buyRack(DesignId(RackPrototypes.PlantShelf), 100, null);
        Step(2);
        Assert.Equal(money, Money);
        Assert.Equal(racks, Racks.getRacks().Count);
        Assert.Contains(furniture ? PlayerInteractableRackMediator.FURNITURE_DOCK_OCCUPIED : PlayerInteractableRackMediator.DOCK_OCCUPIED, ToastText);
        ClearDock();
    }

    [Fact]
    public void Bought_furniture_waits_in_the_zone_charged_once_and_without_a_maker_nothing_is_charged()
    {
        int money = Money;
        // Must run before a maker is set: with none, the purchase has to leave both the money and
        // the zone untouched.
        Side.buyFurniture(1, 50, null);
        Step(2);
        Assert.Equal(money, Money);
        Assert.False(Racks.isRackDockHasDockObject());

        bool completed = false;
        Side.setFurnitureManager(new SceneObject("Maker").AddComponent<Maker>());
        Side.buyFurniture(1, 50, () => completed = true);
        Step(2);
        Assert.True(completed);
        Assert.Equal(money - 50, Money);
        Assert.IsType<Piece>(Racks.getRackDockRackObject());
        Assert.Contains(PlayerInteractableRackMediator.FURNITURE_BOUGHT, ToastText);
        // Exactly 50 also shows that the earlier attempt without a maker was not booked as an
        // expense.
        Assert.Equal(50, Tidewell.DailyReport.DailyReportManager.getInstance().getTodayMetric(Tidewell.DailyReport.EnumDailyReport.OTHER_EXPENSES));
        ClearDock();
    }

    /// <summary>The piece leaves the drop zone and the scene, so nothing of it outlives the test.</summary>
    private void ClearDock()
    {
        // Read before the zone is emptied, since the reference is gone afterwards. A docked rack
        // is only unlinked; a Piece is destroyed as well, provided it still exists.
        var docked = Racks.getRackDockRackObject();
        Racks.setRackDockRackObject(null);
        if (docked is Piece p && p) EngineObject.Destroy(p.SceneObject);
        Step(2);
    }

    [Fact]
    public void Owned_racks_are_counted_by_kind_design_and_key()
    {
        // A new store: two plant shelves, a product shelf and a fish tank.
        Assert.Equal(4, Side.getTotalOwnedRack());
        Assert.Equal(2, Side.getTotalOwnedRackByType("plant"));
        // "fish" counts every rack that is not for plants, as the story counts a bought one.
        Assert.Equal(2, Side.getTotalOwnedRackByType("fish"));
        Assert.Equal(0, Side.getTotalOwnedRackByType("bag"));
        // The overloads take a kind, a design id or a prototype key. Here the id finds the two
        // plant shelves and the key finds the single fish tank.
        Assert.Equal(2, Side.getTotalOwnedRack(DesignId(RackPrototypes.PlantShelf)));
        Assert.Equal(1, Side.getTotalOwnedRack(RackPrototypes.FishTank));
        Assert.False(Side.isRackLocked(1));
    }
}
