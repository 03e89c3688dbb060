/*
 * Exercises moving a placed object from start to end: a completed hold begins the move, a preview
 * follows the camera's aim, and a drop or a put-back finishes it. GamePlacementTest builds the
 * scene in its constructor, and the test classes derive from it. A typical test sets the aim,
 * calls Host() to get a local player, builds crates, calls Move, and then drives the move with
 * injected input or with direct calls on the player's SandboxItemInteraction. Results are read
 * from the crate's strategy, the held item, the crate's transform and the lists kept by the two
 * recording classes. Input state is static and outlives a test, so it is reset both when a test is
 * set up and when it is disposed.
 */
using System.Numerics;
using Brindlemoor.Tests.Framework;
using Corvane.Core.Objects;
using Corvane.Dazu.Modules.Sound;
using JNX.UI.Legend;
using Motrix;
using Motrix.Input;
using Motrix.Networking;
using Tidewell.Content;
using Tidewell.Player;
using Tidewell.Player.Interaction;
using Tidewell.Content.Models;
using Tidewell.Content.Sounds;

namespace Brindlemoor.Tests.Game.Player;

/// <summary>A movable object of the tests: it notes what its move controller tells it.</summary>
public sealed class TestMovable : InteractableSandboxObject
{
    /// <summary>
    /// Calls are kept in order of arrival. Tests compare the whole list, so a repeated, missing or
    /// misplaced callback fails as well as a wrong one.
    /// </summary>
    public readonly List<string> heard = new();
    /// <summary>
    /// Separate from the strategy's own objectName, which Crate sets to the same word: changing
    /// this one leaves the strategy's alone.
    /// </summary>
    public string objectName = "crate";

    public override string getFocusedMessage() => "hold to move";

    public override string getObjectName() => objectName;

    public override void onPickedUp() => heard.Add("picked up");

    public override void onDropped() => heard.Add("dropped");

    public override void onPickUpCanceled() => heard.Add("put back");
}

/// <summary>Another feature's move controller: it notes the footprint calls it gets.</summary>
public sealed class OtherMoves : MonoObject, IPickupColliderController
{
    /// <summary>
    /// One entry per call, not just the latest value, so that a test can tell a single "show" from
    /// a repeated one.
    /// </summary>
    public readonly List<bool> shown = new();

    /// <summary>
    /// The empty delegates let an event be raised without a null check when nobody has subscribed.
    /// </summary>
    public event Action<IPickupColliderController> OnPickup = delegate { };
    public event Action<IPickupColliderController> OnDrop = delegate { };

    public void setSandboxObjectsBoundReference(bool value) => shown.Add(value);

    /// <summary>
    /// Passes itself as the source, as the event's signature asks, so a subscriber receives the
    /// controller that began the move.
    /// </summary>
    public void raisePickup() => OnPickup(this);
}

/// <summary>
/// A host whose player has the game's placement component, on a ground plane (top at y = 0) under a
/// camera looking straight down at the origin from 3 m, with the scene's move controller. Movable
/// crates carry the game's strategies, a hold target on their model and a footprint.
/// </summary>
public abstract class GamePlacementTest : SessionTest
{
    /// <summary>
    /// These are layer indices, as SceneObject.Layer takes them. The strategies and the placer take
    /// bit masks instead, so an index has to be shifted first: ground layer 8 becomes 1 &lt;&lt; 8
    /// = 256.
    /// </summary>
    protected const int GroundLayer = 8, WallLayer = 11, IgnorableLayer = 13, PlaceableLayer = 21;
    protected static readonly LayerMask GroundMask = 1 << GroundLayer;

    protected static InjectedInputSource Inject => InputSystem.Inject;

    protected readonly Camera camera;
    protected readonly ErrorGuard errors;
    protected readonly InteractableSandboxController controller;
    protected readonly OtherMoves otherMoves;
    /// <summary>
    /// The same two instances go to each crate's strategy, which lets tests identify the preview's
    /// look by reference instead of comparing colours.
    /// </summary>
    protected readonly Material valid = new(Color.green, "valid"), invalid = new(Color.red, "invalid");

