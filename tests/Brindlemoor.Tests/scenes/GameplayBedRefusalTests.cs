/*
 * Checks that a bed ignores the player while another placement job is in progress. The theory sets
 * up one of two blocking states, a kit on the loading dock or a rack in the player's hands, and
 * notes the message that state should produce. Both cases then run the same steps: compare the
 * bed's prompt, try a full hold, try an Alt click, and confirm that nothing changed.
 */
using System.Numerics;
using Brindlemoor.Tests.Game;
using Motrix;
using Tidewell.Construction;
using Tidewell.Player;
using Tidewell.Player.Interaction;
using Tidewell.Store.Racks;
using Tidewell.TidewellGrowbed;
using Brindlemoor.Scenes;
using Tidewell.Content.Models;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// Beds while something else is under way: with a kit on the construction dock, or a shelf being carried,
/// a bed's prompt says why, and holds and clicks on it do nothing; a shelf's prompt says the same of the kit.
/// </summary>
public class GameplayBedRefusalTests : GameplayTest
{
    private readonly ThirdPersonController _player;

    public GameplayBedRefusalTests()
    {
        LaunchOptions.Reset();
        SceneCatalog.RegisterAll();
        _player = StartGameplay();
    }

    protected override IPlayerRig FindPlayer() => new PlayerRig(_player.Transform, Camera.main!.Transform);

    public override void Dispose()
    {
        try { base.Dispose(); }
        finally { LaunchOptions.Reset(); }
    }

    private static PlayerGrowbedMediator Beds => PlayerGrowbedMediator.getInstance()!;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_kit_on_the_dock_or_a_carried_shelf_stops_bed_holds_and_clicks_and_the_prompt_says_why(bool kit)
    {
        var bed = Beds.manager()!.getGrowbedItems().First(b => b && b.getGrowbedPersistent() is not null);
        var rack = RackManager.find()!.getRacks()[0];
        // Filled by whichever branch runs, so the shared checks below know which reason the bed
        // has to give.
        string why;
        if (kit)
        {
            ConstructionSystemManager.find()!.deployItemOnLoadingDock(2);
            Step(3);
            Assert.False(Beds.isLoadingDockSpaceAvailable());
            why = OverlayInfoCreator.getItemConstructionAction();
            Assert.Equal(why, RackManager.find()!.getRackObjectFocusMessage(rack));
        }
        else
        {
            // The character controller is off while the position is written, so the jump beside
            // the rack is a plain placement; it is back on before frames run.
            _player.setEnableCharacterController(false);
            _player.Transform.Position = rack.Transform.Position + new Vector3(-2.5f, 0f, 0f);
            _player.setEnableCharacterController(true);
            Step(3);
            // A hold is a start followed by a perform, and the pick-up is confirmed afterwards,
            // because the bed would have no reason to refuse if the rack had stayed put.
            rack.interactableObject!.onStartHold(EInteractionType.Main);
            rack.interactableObject.onPerformHold(EInteractionType.Main);
            Step(2);
            Assert.True(rack.getSandboxItem()!.isPickedUp());
            why = OverlayInfoCreator.getCannotInteractWithObjectWhenMoving(null);
        }

        Assert.Equal(why, Beds.getGrowbedFocusedMessage(bed));
        // The same start and perform pair that lifts the rack must leave the bed without an owner
        // and on the ground.
        Beds.onStartHoldGrowbed(bed, EInteractionType.Main);
        Beds.onPerformHoldGrowbed(bed, EInteractionType.Main);
        Step(2);
        Assert.Null(bed.getOwner());
        Assert.False(bed.getSandboxItem()!.isPickedUp());
        Beds.onClickGrowbed(bed, EInteractionType.Alt);
        Step(2);
        // The Alt click must not begin a renaming: no bed is recorded as being renamed and the
        // keyboard stays closed.
        Assert.Null(Beds.renamingGrowbed);
        Assert.False(Tidewell.UI.Keyboard.GlobalVirtualKeyboardView.getInstance()!.isShown());
    }
}
