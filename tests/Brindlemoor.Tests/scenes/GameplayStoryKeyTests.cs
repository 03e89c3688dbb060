/*
 * Each test here puts plot statuses into the transient save, starts the gameplay scene as a
 * continued game through LoadWith, and checks what the story restores or carries on with. What is
 * saved has to be written before the scene starts, because the story resumes from it. After that a
 * test moves time on with Step or StepUntil, acts through the UI or calls the story directly, and
 * reads the outcome from the same shared instances the game uses: the plot system, the
 * confirmation dialogs and the player states.
 */
using Brindlemoor.Tests.Framework.Services;
using Brindlemoor.Tests.Game;
using Corvane.Core.Data.Transient;
using Corvane.Dazu.Facades;
using Corvane.UI.Confirmation;
using System.Numerics;
using Motrix;
using Motrix.Input;
using Tidewell.Box;
using Tidewell.Commodity;
using Tidewell.DailyReport;
using Tidewell.Level;
using Tidewell.Npc;
using Tidewell.Store;
using Tidewell.Flow;
using Tidewell.Player;
using Tidewell.Progression;
using Tidewell.Save;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// The story's keys that change the world, in the gameplay scene: what a loaded game puts back by the
/// saved statuses (the greenhouse, the story cashier), the cashier hire from the employee panel, and
/// the claim sound of the tablet's claim.
/// </summary>
public class GameplayStoryKeyTests : StoryGameplayTest
{

    /// <summary>A saved game whose story has these statuses, loaded into the gameplay scene.</summary>
    private PlotTreeMediatorVDS LoadWith(params (string key, EPlotStatus status)[] statuses)
    {
        // Fills the save first and starts the scene afterwards; a status set after StartGameplay
        // would not be part of the load. The opening objective is claimed by default, so
        // LoadWith() without arguments still resumes a story already begun. The caller's statuses
        // are written after that default, so a caller who passes the same key replaces it.
        var saved = PlotTreeTransient.firstOrCreate();
        saved.setKeyStatus(PlotTreeMediatorVDS.OpenStoreKey, EPlotStatus.Claimed);
        foreach (var (key, status) in statuses) saved.setKeyStatus(key, status);
        _player = StartGameplay(newGame: false);
        var story = PlotTreeMediatorVDS.getInstance()!;
        // The story resumes some time after the scene starts, so callers get it only once it is
        // running and has had five further steps.
        WaitForStory("the story never resumed", 300);
        Step(5);
        return story;
    }

    /// <summary>
    /// Searches the world at each read, so it is usable only after LoadWith has started the scene.
    /// </summary>
    private static HoldsteadMediator Day => Engine.World.FindFirst<HoldsteadMediator>()!;

    /// <summary>The objectives before the cashier's, all claimed but the tomatoes' sale, which waits completed.</summary>
    private static readonly string[] BeforeTheCashier =
    {
        "open-store", "serve-customers", "stock-shelves", "set-prices", "first-takings", "buy-tomato-seedlings", "stock-fish-tank", "harvest-tomatoes",
    };

