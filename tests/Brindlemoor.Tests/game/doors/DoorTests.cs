/*
 * Builds doors and players from code in a bare scene, steps the frames, and reads the leaf's
 * angle, its place and its collider to check the motion. Door and Player assemble the objects, Yaw
 * reads the turn, and Teleport moves players in and out of an automatic door's trigger volume.
 * Plain doors are driven by direct calls, automatic ones only by who is inside the volume. With
 * the default duration of 1, about 30 steps reach the middle of a motion and 70 go past its end.
 */
using System.Numerics;
using Brindlemoor.Tests.Framework;
using Motrix;
using Motrix.Networking;
using Tidewell.Flow;
using Tidewell.Player;
using Tidewell.Save;
using Tidewell.Doors;

namespace Brindlemoor.Tests.Game.Doors;

/// <summary>Swinging and automatic doors: the motion and its colliders, reversal from where the leaf is, and who keeps an automatic door open.</summary>
public class DoorTests : FrameworkTest
{
    private readonly ErrorGuard errors;

    public DoorTests()
    {
        errors = GuardErrors();
        Step();
    }

    private static T Door<T>(Vector3 at, float duration = 1f) where T : OpenCloseDoor, new()
    {
        var o = new SceneObject("Door");
        // The object stays inactive until its leaf, angles, duration and trigger volume are set,
        // so the door does not wake up with half its fields empty.
        o.SetActive(false);
        o.Transform.Position = at;
        var leaf = new SceneObject("Leaf", o.Transform);
        var body = leaf.AddComponent<BoxCollider>();
        body.size = new Vector3(1f, 2f, 0.1f);
        var door = o.AddComponent<T>();
        door.doorObject = leaf;
        door.openEulerAngles = new Vector3(0f, 90f, 0f);
        door.rotationDuration = duration;
        // Only an automatic door needs a volume to sense players. It reaches 1.5 to each side in X
        // and Z and from 0 to 2 in height, so a player at Z 1 is inside and one at X 10 is far
        // out.
        if (door is AutoDoorTrigger)
        {
            var volume = o.AddComponent<BoxCollider>();
            volume.isTrigger = true;
            volume.size = new Vector3(3f, 2f, 3f);
            volume.center = new Vector3(0f, 1f, 0f);
        }
        o.SetActive(true);
        return door;
    }

    /// <summary>
    /// Reads the local rotation, so the result is the leaf's turn within the door object, in
    /// degrees.
    /// </summary>
    private static float Yaw(OpenCloseDoor door) => MathX.ToEuler(door.doorObject!.Transform.LocalRotation).Y;

    private static SceneObject Player(Vector3 at)
    {
        var o = new SceneObject("Player");
        // As with the door, the player is switched on only when its position and its controller's
        // size are final; otherwise it could touch a volume at the origin first.
        o.SetActive(false);
        o.Transform.Position = at;
        o.AddComponent<NetworkIdentity>();
        o.AddComponent<OnlinePlayer>();
        var cc = o.AddComponent<CharacterController>();
        cc.radius = 0.3f;
        cc.height = 1.8f;
        cc.center = new Vector3(0f, 0.9f, 0f);
        o.SetActive(true);
        return o;
    }

    private static void Teleport(SceneObject player, Vector3 to) => player.Transform.Position = to;

    [Fact]
    public void A_door_turns_to_its_open_angles_in_its_duration_with_its_colliders_off_on_the_way()
    {
        var door = Door<OpenCloseDoor>(Vector3.Zero);
        Step();
        var leaf = door.doorObject!.GetComponent<BoxCollider>()!;
        door.openDoor();
        // The state flips as soon as the door is told to open, before the leaf has moved.
        Assert.True(door.isDoorOpened());
        Step(30);
        Assert.False(leaf.enabled);
        float half = Yaw(door);
        // Halfway through a turn of 90 degrees the leaf should be near 45; the wide range leaves
        // room for easing and for a frame more or less.
        Assert.InRange(half, 30f, 60f);
        Step(40);
        Assert.True(leaf.enabled);
        Assert.Equal(90f, Yaw(door), 3);
        door.toggleDoor();
        Assert.False(door.isDoorOpened());
        Step(70);
        // The angle is compared as a difference, because a closed leaf may read as just under 360
        // instead of 0.
        Assert.Equal(0f, MathX.DeltaAngle(0f, Yaw(door)), 3);
    }

