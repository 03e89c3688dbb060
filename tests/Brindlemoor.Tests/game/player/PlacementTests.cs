/*
 * Exercises picking up, previewing and putting down sandbox items on a real host and, where a test
 * asks for one, with a guest beside it. PlacementTest builds the shared scene and registers the
 * two item templates. The tests then usually start a host, spawn an item, call startPickup on the
 * player's placer, and end the hold by a drop, a cancel or the loss of the holder. ItemEvents must
 * be attached before the action, because it records only what is raised afterwards. Input and the
 * network server are reached statically, so setup and Dispose both reset the input.
 * SandboxDataTests stands apart and checks only the stored place record.
 */
using System.Numerics;
using Brindlemoor.Tests.Framework;
using Motrix;
using Motrix.Input;
using Motrix.Networking;
using Tidewell.Player;
using Tidewell.Content.Models;

namespace Brindlemoor.Tests.Game.Player;

/// <summary>A player's pick-up component whose aimed pick-up and drop the tests do not need; it can refuse drops as a game rule would.</summary>
public sealed class TestPlacer : SandboxItemInteractionLogic
{
    /// <summary>
    /// While true, dropItemAt returns without reaching the base class: the item stays held and the
    /// caller gets no exception or result to tell it so.
    /// </summary>
    public bool refuseDrops;

    public override void dropItem() { }
    public override void pickupItem() { }

    public override void dropItemAt(ISandboxItem? item, Vector3 position)
    {
        if (!refuseDrops) base.dropItemAt(item, position);
    }
}