    [Fact]
    public void The_greenhouse_chapter_hands_over_both_licences_each_with_its_photo_and_a_close_accepts_each()
    {
        // BeforeTheCashier holds eight keys and leaves out sell-tomatoes, so each caller adds that
        // key with the status it needs. Here it is claimed as the ninth, and hire-cashier alone
        // waits as Completed, one claim away from the greenhouse chapter.
        LoadWith(BeforeTheCashier.Append("sell-tomatoes").Select(k => (k, EPlotStatus.Claimed)).Append(("hire-cashier", EPlotStatus.Completed)).ToArray());
        var dialog = GlobalConfirmationPictView.getInstance()!;
        Assert.False(dialog.isShown());

        // The cashier's objective is claimed by itself; the next chapter opens with the first licence.
        StepUntil(() => dialog.isShown(), "the Verdanta licence never came", For(5f));
        Assert.Equal(UIPlotActionImplementer.VerdantaTitle, dialog.title_txt!.text);
        Assert.Same(Tidewell.Content.Models.PermitPhotos.Verdanta, dialog.photoImg!.sprite);
        Assert.True(dialog.photoImg.SceneObject.ActiveInHierarchy);
        // Showing the licence does not finish its objective: the key stays Active until the player
        // accepts.
        Assert.Equal(EPlotStatus.Active, PlotTreeSystem.getInstance().getStatus("verdanta-license"));
        // The dialog takes the player's attention as the question dialog does: the cursor is free for its button.
        Step(2);
        Assert.Contains(EPlayerState.OpenGlobalConfirmation, PlayerStateManager.getInstance().getActiveStates());
        Assert.Equal(CursorLockMode.None, Cursor.lockState);
        User.Click(dialog.yes_btn!);
        Step(2);
        Assert.False(dialog.isShown());
        Assert.DoesNotContain(EPlayerState.OpenGlobalConfirmation, PlayerStateManager.getInstance().getActiveStates());
        // Accepting is recorded as a plot variable set to 1, and that moves the objective on. The
        // status is only required to have left Active, because the story may already have claimed
        // it by itself within these two steps.
        Assert.Equal(1, PlotTreeSystem.getInstance().getVariable("verdanta-license-accepted"));
        Assert.NotEqual(EPlotStatus.Active, PlotTreeSystem.getInstance().getStatus("verdanta-license"));

        // The same dialog object serves the second licence, so the check above that it had closed
        // is what makes this wait meaningful.
        StepUntil(() => dialog.isShown(), "the Tidewell licence never came", For(5f));
        Assert.Equal(UIPlotActionImplementer.TidewellTitle, dialog.title_txt!.text);
        Assert.Same(Tidewell.Content.Models.PermitPhotos.Tidewell, dialog.photoImg.sprite);
        // The first licence was accepted with the mouse; this one uses the confirm action, so both
        // ways of closing are covered.
        User.Tap(PlayerVerbs.Action("UI/Confirm"));
        Step(2);
        Assert.Equal(1, PlotTreeSystem.getInstance().getVariable("tidewell-license-accepted"));
    }

    /// <summary>Chapters 1 and 2 claimed: the greenhouse chapter under way.</summary>
    private static readonly string[] BeforeTheGreenhouse = BeforeTheCashier.Concat(new[] { "sell-tomatoes", "hire-cashier" }).ToArray();

    [Theory]
    [InlineData("verdanta-license", UIPlotActionImplementer.VerdantaTitle, "verdanta-license-accepted")]
    [InlineData("tidewell-license", UIPlotActionImplementer.TidewellTitle, "tidewell-license-accepted")]
    public void A_game_saved_with_a_licence_not_yet_accepted_hands_it_over_again_when_loaded(string key, string title, string variable)
    {
        // Each case claims all that comes before its own key. For verdanta-license that is the ten
        // keys of BeforeTheGreenhouse; for tidewell-license it is twelve, since the first licence
        // and the greenhouse come before it. The key under test is then added as Active.
        var claimed = key == "verdanta-license" ? BeforeTheGreenhouse : BeforeTheGreenhouse.Append("verdanta-license").Append("verdanta-greenhouse");
        LoadWith(claimed.Select(k => (k, EPlotStatus.Claimed)).Append((key, EPlotStatus.Active)).ToArray());
        var dialog = GlobalConfirmationPictView.getInstance()!;
        StepUntil(() => dialog.isShown(), "the licence was not handed over again", For(2f));
        Assert.Equal(title, dialog.title_txt!.text);
        Step(2);
        User.Click(dialog.yes_btn!);
        Step(2);
        Assert.Equal(1, PlotTreeSystem.getInstance().getVariable(variable));
        Assert.NotEqual(EPlotStatus.Active, PlotTreeSystem.getInstance().getStatus(key));
        // Handed over once: no second dialog follows.
        Step(For(1f));
        // The picture dialog is shared by both licences, so in the verdanta-license case this also
        // requires that the Tidewell licence has not appeared within that second.
        Assert.False(dialog.isShown());
    }