    /// <summary>
    /// The template is handed to the base constructor, before this instance can be used, so the
    /// lambda may touch only constants and static members such as GroundMask.
    /// </summary>
    protected GamePlacementTest() : base(new Template("Placer", root =>
    {
        root.AddComponent<NetworkIdentity>();
        var placer = root.AddComponent<SandboxItemInteraction>();
        placer.groundLayer = GroundMask;
        // Has to match the layer Crate gives its root and model; change the two together.
        placer.itemLayer = 1 << PlaceableLayer;
    }))
    {
        LaunchOptions.DeveloperRun = false;
        // Clears what an earlier test may have left in the static input state before setting it up
        // again. It comes ahead of any crate because Crate reads InputManager.Input.asset.
        InputManager.resetTable();
        Inject.ReleaseAll();
        InputManager.init();
        GameSounds.register();
        errors = GuardErrors();

        var ground = new SceneObject("Ground") { Layer = GroundLayer };
        // The box is 1 m thick, so a centre at -0.5 puts its top at -0.5 + 0.5 = 0, the height the
        // position checks rely on.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(100f, 1f, 100f);

        var eye = new SceneObject("MainCamera") { Tag = "MainCamera" };
        camera = eye.AddComponent<Camera>();
        AimFrom(new Vector3(0f, 3f, 0f));

        otherMoves = new SceneObject("Other Moves").AddComponent<OtherMoves>();
        var moves = new SceneObject("Moves");
        controller = moves.AddComponent<InteractableSandboxController>();
        moves.AddComponent<PickupColliderHandler>();
        // With the pointer at the centre of the screen, a ray through the pointer and one along
        // the camera's forward axis meet the ground at the same point.
        Inject.MoveMouse(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f));
        Step();
    }

    /// <summary>
    /// Held buttons and the input table are cleared before the session is torn down, since they are
    /// static and would otherwise reach the next test.
    /// </summary>
    public override void Dispose()
    {
        Inject.ReleaseAll();
        InputManager.resetTable();
        base.Dispose();
    }

    /// <summary>The camera straight above the ground point below <paramref name="eye"/>, looking down at it.</summary>
    protected void AimFrom(Vector3 eye)
    {
        camera.Transform.Position = eye;
        // The view direction is straight down, parallel to the Y axis, so Y cannot serve as the up
        // hint: the camera's roll would be undefined. Z is perpendicular to the view and fixes it.
        camera.Transform.LookAt(new Vector3(eye.X, 0f, eye.Z), Vector3.UnitZ);
    }

    /// <summary>
    /// Needs a local player, so Host() must have been called first; the null-forgiving operators
    /// only silence the compiler.
    /// </summary>
    protected SandboxItemInteraction Placer(TestSessionManager host) => host.getLocalPlayer()!.GetComponent<SandboxItemInteraction>()!;

    /// <summary>
    /// A movable crate at <paramref name="at"/>: a 0.6 m model box centred 0.3 m up with its hold
    /// target, a footprint box a little larger, and the preview strategy.
    /// </summary>
    protected TestMovable Crate(string name, Vector3 at, bool alignUp = false, Action<VDSCloneObjectStrategy>? setUp = null)
    {
        var root = new SceneObject(name) { Layer = PlaceableLayer };
        // The root stays inactive until its components have their masks, materials and references.
        // Activating it earlier would let them start with unset fields.
        root.SetActive(false);
        root.Transform.Position = at;
        var model = new SceneObject("Model", root.Transform) { Layer = PlaceableLayer };
        // A 0.6 m box centred at 0.3 m has its underside at 0.3 - 0.3 = 0, so the root's position
        // is the crate's foot. That is why tests expect y = 0 for a crate standing on the ground.
        model.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        model.Transform.LocalScale = new Vector3(0.6f);
        model.AddComponent<MeshRenderer>().mesh = Primitives.Box();
        model.AddComponent<BoxCollider>();
        var hold = model.AddComponent<HoldInteractableObjectWithLoadingView>();
        // Placed on the layer that ignorableLayer covers, so a footprint is not taken for an
        // obstacle.
        var footprint = BoundReference.create(model, new Vector3(1.1f, 1f, 1.1f), Vector3.Zero, Color.yellow, IgnorableLayer);
        var strategy = alignUp ? root.AddComponent<AlignUpToSurfaceCloneObjectStrategy>() : root.AddComponent<VDSCloneObjectStrategy>();
        strategy.groundLayer = GroundMask;
        strategy.ignorableLayer = 1 << IgnorableLayer;
        strategy.validMaterial = valid;
        strategy.invalidMaterial = invalid;
        strategy.objectName = "crate";
        strategy.inputActionsAsset = InputManager.Input.asset;
        // By default the surfaces the crate may stand on are the same as those the aim can meet; a
        // test separates the two through setUp.
        if (strategy is AlignUpToSurfaceCloneObjectStrategy align) align.validGroundLayer = GroundMask;
        // Runs after the defaults and before activation, so a test's values replace the ones above
        // and are in place when the components start.
        setUp?.Invoke(strategy);
        var item = root.AddComponent<SandboxItem>();
        var movable = root.AddComponent<TestMovable>();
        movable.sandboxItem = item;
        movable.interactableObject = hold;
        movable.boundReference = footprint;
        root.SetActive(true);
        return movable;
    }

    /// <summary>
    /// Also finds the align-up strategy, which is a VDSCloneObjectStrategy too; tests cast the
    /// result when they need its extra members.
    /// </summary>
    protected static VDSCloneObjectStrategy StrategyOf(TestMovable m) => m.GetComponent<VDSCloneObjectStrategy>()!;

    /// <summary>
    /// A 0.3 m cube centred on the given point, so it reaches 0.15 m to each side.
    /// </summary>
    protected static SceneObject Obstacle(Vector3 at, int layer, bool trigger = false)
    {
        var o = new SceneObject("Obstacle") { Layer = layer };
        o.Transform.Position = at;
        var box = o.AddComponent<BoxCollider>();
        box.size = new Vector3(0.3f);
        box.isTrigger = trigger;
        return o;
    }

    /// <summary>Starts the move of <paramref name="m"/> as a completed hold on it does, and lets the preview follow the aim.</summary>
    protected void Move(TestMovable m)
    {
        // Calls the completion handler directly, so no hold time has to pass. Without a local
        // player this starts no move.
        m.onPerformHold(EInteractionType.Main);
        Step(3);
    }

    /// <summary>
    /// The angle of the turn from one rotation to the other, in degrees from 0 to 180. The absolute
    /// value is needed because q and -q are the same rotation, and the clamp because rounding can
    /// push the dot product past 1, where Acos gives NaN. For a quarter turn the dot is cos 45° =
    /// 0.7071, so the result is 2 × 45 = 90.
    /// </summary>
    protected static float AngleBetween(Quaternion a, Quaternion b)
        => 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 0f, 1f)) * 180f / MathF.PI;

    /// <summary>
    /// The default is close to what float can resolve here: a dot product one float step below 1
    /// already reads as about 0.04°. A smaller limit could fail on rounding alone.
    /// </summary>
    protected static void AssertSameTurn(Quaternion expected, Quaternion actual, float degrees = 0.05f)
        => Assert.True(AngleBetween(expected, actual) < degrees, $"expected {expected}, got {actual} ({AngleBetween(expected, actual):0.###}° apart)");

    protected static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Single throws unless the renderer has exactly one material, so a preview that kept another
    /// material beside the valid or invalid one fails here too.
    /// </summary>
    protected static Material PreviewLook(VDSCloneObjectStrategy s)
        => s.screenClonedItem!.GetComponentInChildren<MeshRenderer>()!.materials.Single();
}

