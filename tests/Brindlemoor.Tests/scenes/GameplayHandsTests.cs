using System.Numerics;
using Brindlemoor.Tests.Game;
using JNX.UI.Legend;
using JNX.UI.Notification;
using Motrix;
using Motrix.Input;
using Motrix.UI;
using Tidewell;
using Tidewell.Carriable;
using Tidewell.Player;
using Tidewell.Player.Interaction;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// The hand modes and the shed's ladder, in a scene of the racks, the shed and the store's day alone
/// (<see cref="LoneStore"/>), headless and driven through the input
/// table: the hands start free with the smallest bag, the switch key cycles the modes with the legend
/// naming the next one, a take goes to box mode, and the ladder carries the player up to the loft.
/// </summary>
public class GameplayHandsTests : GameplayTest
{
    private const StorePart Parts = StorePart.Racks | StorePart.Shed | StorePart.StoreDay;

    private static readonly string[] ModeKeys = { LegendCreator.TOOL_MODE, LegendCreator.HAND_MODE, LegendCreator.BOX_MODE };

    private readonly ThirdPersonController _player;
    private readonly CarriableObjectController _carry;
    private readonly PlayerInteractionController _modes;

    public GameplayHandsTests()
    {
        // The owned bags are a record: each test starts from a game where none was bought.
        Corvane.Core.Data.Transient.BaseTransient.clearRegistry();
        _player = LoneStore.Start(Parts, newGame: true);
        _carry = Engine.World.FindFirst<CarriableObjectController>()!;
        _modes = PlayerInteractionController.getInstance()!;
        Step(40);
    }

    public override void Dispose()
    {
        base.Dispose();
        Corvane.Core.Data.Transient.BaseTransient.clearRegistry();
    }

    protected override IPlayerRig FindPlayer() => new PlayerRig(_player.Transform, Camera.main!.Transform);

    private EInteractionMode Mode => _modes.getCurrentInteractionMode();

    private static Tidewell.Box.BoxObject StartBox(int startPoint)
    {
        var at = GameplayLayout.StartBoxes[startPoint].position;
        return Tidewell.Box.BoxManager.find()!.getSpawnedBox().Values.OrderBy(b => Vector3.Distance(b.Transform.Position, at)).First();
    }

    private static string ModeLegend => Assert.Single(GlobalLegendView.getInstance()!.getLegends(), l => ModeKeys.Contains(l.key)).key;

    private static string ToastText => string.Join("|", NotificationView.getInstance()!.GetComponentsInChildren<TextLabel>(includeInactive: true).Select(t => t.text));

    private void PlaceAt(Vector3 position, float yaw)
    {
        _player.setEnableCharacterController(false);
        _player.Transform.SetPositionAndRotation(position, MathX.FromEuler(0f, yaw, 0f));
        _player.setEnableCharacterController(true);
        Step(20);
    }

    private void Press(Key key)
    {
        User.Tap(key);
        Step(2);
    }