    [Fact]
    public void A_finished_story_loaded_again_thanks_the_player_no_second_time_and_leaves_the_walk_free()
    {
        // Every key of the shipped story, from its table's "key" column.
        var every = File.ReadLines(Path.Combine(Corvane.Core.Loaders.TsvLoader.tablesFolder, "PlotTree.tsv")).Skip(1)
            .Where(l => l.Length > 0).Select(l => l.Split('\t')[1]).ToList();
        // Guards the table reading: if the split took the wrong column, the load below would set
        // statuses for keys that do not exist and the test would prove nothing.
        Assert.Contains("expand-shop-floor", every);
        // The finished flag is saved apart from the statuses, and before LoadWith, which starts
        // the scene.
        PlotTreeTransient.firstOrCreate().setFinished(true);
        LoadWith(every.Select(k => (k, EPlotStatus.Claimed)).ToArray());
        Assert.True(PlotTreeSystem.getInstance().isFinished(), "the story loaded unfinished");
        // The thanks came when the last objective was claimed; a load of the finished story keeps the player free.
        Step(For(PlotTreeMediatorVDS.ALL_CHAPTERS_DELAY + 1f));
        // The steps above run one second past the delay of the closing message, so a hidden dialog
        // here means it is not coming, not that it is late.
        var dialog = GlobalConfirmationView.getInstance()!;
        Assert.False(dialog.isShown(), $"\"{dialog.title_txt?.text}\" is shown after the load");
        Assert.DoesNotContain(EPlayerState.OpenGlobalConfirmation, PlayerStateManager.getInstance().getActiveStates());
    }

    [Fact]
    public void A_game_saved_before_the_licence_built_the_greenhouse_builds_it_when_loaded()
    {
        // The save has tidewell-license claimed while verdanta-greenhouse, which comes before it,
        // is still Active. The story has to finish the earlier key although the later one is done.
        LoadWith(BeforeTheGreenhouse.Append("verdanta-license").Append("tidewell-license").Select(k => (k, EPlotStatus.Claimed))
            .Append(("verdanta-greenhouse", EPlotStatus.Active)).ToArray());
        Step(3);
        // No input is given after the load, so the variable can only come from the story resuming
        // the active key.
        Assert.Equal(1, PlotTreeSystem.getInstance().getVariable("greenhouse-built"));
        Assert.NotEqual(EPlotStatus.Active, PlotTreeSystem.getInstance().getStatus("verdanta-greenhouse"));
    }

    [Fact]
    public void Claiming_the_tomatoes_sale_hires_the_cashier_at_once_at_the_counter_and_its_dialog_follows()
    {
        var story = LoadWith(BeforeTheCashier.Select(k => (k, EPlotStatus.Claimed)).Append(("sell-tomatoes", EPlotStatus.Completed)).ToArray());
        var payment = Engine.World.FindFirst<PaymentToCashierMediator>(includeInactive: true)!;
        // The starting state is checked first, so that the hire seen below is known to come from
        // the change of objective and not from the load.
        Assert.False(payment.haveCashier);
        Assert.False(payment.offlineCashierNpc!.SceneObject.ActiveInHierarchy);

        // The completed objective is claimed by itself 3 s on; the cashier's objective follows and hires at once.
        StepUntil(() => PlotTreeSystem.getInstance().getStatus("sell-tomatoes") == EPlotStatus.Claimed, "the tomatoes' sale was never claimed", For(5f));
        Step(2);
        Assert.True(payment.haveCashier, "the story's cashier was not hired when its objective came");
        Assert.True(payment.offlineCashierNpc.SceneObject.ActiveInHierarchy);
        Assert.True(payment.isHaveCashierNPC());
        // This flag on the player is what makes a later load hire the cashier again, as the
        // employee panel's test shows.
        Assert.True(Dazu.Player.toVDS()!.isForceHavingCashier());
        // The dialog is awaited separately because it comes later than the hire itself.
        StepUntil(() => GlobalConfirmationView.getInstance()!.isShown(), "the cashier's dialog never showed", For(2f));
        Assert.Equal(PlotTreeMediatorVDS.CashierTitle, GlobalConfirmationView.getInstance()!.title_txt!.text);
        User.Tap(PlayerVerbs.Action("UI/Confirm"));
        Step(2);
        Assert.False(GlobalConfirmationView.getInstance()!.isShown());
    }

    [Fact]
    public void A_loaded_game_with_open_greenhouse_active_keeps_it_locked_and_pulsing_and_completing_the_key_unlocks_it()
    {
        LoadWith((PlotTreeMediatorVDS.OpenGreenhouseKey, EPlotStatus.Active));
        Assert.True(Day.greenhouseObject!.locked);
        Assert.True(Day.greenhouseDoorObject!.isPulsing());
        // The locked greenhouse must not keep the market from opening.
        Assert.True(Day.isCanOpenMarket());

        // Stands in for the player opening the greenhouse. The variable is set first, so that it
        // already reads 1 when the action is triggered.
        PlotTreeSystem.getInstance().setVariable("greenhouse-opened", 1);
        PlotTreeSystem.getInstance().triggerAction("OpenGreenhouse");
        Step(2);
        Assert.NotEqual(EPlotStatus.Active, PlotTreeSystem.getInstance().getStatus(PlotTreeMediatorVDS.OpenGreenhouseKey));
        Assert.False(Day.greenhouseObject.locked);
    }

