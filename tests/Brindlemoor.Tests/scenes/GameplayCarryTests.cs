using System.Numerics;
using Brindlemoor.Tests.Game;
using Corvane.Dazu.Modules.FocusItemInteraction;
using JNX.UI.Legend;
using Motrix;
using Motrix.Input;
using Tidewell;
using Tidewell.Character;
using Tidewell.Player;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// Carrying in the gameplay scene, headless and driven through the input table: aiming at a crate
/// outlines it and prompts, a click flies it into the hands with the carry list and the drop legend,
/// the keys, the wheel and the gamepad switch and drop, and an open tablet focuses nothing.
/// </summary>
public class GameplayCarryTests : GameplayTest
{
    private readonly ThirdPersonController _player;
    private readonly CarriableObjectController _carry;
    private readonly CharacterObject _character;

    public GameplayCarryTests()
    {
        SceneCatalog.RegisterAll();
        SceneManager.LoadScene(GameplayScene.Name);
        ThirdPersonController? found = null;
        StepUntil(() => (found = Engine.World.FindFirst<ThirdPersonController>()) is not null, "the player never spawned");
        StepUntil(IsGameplayStarted, "the game never finished loading");
        _player = found!;
        _carry = Engine.World.FindFirst<CarriableObjectController>()!;
        Assert.Equal(EInteractionMode.FreeHand, PlayerInteractionController.getInstance()!.getCurrentInteractionMode());
        _character = _player.GetComponentInChildren<CharacterObject>()!;
        Step(40);
        _player.setEnableCharacterController(false);
        _player.Transform.SetPositionAndRotation(new Vector3(44.4f, 0f, -44.2f), MathX.FromEuler(0f, -20f, 0f));
        _player.setEnableCharacterController(true);
        Step(20);
    }

    protected override IPlayerRig FindPlayer() => new PlayerRig(_player.Transform, Camera.main!.Transform);

    private static CrateObject Crate(string name) => Engine.World.FindAll<CrateObject>().Single(c => c.Name == name);

    private static string PromptText()
    {
        var view = InteractableObject.getFocusItemInteractionView()!;
        return view.isInteractionShown() ? view.interaction_txt!.text : "";
    }

    private static bool Outlined(CrateObject crate) => crate.GetComponent<Outline>()!.Enabled;

    private SceneObject? InHands => _character.getCarryingEquipment();

    private void AimAt(CrateObject crate)
    {
        Player.LookAt(crate.SceneObject);
        Step(2);
    }

    private void Settle() => Step(For(0.8f));

    private static bool DropLegendShown()
        => GlobalLegendView.getInstance()!.getLegends().Any(l => l.key == LegendCreator.DROP_THE_CARRYING_ITEM);

    [Fact]
    public void Keyboard_and_mouse_take_two_crates_switch_between_them_and_drop_one_ahead()
    {
        var first = Crate("Floor Crate 1");
        var second = Crate("Floor Crate 2");
        var list = Engine.World.FindFirst<CarriableObjectInfoView>(includeInactive: true)!;

        AimAt(first);
        Assert.True(Outlined(first));
        Assert.Contains("to take the crate", PromptText());
        Assert.False(list.isListShown());

        User.Tap(MouseButton.Left);
        Assert.True(_carry.getCountCarriableObjects() == 1 && InHands is null, "the crate should be in flight, not yet in the hands");
        Settle();
        Assert.Same(first.SceneObject, InHands);
        Assert.True(list.isListShown());
        Assert.True(DropLegendShown());
        Assert.False(Outlined(first));

        AimAt(second);
        Assert.True(Outlined(second));
        User.Tap(Key.F);
        Settle();
        Assert.Equal(2, _carry.getCountCarriableObjects());
        Assert.Same(second.SceneObject, InHands);
        Assert.False(first.SceneObject.ActiveInHierarchy);
        Assert.Equal(1, _carry.getCurrentCarriableObjectIndex());

        User.Tap(Key.E);
        Assert.Same(first.SceneObject, InHands);
        User.Tap(Key.Q);
        Assert.Same(second.SceneObject, InHands);
        InputVerbs.Source.Scroll(1f);
        Step(2);
        Assert.Same(first.SceneObject, InHands);
        InputVerbs.Source.Scroll(-1f);
        Step(2);
        Assert.Same(second.SceneObject, InHands);

        var eye = Camera.main!.Transform;
        User.Tap(MouseButton.Right);
        Settle();
        Assert.Equal(1, _carry.getCountCarriableObjects());
        Assert.Same(first.SceneObject, InHands);
        Assert.True(second.SceneObject.ActiveInHierarchy);
        Assert.Null(second.getOwner());
        var landed = second.Transform.Position - eye.Position;
        Assert.True(landed.Length() < 5f && Vector3.Dot(Vector3.Normalize(landed), eye.Forward) > 0.7f, $"the crate landed at {second.Transform.Position}, the camera at {eye.Position} looking {eye.Forward}");
        Assert.True(second.GetComponent<Collider>()!.enabled);
        Assert.Equal(new[] { new CarriableObjectItemData(ECarriableObjectType.None, first.crateId) }, _carry.getCarryData().getItems());
    }

    [Fact]
    public void The_gamepad_takes_with_south_switches_with_the_shoulders_and_drops_with_east()
    {
        User.Scheme = InputScheme.Gamepad;
        InputVerbs.Source.ConnectGamepad();
        var first = Crate("Floor Crate 1");
        var second = Crate("Floor Crate 3");

        AimAt(first);
        User.Tap(GamepadButton.South);
        Settle();
        AimAt(second);
        User.Tap(GamepadButton.South);
        Settle();
        Assert.Equal(2, _carry.getCountCarriableObjects());
        Assert.Same(second.SceneObject, InHands);

        // Look at the sky so the right shoulder's take has nothing to take.
        Player.LookAt(Camera.main!.Transform.Position + new Vector3(0f, 1.5f, 4f));
        User.Tap(GamepadButton.LeftShoulder);
        Assert.Same(first.SceneObject, InHands);
        User.Tap(GamepadButton.RightShoulder);
        Assert.Same(second.SceneObject, InHands);

        User.Tap(GamepadButton.East);
        Settle();
        Assert.Equal(1, _carry.getCountCarriableObjects());
        Assert.Same(first.SceneObject, InHands);
    }

    [Fact]
    public void With_the_tablet_open_nothing_is_focused()
    {
        var crate = Crate("Floor Crate 1");
        AimAt(crate);
        Assert.True(Outlined(crate));
        PlayerStateManager.getInstance().addActiveState(EPlayerState.OpenTablet);
        Step(2);
        Assert.False(Outlined(crate));
        Assert.Equal("", PromptText());
        Assert.Null(InteractableSystemTrigger.getLocalTrigger()!.getCurrentFocus());
        User.Tap(MouseButton.Left);
        Settle();
        Assert.Equal(0, _carry.getCountCarriableObjects());
        PlayerStateManager.getInstance().removeActiveState(EPlayerState.OpenTablet);
    }
}
