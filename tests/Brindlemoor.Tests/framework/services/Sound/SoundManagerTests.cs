/*
 * Checks the sound manager through named channels such as SFX and BGM, each backed by one audio
 * source. Most tests play short silent clips, then read the source with getAudioSource, whose
 * false argument makes it return null for an absent channel instead of creating it. Between them
 * they pin down when a channel is created, which call may change its volume, how clips are cached
 * by path, and that the same calls work with no sound device.
 */
using System.Numerics;
using Brindlemoor.Tests.Framework;
using Corvane.Dazu.Modules.Sound;
using Motrix;

namespace Brindlemoor.Tests.Framework.Services.Sound;

public class SoundManagerTests : FrameworkTest
{
    /// <summary>
    /// Looked up at each use instead of being stored, so calls made after RestartEngine don't go
    /// through a manager obtained before it.
    /// </summary>
    private static SoundManager Sound => SoundManager.getInstance();

    /// <summary>
    /// At 1000 samples per second the sample count is the length in milliseconds: 0.1 s gives 100
    /// samples, all zero.
    /// </summary>
    private static AudioClip Clip(string name, float seconds = 1f) => AudioClip.FromSamples(name, new float[(int)(seconds * 1000)], 1000);

    [Fact]
    public void A_channel_keeps_the_volume_it_was_made_with_until_setVolume_changes_it()
    {
        var clip = Clip("a");
        Sound.playOneShot("SFX", clip, 0.5f);
        var sfx = Sound.getAudioSource("SFX", false)!;
        Assert.Equal(0.5f, sfx.volume);

        Sound.playOneShot("SFX", clip, 1f);
        Sound.play("SFX", clip, 0.9f, false, false);
        Assert.Same(sfx, Sound.getAudioSource("SFX", false));
        // The volumes 1 and 0.9 passed to the later calls are ignored, because a call's volume
        // sets the channel only when it creates it. The count of 2 covers the playOneShot calls
        // and not the play between them.
        Assert.Equal(0.5f, sfx.volume);
        Assert.Equal(2, sfx.oneShotCount);

        Sound.setVolume("SFX", 0.25f);
        Assert.Equal(0.25f, sfx.volume);
    }

    [Fact]
    public void Play_restarts_the_channel_with_the_new_clip_and_sets_the_loop_flag_every_time()
    {
        var a = Clip("a");
        var b = Clip("b");
        Sound.play("BGM", a, 0.7f, false, true);
        var bgm = Sound.getAudioSource("BGM", false)!;
        Assert.True(bgm.loop);
        // Moves playback on from the start, so a time of 0 after the next play proves a restart.
        Step(10);

        Sound.play("BGM", b, 1f, false, false);
        Assert.Same(b, bgm.clip);
        Assert.False(bgm.loop);
        Assert.Equal(0f, bgm.time);
        Assert.Equal(0.7f, bgm.volume);
    }

