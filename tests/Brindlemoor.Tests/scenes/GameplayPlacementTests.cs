using System.Numerics;
using Brindlemoor.Tests.Game;
using Corvane.Dazu.Modules.Sound;
using JNX.UI.Legend;
using Motrix;
using Motrix.Input;
using Tidewell;
using Tidewell.Content;
using Tidewell.Player;
using Tidewell.Player.Interaction;
using Brindlemoor.Scenes;
using Brindlemoor.Scenes.Gameplay;
using Tidewell.Content.Models;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// Moving a placed object, in a scene of the move controller alone (<see cref="LoneStore"/>), headless and driven through the input table: a
/// movable crate put down by the test is held with the interact key, its ghost turns red where the
/// aim is out of reach and green near, snaps to the grid with the snap key and lands with interact.
/// </summary>
public class GameplayPlacementTests : GameplayTest
{
    private static readonly Vector3 Stand = new(44.4f, 0f, -44.2f);

    private readonly ThirdPersonController _player;
    private readonly SandboxItemInteraction _placer;

    public GameplayPlacementTests()
    {
        _player = LoneStore.Start(StorePart.Placement);
        Step(40);
        _player.setEnableCharacterController(false);
        _player.Transform.SetPositionAndRotation(Stand, MathX.FromEuler(0f, 90f, 0f));
        _player.setEnableCharacterController(true);
        _placer = _player.GetComponent<SandboxItemInteraction>()!;
        // The cursor is locked in play: the aim's screen point is the middle of the screen.
        InputVerbs.Source.MoveMouse(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f));
        Step(20);
    }

    protected override IPlayerRig FindPlayer() => new PlayerRig(_player.Transform, Camera.main!.Transform);

    private static InputAction Interact => PlayerVerbs.Action(PlayerVerbs.Actions.Interact);

    private static string PromptText()
    {
        var view = InteractableObject.getFocusItemInteractionView()!;
        return view.isInteractionShown() ? view.interaction_txt!.text : "";
    }

    private static Material Look(VDSCloneObjectStrategy s) => s.screenClonedItem!.GetComponentInChildren<MeshRenderer>()!.materials[0];

    /// <summary>Holds interact until the key's hold has registered and the object's own hold time has run.</summary>
    private void HoldInteract() => User.Hold(Interact, InputSystem.DefaultHoldTime + HoldInteractableObject.DEFAULT_HOLD_DURATION + 0.2f);

    [Fact]
    public void A_movable_crate_is_held_turns_red_out_of_reach_and_green_near_snaps_and_lands()
    {
        var crate = GameplayScene.MovableCrate("Test Crate", LayoutPose.Ground(Stand.X + 2f, Stand.Z));
        var strategy = crate.GetComponent<VDSCloneObjectStrategy>()!;
        Step(2);

        Player.LookAt(crate.interactableObject!.SceneObject);
        Step(2);
        HoldInteract();
        Assert.Same(crate.sandboxItem, _placer.getHeldItem());
        Assert.True(crate.moving);
        Assert.False(crate.SceneObject.ActiveSelf);
        Assert.Contains(EPlayerState.MovingObject, PlayerStateManager.getInstance().getActiveStates());
        Assert.Contains(GlobalLegendView.getInstance()!.getLegends(), l => l.key == LegendCreator.TOGGLE_SNAP_MODE);
        Assert.True(strategy.screenClonedItem);

        // Far along the ground: the ghost follows, red, and says why.
        var far = new Vector3(Stand.X + 6f, 0f, Stand.Z + 0.3f);
        Player.LookAt(far, 0.5f);
        Step(3);
        Assert.True(Vector3.Distance(far, strategy.screenClonedItem!.Transform.Position) < 0.3f, $"the ghost stands at {strategy.screenClonedItem.Transform.Position}");
        Assert.False(strategy.isValidPlacement());
        Assert.Same(PlacementLooks.Invalid, Look(strategy));
        User.Tap(Interact);
        Assert.Same(crate.sandboxItem, _placer.getHeldItem());

        // Near: green.
        var near = new Vector3(Stand.X + 2.03f, 0f, Stand.Z + 0.76f);
        Player.LookAt(near, 0.5f);
        Step(3);
        Assert.True(strategy.isValidPlacement(), strategy.getFocusedMessage());
        Assert.Same(PlacementLooks.Valid, Look(strategy));
        Assert.Contains("to deploy crate", PromptText());
        // The aim rests on the ghost, yet it never lights up: its see-through look would fill with the outline.
        Assert.DoesNotContain(strategy.screenClonedItem!.GetComponentsInChildren<Outline>(true), o => o.Enabled);

        // The snap key puts the ghost on the grid.
        User.Tap(Key.G);
        Step(3);
        Assert.True(strategy.snapGridMode);
        var ghost = strategy.screenClonedItem!.Transform.Position;
        Assert.Equal(ghost, strategy.getNearestGridPosition(ghost));

        var sfx = SoundManager.getInstance().getAudioSource(SoundManager.KeySfx, false)?.oneShotCount ?? 0;
        User.Tap(Interact);
        Assert.Null(_placer.getHeldItem());
        Assert.True(crate.SceneObject.ActiveSelf);
        Assert.Equal(ghost, crate.Transform.Position);
        Assert.False(crate.moving);
        Assert.DoesNotContain(EPlayerState.MovingObject, PlayerStateManager.getInstance().getActiveStates());
        Assert.True((SoundManager.getInstance().getAudioSource(SoundManager.KeySfx, false)?.oneShotCount ?? 0) > sfx, "the drop made no sound");
        Assert.False(strategy.screenClonedItem);
    }

    [Fact]
    public void The_release_key_puts_a_moved_crate_back_where_it_stood()
    {
        var pose = LayoutPose.Ground(Stand.X + 2f, Stand.Z, 30f);
        var crate = GameplayScene.MovableCrate("Test Crate", pose);
        Step(2);
        Player.LookAt(crate.interactableObject!.SceneObject);
        Step(2);
        HoldInteract();
        Assert.Same(crate.sandboxItem, _placer.getHeldItem());
        Player.LookAt(new Vector3(Stand.X + 2.5f, 0f, Stand.Z - 1f), 1f);
        Step(3);

        User.Tap(MouseButton.Right);
        Assert.Null(_placer.getHeldItem());
        Assert.Equal(pose.position, crate.Transform.Position);
        Assert.True(MathX.Angle(pose.rotation, crate.Transform.Rotation) < 0.1f);
    }
}
