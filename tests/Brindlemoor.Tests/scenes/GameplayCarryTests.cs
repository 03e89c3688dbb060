using System.Numerics;
using Brindlemoor.Tests.Game;
using Corvane.Dazu.Modules.FocusItemInteraction;
using JNX.UI.Legend;
using Motrix;
using Motrix.Input;
using Tidewell;
using Tidewell.Box;
using Tidewell.Character;
using Tidewell.Player;
using Tidewell.Carriable;
using Tidewell.Player.Interaction;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// Carrying, in a scene of the racks alone with a new game's start boxes (<see cref="LoneStore"/>), headless and driven through the input table: aiming at one of a new
/// store's boxes outlines it and prompts, a click flies it into the hands with the carry list and the drop legend,
/// the keys, the wheel and the gamepad switch and drop, and an open tablet focuses nothing.
/// </summary>
public class GameplayCarryTests : GameplayTest
{
    private readonly ThirdPersonController _player;
    private readonly CarriableObjectController _carry;
    private readonly CharacterObject _character;

    public GameplayCarryTests()
    {
        // What the hands carry is a record: each test starts from a store where nothing is carried.
        Corvane.Core.Data.Transient.BaseTransient.clearRegistry();
        _player = LoneStore.Start(StorePart.Racks, newGame: true);
        _carry = Engine.World.FindFirst<CarriableObjectController>()!;
        Assert.Equal(EInteractionMode.FreeHand, PlayerInteractionController.getInstance()!.getCurrentInteractionMode());
        _character = _player.GetComponentInChildren<CharacterObject>()!;
        Step(40);
        _player.setEnableCharacterController(false);
        // South of the start boxes, facing them.
        var boxes = GameplayLayout.StartBoxes;
        _player.Transform.SetPositionAndRotation(new Vector3(boxes[1].position.X, 0f, boxes[1].position.Z - 2.2f), Quaternion.Identity);
        _player.setEnableCharacterController(true);
        Step(20);
    }

    public override void Dispose()
    {
        base.Dispose();
        Corvane.Core.Data.Transient.BaseTransient.clearRegistry();
    }

    protected override IPlayerRig FindPlayer() => new PlayerRig(_player.Transform, Camera.main!.Transform);

    /// <summary>The box laid out at a start point (0, 1: seed boxes; 2: the empty harvest box).</summary>
    private static BoxObject Box(int startPoint)
    {
        var at = GameplayLayout.StartBoxes[startPoint].position;
        return BoxManager.find()!.getSpawnedBox().Values.OrderBy(b => Vector3.Distance(b.Transform.Position, at)).First();
    }

    private static string PromptText()
    {
        var view = InteractableObject.getFocusItemInteractionView()!;
        return view.isInteractionShown() ? view.interaction_txt!.text : "";
    }

    private static bool Outlined(BoxObject box) => box.GetComponent<Outline>()!.Enabled;

    private SceneObject? InHands => _character.getCarryingEquipment();

    private void AimAt(BoxObject box)
    {
        Player.LookAt(box.SceneObject);
        Step(2);
    }

    private void Settle() => Step(For(0.8f));

    private static bool DropLegendShown()
        => GlobalLegendView.getInstance()!.getLegends().Any(l => l.key == LegendCreator.DROP_THE_BOX);

