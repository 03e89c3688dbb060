/*
 * Proves the player verbs (walk, look, pick up, drop, interact, tablet) without the game's own
 * player. The verbs press keys, move the mouse or use the gamepad; TestWalker reacts to the
 * resulting actions and pointer motion, and the tests then read its position, view and log.
 * PlayerVerbTests builds the small scene and hands the walker to the verbs through FindPlayer. The
 * walker's head has to be set before the first frame runs, because its update uses it.
 */
using System.Numerics;
using Motrix;
using Motrix.Input;
using Tidewell.Player;
using Xunit.Sdk;

namespace Brindlemoor.Tests.Game.Player;

/// <summary>Marks what the stand-in player can pick up.</summary>
public sealed class TestCarriable : Behaviour { }

/// <summary>
/// A stand-in player: a capsule with a character controller that walks by the Move action, turns
/// by pointer motion (the body sideways, the head up and down), picks up what Interact aims at,
/// lets go on the drop action and toggles a tablet.
/// </summary>
public sealed class TestWalker : Behaviour, IPlayerRig
{
    public float speed = 3f;
    /// <summary>
    /// Sets both speed and direction of turning: at 0.15, 100 pixels turn 15 degrees, and a
    /// negative value inverts the pointer.
    /// </summary>
    public float degreesPerPixel = 0.15f;
    /// <summary>
    /// Length of the interact ray, measured from the head and not from the feet.
    /// </summary>
    public float reach = 3f;
    public Transform? head;
    /// <summary>
    /// Null while the hands are empty; both the pick-up and the drop decide by it.
    /// </summary>
    public SceneObject? carried;
    public bool tabletOpen;
    /// <summary>
    /// A log in order of events, so a test can check the sequence and also that nothing extra
    /// happened.
    /// </summary>
    public readonly List<string> heard = new();

    private CharacterController? _controller;
    /// <summary>
    /// Angles in degrees, added up here and turned into rotations each frame, so rounding does not
    /// build up in the rotations.
    /// </summary>
    private float _yaw, _pitch;

    public Transform body => Transform;
    public Transform view => head!;

    protected override void Start()
    {
        _controller = GetComponent<CharacterController>();
        // Starts from the body's present heading, so the first update does not snap it to zero.
        _yaw = Transform.EulerAngles.Y;
        InputManager.Player.Get()["Interact"].performed += OnInteract;
        InputManager.Player.Get()["ReleaseCarryingObject"].performed += OnRelease;
        InputManager.UI.Get()["ToggleTablet"].performed += OnTablet;
    }

    /// <summary>
    /// The actions are shared and outlive this object, so handlers left on them would still be
    /// called for a destroyed walker.
    /// </summary>
    protected override void OnDestroy()
    {
        InputManager.Player.Get()["Interact"].performed -= OnInteract;
        InputManager.Player.Get()["ReleaseCarryingObject"].performed -= OnRelease;
        InputManager.UI.Get()["ToggleTablet"].performed -= OnTablet;
    }

