/*
 * Checks tooltips from registration to display. TooltipManager puts a MouseHover on a target, and
 * entering that target fills and shows the first panel of the requested kind, while leaving hides
 * it. Most tests call the hover handlers directly, and one moves a real pointer through an
 * EventSystem. The last test covers a separate component that makes one rectangle follow another.
 */
using System.Numerics;
using Brindlemoor.Tests.Framework;
using Corvane.Dazu.UI;
using JNX.Tooltip;
using Motrix;
using Motrix.UI;

namespace Brindlemoor.Tests.Framework.Services.UI;

public class TooltipTests : FrameworkTest
{
    private readonly TooltipManager _tips;
    private readonly SceneObject _target;

    public TooltipTests()
    {
        // Two panels of the same kind are made so that a test can tell which of them is picked.
        _tips = UiKitBuilder.createTooltipManager("Tips", ETooltipType.Default, ETooltipType.Default);
        var canvas = UIFactory.CreateCanvas("Canvas");
        // An 80 by 80 target at the canvas centre, where the pointer test aims.
        _target = UIFactory.CreateImage("Target", canvas.Transform, Vector2.Zero, new Vector2(80, 80)).SceneObject;
        Step();
    }

    private SimpleTooltip First => _tips.tooltips[0];
    private SimpleTooltip Second => _tips.tooltips[1];
    private MouseHover Hover => _target.GetComponent<MouseHover>()!;
    /// <summary>
    /// The handlers are called directly, so the event data needs no event system behind it.
    /// </summary>
    private static PointerEventData P() => new(null);

    [Fact]
    public void Every_panel_starts_hidden()
    {
        Assert.All(_tips.tooltips, t => Assert.False(t.isTooltipActive()));
    }

    [Fact]
    public void Hovering_shows_the_text_generated_at_that_moment_and_leaving_hides_it()
    {
        int money = 10;
        // The function is passed, not its result. It runs on each enter, which is why the changed
        // money shows the second time without registering again.
        _tips.registerTooltip(_target, () => $"Money {money}", ETooltipType.Default);

        Hover.OnPointerEnter(P());
        Assert.True(First.isTooltipActive());
        Assert.Equal("Money 10", First.tooltip_txt!.text);
        Hover.OnPointerExit(P());
        Assert.False(First.isTooltipActive());

        money = 25;
        Hover.OnPointerEnter(P());
        Assert.Equal("Money 25", First.tooltip_txt!.text);
    }

    [Fact]
    public void Registering_again_on_the_same_object_replaces_the_first_registration()
    {
        var seen = new List<string>();
        _tips.registerTooltip(_target, "old", ETooltipType.Default);
        _tips.registerHover(_target, () => seen.Add("over"), () => seen.Add("out"));
        // Three registrations share one MouseHover and the last one wins. The callbacks from
        // registerHover are dropped as well, so "seen" stays empty.
        _tips.registerTooltip(_target, "new", ETooltipType.Default);

        Hover.OnPointerEnter(P());
        Hover.OnPointerExit(P());
        Assert.Single(_target.GetComponents<MouseHover>());
        Assert.Empty(seen);
        Hover.OnPointerEnter(P());
        Assert.Equal("new", First.tooltip_txt!.text);
    }

    [Fact]
    public void An_inert_object_shows_no_tooltip_but_leaving_it_still_hides_the_panel()
    {
        _tips.registerTooltip(_target, "tip", ETooltipType.Default);
        Hover.OnPointerEnter(P());
        // Made inert while the panel is open: entering is blocked from now on, but leaving must
        // still work or the panel would stay on screen.
        Hover.IsInteractable = false;
        Hover.OnPointerExit(P());
        Assert.False(First.isTooltipActive());

        Hover.OnPointerEnter(P());
        Assert.False(First.isTooltipActive());
    }

    [Fact]
    public void Of_two_panels_of_one_kind_only_the_first_is_used_and_a_kind_without_panel_does_nothing()
    {
        _tips.showTooltip("text", ETooltipType.Default);
        Assert.True(First.isTooltipActive());
        Assert.False(Second.isTooltipActive());
        Assert.Same(First, _tips.getTooltip(ETooltipType.Default));

        // No panel has this kind, so the lookup gives null, and showing or hiding it must pass
        // without an exception.
        Assert.Null(_tips.getTooltip(ETooltipType.None));
        _tips.showTooltip("x", ETooltipType.None);
        _tips.hideTooltip(ETooltipType.None);

        // Shown directly, because the manager would pick only the first panel. This proves that
        // hideTooltips reaches panels it did not open.
        Second.showTooltip(true);
        _tips.hideTooltips();
        Assert.False(First.isTooltipActive());
        Assert.False(Second.isTooltipActive());
    }

    [Fact]
    public void The_pointer_moving_onto_a_registered_object_shows_its_tooltip_below_the_pointer()
    {
        var es = new SceneObject("EventSystem").AddComponent<EventSystem>();
        _tips.registerTooltip(_target, "Seeds", ETooltipType.Default);
        var centre = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        es.injectedInput.MoveTo(centre);
        Step(2);
        Assert.True(First.isTooltipActive());

        // The target reaches 40 units from its centre, so a move of 300 takes the pointer off it.
        es.injectedInput.MoveTo(centre + new Vector2(300, 0));
        Step(2);
        Assert.False(First.isTooltipActive());
    }

    [Fact]
    public void A_frame_follows_the_size_and_place_of_another_rectangle_with_its_margins()
    {
        var canvas = UIFactory.CreateCanvas("Frames");
        var text = UIFactory.CreateElement("Text", canvas.Transform, new Vector2(40, 30), new Vector2(200, 50));
        var frame = UIFactory.CreateElement("Frame", canvas.Transform);
        var follow = frame.SceneObject.AddComponent<RectSizeFollowOtherRect>();
        // sourceRect is the rectangle that gets changed, and targetFollowRect is the one it
        // copies.
        follow.sourceRect = frame;
        follow.targetFollowRect = text;
        Step();
        // The size is unchanged after a frame because autoUpdate has not been switched on yet.
        Assert.Equal(new Vector2(100, 100), frame.sizeDelta);

        follow.autoUpdate = true;
        Step();
        // The margins add 10 to each side length and 5 to each coordinate: 200 by 50 becomes 210
        // by 60, and (40, 30) becomes (45, 35).
        Assert.Equal(new Vector2(210, 60), frame.sizeDelta);
        Assert.Equal(new Vector2(45, 35), frame.anchoredPosition);
    }
}
