using Motrix;

namespace Corvane.Dazu.Modules.Sound;

/// <summary>
/// The game's sounds and the volume defaults as resources by path. Every clip is synthesised on first
/// load; a path registered beforehand (a test's own clip, for instance) is left as it is.
/// </summary>
public static class SoundResources
{
    public const string Click = "Sounds/SFX/Click";
    public const string Hover = "Sounds/SFX/Hover";
    public const string WoodenClick = "Sounds/SFX/SFX_WoodenClick";
    public const string Footsteps = "Sounds/SFX/Footsteps";
    public const string Animals = "Sounds/SFX/Animals";

    /// <summary>Resource path and the synthesised sound behind it.</summary>
    public static readonly IReadOnlyList<(string path, Func<AudioClip> make)> Sounds = new (string, Func<AudioClip>)[]
    {
        (Click, SoundSynth.Click),
        (Hover, SoundSynth.Hover),
        (WoodenClick, WoodenClickSound),
        ("Sounds/SFX/Coins", SoundSynth.Coins),
        ("Sounds/SFX/CashRegister", SoundSynth.CashRegister),
        ("Sounds/SFX/DoorBell", SoundSynth.DoorBell),
        ("Sounds/SFX/Beep", SoundSynth.Beep),
        ("Sounds/SFX/ScannerBeep", SoundSynth.ScannerBeep),
        ("Sounds/SFX/Error", SoundSynth.ErrorBuzz),
        (Footsteps + "/Footstep1", () => SoundSynth.Footstep(0)),
        (Footsteps + "/Footstep2", () => SoundSynth.Footstep(1)),
        (Footsteps + "/Footstep3", () => SoundSynth.Footstep(2)),
        (Animals + "/Chicken", SoundSynth.Chicken),
        (Animals + "/Cow", SoundSynth.Cow),
        (Animals + "/Sheep", SoundSynth.Sheep),
        (Animals + "/Pig", SoundSynth.Pig),
        (Animals + "/Dog", SoundSynth.Bark),
        ("Sounds/AMBIENT/Birds", SoundSynth.AmbientBirds),
        ("Sounds/AMBIENT/Wind", SoundSynth.AmbientWind),
        ("Sounds/AMBIENT/ShopMurmur", SoundSynth.ShopMurmur),
        ("Sounds/BGM/MainMenu", SoundSynth.AmbientBirds),
        ("Sounds/BGM/Gameplay", SoundSynth.ShopMurmur),
    };

    /// <summary>Registers every sound and the "VolumeData" asset that is not registered yet. Safe to call again.</summary>
    public static void register()
    {
        foreach (var (path, make) in Sounds)
        {
            if (Resources.Exists(path)) continue;
            var name = path[(path.LastIndexOf('/') + 1)..];
            Resources.RegisterFactory(path, () => rename(make(), name));
        }
        if (!Resources.Exists(VolumeUtil.VolumeDataPath)) Resources.RegisterFactory(VolumeUtil.VolumeDataPath, () => new VolumePersistent());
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
