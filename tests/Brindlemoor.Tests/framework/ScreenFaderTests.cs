/*
 * Checks the full-screen fader and the slideshow by stepping frames of known length and comparing
 * opacity, pictures and flags with the time passed. The fader is used through static methods that
 * act on the one registered instance, so a test places a fader first and then calls them without
 * naming it. Fades are routines: a test yields them from its own routine on MonoProcess, which
 * lives apart from the fader and so can continue after the fader is disabled.
 */
using System.Collections;
using Corvane.Core.Processes;
using Corvane.Dazu.Modules.Loading;
using Motrix;
using Motrix.UI;

namespace Brindlemoor.Tests.Framework;

public class ScreenFaderTests : FrameworkTest
{
    /// <summary>
    /// Builds a fader on an active parent with its cover on an inactive child, transparent and
    /// letting clicks through, so a test can see the fader switch the cover on and off.
    /// </summary>
    private static (ScreenFader fader, CanvasGroup group) PlaceFader(string name = "fader")
    {
        var obj = new SceneObject(name);
        var cover = new SceneObject("cover", obj.Transform);
        var group = cover.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        group.blocksRaycasts = false;
        cover.SetActive(false);
        var fader = obj.AddComponent<ScreenFader>();
        fader.faderCanvasGroup = group;
        return (fader, group);
    }

    [Fact]
    public void Fades_out_and_in_over_two_seconds_and_ends_switched_off()
    {
        var (_, group) = PlaceFader();
        var log = new List<string>();
        float started = 0f, took = 0f;
        IEnumerator Sequence()
        {
            started = Time.time;
            yield return ScreenFader.fadeSceneOut();
            log.Add($"out alpha={group.alpha} blocks={group.blocksRaycasts} active={group.SceneObject.ActiveSelf}");
            yield return ScreenFader.fadeSceneIn();
            log.Add($"in alpha={group.alpha} blocks={group.blocksRaycasts} active={group.SceneObject.ActiveSelf}");
            took = Time.time - started;
        }
        MonoProcess.getInstance().StartRoutine(Sequence());
        // True without a step, because a started routine runs at once up to its first wait.
        Assert.True(ScreenFader.IsFading);
        Assert.True(group.blocksRaycasts);

        // Nine steps of 0.1 make 0.9 seconds of a one-second fade: well under way, but not yet
        // opaque, and the sequence has logged nothing.
        Step(9, 0.1f);
        Assert.InRange(group.alpha, 0.5f, 0.99f);
        Assert.Empty(log);

        Assert.True(Engine.StepUntil(() => log.Count == 2, maxFrames: 200));
        // The cover stays active and opaque after fading out but stops blocking input; only fading
        // in switches it off.
        Assert.Equal("out alpha=1 blocks=False active=True", log[0]);
        Assert.Equal("in alpha=0 blocks=False active=False", log[1]);
        // Two one-second fades, give or take the frames between the steps.
        Assert.InRange(took, 2f, 2.1f);
        Assert.False(ScreenFader.IsFading);
    }

    [Fact]
    public void Only_the_first_fader_survives_and_it_is_kept_alive()
    {
        var (first, _) = PlaceFader("first");
        var (second, _) = PlaceFader("second");
        // The surplus fader is gone after this step; the first stays registered.
        Step();
        Assert.True(first);
        Assert.False(second);
        Assert.True(SceneManager.IsKeptAlive(first.SceneObject));
        Assert.Same(first, ScreenFader.getInstance());
    }

    [Fact]
    public void Show_with_alpha_and_hide_switch_the_cover_and_clear_the_message()
    {
        var (fader, group) = PlaceFader();
        var label = new SceneObject("message", fader.Transform).AddComponent<TextLabel>();
        fader.messageText = label;

        // The cover was placed inactive, so this call has to switch it on as well as set its
        // opacity.
        ScreenFader.showWithAlpha(0.4f);
        ScreenFader.setMessage("You fainted");
        Assert.True(group.SceneObject.ActiveSelf);
        Assert.Equal(0.4f, group.alpha, 4);
        Assert.Equal("You fainted", label.text);

        ScreenFader.hide();
        Assert.False(group.SceneObject.ActiveSelf);
        Assert.Equal(string.Empty, label.text);
    }
}

public class SlideshowTests : FrameworkTest
{
    [Fact]
    public void Shows_each_picture_for_its_time_then_completes_once()
    {
        var obj = new SceneObject("slides");
        var image = new SceneObject("image", obj.Transform).AddComponent<Image>();
        var slides = obj.AddComponent<SlideshowLoadingViewLogic>();
        var sprites = Enumerable.Range(0, 3).Select(i => Sprite.Create(new Texture2D(1, 1, "s" + i))).ToArray();
        slides.imageContainer = image;
        slides.loadingViewData = new()
        {
            new SlideshowLoadingData { loadingImage = sprites[0], durationInSeconds = 0.5f },
            new SlideshowLoadingData { loadingImage = sprites[1], durationInSeconds = 1f },
            new SlideshowLoadingData { loadingImage = sprites[2], durationInSeconds = 0.3f },
        };
        int completed = 0;
        slides.start(() => completed++);
        // The first picture is set within start, before any step.
        Assert.Same(sprites[0], image.sprite);

        // The pictures change at 0.5 and 1.5 seconds and the last ends at 1.8. Six steps reach 0.6
        // and show the second; ten more reach 1.6 and show the third, not yet complete; the last
        // ten reach 2.6, long enough for a repeated completion to be counted.
        Step(6, 0.1f);
        Assert.Same(sprites[1], image.sprite);
        Step(10, 0.1f);
        Assert.Same(sprites[2], image.sprite);
        Assert.Equal(0, completed);
        Step(10, 0.1f);
        Assert.Equal(1, completed);
    }
}

public class ScreenFaderCancelTests : FrameworkTest
{
    [Fact]
    public void Disabling_the_fader_cancels_its_fade_without_leaving_it_fading()
    {
        var obj = new SceneObject("fader");
        var cover = new SceneObject("cover", obj.Transform);
        var group = cover.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        var fader = obj.AddComponent<ScreenFader>();
        fader.faderCanvasGroup = group;

        bool finished = false;
        IEnumerator Run() { yield return ScreenFader.fadeSceneOut(); finished = true; }
        MonoProcess.getInstance().StartRoutine(Run());
        // Ten steps of 0.05 are half of the one-second fade, so the opacity is somewhere in the
        // middle.
        Step(10, 0.05f);
        float halfway = group.alpha;
        Assert.InRange(halfway, 0.1f, 0.9f);

        fader.Enabled = false;
        // Another 1.5 seconds would have finished the fade, so an unchanged opacity shows that it
        // stopped where it was.
        Step(30, 0.05f);
        Assert.False(ScreenFader.IsFading);
        Assert.False(group.blocksRaycasts);
        Assert.Equal(halfway, group.alpha, 3);
        // The routine waiting on the fade is released by the cancel instead of hanging.
        Assert.True(finished);
    }
}
