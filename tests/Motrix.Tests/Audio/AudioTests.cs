/*
 * Drives sound playback and sample synthesis through the engine and checks the numbers they
 * produce. The playback tests build a source with Source and a silent clip with Tone, advance the
 * engine by a counted number of frames at sixty to the second, then read the source's clock and
 * one-shot count. Where the output device matters, a fake backend is put in
 * AudioSystem.BackendFactory, which is static and so has to be cleared again in a finally block.
 * The synthesis tests need no frames: they write blocks into a float buffer and inspect the
 * samples.
 */
using System.Numerics;
using Motrix;

namespace Motrix.Tests.Audio;

public class AudioTests : EngineTest
{
    /// <summary>
    /// The samples stay zero because only the length matters: at 1000 samples a second, 0.25 s
    /// gives 250 samples.
    /// </summary>
    private static AudioClip Tone(float seconds) => AudioClip.FromSamples("tone", new float[(int)(seconds * 1000)], 1000);

    /// <summary>
    /// The object is switched off while the component is added and set up, so the source is first
    /// enabled with its clip and playOnAwake already in place. Added to an active object, it would
    /// be enabled before either was set, and the play-on-awake test could not work.
    /// </summary>
    private static AudioSource Source(AudioClip? clip = null, bool playOnAwake = false)
    {
        var o = new SceneObject("Speaker");
        o.SetActive(false);
        var s = o.AddComponent<AudioSource>();
        s.clip = clip;
        s.playOnAwake = playOnAwake;
        o.SetActive(true);
        return s;
    }

    [Fact]
    public void Main_clip_plays_pauses_and_ends_on_its_own_clock()
    {
        var s = Source(Tone(1f));
        Assert.False(s.isPlaying);
        s.Play();
        Assert.True(s.isPlaying);
        // Thirty frames of 1/60 s put the clock at 0.5 s, halfway through the clip.
        Step(30, 1f / 60f);
        Assert.Equal(0.5f, s.time, 2);
        s.Pause();
        Assert.False(s.isPlaying);
        // Half a second passes while paused; a clock that kept running would reach the end of the
        // clip here.
        Step(30);
        Assert.Equal(0.5f, s.time, 2);
        s.UnPause();
        // Forty more frames are 0.67 s, which added to the 0.5 s already played passes the 1 s
        // length. The source then stops by itself and its time goes back to exactly 0.
        Step(40);
        Assert.False(s.isPlaying);
        Assert.Equal(0f, s.time);
    }