    [Fact]
    public void A_loaded_game_with_open_greenhouse_claimed_has_it_unlocked()
    {
        LoadWith((PlotTreeMediatorVDS.OpenGreenhouseKey, EPlotStatus.Claimed));
        // No variable or action is set here, so the unlocking comes from the load alone.
        Assert.False(Day.greenhouseObject!.locked);
    }

    [Theory]
    [InlineData(EPlotStatus.Claimed, 1)]
    [InlineData(EPlotStatus.Completed, 0)]
    [InlineData(EPlotStatus.Inactive, 0)]
    public void The_load_checks_hire_the_story_cashier_only_when_its_key_is_claimed(EPlotStatus status, int hires)
    {
        var story = LoadWith((PlotTreeMediatorVDS.HireCashierKey, status));
        int hired = 0;
        // The counter replaces the real hire only after LoadWith, so whatever the scene's own load
        // did is not counted. The direct call below is the one measured: Claimed gives 1, while
        // Completed and Inactive give 0.
        story.hireCashier = () => hired++;
        story.checkOnLoadGame();
        Assert.Equal(hires, hired);
    }

    [Fact]
    public void A_loaded_game_with_hire_cashier_active_completes_it_through_the_cashier_count()
    {
        LoadWith((PlotTreeMediatorVDS.HireCashierKey, EPlotStatus.Active));
        // The load alone brings the count to 1, with no claim or click by the test, and that count
        // moves the objective out of Active.
        Assert.Equal(1, PlotTreeSystem.getInstance().getVariable("cashier-hired"));
        Assert.NotEqual(EPlotStatus.Active, PlotTreeSystem.getInstance().getStatus(PlotTreeMediatorVDS.HireCashierKey));
    }

    [Fact]
    public void The_employee_panels_cashier_hire_is_made_once_and_its_dialog_follows_a_second_later()
    {
        // No status is given for the cashier's key, so the hires counted below do not come from a
        // claimed objective.
        var story = LoadWith();
        int hired = 0;
        story.hireCashier = () => hired++;
        story.forceHireCashier();
        Assert.Equal(1, hired);
        Assert.True(Dazu.Player.toVDS()!.isForceHavingCashier());
        Assert.False(GlobalConfirmationView.getInstance()!.isShown());
        // The dialog was still hidden right after the call; 1.2 s is just over its delay of one
        // second.
        Step(For(1.2f));
        Assert.True(GlobalConfirmationView.getInstance()!.isShown());
        Assert.Equal(PlotTreeMediatorVDS.CashierTitle, GlobalConfirmationView.getInstance()!.title_txt!.text);

        // With the flag already set, a second call hires nobody, so the counter stays at 1.
        story.forceHireCashier();
        Assert.Equal(1, hired);

        // A loaded game with the flag set hires the cashier again, whatever the key says.
        story.checkOnLoadGame();
        Assert.Equal(2, hired);
    }

    [Fact]
    public void Only_the_tablets_claim_plays_the_objective_sound()
    {
        var story = LoadWith(("serve-customers", EPlotStatus.Completed), ("stock-shelves", EPlotStatus.Completed));
        // Both objectives are Completed and the story would otherwise claim them by itself, mixing
        // its claims with the two made below.
        story.setAutoClaim(false);
        // Counts what has been played so far, so that only sounds after this point matter.
        int before = _audio.played.Count(p => p.Contains("ObjectiveComplete"));
        PlotTreeSystem.getInstance().claim("stock-shelves", null, null);
        Step(2);
        Assert.Equal(before, _audio.played.Count(p => p.Contains("ObjectiveComplete")));
        bool claimed = false;
        // The claim goes through the story's mediator, as opposed to the plot system called
        // directly above. Only this route adds a sound, which takes the count from before to
        // before + 1.
        story.claim("serve-customers", _ => claimed = true, null);
        Step(2);
        Assert.True(claimed);
        Assert.Equal(before + 1, _audio.played.Count(p => p.Contains("ObjectiveComplete")));
    }
}
