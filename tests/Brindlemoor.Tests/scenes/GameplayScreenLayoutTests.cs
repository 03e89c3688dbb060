/*
 * Measures the game's interface in screen pixels and asserts that pieces stay on the screen, do
 * not cover each other and are large enough to read. Each test starts full gameplay, brings the
 * interface into the state in question and steps so that the layout is current before measuring.
 * ScreenBox and RunBoxes turn rectangles and pieces of text into pixel boxes with y up, and
 * Overlap compares them. The register's screen stands in the world, so its corners are projected
 * through the camera instead. The tests at the counter must walk up, click and wait until the host
 * has given the counter to the player.
 */
using System.Numerics;
using Brindlemoor.Tests.Game;
using JNX.UI.Legend;
using Motrix;
using Motrix.Input;
using Motrix.UI;
using Tidewell.Player;
using Tidewell.Store;
using Tidewell.UI.Hud;
using Tidewell.Player.Interaction;
using Tidewell.Store.Checkout;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// What the player reads on a 1280 by 720 screen in the gameplay scene: the key legend at the card
/// terminal shows every line whole and clear of its marker, the HUD's balance panel stands aside while
/// the register's own screen shows the balance in that corner, and an objective's progress reads as a
/// value over its target.
/// </summary>
public class GameplayScreenLayoutTests : GameplayTest
{
    /// <summary>
    /// Assigned by the constructor once StartGameplay returns, and needed by FindPlayer and by the
    /// walk to the counter.
    /// </summary>
    private readonly ThirdPersonController _controller;

    public GameplayScreenLayoutTests() => _controller = StartGameplay();

    protected override IPlayerRig FindPlayer() => new PlayerRig(_controller.Transform, Camera.main!.Transform);

    private static CashierObject Counter() => Engine.World.FindFirst<CashierObject>()!;

    private static CashierManager Manager() => Engine.World.FindFirst<CashierManager>()!;

    /// <summary>
    /// Inactive objects are included, so a widget that is hidden at the moment can still be found
    /// and asked whether it is shown. Counter and Manager above search without that option.
    /// </summary>
    private static T Find<T>() where T : Component => Engine.World.FindFirst<T>(includeInactive: true)!;

    /// <summary>A screen-space rectangle's box in pixels, y up, from its corners.</summary>
    private static Rect ScreenBox(RectTransform rt)
    {
        // Corners 0 and 2 are diagonally opposite, so they are enough for an upright rectangle,
        // and Min and Max order them. The result is in pixels only where the canvas's world units
        // are pixels.
        var c = new Vector3[4];
        rt.GetWorldCorners(c);
        return Rect.MinMax(MathF.Min(c[0].X, c[2].X), MathF.Min(c[0].Y, c[2].Y), MathF.Max(c[0].X, c[2].X), MathF.Max(c[0].Y, c[2].Y));
    }

    /// <summary>
    /// The comparisons are strict, so boxes that merely touch do not overlap: one from 0 to 10 and
    /// one from 10 to 20 are clear of each other.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    /// <summary>Every laid-out piece of a label as a box on the screen, in pixels, y up.</summary>
    private static List<(string text, Rect box)> RunBoxes(TextLabel label)
    {
        var box = ScreenBox(label.rectTransform);
        var rect = label.rectTransform.rect;
        // Pixels per layout unit, taken from the width and used for both axes.
        float k = box.width / rect.width;
        // Pieces are placed from the label's top left with y growing downwards, so y is subtracted
        // from the box's top. With k = 2, a top of 700, y = 10 and a height of 20, the piece spans
        // 640 to 680.
        return label.runs.Select(r => (r.text ?? "", Rect.MinMax(box.xMin + r.position.X * k, box.yMax - (r.position.Y + r.height) * k,
            box.xMin + (r.position.X + r.width) * k, box.yMax - r.position.Y * k))).ToList();
    }