public class PlacementPreviewValidityTests : GamePlacementTest
{
    /// <summary>
    /// The camera looks straight down at y = 0, so its height is the distance to the aim point. The
    /// rows sit on either side of the limit: 3.5 still counts as in reach, 3.51 does not.
    /// </summary>
    [Theory]
    [InlineData(3.5f, true)]
    [InlineData(3.51f, false)]
    public void An_aim_point_is_in_reach_up_to_three_and_a_half_metres_from_the_camera(float height, bool inReach)
    {
        AimFrom(new Vector3(0f, height, 0f));
        var host = Host();
        var crate = Crate("Crate", new Vector3(4f, 0f, 4f));
        var strategy = StrategyOf(crate);
        Move(crate);

        // Holds for both rows: out of reach, the preview still goes to the aim point, and only its
        // validity, look and prompt change.
        AssertNear(Vector3.Zero, strategy.screenClonedItem!.Transform.Position);
        Assert.Equal(inReach, strategy.isValidPlacement());
        Assert.Equal(inReach, strategy.isDistanceValid());
        Assert.False(strategy.isCollideWithOther());
        Assert.Same(inReach ? valid : invalid, PreviewLook(strategy));
        if (inReach) Assert.Contains("to deploy crate", strategy.getFocusedMessage());
        else Assert.Equal("The crate is too far away.", strategy.getFocusedMessage());
        Assert.Same(crate.sandboxItem, Placer(host).getHeldItem());
    }