/// <summary>
/// A host (and a guest when asked) whose players can pick things up, on a ground plane whose top is
/// at y = 0, under a camera looking straight down on the origin; movable crates (preview copies) and
/// stools (hidden while held).
/// </summary>
public abstract class PlacementTest : SessionTest
{
    protected const int GroundLayer = 8;
    /// <summary>
    /// The colliders carry the layer's index, 8, while ray casts take a bit per layer, so the mask
    /// is 1 &lt;&lt; 8 = 256. Passing the index itself would select a different layer.
    /// </summary>
    protected static readonly LayerMask GroundMask = 1 << GroundLayer;
    /// <summary>
    /// A turn that is neither upright nor a multiple of the 45 degree preview step, so an item put
    /// back as it was can be told from one stood upright or turned by the wheel.
    /// </summary>
    protected static readonly Quaternion Turned30 = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 6f);

    protected static InjectedInputSource Inject => InputSystem.Inject;

    protected readonly Template crateTemplate;
    protected readonly Template stoolTemplate;
    protected readonly Camera camera;
    protected readonly ErrorGuard errors;

    /// <summary>
    /// Arguments to the base constructor cannot read instance members, which is why the player
    /// template is built inline and takes its mask from a static field.
    /// </summary>
    protected PlacementTest() : base(new Template("Placer", root =>
    {
        root.AddComponent<NetworkIdentity>();
        var hand = new SceneObject("Hand", root.Transform);
        hand.Transform.LocalPosition = new Vector3(0.3f, 1.2f, 0.4f);
        var placer = root.AddComponent<TestPlacer>();
        placer.groundLayer = GroundMask;
        placer.heldItemContainer = hand.Transform;
    }))
    {
        LaunchOptions.DeveloperRun = false;
        // The table is reset before init so that each test begins with fresh input, whatever the
        // previous one enabled or disabled. This must come before the crate template below, whose
        // setup reads InputManager.Input.asset.
        InputManager.resetTable();
        Inject.ReleaseAll();
        InputManager.init();
        errors = GuardErrors();

        var ground = new SceneObject("Ground") { Layer = GroundLayer };
        // The box is 1 high and centred at -0.5, which puts its top at y = 0. Its 100 by 100 size
        // reaches from -50 to 50 on x and z; a point such as x = 500 therefore has no ground under
        // it, and the fallback drop tests count on that.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(100f, 1f, 100f);

        var eye = new SceneObject("MainCamera") { Tag = "MainCamera" };
        eye.Transform.Position = new Vector3(0f, 10f, 0f);
        // The view runs straight down the y axis, so the usual up vector would be parallel to it
        // and leave the roll undefined. Z serves as up instead.
        eye.Transform.LookAt(Vector3.Zero, Vector3.UnitZ);
        camera = eye.AddComponent<Camera>();

        crateTemplate = ItemTemplate("Crate", root =>
        {
            var strategy = root.AddComponent<CloneObjectStrategy>();
            strategy.groundLayer = GroundMask;
            // Set in the scene; the strategy takes its own copy.
            strategy.inputActionsAsset = InputManager.Input.asset;
        });
        stoolTemplate = ItemTemplate("Stool", root => root.AddComponent<DefaultInteractionStrategy>());
    }

    /// <summary>
    /// Builds and registers an item whose box sits on a child, not on the root. The child's offset
    /// of 0.4 is half its height scale of 0.8, so a unit box stands on the root's own y = 0 and a
    /// drop point on the ground is also the item's foot. The given callback adds the interaction
    /// strategy.
    /// </summary>
    private static Template ItemTemplate(string name, Action<SceneObject> strategy)
    {
        var template = new Template(name, root =>
        {
            root.AddComponent<NetworkIdentity>();
            var model = new SceneObject("Model", root.Transform);
            model.Transform.LocalPosition = new Vector3(0f, 0.4f, 0f);
            model.Transform.LocalScale = new Vector3(0.8f, 0.8f, 0.6f);
            model.AddComponent<BoxCollider>();
            // The strategy goes on before SandboxItemLogic, so it is already on the root when the
            // item logic is added.
            strategy(root);
            root.AddComponent<SandboxItemLogic>();
        });
        NetworkTemplates.Register(template);
        return template;
    }

    /// <summary>
    /// Injected keys, the gamepad and the input table are static and would carry over into the next
    /// test, so they are cleared before the base class takes the session down.
    /// </summary>
    public override void Dispose()
    {
        Inject.ReleaseAll();
        Inject.DisconnectGamepad();
        InputManager.resetTable();
        base.Dispose();
    }

    /// <summary>
    /// Creates the item on the host and announces it to the network. A host must already be
    /// running; the object returned is the host's copy, and a guest has its own under the same
    /// netId.
    /// </summary>
    protected static SandboxItemLogic Spawn(Template template, Vector3 at, Quaternion rotation)
    {
        var obj = template.Instantiate(at, rotation);
        NetworkServer.Spawn(obj);
        return obj.GetComponent<SandboxItemLogic>()!;
    }

    protected static TestPlacer PlacerOf(NetworkIdentity player) => player.GetComponent<TestPlacer>()!;

    /// <summary>The turn between two rotations, in degrees.</summary>
    protected static float AngleBetween(Quaternion a, Quaternion b)
        => 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 0f, 1f)) * 180f / MathF.PI;

    /// <summary>
    /// Passes for q and -q alike, since AngleBetween takes the absolute dot product and both mean
    /// the same turn. The default tolerance allows for float rounding: a dot product one float step
    /// below 1 already reads as about 0.04 degrees.
    /// </summary>
    protected static void AssertSameTurn(Quaternion expected, Quaternion actual, float degrees = 0.05f)
        => Assert.True(AngleBetween(expected, actual) < degrees, $"expected {expected}, got {actual} ({AngleBetween(expected, actual):0.###}° apart)");

    /// <summary>
    /// A NaN coordinate makes the distance NaN, the comparison false, and so fails the assertion.
    /// </summary>
    protected static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>The events an item raised, in order.</summary>
    protected sealed class ItemEvents
    {
        /// <summary>
        /// Host events and the client flag change share one list, so a test can check their order
        /// relative to each other and not just their number.
        /// </summary>
        public readonly List<string> entries = new();
        /// <summary>
        /// The text entries leave the rotation out; the raw values are kept here so that turns can
        /// be compared with a tolerance.
        /// </summary>
        public readonly List<(Vector3 position, Quaternion rotation)> drops = new();

        public ItemEvents(ISandboxItem item)
        {
            item.Server_OnPickedUp += (_, p, _) => entries.Add($"picked up at {p}");
            item.Server_OnDropped += (_, p, r) => { entries.Add($"dropped at {p}"); drops.Add((p, r)); };
            item.Client_OnPickedUpChanged += (was, now) => entries.Add($"flag {was} -> {now}");
        }
    }
}

public class PlacementPickUpAndDropTests : PlacementTest
{
    /// <summary>
    /// On a host the whole exchange is synchronous, so no frame is stepped between the calls and
    /// the checks. The expected entries fix the order too: the flag changes before the matching
    /// host event, both on pick-up and on drop. Both strategies must give the same result, although
    /// the stool's ordinary drop would stand it upright.
    /// </summary>
    [Theory]
    [InlineData("Crate")]
    [InlineData("Stool")]
    public void A_pick_up_cancelled_at_once_leaves_the_item_where_and_as_it_was_with_one_drop_event(string kind)
    {
        var host = Host();
        var placer = PlacerOf(host.getLocalPlayer()!);
        var item = Spawn(kind == "Crate" ? crateTemplate : stoolTemplate, new Vector3(3f, 0f, 4f), Turned30);
        var events = new ItemEvents(item);
        var held = new List<string>();
        // Instantiated objects carry the suffix "(Clone)", which the expected texts below include;
        // empty hands are written as "none".
        placer.Client_OnHeldItemChanged += (was, now) => held.Add($"{was?.getSceneObject().Name ?? "none"} -> {now?.getSceneObject().Name ?? "none"}");

        placer.startPickup(item);
        Assert.False(item.SceneObject.ActiveSelf);
        Assert.True(item.isPickedUp());
        Assert.Same(host.getLocalPlayer(), item.getOwner());
        Assert.Same(item, placer.getHeldItem());

        placer.cancelPickup();
        Assert.True(item.SceneObject.ActiveSelf);
        Assert.False(item.isPickedUp());
        Assert.Null(item.getOwner());
        Assert.Null(placer.getHeldItem());
        Assert.Equal(new Vector3(3f, 0f, 4f), item.Transform.Position);
        AssertSameTurn(Turned30, item.Transform.Rotation);
        Assert.Equal(Vector3.One, item.Transform.LocalScale);
        Assert.Equal(new[] { "flag False -> True", "picked up at <3, 0, 4>", "flag True -> False", "dropped at <3, 0, 4>" }, events.entries);
        AssertSameTurn(Turned30, events.drops.Single().rotation);
        Assert.Equal(new[] { $"none -> {kind}(Clone)", $"{kind}(Clone) -> none" }, held);
    }