    /// <summary>
    /// Goes from coarse to fine: the label reports no overflow, its room lies on the screen, each
    /// piece lies within that room, and no piece is under the marker. The situation text opens each
    /// message, because the check runs more than once in a test.
    /// </summary>
    private static void AssertLegendWhollyShown(string situation)
    {
        var legend = GlobalLegendView.getInstance()!;
        var label = legend.legend_txt!;
        var screen = new Rect(0, 0, Screen.Width, Screen.Height);
        var labelBox = ScreenBox(label.rectTransform);
        string lines = label.text.Replace("\n", " | ");
        Assert.False(label.isTextOverflowing, $"{situation}: the legend needs more room than it has: {lines}");
        Assert.True(labelBox.xMin >= 0 && labelBox.xMax <= screen.xMax && labelBox.yMin >= 0 && labelBox.yMax <= screen.yMax,
            $"{situation}: the legend's room {labelBox} leaves the {Screen.Width}x{Screen.Height} screen");
        var rect = label.rectTransform.rect;
        // Compared in the label's own units, not in pixels, with 0.01 allowed for rounding.
        Assert.All(label.runs, r => Assert.True(r.position.X >= -0.01f && r.position.X + r.width <= rect.width + 0.01f
            && r.position.Y >= -0.01f && r.position.Y + r.height <= rect.height + 0.01f, $"{situation}: '{r.text}' is cut off by the legend's room"));
        var marker = ScreenBox(legend.notification!.rectTransform);
        Assert.True(marker.xMax <= screen.xMax && marker.yMin >= 0, $"{situation}: the marker {marker} is off the screen");
        // Each piece is tested instead of the label's whole box, since an empty part of the label
        // may lie under the marker without hiding any text.
        foreach (var (text, box) in RunBoxes(label))
            Assert.False(Overlap(box, marker), $"{situation}: the marker {marker} covers '{text}' at {box}");
    }

    [Fact]
    public void At_the_card_terminal_every_legend_line_shows_whole_on_a_1280_by_720_screen_and_clear_of_the_marker()
    {
        // The limits below hold for this size only, so a different screen fails here with a plain
        // message.
        Assert.Equal((1280, 720), (Screen.Width, Screen.Height));
        var counter = Counter();
        WalkUpToTheCounter(_controller, counter);
        User.Tap(MouseButton.Left);
        Step(2);
        // The host grants the counter some steps after the click, so the test waits for ownership,
        // up to a limit of 30, before it goes on to the sale.
        StepUntil(counter.isLocalPlayerOwnCashier, "the host never gave the counter to the player", 30);
        var manager = Manager();
        // Puts a sale straight into the manager, so no shopper has to come. The payment set next
        // must carry the same number, 9, to belong to this sale.
        manager.server_AddSalesTransients(9, PricedUnits(100, 37), 0, 0, 0f);
        manager.server_UpdateSalesPayment(9, (int)EPaymentType.CreditCard);
        Step(3);
        var terminal = counter.creditCardMachine!;
        // The click acts on what the player looks at, so the view has to be on the terminal first.
        Player.LookAt(terminal.interactableObject!.SceneObject);
        User.Tap(MouseButton.Left);
        Step(3);
        Assert.True(terminal.machineOpened, "the click did not open the terminal");
        var legend = GlobalLegendView.getInstance()!;
        Assert.Contains("Submit Transaction", legend.legend_txt!.GetParsedText());
        Assert.Contains("Exit Cashier Mode", legend.legend_txt.GetParsedText());
        AssertLegendWhollyShown("at the card terminal");
        // Looks for the word alone, because the label is laid out in pieces smaller than a line.
        // Single fails if the word turns up in no piece or in several.
        var widest = RunBoxes(legend.legend_txt).Where(r => r.text == "Transaction").Select(r => r.box).Single();
        Assert.True(widest.xMax <= Screen.Width, $"\"Submit Transaction\" ends at {widest.xMax}");

        // With as many hints as the strip has room for, still none is cut or covered.
        int room = Corvane.Dazu.UI.UiKitBuilder.LegendRoomLines - legend.legend_txt.lineCount;
        for (int i = 0; i < room; i++) legend.addLegendText("extra " + i, LegendCreator.getLegendSwitchToBoxMode().text);
        Step();
        // Shows that each added hint took exactly one line, so the check that follows really sees
        // a full legend.
        Assert.Equal(Corvane.Dazu.UI.UiKitBuilder.LegendRoomLines, legend.legend_txt.lineCount);
        AssertLegendWhollyShown($"with {Corvane.Dazu.UI.UiKitBuilder.LegendRoomLines} lines");
    }

