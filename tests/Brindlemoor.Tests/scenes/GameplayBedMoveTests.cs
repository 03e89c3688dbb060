using System.Numerics;
using Brindlemoor.Tests.Game;
using Motrix;
using Tidewell.Construction;
using Tidewell.Player;
using Tidewell.Player.Interaction;
using Tidewell.TidewellGrowbed;
using Brindlemoor.Scenes;
using Tidewell.Content.Models;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// Moving a bed, in a scene of the farm, the planting side, the move controller and the construction dock
/// alone (<see cref="LoneStore"/>): the hold shows "Moving {ITEM}..." and takes the bed for the player,
/// the completed hold carries it with the other beds switched off, a drop stores the new pose and frees
/// the bed with the others back on 0.2 s later, a cancel with the release puts it back and stores nothing.
/// </summary>
public class GameplayBedMoveTests : GameplayTest
{
    private static readonly Vector3 FieldSpot = new(41f, 0f, -2.5f);
    private readonly ThirdPersonController _player;

    public GameplayBedMoveTests()
    {
        LaunchOptions.Reset();
        SceneCatalog.RegisterAll();
        _player = LoneStore.Start(StorePart.Farm | StorePart.Planting | StorePart.Placement | StorePart.Construction);
    }

    protected override IPlayerRig FindPlayer() => new PlayerRig(_player.Transform, Camera.main!.Transform);

    public override void Dispose()
    {
        try { base.Dispose(); }
        finally { LaunchOptions.Reset(); }
    }

    private static PlayerGrowbedMediator Mediator => PlayerGrowbedMediator.getInstance()!;
    private static List<InteractableGrowbedItem> Beds() => Mediator.manager()!.getGrowbedItems().Where(b => b && b.getGrowbedPersistent() is not null).ToList();
    private static ISandboxItemInteraction Hands => OnlineConstructionPart.localSandboxInteraction()!;
    private static bool Moving => PlayerStateManager.getInstance().getActiveStates().Contains(EPlayerState.MovingObject);

    private void PutPlayerBeside(Vector3 at)
    {
        _player.setEnableCharacterController(false);
        _player.Transform.Position = at + new Vector3(0f, 0f, -2.5f);
        _player.setEnableCharacterController(true);
        Step(3);
    }

    private void HoldUntilCarried(InteractableGrowbedItem bed)
    {
        bed.onStartHold(EInteractionType.Main);
        Step();
        Assert.True(Mediator.holdProgressView!.isShown());
        Assert.StartsWith("Moving ", Mediator.holdProgressView.text_txt!.text);
        Assert.Same(Mediator.getPlayerNetIdentity(), bed.getOwner());
        bed.onPerformHold(EInteractionType.Main);
        Step(2);
        Assert.False(Mediator.holdProgressView.isShown());
        Assert.True(bed.getSandboxItem()!.isPickedUp(), "the bed was not picked up");
        Assert.True(Moving);
        // The preview copies the bed's visual part, which has no collider: it takes the body's box, or it could never be put down.
        var preview = ((VDSCloneObjectStrategy)bed.getSandboxItem()!.getInteractionStrategy()!).objectCollider;
        var body = bed.GetComponentsInChildren<BoxCollider>(true).First(c => c.SceneObject.GetComponent<TidewellGrowbedItem>() is not null);
        Assert.Equal(body.size, Assert.IsType<BoxCollider>(preview).size);
    }

    [Fact]
    public void A_dropped_bed_stores_its_new_pose_and_the_others_answer_again_after_0_2_s()
    {
        var beds = Beds();
        var bed = beds[0];
        var other = beds.First(b => !ReferenceEquals(b, bed));
        PutPlayerBeside(FieldSpot);
        HoldUntilCarried(bed);
        Assert.False(other.isInteractable());

        Assert.Same(bed.getSandboxItem(), Hands.getHeldItem());
        // The host's put-down at the spot (where the preview stands is the placement layer's own concern).
        bed.getSandboxItem()!.server_drop(FieldSpot, false);
        Hands.setHeldItem(null);
        Step(2);
        Assert.False(bed.getSandboxItem()!.isPickedUp());
        Assert.True(Vector3.Distance(bed.getTransient()!.getPosition(), FieldSpot) < 0.05f, $"stored at {bed.getTransient()!.getPosition()}");
        Assert.True(bed.isMovedOnce());
        Assert.Null(bed.getOwner());
        Assert.False(Moving);
        Assert.False(other.isInteractable());
        Step(Frames.For(0.3f));
        Assert.True(other.isInteractable());
    }

    [Fact]
    public void A_cancelled_move_puts_the_bed_back_and_stores_nothing()
    {
        var bed = Beds()[0];
        var stored = bed.getTransient()!.getPosition();
        HoldUntilCarried(bed);
        InteractableSandboxController.getInstance()!.cancelMove();
        Step(2);
        Assert.False(bed.getSandboxItem()!.isPickedUp());
        Assert.Equal(stored, bed.getTransient()!.getPosition());
        Assert.Null(bed.getOwner());
        Assert.False(Moving);
    }

    [Fact]
    public void A_hold_let_go_early_frees_the_bed_and_hides_the_bar()
    {
        var bed = Beds()[0];
        bed.onStartHold(EInteractionType.Main);
        Step();
        bed.onCancelHold(EInteractionType.Main);
        Step();
        Assert.False(Mediator.holdProgressView!.isShown());
        Assert.Null(bed.getOwner());
        Assert.False(bed.getSandboxItem()!.isPickedUp());
    }
}