    protected override void Update()
    {
        var look = InputSystem.Instance.Mouse.delta.ReadVector2();
        _yaw += look.X * degreesPerPixel;
        // Held between -80 and 80 degrees so the view cannot tip over the vertical.
        _pitch = Math.Clamp(_pitch - look.Y * degreesPerPixel, -80f, 80f);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _yaw * MathX.Deg2Rad);
        // Only the pitch goes on the head; the sideways turn comes from the body, its parent.
        head!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -_pitch * MathX.Deg2Rad);

        var move = InputManager.Player.Get()["Move"].ReadValue<Vector2>();
        // Keeps a diagonal from being faster: (1,1) is cut to about (0.71,0.71), while a
        // half-pushed stick stays slower.
        if (move.LengthSquared() > 1f) move = Vector2.Normalize(move);
        // Uses the body's axes and not the head's, so looking up or down does not change the
        // walking speed.
        var walk = (Transform.Right * move.X + Transform.Forward * move.Y) * speed;
        _controller!.SimpleMove(walk);
    }

    private void OnInteract(InputAction.CallbackContext _)
    {
        // Logged before the checks, so an interact that finds nothing or comes with full hands
        // still shows.
        heard.Add("interact");
        if (carried is not null) return;
        if (Physics.Raycast(head!.Position, head.Forward, out var hit, reach) && hit.sceneObject?.GetComponent<TestCarriable>() is not null)
        {
            carried = hit.sceneObject;
            // Switched off while carried, so the crate neither blocks the player nor catches the
            // rays cast from the head.
            carried.GetComponent<Collider>()!.Enabled = false;
            carried.Transform.SetParent(head, worldPositionStays: false);
            // Set after parenting, because the offset is measured from the head.
            carried.Transform.LocalPosition = new Vector3(0, -0.3f, 0.8f);
            heard.Add("took " + carried.Name);
        }
    }

    private void OnRelease(InputAction.CallbackContext _)
    {
        if (carried is null) return;
        carried.Transform.SetParent(null);
        // One unit ahead of the feet and 0.25 up, half the crate's height, so it rests on the
        // floor and not in it.
        carried.Transform.Position = Transform.Position + Transform.Forward * 1f + new Vector3(0, 0.25f, 0);
        // Clears the tilt the crate took over from the head.
        carried.Transform.Rotation = Quaternion.Identity;
        carried.GetComponent<Collider>()!.Enabled = true;
        heard.Add("dropped " + carried.Name);
        carried = null;
    }

    private void OnTablet(InputAction.CallbackContext _)
    {
        tabletOpen = !tabletOpen;
        heard.Add(tabletOpen ? "tablet open" : "tablet closed");
    }
}

/// <summary>The player verbs, proven on a stand-in player on a floor with a crate and a wall.</summary>
public class PlayerVerbTests : GameplayTest
{
    private readonly TestWalker _walker;
    private readonly SceneObject _crate;

    public PlayerVerbTests()
    {
        // One unit thick and centred at -0.5, so its top lies at height 0, where the player's feet
        // and the crate's underside are.
        Solid("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        Solid("Wall", new Vector3(0, 1.5f, -6), new Vector3(40, 3, 0.4f));
        _crate = Solid("Crate", new Vector3(3, 0.25f, 4), new Vector3(0.5f, 0.5f, 0.5f));
        _crate.AddComponent<TestCarriable>();

        var player = new SceneObject("Player");
        var cc = player.AddComponent<CharacterController>();
        // The centre is half the height, which puts the capsule's foot at the object's origin.
        cc.center = new Vector3(0, 0.9f, 0); cc.height = 1.8f; cc.radius = 0.3f;
        var head = new SceneObject("Head", player.Transform);
        head.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
        _walker = player.AddComponent<TestWalker>();
        _walker.head = head.Transform;
        // Lets the walker start and hook up its actions before a test sends input; the head is
        // already set by now.
        Step(2);
    }

    protected override IPlayerRig FindPlayer() => Engine.World.FindFirst<TestWalker>()!;

    private static SceneObject Solid(string name, Vector3 at, Vector3 size)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().size = size;
        return o;
    }

    /// <summary>
    /// Ignores height, so only the distance along the floor counts.
    /// </summary>
    private static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    private void Turn(float yawDegrees)
    {
        // The reverse of the walker's own sum: 135 degrees at 0.15 per pixel is a move of 900
        // pixels.
        User.MoveMouseBy(new Vector2(yawDegrees / _walker.degreesPerPixel, 0));
    }

    [Theory]
    [InlineData(InputScheme.KeyboardMouse, 0f, 4f, -3f)]
    [InlineData(InputScheme.KeyboardMouse, 135f, -5f, 2f)]
    [InlineData(InputScheme.Gamepad, 0f, 4f, -3f)]
    [InlineData(InputScheme.Gamepad, -60f, -2f, 5f)]
    public void Walking_to_a_point_steers_by_the_camera_and_stops_within_the_radius(InputScheme scheme, float facing, float x, float z)
    {
        User.Scheme = scheme;
        Turn(facing);
        var target = new Vector3(x, 0, z);
        int frames = Player.WalkTo(target, radius: 0.25f);
        Assert.True(FlatDistance(_walker.body.Position, target) <= 0.25f, $"at {_walker.body.Position}");
        // The lower bound catches a jump to the target: the first one is 5 units away, over 1.5
        // seconds of walking at speed 3.
        Assert.InRange(frames, 60, 600);
        var stopped = _walker.body.Position;
        // Further frames show whether the verb let go of its input; a held key would carry the
        // player on.
        Step(10);
        Assert.True(FlatDistance(stopped, _walker.body.Position) < 1e-3f, "the player kept walking after the verb let go");
    }

