/*
 * Drives the bed menu's handlers and the focus reset on the running mediator, then reads the
 * outcome back from the bed, the views and the confirmation dialog. The constructor starts the
 * scene, and the tests work on the first bed that has a persistent record. Tests about the views
 * install one recording stub in the three view slots or empty those slots, before calling a
 * handler. View answers are checked straight after the call, while the dialog needs frames stepped
 * before it is read or after it is clicked. Launch options are static state, so they are reset on
 * both sides of a test.
 */
using Brindlemoor.Tests.Game;
using Corvane.UI.Confirmation;
using Motrix;
using Motrix.Networking;
using Tidewell.Commodity;
using Tidewell.Player;
using Tidewell.TidewellGrowbed;
using Brindlemoor.Scenes;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// A bed's menu answers and views in a scene of the farm and the planting side alone (<see cref="LoneStore"/>): without views every answer does nothing; with
/// them the analytics window takes the bed off until it hides, the summary text names the focused
/// commodities, the employee settings get the bed, the menu's close frees the bed, and the focus reset
/// holds the bed while its dialog is open and clears the focus only on Yes.
/// </summary>
public class GameplayBedMenuTests : GameplayTest
{
    private readonly ThirdPersonController _player;

    public GameplayBedMenuTests()
    {
        // The order matters: options left by an earlier test are dropped and the scenes registered
        // before the store starts.
        LaunchOptions.Reset();
        SceneCatalog.RegisterAll();
        _player = LoneStore.Start(StorePart.Farm | StorePart.Planting);
    }

    protected override IPlayerRig FindPlayer() => new PlayerRig(_player.Transform, Camera.main!.Transform);

    public override void Dispose()
    {
        // The finally block resets the static options even when the base teardown throws, so the
        // next test does not inherit them.
        try { base.Dispose(); }
        finally { LaunchOptions.Reset(); }
    }

    /// <summary>
    /// One object plays the three views, so a single hidden flag and text serve whichever slot the
    /// mediator calls, while the two shown beds are kept apart to tell which window was opened.
    /// </summary>
    private sealed class Views : ISpatialGrowbedAnalyticsView, IGrowbedAnalyticsUIView, IGrowbedFocusCommoditiesView
    {
        public string text = "";
        public bool hidden;
        public (float nutrient, float special, string? plant, string? fish) last;
        public InteractableGrowbedItem? shownAnalytics, shownSettings;
        /// <summary>
        /// The callback is only stored here, so the window counts as open until the test invokes
        /// it.
        /// </summary>
        public Action? onHide;
        /// <summary>
        /// Raw arguments go to last and a readable form to text, with a dash for a null name: 1, 0,
        /// "Fern" and null give "1|0|Fern|-".
        /// </summary>
        public void updateSuccessRate(float n, float s, string? plant, string? fish) { last = (n, s, plant, fish); text = $"{n}|{s}|{plant ?? "-"}|{fish ?? "-"}"; }
        public string getInfoText() => text;
        public void hide() => hidden = true;
        public void showGrowbedAnalytics(InteractableGrowbedItem bed, Action? hide) { shownAnalytics = bed; onHide = hide; }
        public void showForGrowbed(InteractableGrowbedItem bed) => shownSettings = bed;
    }

    private static PlayerGrowbedMediator Mediator => PlayerGrowbedMediator.getInstance()!;
    /// <summary>
    /// Skips entries that fail the object's own truth test or have no persistent record; First
    /// throws if none is left, which fails the test at once.
    /// </summary>
    private static InteractableGrowbedItem FirstBed() => Mediator.manager()!.getGrowbedItems().First(b => b && b.getGrowbedPersistent() is not null);
    private static GlobalConfirmationView Dialog => GlobalConfirmationView.getInstance()!;
    private static IGrowbedMenuViewHandler Menu => Mediator;

    /// <summary>
    /// Has to run before the handler under test, because it replaces whatever views the scene had
    /// given the mediator.
    /// </summary>
    private static Views SetViews()
    {
        var v = new Views();
        Mediator.setSpatialGrowbedAnalyticsView(v);
        Mediator.setGrowbedAnalyticsUIView(v);
        Mediator.setGrowbedFocusCommoditiesView(v);
        return v;
    }

    [Fact]
    public void Without_views_the_menu_answers_and_the_summary_do_nothing()
    {
        // The scene gives the mediator its views: taken away here.
        Mediator.setSpatialGrowbedAnalyticsView(null);
        Mediator.setGrowbedAnalyticsUIView(null);
        Mediator.setGrowbedFocusCommoditiesView(null);
        var bed = FirstBed();
        Menu.onGrowbedMenuAnalyticsButtonClicked(bed);
        Menu.onGrowbedMenuFocusButtonClicked(bed);
        Mediator.onFocusGrowbed(bed, 1f);
        Mediator.onLostFocusGrowbed(bed);
        // With views set, both clicks switch the bed off; here no window exists that could bring
        // it back, so it has to stay interactable.
        Assert.True(bed.isInteractable());
        Assert.Equal(string.Empty, Mediator.getSpatialGrowbedAnalyticsText(bed));
    }