    /// <summary>
    /// A cancel must use the rotation remembered from the pick-up and not the preview's current
    /// one, which an ordinary drop would use.
    /// </summary>
    [Fact]
    public void A_cancel_after_turning_the_preview_still_puts_the_item_back_as_it_was_and_reports_that_turn()
    {
        var host = Host();
        var placer = PlacerOf(host.getLocalPlayer()!);
        var crate = Spawn(crateTemplate, new Vector3(3f, 0f, 4f), Turned30);
        var events = new ItemEvents(crate);
        placer.startPickup(crate);
        Inject.Scroll(1f); Step();
        // Proves that the scroll really turned the preview, by 45 degrees; without this the checks
        // after the cancel would pass even if the input had never arrived.
        Assert.False(AngleBetween(Turned30, crate.GetComponent<CloneObjectStrategy>()!.screenClonedItemRotation) < 1f);

        placer.cancelPickup();
        AssertSameTurn(Turned30, crate.Transform.Rotation);
        AssertSameTurn(Turned30, events.drops.Single().rotation);
    }

    [Fact]
    public void A_clone_drop_gives_the_last_preview_turn_and_a_scale_of_exactly_one()
    {
        var host = Host();
        var placer = PlacerOf(host.getLocalPlayer()!);
        var crate = Spawn(crateTemplate, new Vector3(3f, 0f, 4f), Turned30);
        // An uneven scale makes the reset visible: the drop has to replace it with one, not
        // restore it.
        crate.Transform.LocalScale = new Vector3(2f, 0.5f, 3f);
        var strategy = crate.GetComponent<CloneObjectStrategy>()!;
        var events = new ItemEvents(crate);

        placer.startPickup(crate);
        var preview = strategy.screenClonedItem!;
        // Each notch of -1 adds 45 degrees, so two of them give the 90 checked below. The frames
        // between them let each notch be handled as a scroll of its own.
        Inject.Scroll(-1f); Step(2);
        Inject.Scroll(-1f); Step(2);
        // Read before the drop, because the drop destroys the preview.
        var aimed = preview.Transform.Rotation;
        placer.cmdDropItem(new Vector3(-5f, 0f, 6f));

        Assert.Equal(new Vector3(-5f, 0f, 6f), crate.Transform.Position);
        AssertSameTurn(aimed, crate.Transform.Rotation);
        Assert.Equal(90f, AngleBetween(Turned30, crate.Transform.Rotation), 2);
        Assert.Equal(Vector3.One, crate.Transform.LocalScale);
        Assert.True(crate.SceneObject.ActiveSelf);
        // Engine objects convert to false once destroyed. The C# reference held here is still not
        // null, so a null check would not show that the copy is gone.
        Assert.False(preview);
        Assert.False(strategy.clonedHeldItem);
        Assert.Equal(new Vector3(-5f, 0f, 6f), events.drops.Single().position);
        AssertSameTurn(aimed, events.drops.Single().rotation);
    }

    /// <summary>
    /// Unlike the clone strategy, the default one has no preview to take a turn from, so it
    /// discards the tilt and sets the identity rotation.
    /// </summary>
    [Fact]
    public void A_default_drop_stands_the_item_upright_at_the_point()
    {
        var host = Host();
        var placer = PlacerOf(host.getLocalPlayer()!);
        var tilted = Quaternion.CreateFromYawPitchRoll(0.7f, 0.4f, -0.9f);
        var stool = Spawn(stoolTemplate, new Vector3(1f, 0.3f, 1f), tilted);

        placer.startPickup(stool);
        Assert.False(stool.SceneObject.ActiveSelf);
        placer.cmdDropItem(new Vector3(4f, 0f, -2f));

        Assert.True(stool.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(4f, 0f, -2f), stool.Transform.Position);
        Assert.Equal(Quaternion.Identity, stool.Transform.Rotation);
        Assert.Equal(Vector3.One, stool.Transform.LocalScale);
        Assert.Null(placer.getHeldItem());
    }

