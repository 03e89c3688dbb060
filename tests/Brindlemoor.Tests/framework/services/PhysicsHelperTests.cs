/*
 * Steps the physics frame by frame to test two things: showing objects while a player is inside a
 * trigger volume, and letting a body pass through a wall after its first contact. In the first
 * group a walker crosses the volume, and the state is read in the middle and again at the end. In
 * the second a crate is thrown twice at the same wall, because the effect starts with the second
 * throw.
 */
using System.Numerics;
using CorvaneModules.CorvanePhysics;
using JNX.HideObjects;
using Motrix;
using Motrix.UI;

namespace Brindlemoor.Tests.Framework.Services;

public class PlayerDetectorTests : FrameworkTest
{
    private static BoxCollider Box(string name, Vector3 pos, Vector3 size, bool trigger = false)
    {
        var o = new SceneObject(name);
        o.Transform.Position = pos;
        var b = o.AddComponent<BoxCollider>();
        b.size = size;
        b.isTrigger = trigger;
        return b;
    }

    /// <summary>
    /// The tag is what tells the player from other bodies. The body is kinematic, so it goes where
    /// MovePosition puts it and neither gravity nor contacts push it off the path.
    /// </summary>
    private static Rigidbody Walker(string tag)
    {
        var mover = Box("Walker", new Vector3(0, 0, -6), Vector3.One);
        mover.SceneObject.Tag = tag;
        var rb = mover.SceneObject.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        return rb;
    }

    /// <summary>
    /// Moves from z = -6 to z = 6 in 121 positions, 0.1 apart, with one physics step for each. At i
    /// = 60 the walker is at z = 0, the centre of the zone. The zone reaches 1.5 to each side and
    /// the walker 0.5, so they overlap between about -2 and 2, and the walk starts and ends well
    /// outside. The callback runs after the step, when the entry has been handled.
    /// </summary>
    private static void WalkThrough(Rigidbody rb, Action? atMiddle = null)
    {
        for (int i = 0; i <= 120; i++)
        {
            rb.MovePosition(new Vector3(0, 0, -6 + i * 0.1f));
            Step(1, 0.02f);
            if (i == 60) atMiddle?.Invoke();
        }
    }

    [Fact]
    public void Objects_appear_while_the_player_is_in_the_volume()
    {
        var zone = Box("Zone", Vector3.Zero, new Vector3(3, 3, 3), trigger: true);
        var detector = zone.SceneObject.AddComponent<PlayerDetector>();
        var target = new SceneObject("shelf label");
        var holder = new SceneObject("holder");
        // Kept inactive while the fields are filled, so that the component wakes up with its
        // detector and targets in place.
        holder.SetActive(false);
        var hide = holder.AddComponent<ColliderHideObjectWhenFar>();
        hide.playerDetector = detector;
        hide.targetObjects = new[] { target };
        holder.SetActive(true);
        Assert.False(target.ActiveSelf);
        Assert.False(zone.SceneObject.ActiveSelf);
        // Activation alone has left both the target and the zone object switched off, so this call
        // has to come before the walk.
        hide.enable();

        bool inside = false;
        using var log = new LogCapture();
        // The state is read inside the callback, because the player has already left the zone when
        // WalkThrough returns.
        WalkThrough(Walker("Player"), () => inside = target.ActiveSelf);
        Assert.True(inside);
        Assert.False(target.ActiveSelf);
        Assert.True(log.Contains("Player.enter: Zone area"));
        Assert.True(log.Contains("Player.exit: Zone area"));
    }

    [Fact]
    public void A_collider_without_the_player_tag_changes_nothing()
    {
        var zone = Box("Zone", Vector3.Zero, new Vector3(3, 3, 3), trigger: true);
        var detector = zone.SceneObject.AddComponent<PlayerDetector>();
        var canvasObj = new SceneObject("sign");
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        var hide = canvasObj.AddComponent<ColliderHideCanvasWhenFar>();
        hide.playerDetector = detector;
        hide.visibilityMode = VisibilityMode.DisableCanvasComponentOnly;
        // Gives the components a frame to start before anything moves.
        Step();
        bool changed = false;
        // The canvas is visible from the beginning although nobody is in the zone, so any change
        // in the middle would show as disabled.
        WalkThrough(Walker("Crate"), () => changed = !canvas.Enabled);
        Assert.False(changed);
        Assert.True(canvas.Enabled);
    }

    [Theory]
    [InlineData(VisibilityMode.DisableCanvasSceneObject)]
    [InlineData(VisibilityMode.DisableCanvasComponentOnly)]
    public void A_canvas_is_switched_the_way_its_mode_says(VisibilityMode mode)
    {
        var zone = Box("Zone", Vector3.Zero, new Vector3(3, 3, 3), trigger: true);
        var detector = zone.SceneObject.AddComponent<PlayerDetector>();
        // The component sits on the parent and the canvas on a child, so switching off the canvas
        // object does not switch off the component that must bring it back.
        var root = new SceneObject("sign");
        var canvasObj = new SceneObject("board");
        canvasObj.Transform.SetParent(root.Transform);
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        var hide = root.AddComponent<ColliderHideCanvasWhenFar>();
        hide.playerDetector = detector;
        hide.visibilityMode = mode;
        Step();
        (bool obj, bool comp) middle = default;
        WalkThrough(Walker("Player"), () => middle = (canvasObj.ActiveSelf, canvas.Enabled));
        Assert.Equal((true, true), middle);
        // Each mode clears one of the two flags and must leave the other set.
        if (mode == VisibilityMode.DisableCanvasSceneObject) Assert.Equal((false, true), (canvasObj.ActiveSelf, canvas.Enabled));
        else Assert.Equal((true, false), (canvasObj.ActiveSelf, canvas.Enabled));
    }
}

public class IgnorePhysicsTests : FrameworkTest
{
    /// <summary>
    /// Builds the scene without throwing anything. The wall is 1 thick around x = 3, so it fills
    /// 2.5 to 3.5, and without gravity the crate flies straight at it along X.
    /// </summary>
    private static (BoxCollider wall, Rigidbody crate) Throw(bool ignore)
    {
        var w = new SceneObject("Wall");
        w.Transform.Position = new Vector3(3, 0, 0);
        var wall = w.AddComponent<BoxCollider>();
        wall.size = new Vector3(1, 10, 10);
        if (ignore) w.AddComponent<IgnorePhysics>();
        var c = new SceneObject("Crate");
        c.AddComponent<BoxCollider>();
        var rb = c.AddComponent<Rigidbody>();
        rb.useGravity = false;
        return (wall, rb);
    }

    /// <summary>
    /// Puts the crate back at the origin with the same speed, so that the second throw starts from
    /// where the first did.
    /// </summary>
    private static void ThrowAtWall(Rigidbody rb)
    {
        rb.position = Vector3.Zero;
        rb.velocity = new Vector3(6, 0, 0);
        Step(60);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_first_contact_collides_and_from_the_second_on_it_passes_through(bool ignore)
    {
        var (wall, crate) = Throw(ignore);
        ThrowAtWall(crate);
        // Holds with and without the component, since it takes a first contact for the pair to
        // become ignored.
        Assert.True(crate.position.X < 3f, "the first throw is stopped by the wall");
        Assert.Equal(ignore, Physics.GetIgnoreCollision(wall, crate.SceneObject.GetComponent<BoxCollider>()!));

        ThrowAtWall(crate);
        // x = 4 lies beyond the far face of the wall at 3.5, so getting there means having gone
        // through.
        Assert.Equal(ignore, crate.position.X > 4f);
    }
}
