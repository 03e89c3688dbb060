/*
 * Steps the splash screen, the intro and the main menu through frames of fixed length and checks
 * what is shown, played and called back, and when. The builders assemble each canvas while it is
 * inactive, so a view has its fields filled before it wakes; the intro and the menu are then
 * activated, while the splash is shown by its own start. Times are counted in frames, and a timing
 * check allows one extra frame because a change can only land on a frame boundary. The menu tests
 * also replace the static audio backend factory and must put it back.
 */
using System.Numerics;
using Brindlemoor.Tests.Framework;
using Corvane.Dazu.Menus;
using Corvane.Dazu.Modules.Sound;
using Motrix;
using Motrix.UI;

namespace Brindlemoor.Tests.Framework.Services;

/// <summary>An audio device that remembers which clips were started.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    public readonly List<string> played = new();
    private int _next;
    public bool IsAudible => true;
    /// <summary>
    /// Voices are numbered from 1 upwards, so each started clip gets its own number. Only the
    /// clip's name is kept for the tests.
    /// </summary>
    public int Play(AudioClip clip, float volume, float pan, float pitch, bool loop) { played.Add(clip.Name); return ++_next; }
    public void Set(int voice, float volume, float pan, float pitch) { }
    public void Pause(int voice) { }
    public void Resume(int voice) { }
    public void Stop(int voice) { }
    public void SetMasterVolume(float volume) { }
    public void ReleaseClip(AudioClip clip) { }
    public void Update() { }
    public void Dispose() { }
}

public class SplashScreenTests : FrameworkTest
{
    /// <summary>
    /// Sixty steps make one second, which keeps the timings independent of the machine's speed.
    /// </summary>
    private const float Dt = 1f / 60f;

    private static (SplashScreenLogic splash, CanvasGroup backdrop, CanvasGroup logo) Build()
    {
        var canvas = UIFactory.CreateCanvas("Splash", new Vector2(1920, 1080));
        // Kept inactive so that the splash does not wake with its fields still null. It is
        // returned that way, and start has to show it.
        canvas.SceneObject.SetActive(false);
        var backdrop = UIFactory.CreateImage("Backdrop", canvas.Transform, Vector2.Zero, new Vector2(1920, 1080), Color.black).SceneObject.AddComponent<CanvasGroup>();
        var logoImage = UIFactory.CreateImage("Logo", canvas.Transform, Vector2.Zero, new Vector2(400, 400));
        var logo = logoImage.SceneObject.AddComponent<CanvasGroup>();
        var splash = canvas.SceneObject.AddComponent<SplashScreenLogic>();
        splash.backgroundCanvasGroup = backdrop;
        splash.iconCanvasGroup = logo;
        splash.logoImage = logoImage;
        return (splash, backdrop, logo);
    }

    [Fact]
    public void With_the_defaults_the_splash_completes_after_five_and_a_quarter_seconds_with_the_logo_clear()
    {
        var (splash, backdrop, logo) = Build();
        // The -1 values mark a callback that has not run; neither could pass the checks below.
        int completedAt = -1, calls = 0;
        float logoAlphaAtEnd = -1f;
        var alphas = new List<float>();
        // The logo's alpha is stored inside the callback because the loop runs on after completion
        // and would show only a later value.
        splash.start(() => { calls++; completedAt = Time.frameCount; logoAlphaAtEnd = logo.alpha; });
        int startFrame = Time.frameCount;
        Assert.True(splash.isShown());
        Assert.Equal(0f, logo.alpha);

        // About 6.7 seconds, well past the expected end, so a second completion would be counted.
        for (int i = 0; i < 400; i++)
        {
            Step(1, Dt);
            // Entry i is the alpha after i + 1 steps. Entry 29 is therefore half a second in,
            // where a fade lasting one second stands near 0.5.
            alphas.Add(logo.alpha);
        }

        Assert.Equal(1, calls);
        float seconds = (completedAt - startFrame) * Dt;
        // 5.25 seconds are 315 frames, so frame 315 or 316 after the start passes; 0.001 absorbs
        // rounding.
        Assert.InRange(seconds, 5.25f - 0.001f, 5.25f + Dt + 0.001f);
        Assert.Equal(0f, logoAlphaAtEnd);
        Assert.Equal(0f, backdrop.alpha);
        Assert.False(splash.isShown());
        // Faded in over the first second, held at full until four seconds, cleared by five.
        Assert.InRange(alphas[29], 0.45f, 0.55f);
        // Roughly step 150, in the middle of the hold, so a frame lost in the cast to int does not
        // matter. The same holds for the samples near 4.5 and 5.1 seconds, halfway through the
        // fade out and after it.
        Assert.Equal(1f, alphas[(int)(2.5f / Dt)]);
        Assert.InRange(alphas[(int)(4.5f / Dt)], 0.45f, 0.55f);
        Assert.Equal(0f, alphas[(int)(5.1f / Dt)]);
    }