    [Fact]
    public void The_analytics_window_takes_the_bed_off_until_it_hides_and_the_settings_get_the_bed()
    {
        var v = SetViews();
        var bed = FirstBed();
        Menu.onGrowbedMenuAnalyticsButtonClicked(bed);
        Assert.Same(bed, v.shownAnalytics);
        Assert.True(v.hidden, "the summary stayed up under the window");
        Assert.False(bed.isInteractable());
        // Plays the window closing: this callback alone turns the bed back on between the two
        // checks.
        v.onHide!();
        Assert.True(bed.isInteractable());

        // The flag is still true from the analytics click; without clearing it the later check
        // would pass even if the settings never hid the summary.
        v.hidden = false;
        Menu.onGrowbedMenuFocusButtonClicked(bed);
        Assert.Same(bed, v.shownSettings);
        Assert.True(v.hidden);
        // The settings view receives no hide callback, so the bed stays off until it is focused
        // again.
        Assert.False(bed.isInteractable());
        // Aiming at it again with the summary set brings a bed left off back.
        Mediator.onFocusGrowbed(bed, 1f);
        Assert.True(bed.isInteractable());
        Mediator.onLostFocusGrowbed(bed);
    }

    [Fact]
    public void The_summary_names_the_focused_plant_and_no_fish()
    {
        var v = SetViews();
        var bed = FirstBed();
        var plant = Mediator.commodityTable()!.getSerializableObjects().Values.First(c => c.getCommodityType() == ECommodityType.Plant);
        // The focus is written directly to the bed's transient record, so no dialog or server call
        // takes part; fish is left unset and must arrive as null.
        bed.getTransient()!.setFocusedCommodity(ECommodityType.Plant, plant.getId());

        var text = Mediator.getSpatialGrowbedAnalyticsText(bed);
        Assert.Equal(plant.getCommodityName(), v.last.plant);
        Assert.Null(v.last.fish);
        // The stub's text changes only in updateSuccessRate, so equality shows that the returned
        // text is the one built from the values checked here.
        Assert.Equal(v.text, text);
        Assert.Equal(bed.getNutrientPercentageEffect(), v.last.nutrient);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_focus_reset_holds_the_bed_while_asking_and_clears_the_focus_only_on_yes(bool yes)
    {
        var bed = FirstBed();
        var plant = Mediator.commodityTable()!.getSerializableObjects().Values.First(c => c.getCommodityType() == ECommodityType.Plant);
        // The bed must start with a plant in focus, otherwise a cleared focus could not be told
        // from one that was never set.
        Mediator.manager()!.growbedInventory!.server_updateFocusCommodity(bed, ECommodityType.Plant, plant);
        Assert.Equal(plant.getId(), bed.getFocusedCommodity(ECommodityType.Plant));

        Mediator.resetGrowbedFocus(bed);
        Step(2);
        Assert.True(Dialog.isShown());
        Assert.Equal(PlayerGrowbedMediator.RESET_FOCUS_MESSAGE, Dialog.message_txt!.text);
        // Ownership is the hold: the local player has the bed while the question is open, and
        // either answer must release it.
        Assert.Same(Mediator.getPlayerNetIdentity(), bed.getOwner());
        User.Click(yes ? Dialog.yes_btn! : Dialog.no_btn!);
        Step(2);

        Assert.Null(bed.getOwner());
        // An id of 0 means no focus, so Yes must leave 0 and No must leave the plant's id.
        Assert.Equal(yes ? 0 : plant.getId(), bed.getFocusedCommodity(ECommodityType.Plant));
    }

    [Fact]
    public void A_bed_another_player_holds_is_not_reset_taken_or_freed_by_this_one_and_the_menus_close_frees_its_own()
    {
        var bed = FirstBed();
        // A bare object with a network identity is enough to be another player, since ownership is
        // compared by identity.
        var other = new SceneObject("Other Player").AddComponent<NetworkIdentity>();
        var me = Mediator.getPlayerNetIdentity();
        Mediator.manager()!.setGrowbedOwner(bed.getId(), other);

        Mediator.resetGrowbedFocus(bed);
        Step(2);
        Assert.False(Dialog.isShown());
        Assert.NotNull(Mediator.manager()!.lastRefusal);
        // Taking, releasing and resetting are each refused for a player who is not the owner, and
        // so is a hold on the id -3; the owner must be unchanged afterwards.
        Assert.False(Mediator.server_holdGrowbed(bed.getId(), true, me));
        Assert.False(Mediator.server_holdGrowbed(bed.getId(), false, me));
        Assert.False(Mediator.server_resetGrowbedFocus(bed.getId(), me));
        Assert.False(Mediator.server_holdGrowbed(-3, true, me));
        Assert.Same(other, bed.getOwner());

        // Ownership is handed over directly, so that closing the menu has a bed of the local
        // player's to free.
        Mediator.manager()!.setGrowbedOwner(bed.getId(), me);
        Menu.onCloseGrowbedMenu(bed);
        Assert.Null(bed.getOwner());
    }
}