    [Fact]
    public void PlayAtPoint_plays_from_the_point_at_the_channel_volume_times_the_call_volume()
    {
        Sound.setVolume("SFX", 0.8f);
        var one = Sound.playAtPoint("SFX", Clip("bell", 0.1f), new Vector3(3f, 0f, 4f), 0.5f)!;

        // Channel volume 0.8 times call volume 0.5. The returned source is separate from the
        // channel's own and is deactivated once its 0.1 s clip has ended.
        Assert.Equal(0.4f, one.volume, 4);
        Assert.Equal(1f, one.spatialBlend);
        Assert.Equal(new Vector3(3f, 0f, 4f), one.Transform.Position);
        Assert.True(one.isPlaying);

        Step(20);
        Assert.False(one.isPlaying);
        Assert.False(one.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void PlayAtPoint_on_a_new_channel_makes_it_with_default_settings()
    {
        Sound.playAtPoint("AMBIENT", Clip("wind"), Vector3.Zero, 0.5f);
        var s = Sound.getAudioSource("AMBIENT", false)!;
        // The 0.5 belongs to the single sound at the point. The channel made along the way keeps
        // full volume and plays nothing itself.
        Assert.Equal(1f, s.volume);
        Assert.False(s.loop);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void SetVolume_on_an_unused_channel_makes_it_and_reports_once()
    {
        var seen = new List<(string, float)>();
        // Subscribed before the call, so a second report caused by creating the channel would be
        // caught as well.
        Sound.OnVolumeChanged += (k, v) => seen.Add((k, v));

        Sound.setVolume("BGM", 0.3f);

        Assert.Equal(new[] { ("BGM", 0.3f) }, seen);
        Assert.Equal(0.3f, Sound.getAudioSource("BGM", false)!.volume);
    }

    [Fact]
    public void Release_forgets_the_channel_so_the_next_play_makes_it_with_the_new_settings()
    {
        Sound.play("BGM", Clip("a"), 0.2f, false, true);
        var old = Sound.getAudioSource("BGM", false)!;

        Sound.release("BGM");
        // The channel is forgotten at once, but its source is destroyed only after a frame, hence
        // the Step before IsDestroyed is checked.
        Assert.Null(Sound.getAudioSource("BGM", false));
        Step();
        Assert.True(old.IsDestroyed);

        Sound.play("BGM", Clip("b"), 0.9f, false, false);
        var fresh = Sound.getAudioSource("BGM", false)!;
        Assert.NotSame(old, fresh);
        Assert.Equal(0.9f, fresh.volume);
        Assert.False(fresh.loop);
    }

    [Fact]
    public void Music_switched_with_playWithFade_starts_from_silence_and_switches_at_the_channel_volume()
    {
        var menu = Clip("menu");
        var game = Clip("game");

        Sound.playWithFade("BGM", menu, 0.6f, false, true);
        var bgm = Sound.getAudioSource("BGM", false)!;
        Assert.True(bgm.isPlaying);
        Assert.Same(menu, bgm.clip);
        Assert.True(bgm.loop);

        Sound.setVolume("BGM", 0.4f);
        // No frame runs in this test, so the clip has to be swapped within the call. The volume of
        // 1 passed here doesn't replace the 0.4 set on the channel.
        Sound.playWithFade("BGM", game, 1f, false, true);
        Assert.Same(game, bgm.clip);
        Assert.True(bgm.isPlaying);
        Assert.Equal(0.4f, bgm.volume);
    }

    [Fact]
    public void Clips_are_loaded_once_per_path_even_when_the_resource_is_missing()
    {
        int loads = 0;
        Resources.RegisterFactory("Sounds/Test/Counted", () => { loads++; return Clip("counted"); });

        var first = Sound.getClip("Sounds/Test/Counted");
        Assert.Same(first, Sound.getClip("Sounds/Test/Counted"));
        Assert.Equal(1, loads);

        Assert.Null(Sound.getClip("Sounds/Test/Missing"));
        Resources.Register("Sounds/Test/Missing", Clip("late"));
        // The failed lookup was cached too, so a clip registered afterwards stays unseen until
        // that path is cleared from the pool.
        Assert.Null(Sound.getClip("Sounds/Test/Missing"));

        Sound.clearPoolingClip("Sounds/Test/Missing");
        Assert.NotNull(Sound.getClip("Sounds/Test/Missing"));
        Sound.clearAllPoolingClip();
        Assert.False(Sound.isPooled("Sounds/Test/Counted"));
    }

    [Fact]
    public void A_missing_sound_plays_nothing_and_a_missing_channel_ignores_stop_pause_and_release()
    {
        using var log = new LogCapture();
        Sound.play("SFX", "Sounds/Test/Nothing");
        // Playing a missing clip still creates the channel, whereas stop, pause and release on an
        // unknown name create nothing.
        Assert.False(Sound.getAudioSource("SFX", false)!.isPlaying);

        Sound.stop("NONE");
        Sound.pause("NONE");
        Sound.release("NONE");
        Assert.Null(Sound.getAudioSource("NONE", false));
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void PlayCollection_picks_among_the_clips_of_the_folder_and_nothing_for_an_empty_folder()
    {
        var clips = new[] { Clip("x"), Clip("y"), Clip("z") };
        foreach (var c in clips) Resources.Register("Sounds/Test/Steps/" + c.Name, c);

        var heard = new HashSet<string>();
        // With even picks among three clips, the chance that 40 draws miss one is below one in a
        // million.
        for (int i = 0; i < 40; i++)
        {
            Sound.playCollection("SFX", "Sounds/Test/Steps");
            heard.Add(Sound.getAudioSource("SFX", false)!.clip!.Name);
        }
        Assert.Equal(new[] { "x", "y", "z" }, heard.OrderBy(n => n));

        Sound.playCollection("AMBIENT", "Sounds/Test/Empty");
        // An empty folder doesn't even create the channel, unlike a missing single clip.
        Assert.Null(Sound.getAudioSource("AMBIENT", false));
    }

    [Theory]
    [InlineData("Sounds/SFX/Click")]
    [InlineData("Sounds/SFX/Hover")]
    [InlineData("Sounds/SFX/SFX_WoodenClick")]
    [InlineData("Sounds/AMBIENT/Birds")]
    [InlineData("Sounds/BGM/MainMenu")]
    public void The_game_sounds_are_resources_made_on_first_load(string path)
    {
        var clip = Sound.getClip(path);
        Assert.NotNull(clip);
        Assert.True(clip!.length > 0f);
    }

    [Fact]
    public void A_sound_registered_before_the_manager_is_kept()
    {
        var mine = Clip("mine");
        Resources.Register("Sounds/SFX/Click", mine);
        Assert.Same(mine, Sound.getClip("Sounds/SFX/Click"));
    }

    [Fact]
    public void Without_a_sound_device_every_operation_runs_silently()
    {
        // The factory is static and would leak into other tests, so it is put back in the finally
        // block even if an assertion fails. It is replaced before RestartEngine so that the
        // restarted engine picks it up.
        var saved = AudioSystem.BackendFactory;
        AudioSystem.BackendFactory = () => null;
        try
        {
            RestartEngine(o => o.RandomSeed = 1);
            using var log = new LogCapture();
            Sound.play("BGM", "Sounds/BGM/MainMenu", 1f, false, true);
            Sound.playOneShot("SFX", "Sounds/SFX/Click");
            Sound.playAtPoint("SFX", "Sounds/SFX/Hover", Vector3.One);
            Sound.playWithFade("BGM", "Sounds/BGM/Gameplay", 1f, false, true);
            Sound.setVolume("AMBIENT", 0.5f);
            Step(5);
            Sound.pause("BGM");
            Sound.release("SFX");

            Assert.False(Engine.GetOrAddSystem<AudioSystem>().IsAudible);
            Assert.True(Sound.getAudioSource("BGM", false)!.isPaused);
            Assert.Empty(log.Messages(LogLevel.Error));
            // The missing device may be reported once at most, not for every sound played.
            Assert.True(log.Messages(LogLevel.Warning).Count(m => m == AudioSystem.NoDeviceMessage) <= 1);
        }
        finally
        {
            AudioSystem.BackendFactory = saved;
        }
    }
}