    [Fact]
    public void A_raised_start_alpha_is_faded_to_and_back_then_dropped_to_zero_before_the_backdrop_clears()
    {
        var (splash, backdrop, logo) = Build();
        splash.startAlpha = 0.2f;
        float logoWhenBackdropStarts = -1f;
        splash.start(null);
        Assert.Equal(0.2f, logo.alpha, 4);
        var seen = new List<(float logo, float backdrop)>();
        for (int i = 0; i < 330; i++)
        {
            Step(1, Dt);
            seen.Add((logo.alpha, backdrop.alpha));
            // Catches only the first frame on which the backdrop has begun to clear; the negative
            // start value keeps later frames from overwriting it.
            if (logoWhenBackdropStarts < 0f && backdrop.alpha < 1f) logoWhenBackdropStarts = logo.alpha;
        }
        Assert.Equal(1f, seen.Max(s => s.logo));
        // Everything up to the first exact zero. The logo starts at 0.2 and fades back to 0.2, so
        // a zero can only be the final drop.
        var beforeTheJump = seen.TakeWhile(s => s.logo != 0f).ToList();
        // 250 frames are about 4.2 seconds, which places the drop after the fade back has begun at
        // four seconds.
        Assert.True(beforeTheJump.Count > 250, "the logo dropped to zero too early");
        Assert.True(beforeTheJump.All(s => s.logo >= 0.2f - 1e-4f && s.backdrop == 1f), "the logo went below its start alpha before it was dropped");
        // The last value before the drop must be close to 0.2. One frame of a one-second fade from
        // 1 to 0.2 is about 0.013, so 0.25 leaves room for a few frames.
        Assert.InRange(beforeTheJump[^1].logo, 0.2f - 1e-4f, 0.25f);
        Assert.Equal(0f, logoWhenBackdropStarts);
        Assert.Equal(0f, backdrop.alpha);
    }
}