    [Fact]
    public void In_free_play_the_HUD_widgets_lie_on_the_screen_and_none_covers_another()
    {
        var story = Tidewell.Progression.PlotTreeMediatorVDS.getInstance()!;
        // The condition is evaluated anew while stepping. An activation that is still null
        // compares as not completed, so the wait goes on until the story has started or the limit
        // is reached.
        StepUntil(() => story.activation?.IsCompleted == true, "the story never started", 120);
        Step(2);
        var screen = new Rect(0, 0, Screen.Width, Screen.Height);
        var widgets = new List<(string name, Rect box)>
        {
            ("store balance", ScreenBox(Find<HUDMoneyView>().GetComponent<RectTransform>()!)),
            ("clock", ScreenBox(Find<HUDClockView>().GetComponent<RectTransform>()!)),
            ("tablet key", ScreenBox(Find<HUDButtonView>().GetComponent<RectTransform>()!)),
            ("key legend", ScreenBox(GlobalLegendView.getInstance()!.legend_txt!.rectTransform)),
        };
        var view = Engine.World.FindFirst<Tidewell.ObjectivePlotTree.ObjectiveView>()!;
        widgets.Add(("objectives header", ScreenBox(view.headerTitleText!.rectTransform)));
        // Only lines active in the hierarchy are measured, since a hidden one still has a
        // rectangle and could seem to cover something.
        foreach (var line in view.getLines().Where(l => l.SceneObject.ActiveInHierarchy))
            widgets.Add(("objective " + line.titleTxt!.text, ScreenBox(line.GetComponent<RectTransform>()!)));
        // Four widgets and the header make five, so a sixth entry proves that at least one
        // objective line was measured.
        Assert.True(widgets.Count > 5, "no objective line is shown");
        foreach (var (name, box) in widgets)
            Assert.True(box.xMin >= 0 && box.yMin >= 0 && box.xMax <= screen.xMax && box.yMax <= screen.yMax, $"the {name} {box} leaves the screen");
        // Starting j after i compares each pair once and no widget with itself; six widgets give
        // 15 pairs.
        for (int i = 0; i < widgets.Count; i++)
            for (int j = i + 1; j < widgets.Count; j++)
                Assert.False(Overlap(widgets[i].box, widgets[j].box), $"the {widgets[i].name} {widgets[i].box} covers the {widgets[j].name} {widgets[j].box}");
    }

    [Fact]
    public void At_the_till_the_balance_panel_and_the_level_bars_stand_aside_for_the_register_screen_and_come_back_when_the_player_leaves()
    {
        var money = Find<HUDMoneyView>();
        var counter = Counter();
        // The panel has to be visible first, or its being hidden at the till would prove nothing.
        Assert.True(money.isShown(), "the balance panel is not on screen in free play");
        WalkUpToTheCounter(_controller, counter);
        User.Tap(MouseButton.Left);
        Step(2);
        StepUntil(counter.isLocalPlayerOwnCashier, "the host never gave the counter to the player", 30);
        Step(2);

        // The register screen, as the player sees it at the till, reaches into the screen's top right.
        var register = Find<CashierMachinePanel>();
        var screen = register.GetComponent<Canvas>()!;
        var cam = Camera.main!;
        var corners = new Vector3[4];
        screen.rectTransform.GetWorldCorners(corners);
        // Perspective can skew the four corners, so all of them are projected and the box is drawn
        // around their extremes, which may be a little larger than the screen's true outline.
        var onScreen = corners.Select(c => cam.WorldToScreenPoint(c)).ToArray();
        var registerBox = Rect.MinMax(onScreen.Min(p => p.X), onScreen.Min(p => p.Y), onScreen.Max(p => p.X), onScreen.Max(p => p.Y));
        var panelBox = ScreenBox(money.GetComponent<RectTransform>()!);
        Assert.True(money.isGivingWayToRegister, "the balance panel did not notice the player at the till");
        // Fails only when the panel is both shown and in the way, and names the two boxes. The
        // next assertion is stricter and wants the panel hidden in any case.
        Assert.False(money.isShown() && Overlap(registerBox, panelBox), $"the balance panel {panelBox} covers the register screen {registerBox}");
        Assert.False(money.isShown(), "the balance panel still draws over the till");
        var bars = Find<HUDPlayerLevel>();
        var barsBox = ScreenBox(bars.GetComponent<RectTransform>()!);
        Assert.False(bars.isShown() && Overlap(registerBox, barsBox), $"the level and popularity bars {barsBox} cover the register screen {registerBox}");
        Assert.False(bars.isShown(), "the level and popularity bars still draw over the till");
        // The register has to be active, so the box compared above belongs to a screen that is
        // really there.
        Assert.True(register.SceneObject.ActiveInHierarchy);

        User.Tap(Key.Escape);
        Step(3);
        Assert.False(counter.isInCashierMode(), "the player did not leave the till");
        Assert.True(money.isShown(), "the balance panel did not come back after the till");
        Assert.True(bars.isShown(), "the level and popularity bars did not come back after the till");
        Assert.False(money.isGivingWayToRegister);
    }

    /// <summary>
    /// Covers the shapes a prompt can take: with a size tag over two lines or one, plain on one
    /// line, plain over three lines, and one long line that has to fit by wrapping.
    /// </summary>
    public static TheoryData<string> Prompts() => new()
    {
        // The sell prompt, in the small size the box prompts use, over two lines.
        JNX.utils.StringUtil.getCustomTextSize("Press C to sell the box\nof Romaine Lettuce", Tidewell.Player.OverlayInfoCreator.SMALL_TEXT_SIZE),
        JNX.utils.StringUtil.getCustomTextSize("Press X to read the bed", Tidewell.Player.OverlayInfoCreator.NOTE_TEXT_SIZE),
        "Click to enter cashier mode",
        "Click to plant Romaine Lettuce Seeds\nPress F to take back from the rack\nPress C to sell the box of Fish",
        "A prompt long enough to run past the panel's own width on one line of the screen's middle",
    };