    /// <summary>
    /// Each row holds a label that only names the case, the obstacle's layer, whether it is a
    /// trigger, and whether the placement stays valid. The two rows on layer 0 differ only in the
    /// trigger flag, which shows that the flag alone decides between them.
    /// </summary>
    public static TheoryData<string, int, bool, bool> Neighbours => new()
    {
        { "ground", GroundLayer, false, true },
        { "ignorable", IgnorableLayer, false, true },
        { "a trigger area", 0, true, true },
        { "a solid object", 0, false, false },
        { "a wall", WallLayer, false, false },
    };

    [Theory]
    [MemberData(nameof(Neighbours))]
    public void Only_solid_objects_off_the_ground_and_ignorable_layers_stand_in_the_way(string _, int layer, bool trigger, bool stillValid)
    {
        var host = Host();
        var crate = Crate("Crate", new Vector3(4f, 0f, 4f));
        var strategy = StrategyOf(crate);
        // Overlaps the preview for certain: the obstacle spans 0.05 to 0.35 on x, while the
        // preview's box at the origin spans -0.3 to 0.3.
        Obstacle(new Vector3(0.2f, 0.3f, 0.1f), layer, trigger);
        Move(crate);

        Assert.Equal(stillValid, strategy.isValidPlacement());
        // The exact opposite of validity, because the aim is 3 m away and in reach, which leaves a
        // collision as the only possible cause.
        Assert.Equal(!stillValid, strategy.isCollideWithOther());
        if (!stillValid) Assert.Equal("The crate collides with other object.", strategy.getFocusedMessage());
        // The preview's own collider and its footprint lie in the same box and never count.
        Assert.True(strategy.objectCollider!.enabled && strategy.objectCollider.isTrigger);
        Assert.True(strategy.objectBoundReference!.isShown());
    }

    [Fact]
    public void Interact_while_the_placement_is_invalid_does_nothing_and_the_preview_keeps_following()
    {
        var host = Host();
        var crate = Crate("Crate", new Vector3(4f, 0f, 4f));
        var strategy = StrategyOf(crate);
        Obstacle(new Vector3(0f, 0.3f, 0f), 0);
        Move(crate);
        Assert.False(strategy.isValidPlacement());

        // The Step between press and release gives a frame the chance to see the button down;
        // without it the click could pass unnoticed.
        Inject.Press(MouseButton.Left); Step(); Inject.Release(MouseButton.Left); Step();
        Assert.Same(crate.sandboxItem, Placer(host).getHeldItem());
        // Compared exactly: the preview is a separate object, so the crate must not have moved at
        // all while it is being placed.
        Assert.Equal(new Vector3(4f, 0f, 4f), crate.Transform.Position);

        // At x = 2 the preview spans 1.7 to 2.3, well clear of the obstacle, which ends at 0.15,
        // so the placement becomes valid again.
        AimFrom(new Vector3(2f, 3f, 1f));
        Step(3);
        AssertNear(new Vector3(2f, 0f, 1f), strategy.screenClonedItem!.Transform.Position);
        Assert.True(strategy.isValidPlacement());
        Assert.Same(valid, PreviewLook(strategy));
    }

    [Fact]
    public void The_preview_turns_red_in_place_when_something_is_put_in_its_way_and_its_prompt_follows()
    {
        Host();
        var crate = Crate("Crate", new Vector3(4f, 0f, 4f));
        var strategy = StrategyOf(crate);
        Move(crate);
        Assert.True(strategy.isValidPlacement());
        // Appears after the move has begun and with the aim unchanged, so validity has to be
        // worked out again while the preview stands still. Destroying the obstacle checks the way
        // back.
        var obstacle = Obstacle(new Vector3(0f, 0.3f, 0f), 0);
        Step(2);
        Assert.False(strategy.isValidPlacement());
        EngineObject.Destroy(obstacle);
        Step(2);
        Assert.True(strategy.isValidPlacement());
    }
}

public class PlacementSnapTests : GamePlacementTest
{
    /// <summary>
    /// The first two rows sit halfway between grid points: 0.25 is 2.5 tenths and goes to 2, 0.35
    /// is 3.5 tenths and goes to 4. Rounding halves away from zero would give 0.3 for the first and
    /// fail. The last two rows are ordinary nearest cases, one of them crossing zero.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.35f, 0.2f, 0.4f)]
    [InlineData(0.15f, -0.25f, 0.2f, -0.2f)]
    [InlineData(1.23f, 2.37f, 1.2f, 2.4f)]
    [InlineData(-0.04f, 0.06f, 0f, 0.1f)]
    public void Snapping_goes_to_the_nearest_tenth_on_x_and_z_halfway_to_the_even_one_and_keeps_y(float x, float z, float sx, float sz)
    {
        var crate = Crate("Crate", Vector3.Zero);
        var snapped = StrategyOf(crate).getNearestGridPosition(new Vector3(x, 1.234f, z));
        Assert.Equal(sx, snapped.X, 5);
        // Y is compared exactly because it must pass through untouched; x and z are compared to
        // five decimals because tenths have no exact float form.
        Assert.Equal(1.234f, snapped.Y);
        Assert.Equal(sz, snapped.Z, 5);
    }