    [Fact]
    public void Walking_into_a_wall_fails_with_where_the_player_got_to()
    {
        // The target lies behind the wall, whose near face is at -5.8, so the walk can only end by
        // running out of frames.
        var e = Assert.ThrowsAny<XunitException>(() => Player.WalkTo(new Vector3(0, 0, -10), maxFrames: 240));
        Assert.Contains("the player did not reach <0, 0, -10> (within 0.3 m) after 240 frames; stands at", e.Message);
        Assert.True(_walker.body.Position.Z > -6f, $"went through the wall to {_walker.body.Position}");
        Step(10);
        // The failed walk must release its input as well, or the player would keep pushing into
        // the wall.
        Assert.Equal(Vector2.Zero, InputManager.Player.Get()["Move"].ReadValue<Vector2>());
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(170f)]
    [InlineData(-100f)]
    public void Looking_at_an_object_turns_the_camera_until_it_faces_it(float facing)
    {
        Turn(facing);
        Player.LookAt(_crate);
        // This ray has no length limit, since the crate is about 5 units from the head, beyond the
        // walker's reach of 3.
        Assert.True(Physics.Raycast(_walker.view.Position, _walker.view.Forward, out var hit), "the camera looks at nothing");
        Assert.Same(_crate, hit.sceneObject);
    }

    [Fact]
    public void Looking_learns_an_inverted_slow_pointer()
    {
        // Opposite in sign and 7.5 times slower than the default, so a verb with a fixed pointer
        // speed would turn away from the target.
        _walker.degreesPerPixel = -0.02f;
        var above = new Vector3(-2, 4, 1);
        Player.LookAt(above, toleranceDegrees: 1f);
        var dir = Vector3.Normalize(above - _walker.view.Position);
        // For unit vectors the dot product is the cosine of the angle between them, so being above
        // cos(1°) means less than one degree off.
        Assert.True(Vector3.Dot(dir, _walker.view.Forward) > MathF.Cos(1f * MathX.Deg2Rad));
    }

    [Fact]
    public void The_player_walks_up_picks_the_crate_up_carries_it_drops_it_and_opens_the_tablet()
    {
        // Stops 1.5 units short of the crate; from the raised head that is about 2 units, inside
        // the reach of 3.
        Player.WalkTo(new Vector3(3, 0, 2.5f));
        Player.LookAt(_crate);
        Player.PickUp();
        Assert.Same(_crate, _walker.carried);

        Player.WalkTo(new Vector3(-4, 0, 0));
        Player.Drop();
        Assert.Null(_walker.carried);
        Step(5);
        // The drop is 1 unit ahead and the walk may end up to 0.3 off, so 1.4 leaves a little
        // room.
        Assert.True(FlatDistance(_crate.Transform.Position, new Vector3(-4, 0, 0)) < 1.4f, $"the crate lies at {_crate.Transform.Position}");

        Player.Interact();
        Player.OpenTablet();
        Assert.True(_walker.tabletOpen);
        // The second interact adds no second "took", and the order shows that each verb caused its
        // one event.
        Assert.Equal(new[] { "interact", "took Crate", "dropped Crate", "interact", "tablet open" }, _walker.heard);
    }

    [Fact]
    public void The_verbs_follow_a_rebound_action_and_the_gamepad()
    {
        // Moves the action to another key: the old key must then do nothing, and the verb has to
        // find the new one from the binding.
        InputManager.Player.Get()["Interact"].ApplyBindingOverride(0, "<Keyboard>/k");
        User.Tap(Key.E);
        Assert.Empty(_walker.heard);
        Player.Interact();
        Assert.Equal(new[] { "interact" }, _walker.heard);

        // The same verbs now have to go through the gamepad bindings, without the test naming a
        // button.
        User.Scheme = InputScheme.Gamepad;
        Player.OpenTablet();
        Player.Interact();
        Assert.Equal(new[] { "interact", "tablet open", "interact" }, _walker.heard);
    }
}