public class IntroCutSceneTests : FrameworkTest
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// The default clip of 20 seconds outlasts the skip tests, so their completion cannot come from
    /// the clip ending by itself.
    /// </summary>
    private static IntroCutSceneLogic Build(float clipLength = 20f)
    {
        var canvas = UIFactory.CreateCanvas("Intro", new Vector2(1920, 1080));
        canvas.SceneObject.SetActive(false);
        var player = canvas.SceneObject.AddComponent<IntroClipPlayer>();
        player.clipLength = clipLength;
        var cover = UIFactory.CreateImage("Cover", canvas.Transform, Vector2.Zero, new Vector2(1920, 1080), Color.black).SceneObject.AddComponent<CanvasGroup>();
        // A value that is neither clear nor full, so the waking test can tell that the cover was
        // really cleared.
        cover.alpha = 0.7f;
        var skip = UIFactory.CreateButton("Skip", canvas.Transform, "Skip", new Vector2(800, -450));
        var intro = canvas.SceneObject.AddComponent<IntroCutSceneLogic>();
        intro.videoPlayer = player;
        intro.videoCover_cg = cover;
        intro.skip_btn = skip;
        // Activated last, because waking already touches the skip button and the cover.
        canvas.SceneObject.SetActive(true);
        return intro;
    }

    private static float Seconds(int frames) => frames * Dt;

    [Fact]
    public void Waking_hides_the_skip_button_and_clears_the_cover()
    {
        var intro = Build();
        Assert.False(intro.skip_btn!.SceneObject.ActiveSelf);
        Assert.Equal(0f, intro.videoCover_cg!.alpha);
        Assert.False(intro.videoPlayer!.isPlaying);
    }

    [Theory]
    [InlineData(null, 5f)]
    [InlineData(2f, 2f)]
    public void The_skip_button_appears_after_its_delay(float? delay, float expected)
    {
        var intro = Build();
        // A null delay leaves the intro's own setting in place, which the first row expects to be
        // five seconds. A given delay is set before start.
        if (delay is { } d) intro.setTimeSkipAppear(d);
        intro.start(null);
        Assert.True(intro.videoPlayer!.isPlaying);
        int frames = 0;
        // Stops after 600 frames, or ten seconds, so a button that never appears fails the range
        // check instead of hanging the test.
        while (!intro.skip_btn!.SceneObject.ActiveSelf && frames < 600) { Step(1, Dt); frames++; }
        Assert.InRange(Seconds(frames), expected - 0.001f, expected + Dt + 0.001f);
    }

    [Fact]
    public void Skipping_stops_the_clip_at_once_and_completes_a_second_later_only_once()
    {
        var intro = Build();
        int completed = 0, completedFrame = -1;
        intro.start(() => { completed++; completedFrame = Time.frameCount; });
        // Six seconds, one more than the default delay, so the button is showing and can be
        // pressed.
        Step(6 * 60, Dt);
        Assert.True(intro.skip_btn!.SceneObject.ActiveSelf);

        intro.skip_btn.onClick.Invoke();
        int skippedFrame = Time.frameCount;
        // No frame is stepped after the press, so the clip has to stop within the click itself.
        Assert.False(intro.videoPlayer!.isPlaying);
        Assert.False(intro.skip_btn.interactable);
        intro.onSkip(); // a second press and the clip's end change nothing
        intro.onVideoFinished(intro.videoPlayer);
        // Twice the one-second wait, which leaves time for a second completion to show up if the
        // repeated calls had started one.
        Step(2 * 60, Dt);

        Assert.Equal(1, completed);
        // One second is 60 frames, so completion 60 or 61 frames after the press passes.
        Assert.InRange(Seconds(completedFrame - skippedFrame), 1f - 0.001f, 1f + Dt + 0.001f);
        Assert.Equal(1f, intro.videoCover_cg!.alpha);
    }

    /// <summary>
    /// One frame is long before the button's five-second delay and 360 frames are a second after
    /// it, so Escape is shown not to depend on the button.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(6 * 60)]
    public void Escape_skips_the_intro_before_and_after_the_skip_button_shows(int framesPlayed)
    {
        var intro = Build();
        int completed = 0;
        intro.start(() => completed++);
        Step(framesPlayed, Dt);
        User.Tap(Motrix.Input.Key.Escape);
        Assert.False(intro.videoPlayer!.isPlaying, "Escape left the clip playing");
        Step(2 * 60, Dt);
        Assert.Equal(1, completed);
        Assert.Equal(1f, intro.videoCover_cg!.alpha);
    }

    [Fact]
    public void The_clip_reaching_its_end_completes_the_intro_and_its_volume_follows_the_music_setting()
    {
        // Set before the intro is built and started, since the volume is checked directly after
        // start: 0.5 × 0.7 = 0.35.
        Prefs.SetFloat("MasterVolume", 0.5f);
        Prefs.SetFloat("BGMVolume", 0.7f);
        var intro = Build(clipLength: 3f);
        int completed = 0;
        intro.start(() => completed++);
        Assert.Equal(0.35f, intro.videoPlayer!.volume, 4); // master times music
        // Half a second past the end of the three-second clip. Playing has stopped, but the
        // one-second wait before completion is still running.
        Step((int)(3.5f / Dt), Dt);
        Assert.Equal(0, completed);
        Assert.False(intro.videoPlayer.isPlaying);
        // Brings the total to about 4.5 seconds, past the completion expected near four.
        Step(60, Dt);
        Assert.Equal(1, completed);
        Assert.Equal(1f, intro.videoCover_cg!.alpha);
    }
}