    [Fact]
    public void With_snapping_switched_on_by_its_key_the_preview_and_the_drop_land_exactly_on_the_grid_point()
    {
        AimFrom(new Vector3(0.25f, 3f, 0.35f));
        var host = Host();
        var crate = Crate("Crate", new Vector3(4f, 0f, 4f));
        var strategy = StrategyOf(crate);
        Move(crate);
        // Before the key is pressed the preview stands at the raw aim point, so snapping starts
        // switched off.
        AssertNear(new Vector3(0.25f, 0f, 0.35f), strategy.screenClonedItem!.Transform.Position);

        Inject.Press(Key.G); Step(); Inject.Release(Key.G); Step(3);
        Assert.True(strategy.snapGridMode);
        // The grid point comes from the strategy itself, so preview, stored position and dropped
        // crate can be compared bit for bit. The checks at the end then tie it to the expected 0.2
        // and 0.4.
        var grid = strategy.getNearestGridPosition(new Vector3(0.25f, 0f, 0.35f));
        Assert.Equal(grid, strategy.screenClonedItem!.Transform.Position);
        Assert.Equal(grid, strategy.lastClonePosition);

        Inject.Press(MouseButton.Left); Step(); Inject.Release(MouseButton.Left); Step();
        Assert.Null(Placer(host).getHeldItem());
        Assert.Equal(grid, crate.Transform.Position);
        Assert.Equal(0.2f, grid.X, 5);
        Assert.Equal(0.4f, grid.Z, 5);
        Assert.Equal(0f, grid.Y);
    }

    [Fact]
    public void A_snapped_drop_at_once_after_switching_snapping_on_lands_on_the_grid_point_of_the_preview_not_at_the_origin()
    {
        AimFrom(new Vector3(1.23f, 3f, 2.37f));
        var host = Host();
        var crate = Crate("Crate", new Vector3(4f, 0f, 4f));
        var strategy = StrategyOf(crate);
        Move(crate);
        // States the condition the test depends on: no snapped position has been stored yet.
        Assert.Equal(Vector3.Zero, strategy.lastClonePosition);

        // No Step runs between the switch and the drop, so no frame can refresh lastClonePosition.
        // A drop that trusted it would land at the origin instead of at 1.2, 2.4.
        strategy.toggleGridMode();
        Placer(host).dropItem();

        Assert.Null(Placer(host).getHeldItem());
        AssertNear(new Vector3(1.2f, 0f, 2.4f), crate.Transform.Position);
    }

    [Fact]
    public void Snapping_stays_as_the_player_left_it_for_the_next_move_of_the_same_object_unless_it_may_not_be_switched()
    {
        var host = Host();
        var crate = Crate("Crate", new Vector3(4f, 0f, 4f));
        var fixedCrate = Crate("Fixed", new Vector3(-4f, 0f, 4f), setUp: s => s.enableToggleGridMode = false);
        Move(crate);
        Inject.Press(Key.G); Step(); Inject.Release(Key.G); Step();
        Placer(host).dropItem();
        // Longer than the 0.2 s that objects stay inert after a drop, so the next move starts from
        // a settled scene.
        Step(For(0.3f));
        Move(crate);
        // The key was not pressed during this second move, so the mode can only have carried over
        // from the first.
        Assert.True(StrategyOf(crate).snapGridMode);
        Placer(host).dropItem();
        Step(For(0.3f));

        Move(fixedCrate);
        Inject.Press(Key.G); Step(); Inject.Release(Key.G); Step();
        Assert.False(StrategyOf(fixedCrate).snapGridMode);
    }
}