    [Fact]
    public void Looping_clip_wraps_and_stop_ends_everything()
    {
        var s = Source(Tone(0.5f));
        s.loop = true;
        s.Play();
        Step(45); // 0.75 s
        Assert.True(s.isPlaying);
        // 0.75 s into a 0.5 s loop is one full pass plus 0.25 s.
        Assert.Equal(0.25f, s.time, 2);
        // A 2 s one-shot cannot have run out by the time of the check, so a count of zero shows
        // that Stop ended it along with the main clip.
        s.PlayOneShot(Tone(2f));
        s.Stop();
        Assert.False(s.isPlaying);
        Assert.Equal(0, s.oneShotCount);
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_main_clip()
    {
        var s = Source(Tone(5f));
        s.Play();
        s.PlayOneShot(Tone(0.5f));
        // The second one-shot starts 0.25 s after the first, so they end at 0.5 s and 0.75 s. The
        // checks fall at 35 frames (0.58 s, one left) and 55 frames (0.92 s, none left), while the
        // 5 s main clip plays on.
        Step(15);
        s.PlayOneShot(Tone(0.5f));
        Assert.Equal(2, s.oneShotCount);
        Step(20); // the first one-shot ends at 0.5 s
        Assert.Equal(1, s.oneShotCount);
        Step(20);
        Assert.Equal(0, s.oneShotCount);
        Assert.True(s.isPlaying);
        Assert.Equal(55f / 60f, s.time, 2);
    }

    [Fact]
    public void A_one_shot_after_another_has_ended_plays_its_own_clip_from_its_start()
    {
        // The source has no main clip: a one-shot brings its own and does not need one.
        var s = Source();
        s.PlayOneShot(Tone(1.5f));
        Step(100); // ended at 1.5 s
        Assert.Equal(0, s.oneShotCount);
        s.PlayOneShot(Tone(2f));
        // A second in: one that carried on the last one's clock would have ended already.
        Step(60);
        Assert.Equal(1, s.oneShotCount);
        // 125 frames since the second one-shot began are 2.08 s, just past its 2 s length.
        Step(65);
        Assert.Equal(0, s.oneShotCount);
    }

    [Fact]
    public void Play_on_awake_starts_when_enabled_and_disabling_stops()
    {
        // Source switches the object on as its last step, and that alone starts the clip; Play is
        // not called.
        var s = Source(Tone(2f), playOnAwake: true);
        Assert.True(s.isPlaying);
        s.SceneObject.SetActive(false);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Time_scale_zero_does_not_freeze_sound()
    {
        var s = Source(Tone(2f));
        s.Play();
        // Sound runs on unscaled time, so thirty frames still move the clock by 0.5 s although
        // scaled time stands still.
        Time.timeScale = 0f;
        Step(30);
        Assert.Equal(0.5f, s.time, 2);
    }

    /// <summary>
    /// Linear falls from 1 at min to 0 at max: at 6 between 1 and 11 it is (11 - 6) / 10 = 0.5.
    /// Logarithmic is min over distance, so 2 / 8 = 0.25, and the distance is capped at max: at 400
    /// the result is 2 / 100 = 0.02, not 2 / 400. Closer than min, both give 1.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloffMode.Linear, 1f, 11f, 0.5f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 1f, 11f, 6f, 0.5f)]
    [InlineData(AudioRolloffMode.Linear, 1f, 11f, 11f, 0f)]
    [InlineData(AudioRolloffMode.Linear, 1f, 11f, 50f, 0f)]
    [InlineData(AudioRolloffMode.Logarithmic, 2f, 100f, 1f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 2f, 100f, 8f, 0.25f)]
    [InlineData(AudioRolloffMode.Logarithmic, 2f, 100f, 400f, 0.02f)]
    public void Attenuation_follows_the_rolloff(AudioRolloffMode mode, float min, float max, float distance, float expected)
        => Assert.Equal(expected, AudioSource.Attenuation(mode, min, max, distance), 4);

    /// <summary>
    /// The source sits 10 units up in these cases, yet 5 to the right still gives a full 1, so
    /// height is left out before the direction is normalised. For (3, 3) the share to the right is
    /// 3 / √18 = 0.7071.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 1f)]      // straight to the right
    [InlineData(-5f, 0f, -1f)]    // to the left
    [InlineData(0f, 5f, 0f)]      // straight ahead
    [InlineData(3f, 3f, 0.7071f)] // ahead and to the right
    public void Pan_tells_the_side_of_the_listener(float x, float z, float expected)
        => Assert.Equal(expected, AudioSource.Pan(Vector3.Zero, Vector3.UnitX, new Vector3(x, 10f, z)), 3);

    /// <summary>
    /// Keeps the latest volume and pan of each voice that has not been stopped, so a test can read
    /// what the engine last sent to the device.
    /// </summary>
    private sealed class RecordingBackend : IAudioBackend
    {
        public readonly Dictionary<int, (float volume, float pan)> voices = new();
        public int played, stopped;
        public bool audible = true;
        private int _next;
        public bool IsAudible => audible;
        /// <summary>
        /// The number is raised before use, so voice handles start at 1 and are not given out
        /// twice.
        /// </summary>
        public int Play(AudioClip clip, float volume, float pan, float pitch, bool loop) { played++; voices[++_next] = (volume, pan); return _next; }
        /// <summary>
        /// A voice that is unknown or already stopped is ignored; writing without the check would
        /// bring its entry back and upset tests that expect a single voice.
        /// </summary>
        public void Set(int voice, float volume, float pan, float pitch) { if (voices.ContainsKey(voice)) voices[voice] = (volume, pan); }
        public void Pause(int voice) { }
        public void Resume(int voice) { }
        public void Stop(int voice) { if (voices.Remove(voice)) stopped++; }
        public void SetMasterVolume(float volume) { }
        public void ReleaseClip(AudioClip clip) { }
        public void Update() { }
        public void Dispose() { }
    }

    /// <summary>
    /// Works until breakIn names one of its three breakable calls, and from then on throws at each
    /// such call, as a device lost in mid-game would.
    /// </summary>
    private sealed class BreakingBackend : IAudioBackend
    {
        public string? breakIn;
        public bool disposed;
        private int _next;
        public bool IsAudible => true;
        private void Maybe(string where) { if (breakIn == where) throw new InvalidOperationException("the device went away"); }
        public int Play(AudioClip clip, float volume, float pan, float pitch, bool loop) { Maybe("play"); return ++_next; }
        public void Set(int voice, float volume, float pan, float pitch) => Maybe("set");
        public void Pause(int voice) { }
        public void Resume(int voice) { }
        public void Stop(int voice) { }
        public void SetMasterVolume(float volume) { }
        public void ReleaseClip(AudioClip clip) { }
        public void Update() => Maybe("update");
        public void Dispose() => disposed = true;
    }

    [Theory]
    [InlineData("play")]
    [InlineData("set")]
    [InlineData("update")]
    public void A_device_that_breaks_mid_game_is_dropped_once_and_sources_play_on_silently(string breakIn)
    {
        var backend = new BreakingBackend();
        // The factory hands out this one instance, so the test can break it later and see whether
        // it was disposed.
        AudioSystem.BackendFactory = () => backend;
        try
        {
            using var log = new LogCapture();
            var steady = Source(Tone(2f));
            steady.Play();
            // Two good frames give the steady source a working voice before the device breaks.
            Step(2);
            backend.breakIn = breakIn;
            // Started after the break, this source meets the fault in its own Play call in the
            // "play" case; in the other cases the fault waits for a later set or update.
            var late = Source(Tone(2f));
            late.Play();
            Step(30);
            Assert.True(backend.disposed);
            Assert.IsType<SilentAudioBackend>(Engine.GetSystem<AudioSystem>()!.Backend);
            // A broken backend left in place could throw again in any of the thirty frames; one
            // entry shows that it was replaced after the first failure.
            Assert.Equal(1, log.Entries.Count(e => e.Level == LogLevel.Exception));
            Assert.True(steady.isPlaying && late.isPlaying);
            Assert.Equal(0.5f, late.time, 1);
        }
        finally { AudioSystem.BackendFactory = null; }
    }

    [Fact]
    public void Positional_source_is_quieter_far_away_panned_and_scaled_by_master_volume()
    {
        var backend = new RecordingBackend();
        AudioSystem.BackendFactory = () => backend;
        try
        {
            // The camera stays at the origin, so the source placed at x = 11 is 11 units away and
            // straight to the right, which gives the full pan of 1.
            var cam = new SceneObject("Camera") { Tag = "MainCamera" };
            cam.AddComponent<Camera>();
            var s = Source(Tone(5f));
            s.spatialBlend = 1f;
            s.rolloffMode = AudioRolloffMode.Linear;
            s.minDistance = 1f;
            s.maxDistance = 21f;
            s.Transform.Position = new Vector3(11f, 0f, 0f);
            s.volume = 0.8f;
            s.Play();
            AudioListener.volume = 0.5f;
            Step(1);
            var (volume, pan) = backend.voices.Values.Single();
            // The source's 0.8, the linear rolloff (21 - 11) / 20 = 0.5 and the master 0.5
            // multiply to 0.2.
            Assert.Equal(0.8f * 0.5f * 0.5f, volume, 3);
            Assert.Equal(1f, pan, 3);

            // The same source in 2D ignores distance and pan.
            s.spatialBlend = 0f;
            Step(1);
            (volume, pan) = backend.voices.Values.Single();
            // Without the distance factor only 0.8 times the master 0.5 is left.
            Assert.Equal(0.4f, volume, 3);
            Assert.Equal(0f, pan, 3);
        }
        finally { AudioSystem.BackendFactory = null; }
    }

    [Fact]
    public void Clip_at_point_plays_once_then_its_object_is_switched_off_and_reused_like_new()
    {
        var clip = Tone(0.25f);
        var s = AudioSource.PlayClipAtPoint(clip, new Vector3(1, 2, 3), 0.7f);
        Assert.NotNull(s);
        Assert.True(s!.isPlaying);
        Assert.Equal(1f, s.spatialBlend);
        Assert.Equal(new Vector3(1, 2, 3), s.Transform.Position);
        // Changes a setting that PlayClipAtPoint does not take as an argument, so the reuse below
        // shows whether it is put back to 1.
        s.pitch = 2f;
        // Twenty frames are 0.33 s, past the 0.25 s clip even at normal pitch.
        Step(20);
        Assert.False(s.SceneObject.ActiveInHierarchy);
        Assert.False(s.isPlaying);

        var again = AudioSource.PlayClipAtPoint(clip, new Vector3(4, 0, 0), 0.5f)!;
        Assert.Same(s, again);
        Assert.True(again.isPlaying && again.SceneObject.ActiveInHierarchy);
        Assert.Equal((new Vector3(4, 0, 0), 0.5f, 1f, 1f), (again.Transform.Position, again.volume, again.pitch, again.spatialBlend));
        // Without a clip there is nothing to play, and no source is handed out.
        Assert.Null(AudioSource.PlayClipAtPoint(null, Vector3.Zero));
    }

    [Fact]
    public void A_crowds_footsteps_played_at_once_all_go_back_to_be_reused()
    {
        // A store full of walking customers has a hundred or so steps sounding at any moment.
        var clip = Tone(0.1f);
        // Compares by reference, so membership means the very same source and does not depend on
        // how the type defines equality.
        var first = new HashSet<AudioSource>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < 100; i++) first.Add(AudioSource.PlayClipAtPoint(clip, new Vector3(i, 0, 0))!);
        Step(20);
        // No frame passes inside this loop, so the sources handed out stay busy. A pool that had
        // kept fewer than a hundred would have to make one that is not in the set.
        for (int i = 0; i < 100; i++)
            Assert.Contains(AudioSource.PlayClipAtPoint(clip, Vector3.Zero)!, first);
    }

    [Fact]
    public void A_clip_at_point_whose_source_was_given_more_components_is_destroyed_not_reused()
    {
        var s = AudioSource.PlayClipAtPoint(Tone(0.25f), Vector3.Zero)!;
        // An extra component makes the object unlike a fresh one; reused, it would carry that
        // component into the next sound.
        s.SceneObject.AddComponent<AudioSource>();
        Step(20);
        Assert.True(s.SceneObject == null);
        Assert.NotSame(s, AudioSource.PlayClipAtPoint(Tone(0.1f), Vector3.Zero));
    }

    [Fact]
    public void Without_a_device_sources_go_on_silently_after_one_log_line()
    {
        // The backend reports itself inaudible, which is how a missing device shows. Three sounds
        // are started below, so a message per sound would be counted three times.
        AudioSystem.BackendFactory = () => new RecordingBackend { audible = false };
        using var log = new LogCapture();
        try
        {
            var a = Source(Tone(1f));
            var b = Source(Tone(1f));
            a.Play();
            b.Play();
            b.PlayOneShot(Tone(0.2f));
            Step(30);
            Assert.True(a.isPlaying);
            Assert.Equal(0.5f, b.time, 2);
            Assert.False(Engine.GetSystem<AudioSystem>()!.IsAudible);
            Assert.Equal(1, log.Entries.Count(e => e.Message == AudioSystem.NoDeviceMessage));
        }
        finally { AudioSystem.BackendFactory = null; }
    }

    [Fact]
    public void Headless_runs_never_open_a_device_and_say_nothing()
    {
        // No factory is set here, and the silent backend is chosen without the no-device message
        // that the test above expects.
        using var log = new LogCapture();
        var s = Source(Tone(1f));
        s.Play();
        Step(2);
        Assert.IsType<SilentAudioBackend>(Engine.GetSystem<AudioSystem>()!.Backend);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Synthesis_blocks_give_the_same_samples_for_the_same_seed()
    {
        float[] Make(int seed)
        {
            var s = SoundSynth.Buffer(0.4f);
            // A fresh generator for each call makes the result depend on the seed alone. Noise and
            // Voice share it, so their order is part of what is repeated.
            var rng = new Random(seed);
            SoundSynth.Noise(s, rng, 0f, 0.2f, 0.5f, 800f, u => 1f - u);
            SoundSynth.Ping(s, 0.05f, 660f, 0.7f, 8f);
            SoundSynth.Voice(s, 0.1f, 0.25f, u => 200f + 50f * u, 5f, 0.02f, 700f, 1f, u => SoundSynth.Attack(u, 0.1f, 0.3f), 0.3f, rng);
            return SoundSynth.Make("blocks", s).Data.ToArray();
        }
        var first = Make(7);
        Assert.Equal(first, Make(7));
        Assert.NotEqual(first, Make(8));
        Assert.Equal((int)(0.4f * SoundSynth.Rate), first.Length);
        Assert.DoesNotContain(first, float.IsNaN);
    }

    [Theory]
    [InlineData(0.9f)]
    [InlineData(0.35f)]
    public void Made_clips_peak_at_the_asked_level_and_silence_stays_silent(float peak)
    {
        var s = SoundSynth.Buffer(0.2f);
        // An amplitude of 3 lies well above either asked peak, so Make has to scale the samples
        // down to reach it.
        SoundSynth.Ping(s, 0f, 440f, 3f, 10f);
        var clip = SoundSynth.Make("ping", s, peak);
        Assert.Equal(SoundSynth.Rate, clip.frequency);
        Assert.Equal(peak, clip.Data.ToArray().Max(MathF.Abs), 3);

        // A silent buffer has a peak of 0, and scaling by peak / 0 would fill it with NaN, which
        // the comparison with 0 would catch.
        var quiet = SoundSynth.Make("quiet", SoundSynth.Buffer(0.1f), peak);
        Assert.All(quiet.Data.ToArray(), v => Assert.Equal(0f, v));
    }

    [Fact]
    public void A_ping_decays_and_starts_at_its_time()
    {
        var s = SoundSynth.Buffer(1f);
        SoundSynth.Ping(s, 0.5f, 440f, 1f, 6f);
        Assert.All(s[..(SoundSynth.Rate / 2)], v => Assert.Equal(0f, v));
        float Loudest(int from, int to) => s[from..to].Max(MathF.Abs);
        // Compares the first tenth of a second of the ping with the last tenth of the buffer.
        // Multiplying by Rate before dividing keeps the integer bounds from being rounded too
        // early.
        Assert.True(Loudest(SoundSynth.Rate / 2, SoundSynth.Rate * 6 / 10) > 4f * Loudest(SoundSynth.Rate * 9 / 10, SoundSynth.Rate));
    }

    [Fact]
    public void Blocks_starting_before_or_after_the_buffer_stay_inside_it()
    {
        var s = SoundSynth.Buffer(0.1f);
        // The three blocks cover a start before the buffer, a start before it with a length that
        // runs past its end, and a start beyond the end. An unclipped index would throw in any of
        // them.
        SoundSynth.Ping(s, -0.5f, 440f, 1f, 6f);
        SoundSynth.Noise(s, new Random(1), -0.05f, 0.5f, 1f, 500f, _ => 1f);
        SoundSynth.Voice(s, 2f, 1f, _ => 200f, 0f, 0f, 600f, 1f, _ => 1f);
        Assert.DoesNotContain(s, float.IsNaN);
    }

    [Fact]
    public void A_looped_buffer_joins_without_a_jump()
    {
        var s = SoundSynth.Buffer(3f);
        SoundSynth.Noise(s, new Random(5), 0f, 3f, 1f, 400f, _ => 1f);
        SoundSynth.Normalize(s, 1f);
        var loop = SoundSynth.Loopable(s, 0.5f);
        // The half second given as overlap is taken off the length, here 3 s down to 2.5 s.
        Assert.Equal(s.Length - SoundSynth.Rate / 2, loop.Length);
        float largestStep = 0f;
        for (int i = 1; i < s.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
        // The step from the last sample back to the first is measured against the largest step
        // between neighbours in the source, so the limit follows the noise itself rather than a
        // fixed number.
        Assert.True(MathF.Abs(loop[^1] - loop[0]) <= largestStep, "the seam is no rougher than the sound itself");
    }
}
