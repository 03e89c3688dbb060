using Corvane.Dazu.UI;
using Motrix.Input;
using Tidewell.Player;

namespace Brindlemoor.Tests.Framework;

/// <summary>
/// The shared input table lives for the whole process, so a test that changed it (the player-state
/// stack switching actions off as a modal closes, a rebound key) must not hand that to the next test.
/// </summary>
public class FrameworkTestIsolationTests : FrameworkTest
{
    /// <summary>The test that runs next in the same process.</summary>
    private sealed class NextTest : FrameworkTest
    {
        public List<string> AnswerPictureDialogWithConfirm()
        {
            var runs = new List<string>();
            InputSystem.Inject.ReleaseAll();
            var d = UiKitBuilder.createPictConfirmationView();
            Step();
            d.showConfirmation("Story", "?", null, () => runs.Add("yes"), () => runs.Add("no"));
            User.Tap(Key.Enter);
            return runs;
        }
    }

    [Fact]
    public void A_test_gets_the_input_table_a_new_game_starts_with_whatever_the_test_before_left()
    {
        // What a store's dialog leaves behind once answered: the player-state stack's leaving switches
        // turn the Confirm action off again. And a test of rebinding moved Confirm off the Enter key.
        var states = PlayerStateManager.getInstance();
        states.addActiveState(EPlayerState.OpenGlobalConfirmation);
        states.removeActiveState(EPlayerState.OpenGlobalConfirmation);
        Assert.False(InputManager.UI.Confirm.enabled);
        InputManager.UI.Confirm.ApplyBindingOverride(0, "<Keyboard>/x");

        using var next = new NextTest();
        Assert.True(InputManager.UI.Confirm.enabled);
        Assert.Equal(new[] { "yes" }, next.AnswerPictureDialogWithConfirm());
    }
}