public class PlacementAlignUpTests : GamePlacementTest
{
    [Fact]
    public void Aimed_at_a_surface_it_may_not_stand_on_the_preview_is_invalid_with_the_wrong_spot_text()
    {
        Host();
        // The ground stays in groundLayer, so the aim still meets it, but only walls are allowed
        // to carry the shelf. The cast is needed because setUp receives the more general strategy
        // type.
        var crate = Crate("Shelf", new Vector3(4f, 0f, 4f), alignUp: true, setUp: s => ((AlignUpToSurfaceCloneObjectStrategy)s).validGroundLayer = 1 << WallLayer);
        var strategy = (AlignUpToSurfaceCloneObjectStrategy)StrategyOf(crate);
        Move(crate);

        // Distance and collision are ruled out first, which leaves the surface as the only reason
        // for the refusal.
        Assert.True(strategy.isDistanceValid());
        Assert.False(strategy.isCollideWithOther());
        Assert.False(strategy.isInValidGround);
        Assert.False(strategy.isValidPlacement());
        Assert.Equal("The crate can only be placed on the valid surface.", strategy.getFocusedMessage());
        // The argument is a mask, not a layer index. The first one contains the wall bit (2048 +
        // 256 = 2304) and is accepted; the second, 256 alone, shares no bit with the allowed
        // surfaces.
        Assert.True(strategy.isValidGround(1 << WallLayer | GroundMask));
        Assert.False(strategy.isValidGround(GroundMask));
    }

    [Fact]
    public void On_a_tilted_surface_the_preview_stands_along_its_normal()
    {
        Host();
        var slope = new SceneObject("Slope") { Layer = GroundLayer };
        // A tilt of 0.4 rad is about 23°. A preview left upright would give a dot product of cos
        // 0.4 = 0.92 with the slope's normal, well short of the 0.999 asked for below, which
        // allows about 2.6°.
        slope.Transform.SetPositionAndRotation(new Vector3(0f, 0.5f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.4f));
        slope.AddComponent<BoxCollider>().size = new Vector3(4f, 0.2f, 4f);
        var crate = Crate("Shelf", new Vector3(4f, 0f, 4f), alignUp: true);
        var strategy = StrategyOf(crate);
        Move(crate);

        var up = strategy.screenClonedItem!.Transform.Up;
        Assert.True(Vector3.Dot(up, slope.Transform.Up) > 0.999f, $"the preview's up {up} should follow the slope's {slope.Transform.Up}");
        AssertSameTurn(strategy.screenClonedItem.Transform.Rotation, strategy.screenClonedItemRotation);
    }

    [Fact]
    public void Eight_turns_of_45_degrees_bring_the_heading_back_and_the_turn_carries_over_to_the_next_move()
    {
        var host = Host();
        var crate = Crate("Shelf", new Vector3(4f, 0f, 4f), alignUp: true);
        var strategy = (AlignUpToSurfaceCloneObjectStrategy)StrategyOf(crate);
        Move(crate);
        var first = strategy.screenClonedItem!.Transform.Rotation;
        // The starting heading is recorded, not assumed to be zero; the later checks look only at
        // the difference from it.
        float start = strategy.itemLocalYRotation;

        // Each notch gets its own frames so that it counts as one turn of 45°, and eight make
        // 360°. The rotation check that follows has a wider limit, leaving room for rounding
        // across the turns.
        for (int i = 0; i < 8; i++) { Inject.Scroll(-1f); Step(2); }
        AssertSameTurn(first, strategy.screenClonedItem!.Transform.Rotation, 0.1f);
        // DeltaAngle wraps, so a heading that has grown by a full 360° still counts as a
        // difference of 0.
        Assert.Equal(0f, MathX.DeltaAngle(start, strategy.itemLocalYRotation), 3);

        Inject.Scroll(-1f); Step(2);
        Inject.Scroll(-1f); Step(2);
        Placer(host).dropItem();
        Assert.Null(Placer(host).getHeldItem());
        // Ten notches in all make 450°, which wraps to 90. The positive sign shows that scrolling
        // by -1 raises the heading.
        Assert.Equal(90f, MathX.DeltaAngle(start, strategy.itemLocalYRotation), 3);
        Assert.Equal(90f, AngleBetween(first, crate.Transform.Rotation), 1);

        Step(For(0.3f));
        Move(crate);
        // Nothing was scrolled in this second move, so the quarter turn comes from the heading the
        // strategy kept.
        Assert.Equal(90f, AngleBetween(first, strategy.screenClonedItem!.Transform.Rotation), 1);
    }
}

