/*
 * Checks two ways in which settings reach objects in the world: Sound3D sources take the volume of
 * their channel from SoundManager, and CustomizableParticle effects scale with a static factor. A
 * particle change needs two calls in order, updatePercentageData to set the factor and updateAll
 * to push it to the effects. The remaining tests check that the game's sound paths have clips and
 * that a clip registered again has the same samples. Source and Effect build the objects, and the
 * tests step once so that these start before anything is read.
 */
using Brindlemoor.Tests.Framework;
using Brindlemoor.Tests.Framework.Services;
using Corvane.Dazu.Modules.Sound;
using Motrix;
using Tidewell.UI;
using Tidewell.UI.Tablet;

namespace Brindlemoor.Tests.Game.UI.Settings;

/// <summary>World sounds follow their channel's volume; customizable effects thin out with the particle quality.</summary>
public class SoundAndParticleQualityTests : FrameworkTest
{
    /// <summary>
    /// The particle factor is static and outlives a test, so it is set to 1 here and again in
    /// Dispose.
    /// </summary>
    public SoundAndParticleQualityTests()
    {
        AudioSystem.BackendFactory = () => new RecordingAudioBackend();
        CustomizableParticle.updatePercentageData(EParticleKey.SpecialRate, 1f);
    }

    public override void Dispose()
    {
        CustomizableParticle.updatePercentageData(EParticleKey.SpecialRate, 1f);
        AudioSystem.BackendFactory = null;
        base.Dispose();
    }

    /// <summary>
    /// The channel is set after the component is added but before the caller's first Step. The
    /// AudioSource goes on first, so it is already there when Sound3D needs it.
    /// </summary>
    private static Sound3D Source(string channel)
    {
        var o = new SceneObject("Sound " + channel);
        o.AddComponent<AudioSource>();
        var s = o.AddComponent<Sound3D>();
        s.soundType = channel;
        return s;
    }

    [Fact]
    public void A_sound_follows_its_own_channel_only_and_starts_at_full_volume_before_the_settings_apply()
    {
        var sfx = Source(SoundType.SFX);
        Step();
        Assert.Equal(1f, sfx.audioSource!.volume);
        // A change to another channel must leave this source at 1.
        SoundManager.getInstance().setVolume(SoundType.AMBIENT, 0.2f);
        Assert.Equal(1f, sfx.audioSource.volume);
        SoundManager.getInstance().setVolume(SoundType.SFX, 0.35f);
        Assert.Equal(0.35f, sfx.audioSource.volume);
        // Switching channels takes over the volume that ambient was given earlier, at once and
        // without a Step.
        sfx.setSoundType(SoundType.AMBIENT);
        Assert.Equal(0.2f, sfx.audioSource.volume);
    }

    /// <summary>
    /// Guards the bookkeeping of followers when some are destroyed. If the last entry moves into a
    /// gap, removing sounds 0 and 2 relocates sound 3, which must still be updated and must still
    /// be removable afterwards.
    /// </summary>
    [Fact]
    public void Sounds_that_go_stop_following_and_those_that_stay_still_follow_their_channel()
    {
        var sounds = Enumerable.Range(0, 4).Select(_ => Source(SoundType.SFX)).ToList();
        Step();
        // The first and a middle one go (a removal takes the last one's place), then a new one comes.
        EngineObject.Destroy(sounds[0].SceneObject);
        EngineObject.Destroy(sounds[2].SceneObject);
        Step();
        var late = Source(SoundType.SFX);
        Step();
        SoundManager.getInstance().setVolume(SoundType.SFX, 0.4f);
        Assert.All(new[] { sounds[1], sounds[3], late }, s => Assert.Equal(0.4f, s.audioSource!.volume));
        // Sound 3 is the one whose place may have changed, so removing it shows whether its
        // recorded position was kept up to date.
        EngineObject.Destroy(sounds[3].SceneObject);
        Step();
        SoundManager.getInstance().setVolume(SoundType.SFX, 0.6f);
        Assert.All(new[] { sounds[1], late }, s => Assert.Equal(0.6f, s.audioSource!.volume));
    }

    /// <summary>
    /// The system gets its values before CustomizableParticle is added, because the effect takes
    /// them as the full amounts that it scales from.
    /// </summary>
    private static (CustomizableParticle effect, ParticleSystem system) Effect(float rate, int max, float speed, bool active = true)
    {
        var o = new SceneObject("Effect");
        if (!active) o.SetActive(false);
        var ps = o.AddComponent<ParticleSystem>();
        ps.rateOverTime = rate;
        ps.maxParticles = max;
        ps.startSpeed = speed;
        ps.startLifetime = 2f;
        var c = o.AddComponent<CustomizableParticle>();
        return (c, ps);
    }