    [Fact]
    public void Picking_up_a_held_item_or_dropping_with_empty_hands_changes_nothing()
    {
        var host = Host();
        var placer = PlacerOf(host.getLocalPlayer()!);
        var stool = Spawn(stoolTemplate, new Vector3(1f, 0f, 1f), Quaternion.Identity);
        var events = new ItemEvents(stool);

        // With nothing held, each of these three ways of putting an item down must return quietly,
        // without raising an event on the stool.
        placer.cmdDropItem(Vector3.Zero);
        placer.cancelPickup();
        placer.dropItemToNearestGround();
        Assert.Empty(events.entries);

        placer.startPickup(stool);
        // A second pick-up, here with no owner given, must not clear or replace the current
        // holder. The command after it tries the same through the player's own path.
        stool.server_pickUp(null);
        placer.cmdPickupItem(stool);
        Assert.Same(host.getLocalPlayer(), stool.getOwner());
        Assert.Single(events.entries, e => e.StartsWith("picked up"));
    }

    /// <summary>
    /// No host is started here and the stool is only instantiated, never spawned, so the host-only
    /// methods must log a warning and leave the item where it is.
    /// </summary>
    [Fact]
    public void The_host_only_steps_of_the_default_strategy_refuse_on_an_object_that_is_not_hosted()
    {
        var stool = stoolTemplate.Instantiate(new Vector3(1f, 0f, 1f), Turned30).GetComponent<SandboxItemLogic>()!;
        stool.server_pickUp(null);
        stool.server_drop(new Vector3(9f, 0f, 9f), false);

        Assert.Equal(new Vector3(1f, 0f, 1f), stool.Transform.Position);
        // The warning holds the method's full signature, so renaming or moving server_drop, or
        // changing its parameters, also means changing this text.
        Assert.Contains(netLog.Messages(LogLevel.Warning), m => m.Contains("Tidewell.Player.DefaultInteractionStrategy::server_drop(Tidewell.Player.ISandboxItem,System.Numerics.Vector3,System.Boolean)' called when server was not active"));
    }
}

public class PlacementPreviewTests : PlacementTest
{
    /// <summary>
    /// Starts a host whose own player holds a crate. The preview and the hand copy exist as soon as
    /// startPickup returns, so callers may read them without stepping a frame.
    /// </summary>
    private (SandboxItemLogic crate, CloneObjectStrategy strategy, TestPlacer placer) HeldCrate()
    {
        var host = Host();
        var placer = PlacerOf(host.getLocalPlayer()!);
        var crate = Spawn(crateTemplate, new Vector3(3f, 0f, 4f), Turned30);
        placer.startPickup(crate);
        return (crate, crate.GetComponent<CloneObjectStrategy>()!, placer);
    }

    /// <summary>
    /// One notch up turns by -45 degrees, so a crate picked up at 30 shows at -15; one notch down
    /// shows it at 75. The strategy's stored rotation must follow the preview, as the drop has to
    /// report the same turn.
    /// </summary>
    [Theory]
    [InlineData(1f, -45f)]
    [InlineData(-1f, 45f)]
    public void The_wheel_turns_the_preview_about_its_own_up_axis_up_the_negative_way(float notches, float degrees)
    {
        var (_, strategy, _) = HeldCrate();
        var preview = strategy.screenClonedItem!;

        Inject.Scroll(notches); Step();

        // Multiplying on the right applies the new turn in the preview's own frame, about its own
        // up axis and not the world's.
        var expected = Turned30 * Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
        AssertSameTurn(expected, preview.Transform.Rotation);
        AssertSameTurn(expected, strategy.screenClonedItemRotation);
        Assert.Contains($"onRotateY: {degrees}", netLog.Messages(LogLevel.Info));
    }