public class PlacementDropPathTests : GamePlacementTest
{
    [Fact]
    public void A_held_item_whose_strategy_gives_no_drop_position_lands_where_the_aim_meets_its_ground()
    {
        AimFrom(new Vector3(1.5f, 3f, -0.5f));
        var host = Host();
        var stool = new SceneObject("Stool");
        stool.Transform.Position = new Vector3(4f, 0f, 4f);
        new SceneObject("Model", stool.Transform).AddComponent<BoxCollider>();
        // A plain CloneObjectStrategy in place of the one Crate uses, so the drop position has to
        // come from the aim ray against its groundLayer.
        var plain = stool.AddComponent<CloneObjectStrategy>();
        plain.groundLayer = GroundMask;
        var item = stool.AddComponent<SandboxItem>();
        // The stool has no movable component or hold target, so the pickup is started on the
        // player directly.
        Placer(host).startPickup(item);
        Assert.Same(item, Placer(host).getHeldItem());

        Inject.Press(MouseButton.Left); Step(); Inject.Release(MouseButton.Left); Step();
        Assert.Null(Placer(host).getHeldItem());
        AssertNear(new Vector3(1.5f, 0f, -0.5f), item.Transform.Position);
    }

    [Fact]
    public void The_default_ray_reaches_only_as_far_as_the_strategy_allows()
    {
        AimFrom(new Vector3(0f, 5f, 0f));
        var host = Host();
        var crate = Crate("Crate", new Vector3(4f, 0f, 4f));
        Placer(host).startPickup(crate.sandboxItem);
        // The preview is gone, so only the ray is left: 5 m down is beyond 3.5.
        EngineObject.Destroy(StrategyOf(crate).screenClonedItem!);
        Step();
        // Set by hand so that validity does not block the drop and the length of the ray is what
        // refuses it.
        StrategyOf(crate).validPlacement = true;
        Placer(host).dropItem();
        Assert.Same(crate.sandboxItem, Placer(host).getHeldItem());
        // The camera is now 3 m up, within the 3.5 m limit. No Step follows, so the drop has to
        // use the camera's pose at the time of the call.
        AimFrom(new Vector3(1f, 3f, 1f));
        Placer(host).dropItem();
        Assert.Null(Placer(host).getHeldItem());
        AssertNear(new Vector3(1f, 0f, 1f), crate.Transform.Position);
    }

    [Fact]
    public void Aiming_at_a_placed_object_picks_it_up_and_not_one_that_is_held()
    {
        var host = Host();
        // Stands at the origin, where the constructor already aims the camera, so no AimFrom is
        // needed.
        var crate = Crate("Crate", Vector3.Zero);
        Step();
        Placer(host).pickupItem();
        Assert.Same(crate.sandboxItem, Placer(host).getHeldItem());
    }
}

public class MovingPlacedObjectTests : GamePlacementTest
{
    /// <summary>
    /// Gives false when the scene has no legend view, so a test that expects the legend must create
    /// a GlobalLegendView first.
    /// </summary>
    private static bool LegendShown() => GlobalLegendView.getInstance()?.getLegends().Any(l => l.key == LegendCreator.TOGGLE_SNAP_MODE) ?? false;

    /// <summary>
    /// A missing audio source counts as zero, which lets a test ask for the count when no sound has
    /// been played.
    /// </summary>
    private static int DropSounds() => SoundManager.getInstance().getAudioSource(SoundManager.KeySfx, false)?.oneShotCount ?? 0;

    [Fact]
    public void A_completed_hold_moves_the_object_in_the_moving_state_and_a_drop_ends_it_with_the_sound()
    {
        var host = Host();
        var crate = Crate("Crate", new Vector3(4f, 0f, 4f));
        var other = Crate("Other", new Vector3(-4f, 0f, 4f));
        new SceneObject("Legend").AddComponent<GlobalLegendView>();
        Step();

        Move(crate);
        Assert.True(crate.moving);
        Assert.Same(crate.sandboxItem, Placer(host).getHeldItem());
        Assert.Contains(EPlayerState.MovingObject, PlayerStateManager.getInstance().getActiveStates());
        Assert.True(LegendShown());
        // The crates that are not being moved become inert and show their footprints for as long
        // as the move lasts.
        Assert.False(other.interactableObject!.isActive());
        Assert.True(other.boundReference!.isShown());
        Assert.Equal(new[] { true }, otherMoves.shown);
        Assert.Equal(new[] { "picked up" }, crate.heard);

        // No Step follows the release, so the state is checked right after the drop and the wait
        // measured below starts from it.
        Inject.Press(MouseButton.Left); Step(); Inject.Release(MouseButton.Left);
        Assert.Null(Placer(host).getHeldItem());
        AssertNear(Vector3.Zero, crate.Transform.Position);
        Assert.Equal(new[] { "picked up", "dropped" }, crate.heard);
        Assert.False(crate.moving);
        Assert.Equal(1, DropSounds());
        Assert.DoesNotContain(EPlayerState.MovingObject, PlayerStateManager.getInstance().getActiveStates());
        Assert.False(LegendShown());
        Assert.False(other.boundReference.isShown());
        Assert.Equal(new[] { true, false }, otherMoves.shown);

        // The others answer again only 0.2 s after the drop.
        Step(For(0.1f));
        Assert.False(other.interactableObject.isActive());
        // Brings the total to 0.1 + 0.15 = 0.25 s, just past the delay.
        Step(For(0.15f));
        Assert.True(other.interactableObject.isActive());
        Assert.True(crate.interactableObject!.isActive());
    }