    /// <summary>
    /// Low is a factor of 0.1 and Medium 0.5. The particle limit is rounded up: 101 x 0.1 = 10.1
    /// gives 11 and 101 x 0.5 = 50.5 gives 51, while Off gives exactly 0.
    /// </summary>
    [Theory]
    [InlineData(EQuality.Low, 4f, 11, 0.3f)]
    [InlineData(EQuality.Medium, 20f, 51, 1.5f)]
    [InlineData(EQuality.High, 40f, 101, 3f)]
    [InlineData(EQuality.Off, 0f, 0, 0f)]
    public void The_particle_quality_scales_rate_limit_and_speed_but_not_the_lifetime(EQuality quality, float rate, int max, float speed)
    {
        var (_, ps) = Effect(40f, 101, 3f);
        Step();
        CustomizableParticle.updatePercentageData(EParticleKey.SpecialRate, SettingUtil.getParticleRateByQuality(quality));
        CustomizableParticle.updateAll();
        // Rate and speed are rounded to three places because the tuple is compared exactly and a
        // float product can be slightly off.
        Assert.Equal((rate, max, speed, 2f), (MathF.Round(ps.rateOverTime, 3), ps.maxParticles, MathF.Round(ps.startSpeed.constant, 3), ps.startLifetime.constant));
    }

    /// <summary>
    /// Scaling has to start from the remembered scene values. Scaling the current ones would stay
    /// at zero after Off, since 0 x 1 is still 0.
    /// </summary>
    [Fact]
    public void Off_reaches_effects_on_inactive_objects_and_High_brings_the_scene_values_back()
    {
        var (_, shown) = Effect(40f, 101, 3f);
        var (hidden, hiddenSystem) = Effect(10f, 20, 1f);
        Step();
        // Deactivated only after the Step, so the effect has already started and is known to
        // updateAll.
        hidden.SceneObject.SetActive(false);
        CustomizableParticle.updatePercentageData(EParticleKey.SpecialRate, 0f);
        CustomizableParticle.updateAll();
        Assert.Equal((0, 0), (shown.maxParticles, hiddenSystem.maxParticles));
        CustomizableParticle.updatePercentageData(EParticleKey.SpecialRate, 1f);
        CustomizableParticle.updateAll();
        Assert.Equal((101, 40f, 20, 10f), (shown.maxParticles, shown.rateOverTime, hiddenSystem.maxParticles, hiddenSystem.rateOverTime));
    }

    /// <summary>
    /// There is no updateAll here: starting up alone must leave the scene values as they are.
    /// </summary>
    [Fact]
    public void An_effect_starting_before_any_factor_runs_at_its_scene_values()
    {
        CustomizableParticle.updatePercentageData(EParticleKey.SpecialRate, 1f);
        var (_, ps) = Effect(40f, 101, 3f);
        Step();
        Assert.Equal((40f, 101), (ps.rateOverTime, ps.maxParticles));
    }

    [Fact]
    public void Every_sound_path_of_the_game_has_a_clip()
    {
        Tidewell.Content.Sounds.GameSounds.register();
        Corvane.Dazu.Modules.Sound.SoundResources.register();
        // Gathers the missing paths before failing, so one run names them all.
        var missing = SoundKey.All.Append(Sound3D.DEFAULT_PATH).Where(p => Resources.TryLoad<AudioClip>(p) is null).ToList();
        Assert.True(missing.Count == 0, "no clip for " + string.Join(", ", missing));
    }

    /// <summary>
    /// Unregistering only this path makes the second register call build it anew. Equal samples
    /// then show that the generating method gives the same result each time, with no randomness
    /// that changes between calls.
    /// </summary>
    [Theory]
    [InlineData("Sounds/AMBIENT/ShopMurmur")]
    [InlineData("Sounds/AMBIENT/Birds")]
    public void A_sound_made_again_is_its_own_clip_with_the_samples_its_method_makes(string path)
    {
        Tidewell.Content.Sounds.GameSounds.register();
        Corvane.Dazu.Modules.Sound.SoundResources.register();
        var first = Resources.Load<AudioClip>(path)!;
        Resources.Unregister(path);
        Corvane.Dazu.Modules.Sound.SoundResources.register();
        var again = Resources.Load<AudioClip>(path)!;

        Assert.NotSame(first, again);
        Assert.Equal(first.Name, again.Name);
        Assert.Equal((first.samples, first.channels, first.frequency), (again.samples, again.channels, again.frequency));
        Assert.Equal(first.Data.ToArray(), again.Data.ToArray());
        // Compares with a direct call of the path's own method, which would expose a clip
        // registered under the wrong path.
        var make = Corvane.Dazu.Modules.Sound.SoundResources.Sounds.Single(s => s.path == path).make;
        Assert.Equal(make().Data.ToArray(), again.Data.ToArray());
    }

    [Fact]
    public void The_special_sparkles_thin_out_with_the_particle_quality()
    {
        var sparkles = Tidewell.Content.Models.GrowingModels.Sparkles.Instantiate(null);
        Step();
        var system = sparkles.GetComponent<ParticleSystem>()!;
        // Read after the Step and at factor 1, so it is the unscaled rate that the halved one is
        // measured against.
        float full = system.rateOverTime;
        CustomizableParticle.updatePercentageData(EParticleKey.SpecialRate, 0.5f);
        CustomizableParticle.updateAll();
        Assert.Equal(full * 0.5f, system.rateOverTime, 3);
    }
}