    [Theory]
    [InlineData(GamepadButton.LeftShoulder, -45f)]
    [InlineData(GamepadButton.RightShoulder, 45f)]
    public void Each_shoulder_turns_the_preview_its_own_way(GamepadButton shoulder, float degrees)
    {
        // The gamepad is connected before the pick-up, so the device is already there when the
        // strategy enables its input.
        Inject.ConnectGamepad();
        var (_, strategy, _) = HeldCrate();

        // Press and release each get a frame, and the total is still a single 45 degree turn:
        // letting go of the button must not turn the preview again.
        Inject.Press(shoulder); Step();
        Inject.Release(shoulder); Step();

        AssertSameTurn(Turned30 * Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f), strategy.screenClonedItem!.Transform.Rotation);
    }

    [Fact]
    public void The_preview_input_is_the_strategys_own_and_goes_with_the_drop()
    {
        var (crate, strategy, placer) = HeldCrate();
        Assert.NotSame(InputManager.Input.asset, strategy.inputActionsAsset);
        Assert.True(strategy.inputActionsAsset!.FindAction("Player/RotateY")!.enabled);
        // With the shared action off, only the strategy's own copy can carry the scroll that
        // follows.
        InputManager.Player.RotateY.Disable();
        Inject.Scroll(1f); Step();
        Assert.Equal(45f, AngleBetween(Turned30, strategy.screenClonedItem!.Transform.Rotation), 2);

        placer.cmdDropItem(new Vector3(1f, 0f, 1f));
        Assert.False(strategy.inputActionsAsset.FindAction("Player/RotateY")!.enabled);
        var turnAfterDrop = crate.Transform.Rotation;
        Inject.Scroll(1f); Step();
        AssertSameTurn(turnAfterDrop, crate.Transform.Rotation);
        // Two scrolls were sent, one before the drop and one after it. A single log line shows
        // that the second never reached the handler, which the unchanged rotation alone would not
        // prove.
        Assert.Single(netLog.Messages(LogLevel.Info), m => m.StartsWith("onRotateY"));
    }

    [Fact]
    public void The_preview_stands_where_the_aim_meets_the_ground_and_stays_when_it_meets_none()
    {
        var (_, strategy, _) = HeldCrate();
        var preview = strategy.screenClonedItem!;
        Assert.DoesNotContain(preview.GetComponentsInChildren<Collider>(true), c => c.enabled);

        var aim = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);
        Inject.MoveMouse(aim);
        StepUntil(() => Vector3.Distance(preview.Transform.Position, Vector3.Zero) < 1e-3f, "the preview never came to the aimed point below the camera");

        var offCentre = new Vector2(Screen.Width * 0.8f, Screen.Height * 0.3f);
        Inject.MoveMouse(offCentre);
        Step(4);
        // The aim is read back from the strategy's own action, so the expected point is worked out
        // from the very value the preview uses.
        var ray = camera.ScreenPointToRay(strategy.raycastDropPositionInputAction!.ReadValue<Vector2>());
        // Solves origin.Y + t * direction.Y = 0 for t, the distance to the ground plane. From the
        // camera at y = 10, a ray straight down has direction.Y = -1 and so t = 10.
        var onGround = ray.origin + ray.direction * (-ray.origin.Y / ray.direction.Y);
        AssertNear(onGround, preview.Transform.Position, 1e-3f);
        // Guards the check above: if the aimed point were still the origin, a preview that had
        // stopped following would pass.
        Assert.NotEqual(Vector3.Zero, onGround);

        // Tilt the camera to the sky: the aim meets nothing and the preview keeps its place.
        camera.Transform.LookAt(new Vector3(0f, 20f, 1f), Vector3.UnitZ);
        Step(4);
        AssertNear(onGround, preview.Transform.Position, 1e-3f);
    }

    [Fact]
    public void The_hand_copy_is_small_and_hangs_on_the_holders_hand_and_the_copies_keep_the_models_shape()
    {
        var (crate, strategy, placer) = HeldCrate();
        var inHand = strategy.clonedHeldItem!;
        // The copy hangs on the holder's container at zero offset, so it moves with the hand
        // without being updated each frame.
        Assert.Same(placer.heldItemContainer, inHand.Transform.Parent);
        Assert.Equal(Vector3.Zero, inHand.Transform.LocalPosition);
        Assert.Equal(new Vector3(0.1f), inHand.Transform.LocalScale);
        Assert.DoesNotContain(inHand.GetComponentsInChildren<Collider>(true), c => c.enabled);

        var previewModel = strategy.screenClonedItem!.Transform.GetChild(0);
        Assert.Equal(new Vector3(0f, 0.4f, 0f), previewModel.LocalPosition);
        Assert.Equal(new Vector3(0.8f, 0.8f, 0.6f), previewModel.LocalScale);
        // The real item's own collider is untouched, for when it is put down again.
        Assert.True(crate.GetComponentInChildren<Collider>(true)!.enabled);
    }

    [Fact]
    public void A_strategy_without_input_still_hides_and_drops_the_item()
    {
        var host = Host();
        var placer = PlacerOf(host.getLocalPlayer()!);
        var crate = Spawn(crateTemplate, new Vector3(3f, 0f, 4f), Turned30);
        var strategy = crate.GetComponent<CloneObjectStrategy>()!;
        // Cleared before the pick-up, because that is when the strategy looks for its input and
        // logs the warning. With no wheel to turn it, the crate must come down with the rotation
        // it was picked up with, not upright.
        strategy.inputActionsAsset = null;

        placer.startPickup(crate);
        Assert.Contains(netLog.Messages(LogLevel.Warning), m => m.Contains("has no input actions"));
        placer.cmdDropItem(new Vector3(2f, 0f, 2f));
        Assert.Equal(new Vector3(2f, 0f, 2f), crate.Transform.Position);
        AssertSameTurn(Turned30, crate.Transform.Rotation);
        Assert.False(strategy.screenClonedItem);
    }

    [Fact]
    public void An_item_destroyed_while_held_takes_its_copies_with_it()
    {
        var (crate, strategy, _) = HeldCrate();
        // Both copies are fetched while the crate still exists, so that their own destruction can
        // be checked after it is gone.
        var preview = strategy.screenClonedItem!;
        var inHand = strategy.clonedHeldItem!;
        EngineObject.Destroy(crate.SceneObject);
        Step(3);
        Assert.False(preview);
        Assert.False(inHand);
    }
}

