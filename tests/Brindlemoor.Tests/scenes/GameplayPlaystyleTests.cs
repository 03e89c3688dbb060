/*
 * Plays the play style page as a user would, with key taps and clicks in a running gameplay scene,
 * and checks what reaches the stored data and the clock. The constructor resets the launch options
 * and registers the scenes before it starts gameplay, and disposal resets the options again. A
 * page test first calls Open, then Pick, then clicks Save or Reset, with a few frames stepped
 * after each click so the page can answer. The raid and saved-entry tests skip the page and hand
 * data straight to the manager, so they can use values that no button offers.
 */
using System.Text.Json.Nodes;
using Brindlemoor.Tests.Game;
using Motrix;
using Motrix.Input;
using Tidewell.Clock;
using Tidewell.Player;
using Tidewell.Progression;
using Tidewell.UI;
using Tidewell.UI.Tablet;
using Brindlemoor.Scenes;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// The play style in the gameplay scene: the Playstyle page's picks saved with Save Setup (off while
/// nothing changed), the day speed given to the clock, Reset without saving, the rates and raid modes
/// by step, and a saved entry missing settings reading the new game's steps.
/// </summary>
public class GameplayPlaystyleTests : GameplayTest
{
    private readonly ThirdPersonController _player;

    public GameplayPlaystyleTests()
    {
        LaunchOptions.Reset();
        SceneCatalog.RegisterAll();
        _player = StartGameplay();
    }

    protected override IPlayerRig FindPlayer() => new PlayerRig(_player.Transform, Camera.main!.Transform);

    /// <summary>
    /// The reset sits in a finally block so that a failing base teardown cannot leave this test's
    /// launch options behind for the next test.
    /// </summary>
    public override void Dispose()
    {
        try { base.Dispose(); }
        finally { LaunchOptions.Reset(); }
    }

    private static TabletView Tablet => Engine.World.FindFirst<TabletView>(includeInactive: true)!;
    private static PlaystylePanel Page => (PlaystylePanel)Tablet.getPanel(TabletViewState.PLAYSTYLE)!;
    private static PlaystyleManager Style => PlaystyleSingleton.getInstance()!.getPlaystyleManager()!;
    private static SinglePlaystyleItem Row(PlaystyleItemType type) => Page.items.Single(r => r.getItemType() == type);

    /// <summary>
    /// Taps Tab only while the tablet is hidden, so it can be called again in the middle of a test,
    /// and ends by checking that the page really came up.
    /// </summary>
    private void Open()
    {
        if (!Tablet.isShown())
        {
            User.Tap(Key.Tab);
            Step(3);
        }
        User.Click(Tablet.getTab(TabletViewState.PLAYSTYLE)!.getButton()!);
        Step(3);
        Assert.Equal(TabletViewState.PLAYSTYLE, Tablet.getLatestViewState());
    }

    /// <summary>
    /// The step is the index of the radio button and also the number that gets stored: picking
    /// button 2 of the day duration and saving gives dayDurationType 2.
    /// </summary>
    private void Pick(PlaystyleItemType type, int step)
    {
        User.Click(Row(type).choiceContainer!.radioTextButtons[step].button!);
        Step(2);
    }

    /// <summary>
    /// Pairs of step and seconds per game minute. A higher step means shorter minutes: a game hour
    /// lasts 90 s at step 0 (Slow) and 30 s at step 2 (Fast).
    /// </summary>
    public static readonly TheoryData<int, float> DaySpeeds = new() { { 2, 0.5f }, { 1, 1.0f }, { 0, 1.5f } };

    [Theory]
    [MemberData(nameof(DaySpeeds))]
    public void A_saved_day_speed_sets_the_seconds_a_game_minute_lasts(int step, float seconds)
    {
        Open();
        Assert.Equal(7, Page.items.Count);
        Assert.Equal(new[] { "Slow", "Medium", "Fast" }, Row(PlaystyleItemType.DAY_DURATION).choiceContainer!.shownTitles());
        Assert.Equal(new[] { "Never", "Rarely", "Often" }, Row(PlaystyleItemType.WILD_ANIMAL_SPAWN).choiceContainer!.shownTitles());
        Pick(PlaystyleItemType.DAY_DURATION, step);
        // Step 2 is left out of this check, so that case also holds when the pick changes nothing;
        // Save is clicked all the same and the results below must still match.
        if (step != 2) Assert.True(Page.save_btn!.interactable);
        User.Click(Page.save_btn!);
        Step(2);
        Assert.False(Page.save_btn!.interactable);
        Assert.Equal(seconds, ClockManager.getInstance()!.getUpdateInterval());
        Assert.Equal(step, Style.getPlaystyleData().dayDurationType);
    }

