using Motrix;

namespace Corvane.Dazu.Modules.Sound;

/// <summary>
/// Sounds and the volume defaults as resources by path. The table holds the framework's own sounds
/// (the notification knock); the game adds its sounds at start with <see cref="add"/>. Every clip is
/// made on first load; a path registered beforehand (a test's own clip, for instance) is left as it is.
/// </summary>
public static class SoundResources
{
    public const string Click = "Sounds/SFX/Click";
    public const string Hover = "Sounds/SFX/Hover";
    public const string WoodenClick = "Sounds/SFX/SFX_WoodenClick";
    public const string Footsteps = "Sounds/SFX/Footsteps";
    public const string Animals = "Sounds/SFX/Animals";

    private static readonly object s_lock = new();
    // One per engine context.
    private static readonly ContextLocal<List<(string path, Func<AudioClip> make)>> s_soundsLocal = new(static () => new() { (WoodenClick, WoodenClickSound) });
    private static List<(string path, Func<AudioClip> make)> s_sounds => s_soundsLocal.Value;

    /// <summary>Resource path and the sound behind it, in the order they were added.</summary>
    public static IReadOnlyList<(string path, Func<AudioClip> make)> Sounds
    {
        get { lock (s_lock) return s_sounds.ToArray(); }
    }

    /// <summary>
    /// Adds sounds to the table; a path already in it takes the new sound in its old place. Resources
    /// registered before are not touched: the next <see cref="register"/> registers what is new.
    /// </summary>
    public static void add(IEnumerable<(string path, Func<AudioClip> make)> sounds)
    {
        lock (s_lock)
        {
            foreach (var (path, make) in sounds)
            {
                int at = s_sounds.FindIndex(e => e.path == path);
                if (at >= 0) s_sounds[at] = (path, make);
                else s_sounds.Add((path, make));
            }
        }
    }

    /// <summary>Registers every sound and the "VolumeData" asset that is not registered yet. Safe to call again.</summary>
    public static void register()
    {
        foreach (var (path, make) in Sounds)
        {
            if (Resources.Exists(path)) continue;
            var name = path[(path.LastIndexOf('/') + 1)..];
            Resources.RegisterFactory(path, () => rename(synthesize(path, make), name));
        }
        if (!Resources.Exists(VolumeUtil.VolumeDataPath)) Resources.RegisterFactory(VolumeUtil.VolumeDataPath, () => new VolumePersistent());
    }

    // The samples of the game's own sounds, made by its sound methods (static, the same every time), kept
    // for the process: a new game copies them instead of synthesizing each sound again.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(string path, System.Reflection.MethodInfo make), (float[] samples, int channels, int frequency)> s_synthesized = new();

    private static AudioClip synthesize(string path, Func<AudioClip> make)
    {
        // A made-up sound (a lambda, a test's own) is made every time, as it may differ.
        if (make.Target is not null) return make();
        if (s_synthesized.TryGetValue((path, make.Method), out var known))
        {
            var copy = AudioClip.Create(path, known.samples.Length / known.channels, known.channels, known.frequency);
            copy.SetData(known.samples, 0);
            return copy;
        }
        var clip = make();
        s_synthesized.TryAdd((path, make.Method), (clip.Data.ToArray(), clip.channels, clip.frequency));
        return clip;
    }

    private static AudioClip rename(AudioClip clip, string name)
    {
        clip.Name = name;
        return clip;
    }

    /// <summary>A short, dull knock: the toast's sound.</summary>
    private static AudioClip WoodenClickSound()
    {
        const int rate = SoundSynth.Rate;
        var s = new float[(int)(0.09f * rate)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate;
            float env = MathF.Exp(-t * 55f);
            s[i] = env * (0.7f * MathF.Sin(2f * MathF.PI * 620f * t) + 0.3f * MathF.Sin(2f * MathF.PI * 1240f * t));
        }
        return AudioClip.FromSamples("SFX_WoodenClick", s, rate);
    }
}