public class PlacementFallbackDropTests : PlacementTest
{
    /// <summary>
    /// The player is turned 90 degrees about y, so forward is +x and two ahead of x = 5 is 7. There
    /// the ground's top is at 0 and the item is released at y = 3. At x = 500 there is no ground,
    /// so the item stays at the player's own height, 0. The last row repeats the first with the
    /// placer refusing drops and expects the same place.
    /// </summary>
    [Theory]
    [InlineData(5f, 7f, 3f, false)]
    [InlineData(500f, 502f, 0f, false)]
    [InlineData(5f, 7f, 3f, true)]
    public void A_holder_that_goes_releases_the_item_above_the_ground_two_ahead_or_at_that_point_without_ground(float x, float dropX, float dropY, bool aimedDropsRefused)
    {
        var host = Host();
        var player = host.getLocalPlayer()!;
        player.Transform.SetPositionAndRotation(new Vector3(x, 0f, -1f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        var stool = Spawn(stoolTemplate, new Vector3(1f, 0f, 1f), Turned30);
        var events = new ItemEvents(stool);
        PlacerOf(player).startPickup(stool);
        // Set only after the pick-up, so the hold itself is normal. The release of a vanished
        // holder's item must succeed even when the placer's dropItemAt does nothing.
        PlacerOf(player).refuseDrops = aimedDropsRefused;

        EngineObject.Destroy(player.SceneObject);
        Step();

        AssertNear(new Vector3(dropX, dropY, -1f), stool.Transform.Position);
        Assert.True(stool.SceneObject.ActiveSelf);
        Assert.False(stool.isPickedUp());
        Assert.Null(stool.getOwner());
        Assert.Single(events.drops);
    }

    [Fact]
    public void A_guest_who_leaves_while_holding_drops_the_item_on_the_host_and_for_everyone_once()
    {
        var host = Host();
        var guest = Guest(host);
        var crate = Spawn(crateTemplate, new Vector3(1f, 0f, 1f), Turned30);
        PumpUntil(() => guest.client.spawned.ContainsKey(crate.netId), "the crate never reached the guest");
        var events = new ItemEvents(crate);
        // The guest must pass its own copy of the crate, found by the shared netId; the host's
        // object belongs to another session.
        PlacerOf(guest.getLocalPlayer()!).startPickup(guest.client.spawned[crate.netId].GetComponent<SandboxItemLogic>());
        PumpUntil(() => crate.isPickedUp(), "the host never picked the crate up for the guest");

        guest.stopClient();
        PumpUntil(() => !crate.isPickedUp(), "the host kept the crate held after the guest left");
        // Extra frames give a second drop the chance to appear before the single event is
        // asserted. The height of 3 checked below is the same release above the ground as when a
        // holder is destroyed.
        Step(2);
        Assert.Single(events.drops);
        Assert.True(crate.SceneObject.ActiveSelf);
        Assert.Equal(3f, crate.Transform.Position.Y, 3);
    }
}

public class PlacementCoopTests : PlacementTest
{
    protected override bool InProcessNetwork => true;

    /// <summary>
    /// Finds the guest's copy of a host object by netId. The id must already be among the guest's
    /// spawned objects, so wait for it first, as Session does.
    /// </summary>
    private static T OnGuest<T>(TestSessionManager guest, NetworkBehaviour onHost) where T : class
        => guest.client.spawned[onHost.netId].GetComponent<T>()!;

    private (TestSessionManager host, TestSessionManager guest, SandboxItemLogic crate, SandboxItemLogic guestCrate) Session()
    {
        var host = Host();
        var guest = Guest(host);
        var crate = Spawn(crateTemplate, new Vector3(3f, 0f, 4f), Turned30);
        PumpUntil(() => guest.client.spawned.ContainsKey(crate.netId), "the crate never reached the guest");
        return (host, guest, crate, OnGuest<SandboxItemLogic>(guest, crate));
    }

    /// <summary>
    /// Works only with exactly one guest: Single throws when there is none or more than one.
    /// </summary>
    private static NetworkIdentity GuestOnHost(TestSessionManager host) => host.server_getPlayers()!.Single(p => p != host.getLocalPlayer());

    [Fact]
    public void A_guests_pick_up_and_drop_go_through_the_host_and_reach_every_machine_with_the_preview_only_on_the_guest()
    {
        var (host, guest, crate, guestCrate) = Session();
        var guestPlacer = PlacerOf(guest.getLocalPlayer()!);
        var placerOnHost = PlacerOf(GuestOnHost(host));
        var onHost = new ItemEvents(crate);
        var onGuest = new ItemEvents(guestCrate);
        var guestHeld = new List<string>();
        guestPlacer.Client_OnHeldItemChanged += (was, now) => guestHeld.Add($"{was is not null} -> {now is not null}");

        guestPlacer.startPickup(guestCrate);
        // Waits for held item, flag and visibility together, as the checks that follow rely on all
        // three having reached the guest.
        PumpUntil(() => ReferenceEquals(guestPlacer.getHeldItem(), guestCrate) && guestCrate.isPickedUp() && !guestCrate.SceneObject.ActiveSelf,
            "the guest never saw itself holding the crate");
        Assert.True(crate.isPickedUp());
        Assert.Same(GuestOnHost(host), crate.getOwner());
        Assert.Same(crate, placerOnHost.getHeldItem());
        Assert.Same(guest.getLocalPlayer(), guestCrate.getOwner());
        Assert.False(crate.SceneObject.ActiveSelf);
        var hostStrategy = crate.GetComponent<CloneObjectStrategy>()!;
        var guestStrategy = guestCrate.GetComponent<CloneObjectStrategy>()!;
        // The host shows the crate in the guest's hand but makes no preview, because the aiming is
        // done on the holder's machine only.
        Assert.False(hostStrategy.screenClonedItem);
        Assert.Same(placerOnHost.heldItemContainer, hostStrategy.clonedHeldItem!.Transform.Parent);
        Assert.True(guestStrategy.screenClonedItem);

        Inject.Scroll(1f); Step();
        // Taken before the drop, since this turn has to travel to the host and come back to both
        // copies while the preview itself is destroyed.
        var aimed = guestStrategy.screenClonedItem!.Transform.Rotation;
        Assert.Equal(45f, AngleBetween(Turned30, aimed), 2);
        guestPlacer.cmdDropItem(new Vector3(6f, 0f, -2f));
        PumpUntil(() => !crate.isPickedUp() && guestCrate.SceneObject.ActiveSelf && guestPlacer.getHeldItem() is null,
            "the guest's drop never came round");

        foreach (var copy in new[] { crate, guestCrate })
        {
            Assert.Equal(new Vector3(6f, 0f, -2f), copy.Transform.Position);
            AssertSameTurn(aimed, copy.Transform.Rotation);
            Assert.Equal(Vector3.One, copy.Transform.LocalScale);
            Assert.Null(copy.getOwner());
        }
        Assert.Null(placerOnHost.getHeldItem());
        Assert.False(guestStrategy.screenClonedItem);
        Assert.False(hostStrategy.clonedHeldItem);
        Assert.Equal(new[] { "flag False -> True", "picked up at <3, 0, 4>", "flag True -> False", "dropped at <6, 0, -2>" }, onHost.entries);
        // The picked-up and dropped events are raised on the host only; the guest's copy reports
        // just the two flag changes.
        Assert.Equal(new[] { "flag False -> True", "flag True -> False" }, onGuest.entries);
        Assert.Equal(new[] { "False -> True", "True -> False" }, guestHeld);
    }

    /// <summary>
    /// The guest turns its preview by 45 degrees first, so a cancel that sent the preview's turn
    /// would leave both copies at the wrong rotation.
    /// </summary>
    [Fact]
    public void A_guests_cancel_puts_the_item_back_on_every_machine()
    {
        var (_, guest, crate, guestCrate) = Session();
        var guestPlacer = PlacerOf(guest.getLocalPlayer()!);
        var events = new ItemEvents(crate);
        guestPlacer.startPickup(guestCrate);
        PumpUntil(() => guestPlacer.getHeldItem() is not null, "the guest never held the crate");
        Inject.Scroll(1f); Step();

        guestPlacer.cancelPickup();
        PumpUntil(() => !crate.isPickedUp() && guestCrate.SceneObject.ActiveSelf, "the guest's cancel never came round");
        foreach (var copy in new[] { crate, guestCrate })
        {
            Assert.Equal(new Vector3(3f, 0f, 4f), copy.Transform.Position);
            AssertSameTurn(Turned30, copy.Transform.Rotation);
        }
        Assert.Single(events.drops);
    }

    /// <summary>
    /// These texts are also the labels of the switch in the test below. One that matches no label
    /// falls to the default case, which then picks the far point or the NaN point by comparing the
    /// text again, so change both places together.
    /// </summary>
    public static TheoryData<string> BadDrops => new() { "by a player who does not hold it", "too far away", "at a point that is not finite", "of an item held by another player" };

    [Theory]
    [MemberData(nameof(BadDrops))]
    public void The_host_refuses_a_drop_it_cannot_accept_and_the_item_stays_as_it_was(string drop)
    {
        var (host, guest, crate, guestCrate) = Session();
        var guestPlacer = PlacerOf(guest.getLocalPlayer()!);
        // Stays null where nobody should hold the crate at the end; the final checks derive the
        // expected held flag on both machines from it.
        var expectedOwner = (NetworkIdentity?)null;
        switch (drop)
        {
            case "by a player who does not hold it":
                guestPlacer.dropItemAt(guestCrate, new Vector3(1f, 0f, 1f));
                break;
            case "of an item held by another player":
                PlacerOf(host.getLocalPlayer()!).startPickup(crate);
                expectedOwner = host.getLocalPlayer();
                PumpUntil(() => guestCrate.isPickedUp(), "the guest never saw the host holding the crate");
                guestPlacer.dropItemAt(guestCrate, new Vector3(1f, 0f, 1f));
                // A pick-up of an item someone else holds is tried as well, so neither request may
                // take the crate from the host's player.
                guestPlacer.startPickup(guestCrate);
                break;
            default:
                guestPlacer.startPickup(guestCrate);
                PumpUntil(() => guestPlacer.getHeldItem() is not null, "the guest never held the crate");
                expectedOwner = GuestOnHost(host);
                guestPlacer.cmdDropItem(drop == "too far away" ? new Vector3(0f, 0f, 150f) : new Vector3(float.NaN, 0f, 1f));
                break;
        }

        PumpUntil(() => netLog.Contains("[SANDBOX] Refused a"), "the host never refused the request");
        // A refusal in the log does not rule out a change still on its way to the guest, so the
        // network runs a little longer before the state is compared.
        PumpFor(0.1);
        Assert.Equal(new Vector3(3f, 0f, 4f), crate.Transform.Position);
        Assert.Equal(expectedOwner is not null, crate.isPickedUp());
        Assert.Same(expectedOwner, crate.getOwner());
        Assert.Equal(expectedOwner is not null, guestCrate.isPickedUp());
    }

    /// <summary>
    /// A refusal must leave the guest's hold intact. The preview may go only once the host has
    /// accepted a drop; here z = 150 is refused as out of range and z = 20 is then accepted with
    /// the same item in hand.
    /// </summary>
    [Fact]
    public void After_a_refused_drop_the_guest_can_still_put_the_item_down_within_reach()
    {
        var (_, guest, crate, guestCrate) = Session();
        var guestPlacer = PlacerOf(guest.getLocalPlayer()!);
        guestPlacer.startPickup(guestCrate);
        PumpUntil(() => guestPlacer.getHeldItem() is not null, "the guest never held the crate");

        guestPlacer.cmdDropItem(new Vector3(0f, 0f, 150f));
        PumpUntil(() => netLog.Contains("beyond the pick-up range"), "the far drop was not refused");
        Assert.True(guestCrate.GetComponent<CloneObjectStrategy>()!.screenClonedItem);

        guestPlacer.cmdDropItem(new Vector3(0f, 0f, 20f));
        PumpUntil(() => !crate.isPickedUp(), "the drop in reach never landed");
        Assert.Equal(new Vector3(0f, 0f, 20f), crate.Transform.Position);
    }
}

public class SandboxDataTests : FrameworkTest
{
    /// <summary>
    /// The record registry is static, so it is emptied here to keep records from this test out of
    /// the next one.
    /// </summary>
    public override void Dispose()
    {
        Corvane.Core.Data.Transient.BaseTransient.clearRegistry();
        base.Dispose();
    }

    [Fact]
    public void A_place_record_holds_and_sends_exactly_its_position_and_rotation()
    {
        var data = SandboxData.make();
        data.setPosition(new Vector3(1.5f, 0f, -2f));
        data.setRotation(Turned());
        // An attribute outside the shared set: it is stored on the record but must be missing from
        // the keys sent below.
        data.setAttribute("note", "local only");

        Assert.Equal(new Vector3(1.5f, 0f, -2f), data.getPosition());
        Assert.Equal(Turned(), data.getRotation());
        var sent = data.toMultiplayerJson();
        // The keys are sorted ordinally because their order in the JSON does not matter; the
        // expected list has to be written in that same order. An extra key fails the comparison
        // just as a missing one does.
        Assert.Equal(new[] { "id", "metadata", SandboxDataAttribute.POSITION, SandboxDataAttribute.ROTATION }, sent.Select(p => p.Key).Order(StringComparer.Ordinal));

        static Quaternion Turned() => Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
    }
}