    [Fact]
    public void A_change_and_back_leaves_save_off_and_reset_then_leaving_saves_nothing()
    {
        Open();
        Assert.False(Page.save_btn!.interactable);
        Pick(PlaystyleItemType.CROP_GROWTH, 0);
        Assert.True(Page.save_btn.interactable);
        // Going back to step 2 turns Save off again, so the button follows the difference from the
        // stored steps and not the fact that something was clicked.
        Pick(PlaystyleItemType.CROP_GROWTH, 2);
        Assert.False(Page.save_btn.interactable);

        Pick(PlaystyleItemType.FISHING_DURATION, 2);
        User.Click(Page.save_btn);
        Step(2);
        // Step 2 has just been saved. Reset puts the row on 1 without storing it, so the row
        // differs from the stored 2 and Save comes on.
        User.Click(Page.reset_btn!);
        Step(2);
        Assert.Equal(1, Row(PlaystyleItemType.FISHING_DURATION).value);
        Assert.True(Page.save_btn.interactable);
        // Leaving the page with the reset unsaved asks first; agreeing drops it.
        User.Click(Tablet.getTab(TabletViewState.BUY_RACK)!.getButton()!);
        Step(2);
        var dialog = Corvane.UI.Confirmation.GlobalConfirmationView.getInstance()!;
        Assert.True(dialog.isShown());
        Assert.Equal(TabletView.UnsavedPlaystyleTitle, dialog.title_txt!.text);
        User.Click(dialog.yes_btn!);
        Step(3);
        // The stored step is still the 2 saved earlier; the 1 from the reset lived only on the
        // page.
        Assert.Equal(2, Style.getPlaystyleData().fishingDurationType);
        Open();
        Assert.Equal(2, Row(PlaystyleItemType.FISHING_DURATION).value);
    }

    /// <summary>
    /// Step 7 lies outside the three known steps and must fall back to Rarely.
    /// </summary>
    public static readonly TheoryData<int, EAppearanceMode> Raids = new() { { 0, EAppearanceMode.None }, { 1, EAppearanceMode.Rarely }, { 2, EAppearanceMode.Often }, { 7, EAppearanceMode.Rarely } };

    [Theory]
    [MemberData(nameof(Raids))]
    public void A_raid_step_gives_its_mode_and_an_unknown_one_reads_rarely(int step, EAppearanceMode mode)
    {
        Style.updateData(Style.getPlaystyleData() with { wildAnimalSpawnType = step });
        Assert.Equal(mode, Style.getWildAnimalSpawnMode());
    }

    [Fact]
    public void A_new_game_takes_the_new_game_steps_and_a_saved_entry_missing_settings_reads_them_too()
    {
        Assert.Equal(PlaystyleData.newGame(Style.getPlaystyleData().id), Style.getPlaystyleData());
        // Starts from a default value with each step at zero, so a setting that the JSON lacks
        // must be filled from the new game's steps. The crop growth step is given as 0, which must
        // be kept and not taken for a missing one.
        var read = default(PlaystyleData);
        read.fromJson(new JsonObject { ["id"] = 3, ["crop_growth_speed_type"] = 0 });
        Assert.Equal(PlaystyleData.newGame(3) with { cropGrowthSpeedType = 0 }, read);
        Style.updateData(read);
        // The crop rate comes from the stored step 0, while the livestock rate comes from the step
        // filled in for the missing setting.
        Assert.Equal(0.2f, Style.getCropGrowthSpeedRate(), 4);
        Assert.Equal(1f, Style.getLivestockGrowthSpeedRate(), 4);
        Assert.InRange(Style.getFishingDurationRate(), 3f, 10f);
    }
}