    [Theory]
    [MemberData(nameof(Prompts))]
    public void Every_line_of_a_prompt_is_at_least_14_pixels_high_on_a_1280_by_720_screen_and_inside_its_panel(string prompt)
    {
        Assert.Equal((1280, 720), (Screen.Width, Screen.Height));
        // Takes the view the interaction code already holds, and searches the world only if that
        // is null.
        var view = Tidewell.Player.Interaction.InteractableObject.getFocusItemInteractionView()
                   ?? Engine.World.FindFirst<Corvane.Dazu.Modules.FocusItemInteraction.FocusItemInteractionView>()!;
        view.showInteractionMessage(prompt);
        Step(2);
        var label = view.interaction_txt!;
        var panel = ScreenBox(view.interaction!.GetComponent<RectTransform>()!);
        var box = ScreenBox(label.rectTransform);
        // Turns a text size in layout units into pixels. A box 60 pixels high for 90 units gives
        // 2/3, so a size of 24 reads as 16 pixels and passes the limit of 14.
        float pixelsPerUnit = box.height / label.rectTransform.rect.height;
        // Needed before the next check, because Assert.All passes on an empty collection.
        Assert.NotEmpty(label.runs);
        Assert.All(label.runs, r => Assert.True(r.size * pixelsPerUnit >= 14f, $"'{r.text}' is {r.size * pixelsPerUnit:0.0} pixels high"));
        Assert.False(label.isTextOverflowing, $"the prompt needs more room than its panel has: {prompt}");
        // Half a pixel is allowed on each side for rounding.
        foreach (var (text, run) in RunBoxes(label))
            Assert.True(run.xMin >= panel.xMin - 0.5f && run.xMax <= panel.xMax + 0.5f && run.yMin >= panel.yMin - 0.5f && run.yMax <= panel.yMax + 0.5f,
                $"'{text}' at {run} leaves its panel {panel}");
        Assert.True(panel.xMin >= 0 && panel.xMax <= Screen.Width && panel.yMin >= 0 && panel.yMax <= Screen.Height, $"the panel {panel} leaves the screen");
    }

    [Fact]
    public void An_objective_reads_its_value_over_its_target_with_both_numbers_legible()
    {
        var story = Tidewell.Progression.PlotTreeMediatorVDS.getInstance()!;
        StepUntil(() => story.activation?.IsCompleted == true, "the story never started", 120);
        Step(2);
        var view = Engine.World.FindFirst<Tidewell.ObjectivePlotTree.ObjectiveView>()!;
        var line = view.getLines().First(l => l.SceneObject.ActiveSelf);
        // Writes the progress by hand, so the text is known to be 0 of 1 whichever objective
        // happens to be first.
        line.updateProgress(Tidewell.ObjectivePlotTree.ObjectiveView.progressText(0, 1, false, out _), false);
        Step();
        var progress = line.progressTxt!;
        // Compares the text after its markup has been parsed, as the player reads it.
        Assert.Equal("0/1", progress.GetParsedText());
        Assert.False(progress.isTextOverflowing);
        var box = ScreenBox(progress.rectTransform);
        float pixelsPerUnit = box.height / progress.rectTransform.rect.height;
        // No piece of "0/1" is a smudge: the target is at least 10 pixels high, the value larger still.
        var runs = progress.runs.ToList();
        Assert.Equal("0", runs[0].text);
        // The target may be laid out as one piece or several, so everything after the value is
        // joined before comparing.
        Assert.Equal("/1", string.Concat(runs.Skip(1).Select(r => r.text)));
        Assert.All(runs, r => Assert.True(r.size * pixelsPerUnit >= 10f, $"'{r.text}' is {r.size * pixelsPerUnit:0.0} pixels high"));
        // First against last piece, which is the value against the end of the target.
        Assert.True(runs[0].size > runs[^1].size, "the value is not larger than its target");
        // The line's text stays within the line.
        var row = ScreenBox(line.GetComponent<RectTransform>()!);
        // The progress must not run out of its row at the right, the bottom or the top, give or
        // take half a pixel.
        Assert.True(box.xMax <= row.xMax + 0.5f && box.yMin >= row.yMin - 0.5f && box.yMax <= row.yMax + 0.5f, $"the progress {box} leaves its line {row}");
    }
}