    /// <summary>The screen rectangle (pixels, origin bottom left) the held thing covers as the main camera draws it, at the present screen size.</summary>
    private static Rect ScreenRectOf(SceneObject held)
    {
        var cam = Camera.main!;
        var drawnFrom = held.GetComponent<ViewModel>() is { Enabled: true } vm ? vm.DrawnFrom(cam) : Matrix4x4.Identity;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var r in held.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.mesh is null) continue;
            var b = r.mesh.bounds;
            var drawn = r.Transform.LocalToWorldMatrix * drawnFrom;
            // The corners of each part's own box, as drawn.
            for (int i = 0; i < 8; i++)
            {
                var corner = b.center + new Vector3((i & 1) == 0 ? -b.extents.X : b.extents.X, (i & 2) == 0 ? -b.extents.Y : b.extents.Y, (i & 4) == 0 ? -b.extents.Z : b.extents.Z);
                var p = cam.WorldToScreenPoint(Vector3.Transform(corner, drawn));
                Assert.True(p.Z > 0f, "a corner of the held box lies behind the eyes");
                x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y); x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
            }
        }
        Assert.True(x1 > x0, "the held box draws nothing");
        x0 = Math.Clamp(x0, 0f, Screen.Width); x1 = Math.Clamp(x1, 0f, Screen.Width);
        y0 = Math.Clamp(y0, 0f, Screen.Height); y1 = Math.Clamp(y1, 0f, Screen.Height);
        return Rect.MinMax(x0, y0, x1, y1);
    }

    [Theory]
    [InlineData(2, 0f)]    // the empty harvest box, looking ahead
    [InlineData(2, 35f)]   // looking down at a bed
    [InlineData(2, -25f)]  // looking up at a shelf
    [InlineData(0, 35f)]   // a seed box full of seedlings, looking down at a bed
    public void A_carried_box_keeps_to_the_bottom_of_the_view_clear_of_the_reticle_and_is_drawn_as_the_views_own(int startPoint, float pitch)
    {
        var box = Box(startPoint);
        AimAt(box);
        User.Tap(MouseButton.Left);
        Settle();
        Assert.Same(box.SceneObject, InHands);
        var eye = Camera.main!.Transform;
        Player.LookAt(eye.Position + Vector3.Transform(Vector3.UnitZ, MathX.FromEuler(pitch, 0f, 0f)) * 3f);
        Step(For(0.5f));

        var r = ScreenRectOf(box.SceneObject);
        float share = r.width * r.height / (Screen.Width * Screen.Height);
        Assert.True(share <= 0.16f, $"the box covers {share:P0} of the screen ({r})");
        Assert.True(r.width * r.height > 0.03f * Screen.Width * Screen.Height, $"the box is hardly seen ({r})");
        // The reticle and a hand's breadth under it stay clear, so the aimed plant or shelf shows.
        Assert.True(r.yMax < Screen.Height * 0.5f - 60f, $"the box reaches up to {r.yMax} px of {Screen.Height}");
        // Drawn after the world on its own depth, and its own label is left out of the view.
        Assert.NotNull(box.GetComponent<ViewModel>());
        Assert.True(box.GetComponent<ViewModel>()!.Enabled);

        User.Tap(MouseButton.Right);
        Settle();
        Assert.Null(InHands);
        Assert.True(box.GetComponent<ViewModel>() is null || !box.GetComponent<ViewModel>()!.Enabled, "a dropped box is still drawn over the world");
    }

    [Fact]
    public void Keyboard_and_mouse_take_two_boxes_switch_between_them_and_drop_one_ahead()
    {
        var first = Box(2);
        var second = Box(1);
        var list = Engine.World.FindFirst<CarriableObjectInfoView>(includeInactive: true)!;

        AimAt(first);
        Assert.True(Outlined(first));
        Assert.Contains("to take the box", PromptText());
        Assert.False(list.isListShown());

        User.Tap(MouseButton.Left);
        Assert.True(_carry.getCountCarriableObjects() == 1 && InHands is null, "the box should be in flight, not yet in the hands");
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
        Assert.True(landed.Length() < 5f && Vector3.Dot(Vector3.Normalize(landed), eye.Forward) > 0.7f, $"the box landed at {second.Transform.Position}, the camera at {eye.Position} looking {eye.Forward}");
        Assert.True(second.GetComponent<Collider>()!.enabled);
        Assert.Equal(new[] { new CarriableObjectItemData(ECarriableObjectType.Box, first.getId()) }, _carry.getCarryData().getItems());
    }

    [Fact]
    public void The_gamepad_takes_with_south_switches_with_the_shoulders_and_drops_with_east()
    {
        User.Scheme = InputScheme.Gamepad;
        InputVerbs.Source.ConnectGamepad();
        var first = Box(2);
        var second = Box(0);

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
        var box = Box(2);
        AimAt(box);
        Assert.True(Outlined(box));
        PlayerStateManager.getInstance().addActiveState(EPlayerState.OpenTablet);
        Step(2);
        Assert.False(Outlined(box));
        Assert.Equal("", PromptText());
        Assert.Null(InteractableSystemTrigger.getLocalTrigger()!.getCurrentFocus());
        User.Tap(MouseButton.Left);
        Settle();
        Assert.Equal(0, _carry.getCountCarriableObjects());
        PlayerStateManager.getInstance().removeActiveState(EPlayerState.OpenTablet);
    }
}
