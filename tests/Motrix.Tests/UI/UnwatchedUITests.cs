using System.Numerics;
using Motrix.Input;
using Motrix.UI;

namespace Motrix.Tests.UI;

/// <summary>
/// A headless engine no one watches (a test's guest): it builds no UI picture, and its pointer is nowhere
/// until input places, moves or presses it; from then on the UI answers the pointer as a watched one does.
/// </summary>
public class UnwatchedUITests : UITest
{
    private readonly Recorder _cover;

    public UnwatchedUITests() : base(o => o.Unwatched = true)
    {
        Events.UseInputSystem();
        // Over the whole screen, where a pointer that was never moved would lie (the top left corner).
        var cover = UIFactory.CreateImage("cover", Root, Vector2.Zero, new Vector2(1400, 800), Color.red);
        _cover = cover.SceneObject.AddComponent<Recorder>();
        Step(3);
    }

    [Fact]
    public void Its_frames_build_no_draw_list_and_a_pointer_never_placed_enters_nothing()
    {
        Assert.Empty(UISystem.Instance.DrawList.Commands.ToArray());
        Assert.Equal(0, _cover.entered);
        Assert.False(InputSystem.Instance.PointerUsed);
    }

    [Fact]
    public void A_pointer_moved_there_enters_and_clicks_as_in_a_watched_engine()
    {
        User.Click(new Vector2(640, 360));
        Assert.True(InputSystem.Instance.PointerUsed);
        Assert.Equal(1, _cover.entered);
        Assert.Equal(1, _cover.clicks);
    }

    [Fact]
    public void A_watched_headless_engine_builds_its_draw_list_and_its_pointer_enters_where_it_lies()
    {
        RestartEngine(o => o.Unwatched = false);
        Screen.SetVirtualSize(1280, 720);
        var canvas = UIFactory.CreateCanvas("Canvas");
        new SceneObject("EventSystem").AddComponent<EventSystem>().UseInputSystem();
        var cover = UIFactory.CreateImage("cover", canvas.Transform, Vector2.Zero, new Vector2(1400, 800), Color.red).SceneObject.AddComponent<Recorder>();
        Step(3);
        Assert.NotEmpty(UISystem.Instance.DrawList.Commands.ToArray());
        Assert.Equal(1, cover.entered);
    }

    private sealed class Recorder : Behaviour, IPointerEnterHandler, IPointerClickHandler
    {
        public int entered, clicks;
        public void OnPointerEnter(PointerEventData e) => entered++;
        public void OnPointerClick(PointerEventData e) => clicks++;
    }
}