/// <summary>A main menu that decides two of the four buttons itself.</summary>
public sealed class GameMainMenu : MainMenuLogic
{
    /// <summary>
    /// Filled only by the two overrides, which do not call the base handlers. The settings and quit
    /// buttons stay with the base class, whose log lines show that they ran.
    /// </summary>
    public readonly List<string> clicks = new();
    public override void onClickNewGame() => clicks.Add("new");
    public override void onClickLoadGame() => clicks.Add("load");
}

public class MainMenuLogicTests : FrameworkTest
{
    private readonly RecordingAudioBackend _audio = new();
    private readonly LogCapture _log = new();
    private readonly GameMainMenu _menu;

    public MainMenuLogicTests()
    {
        // Set before the menu is built, so that sounds from its buttons reach the recording
        // backend.
        AudioSystem.BackendFactory = () => _audio;
        var canvas = UIFactory.CreateCanvas("Main Menu", new Vector2(1920, 1080));
        canvas.SceneObject.SetActive(false);
        _menu = canvas.SceneObject.AddComponent<GameMainMenu>();
        _menu.newGameButton = UIFactory.CreateButton("New Game", canvas.Transform, "New Game", new Vector2(0, 90));
        _menu.loadGameButton = UIFactory.CreateButton("Load Game", canvas.Transform, "Load Game", new Vector2(0, 30));
        _menu.settingsButton = UIFactory.CreateButton("Settings", canvas.Transform, "Settings", new Vector2(0, -30));
        _menu.quitGameButton = UIFactory.CreateButton("Quit", canvas.Transform, "Quit", new Vector2(0, -90));
        canvas.SceneObject.SetActive(true);
        // Lets the view start, which is when its buttons are wired; a click before this step would
        // reach no handler.
        Step();
    }

    public override void Dispose()
    {
        // The factory is static, so leaving it set would hand this test's backend to later ones.
        AudioSystem.BackendFactory = null;
        _log.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// The last arm takes every other name, so a misspelt one presses the quit button.
    /// </summary>
    private Button ButtonOf(string which) => which switch
    {
        "new" => _menu.newGameButton!,
        "load" => _menu.loadGameButton!,
        "settings" => _menu.settingsButton!,
        _ => _menu.quitGameButton!,
    };

    /// <summary>
    /// Each row fills just one of the two expectations: a recorded click for an overridden handler,
    /// or a log line for a base one.
    /// </summary>
    [Theory]
    [InlineData("new", "new", null)]
    [InlineData("load", "load", null)]
    [InlineData("settings", null, "Click Settings")]
    [InlineData("quit", null, "Click Quit Game")]
    public void Each_button_plays_the_click_and_runs_its_handler_overridden_or_not(string button, string? overridden, string? baseLog)
    {
        ButtonOf(button).onClick.Invoke();
        Step();

        Assert.Equal(overridden is null ? Array.Empty<string>() : new[] { overridden }, _menu.clicks);
        if (baseLog is not null) Assert.Contains(baseLog, _log.Messages(LogLevel.Info));
        // No other base handler may have logged. With baseLog null, any line starting with "Click
        // " fails, which shows that an override replaces the base handler.
        Assert.DoesNotContain(_log.Messages(LogLevel.Info), m => m.StartsWith("Click ", StringComparison.Ordinal) && m != baseLog);
        // Exactly one clip, so a sound played twice for a single press would fail too.
        Assert.Equal(new[] { "Click" }, _audio.played);
        Assert.Contains(SoundManager.KeySfx, SoundManager.getInstance().getChannels());
    }

    [Fact]
    public void A_click_is_wired_once_when_the_view_starts()
    {
        // Further frames after the one in the constructor. Were the handlers added again on any of
        // them, a single click would record "new" more than once.
        Step(3);
        _menu.newGameButton!.onClick.Invoke();
        Assert.Equal(new[] { "new" }, _menu.clicks);
    }
}