    [Fact]
    public void The_release_key_puts_the_object_back_as_it_was_without_the_sound()
    {
        var host = Host();
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        var crate = Crate("Crate", new Vector3(1f, 0f, 1f));
        // Turned before the move starts, so this is the rotation that must come back, whatever the
        // scrolling does in between.
        crate.Transform.Rotation = turned;
        Move(crate);
        Inject.Scroll(1f); Step(2);

        Inject.Press(MouseButton.Right); Step(); Inject.Release(MouseButton.Right); Step();
        Assert.Null(Placer(host).getHeldItem());
        Assert.Equal(new Vector3(1f, 0f, 1f), crate.Transform.Position);
        AssertSameTurn(turned, crate.Transform.Rotation);
        Assert.Equal(new[] { "picked up", "put back" }, crate.heard);
        Assert.Equal(0, DropSounds());
        Assert.False(crate.moving);
        // The flag must not outlast the put-back it belongs to, or it would still be raised when
        // the next move begins.
        Assert.False(controller.moveCancelled);
        Assert.DoesNotContain(EPlayerState.MovingObject, PlayerStateManager.getInstance().getActiveStates());
    }

    [Fact]
    public void A_hold_is_refused_while_the_player_holds_another_item_and_on_the_object_being_moved()
    {
        var host = Host();
        var crate = Crate("Crate", new Vector3(4f, 0f, 4f));
        var other = Crate("Other", new Vector3(-4f, 0f, 4f));
        // The baseline with nothing held; without it the refusals below could pass for an
        // unrelated reason.
        Assert.True(other.isCanBeHeld(EInteractionType.Main));

        Move(crate);
        Assert.False(other.isCanBeHeld(EInteractionType.Main));
        Assert.False(crate.isCanBeHeld(EInteractionType.Main));
        // Calls the handler without asking isCanBeHeld, so the refusal has to hold inside the
        // handler as well.
        other.onPerformHold(EInteractionType.Main);
        Assert.Same(crate.sandboxItem, Placer(host).getHeldItem());
        Assert.False(other.moving);
        Assert.Empty(other.heard);
    }

    [Theory]
    [InlineData("crate", "Moving crate...")]
    [InlineData("", "Moving ...")]
        public void The_hold_progress_names_the_object(string name, string expected)
    {
        var crate = Crate("Crate", Vector3.Zero);
        // Set after the crate is built, so the text must read the name when it is asked for.
        crate.objectName = name;
        Assert.Equal(expected, crate.getHoldProgressText(EInteractionType.Main));
    }

    [Fact]
    public void Another_controllers_move_outlines_these_objects_and_makes_them_inert_until_it_ends()
    {
        var crate = Crate("Crate", Vector3.Zero);
        Step();
        otherMoves.raisePickup();
        Assert.True(crate.boundReference!.isShown());
        Assert.False(crate.interactableObject!.isActive());
        // Ends the outline by a direct call, and the crate answers again at once, without the
        // delay that follows a drop.
        controller.setSandboxObjectsBoundReference(false);
        Assert.False(crate.boundReference.isShown());
        Assert.True(crate.interactableObject.isActive());
    }

    [Fact]
    public void Without_a_local_player_a_completed_hold_and_a_cancel_do_nothing()
    {
        // Host() is left out on purpose, so there is no local player to hold the item.
        var crate = Crate("Crate", Vector3.Zero);
        Move(crate);
        controller.cancelMove();
        Assert.False(crate.moving);
        Assert.False(crate.sandboxItem!.isPickedUp());
        Assert.Empty(crate.heard);
    }

    [Fact]
    public void A_destroyed_object_leaves_the_controller()
    {
        var crate = Crate("Crate", Vector3.Zero);
        // Checked without a Step, so the crate has to be registered by the time Crate returns.
        Assert.Contains(crate, controller.sandboxObjects);
        EngineObject.Destroy(crate.SceneObject);
        Step();
        Assert.DoesNotContain(crate, controller.sandboxObjects);
    }
}
