/*
 * Checks how a background picture is sized to cover its canvas, how listeners hear of canvas size
 * changes, and how buttons lose and regain navigation with their canvas. The sizing rule is tested
 * as a plain calculation first, then through the live chain in which a watcher on the canvas
 * drives the cover. The live tests change a size or a canvas switch and then step frames, since
 * the components react during a step.
 */
using System.Numerics;
using Brindlemoor.Tests.Framework.Records;
using CorvaneModules.AutoDisableNavigations;
using CorvaneModules.Images;
using Motrix;
using Motrix.UI;

namespace Brindlemoor.Tests.Framework.Services.Modules;

public class BackgroundCoverTests : RecordTest
{
    private static BackgroundCover Cover(float scaleFactor = 1.1f)
    {
        var cover = new SceneObject("Cover").AddComponent<BackgroundCover>();
        cover.scaleFactor = scaleFactor;
        return cover;
    }

    /// <summary>
    /// Width decides the fit: 1920 / 1000 scales the square to 1920 x 1920, which already exceeds
    /// the height of 1080, so scaleFactor is not applied.
    /// </summary>
    [Fact]
    public void a_square_picture_on_a_wide_screen_fits_on_the_first_try()
        => Assert.Equal(new Vector2(1920, 1920), Cover().getNextStepBiggerSize(new Vector2(1000, 1000), new Vector2(1920, 1080)));

    [Fact]
    public void a_first_fit_that_falls_short_by_rounding_grows_one_whole_step()
    {
        // Fitting the width scales by 3277 / 709, about 4.622, and gives roughly 3277 x 6743.5.
        // Rounding leaves the width a hair under 3277, so both sides grow by the whole factor 1.1,
        // to 3604.7 x 7417.85.
        var size = Cover().getNextStepBiggerSize(new Vector2(709, 1459), new Vector2(3277, 1918));
        Assert.True(size.X >= 3277 && size.Y >= 1918);
        Assert.Equal(3604.7f, size.X, 0.1f);
        Assert.Equal(7417.85f, size.Y, 0.1f);
    }

    [Fact]
    public void the_cover_follows_its_canvas_size()
    {
        var canvas = UIFactory.CreateCanvas("Canvas");
        var watcher = canvas.SceneObject.AddComponent<CanvasDimensionsChangeWatcher>();
        var image = UIFactory.CreateElement("Background", canvas.Transform).SceneObject;
        // Inactive until texture, watcher and rectTransform are set, because the cover uses them
        // on waking.
        image.SetActive(false);
        var raw = image.AddComponent<RawImage>();
        raw.texture = new Texture2D(100, 50);
        var cover = image.AddComponent<BackgroundCover>();
        cover.backgroundImage = raw;
        cover.canvasDimensionsChangeWatcher = watcher;
        cover.rectTransform = image.GetComponent<RectTransform>();
        image.SetActive(true);
        Step(2);
        var target = canvas.rectTransform.sizeDelta;
        var size = cover.rectTransform!.sizeDelta;
        Assert.Equal(100, cover.initialWidth);
        Assert.Equal(50, cover.initialHeight);
        Assert.True(size.X >= target.X && size.Y >= target.Y, $"{size} does not cover {target}");
        // The 100 x 50 texture must keep its 2:1 shape; stretching to the canvas would also cover
        // it but change this ratio.
        Assert.Equal(2f, size.X / size.Y, 0.001f);
    }

    private sealed class Listener : ICanvasDimensionsChangeListener
    {
        public int calls;
        public void onRectTransformDimensionsChange(Canvas canvas, RectTransform canvasRectTransform) => calls++;
    }

    [Fact]
    public void the_watcher_calls_a_listener_once_per_entry_and_removes_the_first_entry()
    {
        var canvas = UIFactory.CreateCanvas("Canvas");
        var rect = UIFactory.CreateElement("Inner", canvas.Transform);
        var o = new SceneObject("Watcher");
        o.SetActive(false);
        var watcher = o.AddComponent<CanvasDimensionsChangeWatcher>();
        watcher.canvas = canvas;
        watcher.canvasRectTransform = rect;
        o.SetActive(true);
        // Lets the watcher get through its first frame before any listener is added, so only the
        // later resizes are counted.
        Step();
        var listener = new Listener();
        // The same listener is entered twice, so the first resize makes 2 calls. One removal
        // leaves one entry, and the second resize brings the total to 3.
        watcher.addListener(listener);
        watcher.addListener(listener);
        rect.sizeDelta = new Vector2(300, 200);
        Step();
        int afterTwo = listener.calls;
        watcher.removeListener(listener);
        rect.sizeDelta = new Vector2(301, 200);
        Step();
        Assert.Equal(2, afterTwo);
        Assert.Equal(3, listener.calls);
    }
}

public class AutoDisableCanvasNavigationTests : RecordTest
{
    [Fact]
    public void a_switched_off_canvas_cuts_navigation_except_for_the_exceptions_and_restores_it_when_on()
    {
        var canvas = UIFactory.CreateCanvas("Menu");
        var a = UIFactory.CreateButton("A", canvas.Transform, "A", Vector2.Zero);
        var b = UIFactory.CreateButton("B", canvas.Transform, "B", new Vector2(0, 60));
        var explicitNav = new Navigation { mode = NavigationMode.Explicit, wrapAround = true, selectOnDown = b };
        a.navigation = explicitNav;
        var guard = canvas.SceneObject.AddComponent<AutoDisableCanvasNavigation>();
        guard.exceptions.Add(b);
        Step(2);

        canvas.Enabled = false;
        Step(2);
        Assert.Equal(NavigationMode.None, a.navigation.mode);
        // The whole Navigation value is replaced, not only its mode, so the guard has to keep the
        // earlier one to give back wrapAround and selectOnDown. Button b, listed as an exception,
        // keeps its Automatic mode throughout.
        Assert.Null(a.navigation.selectOnDown);
        Assert.Equal(NavigationMode.Automatic, b.navigation.mode);

        canvas.Enabled = true;
        Step(2);
        Assert.Equal(NavigationMode.Explicit, a.navigation.mode);
        Assert.True(a.navigation.wrapAround);
        Assert.Same(b, a.navigation.selectOnDown);
    }
}