    [Fact]
    public void A_reversal_starts_from_where_the_leaf_is_and_keeps_the_colliders_off_until_the_last_motion_ends()
    {
        var door = Door<OpenCloseDoor>(Vector3.Zero);
        Step();
        var leaf = door.doorObject!.GetComponent<BoxCollider>()!;
        door.openDoor();
        Step(30);
        float at = Yaw(door);
        door.closeDoor();
        Step();
        // The first frame of the way back is a small step back from where the leaf was, not a jump.
        Assert.InRange(Yaw(door), at - 10f, at);
        // The opening was cut short, and its end must not switch the collider on while the closing
        // still runs.
        Assert.False(leaf.enabled);
        Step(70);
        Assert.True(leaf.enabled);
        Assert.Equal(0f, MathX.DeltaAngle(0f, Yaw(door)), 3);
    }

    [Fact]
    public void A_sliding_door_moves_its_leaf_straight_to_the_open_place()
    {
        var door = Door<OpenCloseDoor>(Vector3.Zero);
        // With no turn and a target position, the same door class slides its leaf.
        door.openEulerAngles = Vector3.Zero;
        door.updatePosition = true;
        door.openLocalPosition = new Vector3(1.2f, 0f, 0f);
        Step();
        door.openDoor();
        Step(30);
        var p = door.doorObject!.Transform.LocalPosition;
        // Half of 1.2 is 0.6, so the range catches both a jump to the end and a leaf that has not
        // moved.
        Assert.InRange(p.X, 0.4f, 0.8f);
        Assert.Equal(0f, p.Y, 4);
        Assert.Equal(0f, p.Z, 4);
        Step(40);
        Assert.Equal(new Vector3(1.2f, 0f, 0f), door.doorObject.Transform.LocalPosition);
    }

    [Fact]
    public void An_automatic_door_opens_on_a_players_entry_and_closes_on_the_exit_but_not_for_other_objects()
    {
        var door = Door<AutoDoorTrigger>(Vector3.Zero);
        // The crate has a body and a collider and sits inside the volume from the start, so it is
        // a real candidate that the door has to ignore.
        var crate = new SceneObject("Crate");
        crate.Transform.Position = new Vector3(0f, 0.5f, 0f);
        var body = crate.AddComponent<Rigidbody>();
        body.isKinematic = true;
        crate.AddComponent<BoxCollider>().size = new Vector3(0.3f, 0.3f, 0.3f);
        Step(3);
        Assert.False(door.isDoorOpened());

        var player = Player(new Vector3(10f, 0f, 0f));
        // The player first spends two steps outside, so that the move at the next line is an
        // entry.
        Step(2);
        Teleport(player, new Vector3(0f, 0f, 1f));
        Step(3);
        Assert.True(door.isDoorOpened());
        Assert.Equal(1, door.getPlayersInside());
        Step(70);
        Assert.Equal(90f, Yaw(door), 3);
        Teleport(player, new Vector3(10f, 0f, 0f));
        Step(3);
        Assert.False(door.isDoorOpened());
        Step(70);
        Assert.Equal(0f, MathX.DeltaAngle(0f, Yaw(door)), 3);
    }

    [Fact]
    public void An_automatic_door_stays_open_while_a_second_player_is_inside_and_closes_when_the_last_leaves()
    {
        var door = Door<AutoDoorTrigger>(Vector3.Zero);
        var first = Player(new Vector3(0f, 0f, 1f));
        // Both players fit in the volume and stand more than 2 apart, so their controllers of
        // radius 0.3 do not push each other.
        var second = Player(new Vector3(0.8f, 0f, -1f));
        Step(3);
        Assert.True(door.isDoorOpened());
        Assert.Equal(2, door.getPlayersInside());
        Teleport(first, new Vector3(10f, 0f, 0f));
        Step(3);
        Assert.True(door.isDoorOpened());
        // The second player leaves the game inside the volume: nobody is left to keep it open.
        EngineObject.Destroy(second);
        // A destroyed player does not walk out, so the door has to notice the loss by itself
        // within these steps.
        Step(3);
        Assert.False(door.isDoorOpened());
    }

    [Fact]
    public void Leaving_an_automatic_door_while_it_still_opens_turns_it_back_from_its_current_angle()
    {
        var door = Door<AutoDoorTrigger>(Vector3.Zero);
        var player = Player(new Vector3(0f, 0f, 1f));
        Step(30);
        float at = Yaw(door);
        Assert.InRange(at, 20f, 70f);
        Teleport(player, new Vector3(10f, 0f, 0f));
        Step(2);
        Assert.False(door.isDoorOpened());
        // The leaf may open a little further before the exit is noticed, hence the 3 degrees above
        // the old angle; a jump to either end would fall outside the range.
        Assert.InRange(Yaw(door), at - 10f, at + 3f);
        Step(70);
        Assert.Equal(0f, MathX.DeltaAngle(0f, Yaw(door)), 3);
    }
}