    [Fact]
    public void The_hands_start_free_with_the_smallest_bag_and_the_switch_key_cycles_with_the_legend_naming_the_next_mode()
    {
        Assert.Equal(EInteractionMode.FreeHand, Mode);
        Assert.Equal(LegendCreator.TOOL_MODE, ModeLegend);
        Assert.Equal(3, _carry.getCapacity());
        Assert.Same(_carry, CarriableObject.getHandler());

        Press(Key.T);
        Assert.Equal(EInteractionMode.Tool, Mode);
        Assert.Equal(LegendCreator.HAND_MODE, ModeLegend);
        Press(Key.T);
        Assert.Equal(EInteractionMode.FreeHand, Mode);
        Assert.Equal(LegendCreator.TOOL_MODE, ModeLegend);

        // A box taken with free hands puts them in box mode; the cycle then passes through it.
        var starts = GameplayLayout.StartBoxes;
        PlaceAt(new Vector3(starts[1].position.X, 0f, starts[1].position.Z - 2.2f), 0f);
        var box = StartBox(2);
        Player.LookAt(box.SceneObject);
        Step(2);
        User.Tap(MouseButton.Left);
        Step(For(0.8f));
        Assert.Equal(1, _carry.getCountCarriableObjects());
        Assert.Equal(EInteractionMode.Carriable, Mode);
        Assert.Equal(LegendCreator.HAND_MODE, ModeLegend);

        Press(Key.T);
        Assert.Equal(EInteractionMode.FreeHand, Mode);
        Press(Key.T);
        Assert.Equal(EInteractionMode.Tool, Mode);
        Assert.Equal(LegendCreator.BOX_MODE, ModeLegend);
        Assert.Null(_player.GetComponentInChildren<Tidewell.Character.CharacterObject>()!.getCarryingEquipment());

        // With a tool in hand another box is not taken (a click is the box's own action), and the dock's
        // chute gives no box: its toast names the switch key.
        var other = StartBox(1);
        Player.LookAt(other.SceneObject);
        Step(2);
        User.Tap(MouseButton.Left);
        Step(For(0.8f));
        Assert.Equal(1, _carry.getCountCarriableObjects());
        Assert.Null(other.getOwner());
        var boxes = Tidewell.Box.BoxManager.find()!.getSpawnedBox().Count;
        var chute = Engine.World.FindFirst<Tidewell.Flow.HoldsteadMediator>()!.deployBoxObject!;
        var before = chute.Transform.Position + chute.Transform.Parent!.Forward * 2f;
        PlaceAt(new Vector3(before.X, GameplayLayout.Dock.size.Y, before.Z), 0f);
        Player.LookAt(chute.SceneObject);
        Step(2);
        User.Tap(MouseButton.Left);
        Step(For(0.8f));
        Assert.Equal(boxes, Tidewell.Box.BoxManager.find()!.getSpawnedBox().Count);
        Assert.Contains("Press <sprite name=\"Keyboard__t\"> to switch back to hand mode and interact with this item.", ToastText);

        Press(Key.T);
        Assert.Equal(EInteractionMode.Carriable, Mode);
        Assert.Equal(LegendCreator.HAND_MODE, ModeLegend);
    }

    [Fact]
    public void Loading_the_scene_again_starts_its_hands_again()
    {
        LoneStore.Start(Parts);
        Assert.Equal(EInteractionMode.FreeHand, PlayerInteractionController.getInstance()!.getCurrentInteractionMode());
        Assert.Equal(3, Engine.World.FindFirst<CarriableObjectController>()!.getCapacity());
    }

    [Fact]
    public void A_bigger_bag_gives_more_slots()
    {
        var bags = Engine.World.FindFirst<CarriableCapacityUpgradeManager>()!;
        bags.unlock("large-bag");
        Assert.Equal(8, _carry.getCapacity());
        bags.unlock("medium-bag");
        Assert.Equal(8, _carry.getCapacity());
    }

    [Fact]
    public void The_player_walks_into_the_shed_and_climbs_the_ladder_onto_the_loft()
    {
        var shed = GameplayLayout.Shed;
        var door = GameplayLayout.ShedDoorway.position;
        PlaceAt(new Vector3(door.X, 0f, door.Z - 2f), 0f);
        Player.WalkTo(new Vector3(door.X, 0f, door.Z + 0.8f));
        var foot = GameplayLayout.ShedLadderClimb[0];
        Player.WalkTo(foot, radius: 0.35f);

        var ladder = Engine.World.FindFirst<LadderObject>()!;
        Player.LookAt(ladder.SceneObject);
        Step(2);
        Assert.Contains("to climb up", InteractableObject.getFocusItemInteractionView()!.interaction_txt!.text);
        Player.Interact();
        Step(2);
        Assert.True(ladder.isClimbing());
        Assert.False(_player.GetComponent<CharacterController>()!.enabled);

        // Half-way through the climb the player is between the floor and the loft.
        Step(For(ladder.duration / 2f));
        float midway = _player.Transform.Position.Y;
        Assert.InRange(midway, 0.3f, GameplayLayout.ShedLoft.centre.Y - 0.1f);

        StepUntil(() => !ladder.isClimbing(), "the climb never ended", maxFrames: 400);
        Assert.True(_player.GetComponent<CharacterController>()!.enabled);
        Step(For(0.5f));
        var onLoft = _player.Transform.Position;
        var loft = GameplayLayout.ShedLoft;
        Assert.True(MathF.Abs(onLoft.Y - loft.centre.Y) < 0.1f && loft.Contains(onLoft), $"the player stands at {onLoft}, not on the loft");

        // The loft holds the player up as they walk along it.
        Player.WalkTo(new Vector3(shed.centre.X - 1f, 0f, loft.centre.Z));
        Step(For(0.5f));
        Assert.True(MathF.Abs(_player.Transform.Position.Y - loft.centre.Y) < 0.1f, $"the player fell through the loft to {_player.Transform.Position}");
    }
}
