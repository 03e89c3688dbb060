/*
 * Drives the running gameplay scene with key taps and mouse clicks and checks what the HUD
 * components then show. The constructor starts the scene and keeps the player, from which
 * FindPlayer builds the rig behind the simulated input. A test then alternates User actions with
 * Step, which runs frames, and reads views looked up in Engine.World. Launch options are static,
 * so they are reset both before the scene starts and after it is torn down.
 */
using Brindlemoor.Tests.Game;
using Brindlemoor.Tests.Game.UI.Hud;
using Corvane.Dazu.Facades;
using Motrix;
using Motrix.Input;
using Tidewell.Level;
using Tidewell.Navigations.Scripts;
using Tidewell.Player;
using Tidewell.UI;
using Tidewell.UI.Hud;
using Tidewell.UI.Tablet;
using Brindlemoor.Scenes;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// The HUD in the gameplay scene, worked only through the input layer: a purchase slides in its
/// amount in red, the clock reads the first day, the reticle gives way to the pointer while the
/// tablet is open, and the info key switches the panels over the beds.
/// </summary>
public class GameplayHudTests : GameplayTest
{
    private readonly ThirdPersonController _player;

    public GameplayHudTests()
    {
        LaunchOptions.Reset();
        SceneCatalog.RegisterAll();
        _player = StartGameplay();
    }

    protected override IPlayerRig FindPlayer() => new PlayerRig(_player.Transform, Camera.main!.Transform);

    public override void Dispose()
    {
        // The reset sits in a finally block so that a failing scene teardown can't carry this
        // test's options into the next one.
        try { base.Dispose(); }
        finally { LaunchOptions.Reset(); }
    }

    private static IVDSPlayerManager Players => Dazu.Player.toVDS()!;

    private static TabletView Tablet => Engine.World.FindFirst<TabletView>(includeInactive: true)!;

    /// <summary>
    /// Inactive objects are searched too, since a hidden view may be switched off. A missing view
    /// comes back as null and shows up as a null reference where the test first uses it.
    /// </summary>
    private static T Find<T>() where T : Component => Engine.World.FindFirst<T>(includeInactive: true)!;

    [Fact]
    public void Spending_slides_in_red_the_clock_reads_day_one_and_the_reticle_gives_way_to_the_pointer_in_the_tablet()
    {
        var money = Find<HUDMoneyView>();
        var clock = Find<HUDClockView>();
        var reticle = Find<ReticleView>();
        Assert.True(money.SceneObject.ActiveInHierarchy && money.isShown(), "the balance is not on screen");
        Assert.True(clock.SceneObject.ActiveInHierarchy && clock.isShown(), "the clock is not on screen");
        Assert.Equal("Day 1", clock.day_txt!.text);
        Assert.Matches(@"^\d\d:\d\d$", clock.clock_txt!.text);
        Assert.True(reticle.isShown());
        Assert.False(Cursor.visible);
        Assert.StartsWith("Press [", Find<HUDButtonView>().tabletLegend_txt!.text);

        // updateMoney takes a change, not a new balance. Adding 1000 minus the current amount
        // gives exactly 1000 whatever the scene starts with, and the later figures rest on that.
        Players.updateMoney(1000 - Players.getMoney());
        Step();
        Assert.Equal("$1,000", money.money_txt!.text);

        User.Tap(Key.Tab);
        Step(3);
        Assert.True(Tablet.isShown());
        Assert.True(Cursor.visible);
        Assert.False(reticle.isShown());

        var tools = (BuyRackPanel)Tablet.getPanel(TabletViewState.BUY_RACK)!;
        // Single fails on a missing or a doubled key, so the card bought is certain to be the one
        // whose price the next figures assume: 1000 - 300 = 700.
        var medium = tools.buyRackItems.Single(c => c.getRackPersistent()!.getKey() == "medium-bag");
        User.Click(medium.buyButton!);
        Step(3);
        Assert.Equal(700, Players.getMoney());
        Assert.Equal("$700", money.money_txt.text);
        var added = money.addedMoney_txt!;
        Assert.Equal("-$300", added.text);
        // Only red, green and blue are compared here; the alpha is checked on its own, still fully
        // opaque 0.6 s later.
        Assert.Equal((money.negativeColor.r, money.negativeColor.g, money.negativeColor.b), (added.color.r, added.color.g, added.color.b));
        Step(Frames.For(0.6f));
        Assert.Equal(1f, added.color.a);

        User.Tap(Key.Tab);
        Step(2);
        Assert.False(Tablet.isShown());
        Assert.False(Cursor.visible);
        Assert.True(reticle.isShown());
    }

    [Fact]
    public void The_info_key_shows_the_bed_panels_and_hides_them_again()
    {
        var info = Find<SpatialInfoTextMediator>();
        var beds = new[] { new WorldLabelTests.FakeHandler(), new WorldLabelTests.FakeHandler() };
        foreach (var bed in beds) info.addSpatialInfoHandler(bed);
        Assert.All(beds, b => Assert.False(b.shown));

        User.Tap(Key.X);
        Assert.All(beds, b => Assert.True(b.shown));
        // A handler that registers while the panels are on must be told so at once, with no
        // further key press.
        var late = new WorldLabelTests.FakeHandler();
        info.addSpatialInfoHandler(late);
        Assert.True(late.shown);

        User.Tap(Key.X);
        Assert.All(beds, b => Assert.False(b.shown));
        Assert.False(late.shown);
    }

    [Fact]
    public void Earned_experience_rises_over_the_counter()
    {
        LevelManager.getInstance()!.increaseExp(ConstantLevel.DEFAULT_INCREASE_EXP_STORE);
        Step();
        // Views that exist but aren't flying are left out, so Single counts only the texts this
        // one gain set off.
        var texts = Engine.World.FindAll<InfoFlyingView>().Where(v => v.isFlying()).ToList();
        var text = Assert.Single(texts);
        Assert.Equal("Exp +50", text.info_txt!.text);
        // The text moves upwards, so its place is compared after a single frame and with a 0.1
        // tolerance.
        Assert.True(System.Numerics.Vector3.Distance(HudLayout.CounterExperience, text.Transform.Position) < 0.1f);
        Assert.Equal("+50", Find<HUDMoneyView>().addedExp_txt!.text);
        Step(Frames.For(3.2f));
        Assert.DoesNotContain(Engine.World.FindAll<InfoFlyingView>(), v => v.isFlying());
    }
}
