/*
 * Builds audio clips for the animals, tools, machines and water of the game world from noise
 * bursts, ringing tones and pitched voices. WorldSounds pairs a path with the method or lambda
 * that makes its clip, and the class's register method hands that table to SoundResources. A maker
 * takes a fresh buffer, writes its layers at times given in seconds, and passes the result to
 * Make; the two looping clips go through Loopable first. Makers share no mutable state: those that
 * need randomness create their own Random from a fixed seed, so the order they run in doesn't
 * matter.
 */
using Tidewell.UI;
using static Motrix.SoundSynth;

namespace Tidewell.Content.Sounds;

/// <summary>
/// The sounds of the world's objects, animals, tools and machines, made like the rest of the game's
/// sounds: each under its resource path, the same samples on every run.
/// </summary>
public static partial class GameSounds
{
    /// <summary>
    /// One full turn in radians, for MathF.Sin. Square and Saw take plain cycles instead, so their
    /// arguments must not be multiplied by it.
    /// </summary>
    private const float Tau2 = MathF.PI * 2f;

    /// <summary>Resource path and the sound made for it.</summary>
    public static readonly IReadOnlyList<(string path, Func<Motrix.AudioClip> make)> WorldSounds = new (string, Func<Motrix.AudioClip>)[]
    {
        (SoundKey.SFX_STORAGE_PLANT, StoragePlant),
        (SoundKey.SFX_STORAGE_FISH_PUT, StorageFishPut),
        (SoundKey.SFX_DRIP_LOW, DripLow),
        (SoundKey.SFX_CHICKEN, Chicken),
        (SoundKey.SFX_TRUCK_HORN, TruckHorn),
        (SoundKey.SFX_SALESPERSON_ARRIVED, SalespersonArrived),
        (SoundKey.SFX_BOAR_OINK, BoarOink),
        (SoundKey.SFX_BARK_SOPAN, () => Barks("SFX_Bark_Sopan", 1, 520f, 1.1f)),
        (SoundKey.SFX_BARK_PUPPY_SOPAN, () => Barks("SFX_Puppy_Bark_Sopan", 1, 820f, 0.8f)),
        (SoundKey.SFX_BARK_3SECOND, () => Barks("SFX_Dog_Bark_3Second", 6, 500f, 1f)),
        (SoundKey.SFX_BARK_PUPPY_2SECOND, () => Barks("SFX_Puppy_Bark", 4, 800f, 0.8f)),
        (SoundKey.SFX_HIT, BroomHit),
        (SoundKey.SFX_SWEEP, BroomSweep),
        (SoundKey.SFX_MACHINE_RUNNING, MachineLoop),
        (SoundKey.SFX_MACHINE_COMPLETE, MachineComplete),
        (SoundKey.SFX_NET_LAUNCHER_START, NetLauncher),
        (SoundKey.SFX_CHAINSAW_START, ChainSaw),
        (SoundKey.SFX_PULLING_ROD, PullingRod),
        (SoundKey.SFX_BAIT_PLUNGE, () => Plunge("SFX_BAIT_PLUNGE", 0.6f)),
        (SoundKey.SFX_FIRST_BAIT_PLUNGE, () => Plunge("SFX_FIRST_BAIT_PLUNGE", 1f)),
        (SoundKey.SFX_CAT_ALERT, () => Meow("SFX_Cat_Alert", 620f, 900f, 0.45f)),
        (SoundKey.SFX_CAT_HELLO, () => Meow("SFX_Cat_Hello", 560f, 700f, 0.6f)),
        (SoundKey.SFX_NETLAUNCHER_LOADING, NetLauncherLoading),
        (SoundKey.SFX_MILKING, Milking),
        (SoundKey.SFX_ELECTRIC_SHEARS, ElectricShears),
        (Sound3D.DEFAULT_PATH, RoadTruck),
    };

    /// <summary>Soil and leaves: a plant set into a storage.</summary>
    public static Motrix.AudioClip StoragePlant()
    {
        // The thud of soil runs from 0 to 0.12 s and the leaf rustle from 0.08 to 0.28 s, so the
        // 0.04 s overlap joins them into one movement.
        var s = Buffer(0.35f);
        var rng = new Random(60);
        Noise(s, rng, 0f, 0.12f, 0.8f, 700f, u => MathF.Exp(-u * 4f));
        Noise(s, rng, 0.08f, 0.2f, 0.35f, 2600f, u => MathF.Sin(u * MathF.PI));
        return Make("StoragePlant", s, 0.6f);
    }

    /// <summary>A splash as a fish goes into the water.</summary>
    public static Motrix.AudioClip StorageFishPut()
    {
        var s = Buffer(0.5f);
        var rng = new Random(61);
        Noise(s, rng, 0f, 0.25f, 1f, 1800f, u => MathF.Exp(-u * 5f));
        // Two rising tones, 420 Hz and then 640 Hz, start while the 0.25 s splash is still fading
        // and give it a watery plop.
        Ping(s, 0.03f, 420f, 0.3f, 25f);
        Ping(s, 0.12f, 640f, 0.2f, 30f);
        return Make("StorageFishPut", s, 0.6f);
    }

    public static Motrix.AudioClip DripLow()
    {
        var s = Buffer(0.3f);
        Ping(s, 0f, 380f, 0.8f, 22f, 0.001f);
        // The second tone is an octave above the first (760 = 2 * 380), quieter, and 0.02 s late.
        Ping(s, 0.02f, 760f, 0.25f, 40f, 0.001f);
        return Make("SFX_Drip_Low", s, 0.5f);
    }

    public static Motrix.AudioClip TruckHorn()
    {
        var s = Buffer(0.9f);
        // Two blasts on a fixed 220 Hz pitch, at 0 to 0.35 s and 0.45 to 0.85 s. The 0.1 s gap
        // keeps them apart.
        Voice(s, 0f, 0.35f, _ => 220f, 0f, 0f, 700f, 1f, u => Attack(u, 0.05f, 0.2f));
        Voice(s, 0.45f, 0.4f, _ => 220f, 0f, 0f, 700f, 1f, u => Attack(u, 0.05f, 0.2f));
        return Make("SFX_TruckHorn", s, 0.7f);
    }

    /// <summary>A bright two-note chime: the salesperson is here.</summary>
    public static Motrix.AudioClip SalespersonArrived()
    {
        var s = Buffer(0.9f);
        Ping(s, 0f, 988f, 0.7f, 5f);
        // Starts at 0.18 s while the first note still rings, so the two blend.
        Ping(s, 0.18f, 1319f, 0.7f, 4f);
        return Make("SFX_SalespersonArrived", s, 0.6f);
    }

    public static Motrix.AudioClip BoarOink()
    {
        var s = Buffer(0.7f);
        var rng = new Random(62);
        // Pitch falls from 150 to 110 Hz here and from 140 to 105 Hz in the second grunt, which
        // begins 0.06 s after this one ends. Both take the same rng, so swapping the calls would
        // change the clip.
        Voice(s, 0f, 0.28f, u => 150f - 40f * u, 25f, 0.1f, 480f, 1f, u => Attack(u, 0.08f, 0.4f), 1f, rng);
        Voice(s, 0.34f, 0.3f, u => 140f - 35f * u, 25f, 0.1f, 450f, 1f, u => Attack(u, 0.08f, 0.4f), 1f, rng);
        return Make("SFX_Boar_Oink", s, 0.8f);
    }

    /// <summary><paramref name="count"/> barks, higher for a puppy.</summary>
    private static Motrix.AudioClip Barks(string name, int count, float pitch, float length)
    {
        // Barks start 0.45 * length apart and last 0.16 * length, so the buffer has room for the
        // last one. With count 6 and length 1 it starts at 2.25 s and ends at 2.41 s in a 3 s
        // buffer; the call with count 4 and length 0.8 gets 1.6 s.
        var s = Buffer(0.5f * count * length);
        // The seed depends on count alone, so the two single-bark clips both use 64 and differ by
        // pitch and length.
        var rng = new Random(63 + count);
        for (int i = 0; i < count; i++)
            Voice(s, i * 0.45f * length, 0.16f * length, u => pitch - pitch * 0.45f * u, 0f, 0f, pitch * 2.1f, 1f, u => Attack(u, 0.05f, 0.5f), 0.6f, rng);
        return Make(name, s);
    }

    public static Motrix.AudioClip BroomHit()
    {
        var s = Buffer(0.25f);
        var rng = new Random(64);
        Noise(s, rng, 0f, 0.2f, 1f, 1200f, u => MathF.Exp(-u * 8f));
        // A 160 Hz knock under the noise gives the hit its weight.
        Ping(s, 0f, 160f, 0.8f, 30f);
        return Make("SFX_Broom_Hit", s, 0.8f);
    }

    public static Motrix.AudioClip BroomSweep()
    {
        var s = Buffer(0.6f);
        var rng = new Random(65);
        // The half sine swells from silence to its peak at about 0.275 s and back, like one stroke
        // of the broom.
        Noise(s, rng, 0f, 0.55f, 0.8f, 4200f, u => MathF.Sin(u * MathF.PI));
        return Make("SFX_Broom_Sweep", s, 0.5f);
    }

    /// <summary>A machine's steady hum with a rattle, looping.</summary>
    public static Motrix.AudioClip MachineLoop()
    {
        var s = Buffer(2.5f);
        var rng = new Random(66);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            // Assigns rather than adds, so this loop has to run before Noise or it would wipe the
            // rattle. The hum is a 96 Hz sine with a faint square wave an octave below, at 0.2 *
            // 0.3 = 0.06.
            s[i] = 0.5f * MathF.Sin(Tau2 * 96f * t) + 0.2f * Square(48f * t) * 0.3f;
        }
        // Ten swings over 2.5 s make a 4 Hz rattle whose level moves between 0.4 and 1.
        Noise(s, rng, 0f, 2.5f, 0.2f, 900f, u => 0.7f + 0.3f * MathF.Sin(u * Tau2 * 10f));
        return Make("SFX_MachineLoop", Loopable(s, 0.3f), 0.45f);
    }

    public static Motrix.AudioClip MachineComplete()
    {
        var s = Buffer(0.8f);
        // Three notes 0.12 s apart climb one octave in all, from 784 to 1568 Hz.
        Ping(s, 0f, 784f, 0.6f, 6f);
        Ping(s, 0.12f, 1047f, 0.6f, 6f);
        Ping(s, 0.24f, 1568f, 0.5f, 5f);
        return Make("SFX_MachineComplete", s, 0.6f);
    }

    public static Motrix.AudioClip NetLauncher()
    {
        var s = Buffer(0.5f);
        var rng = new Random(67);
        Noise(s, rng, 0f, 0.08f, 1f, 3000f, u => 1f - u);
        // The longer rush of air starts at 0.04 s, halfway through the opening bang, so no gap is
        // heard between them.
        Noise(s, rng, 0.04f, 0.4f, 0.5f, 1500f, u => MathF.Exp(-u * 4f));
        return Make("SFX_NetLauncher", s, 0.8f);
    }

    public static Motrix.AudioClip NetLauncherLoading()
    {
        var s = Buffer(0.6f);
        var rng = new Random(68);
        Noise(s, rng, 0f, 0.05f, 0.8f, 5000f, u => 1f - u);
        // The same click as at the start, but its noise differs because rng has moved on. The ping
        // at 0.32 s falls inside it and adds a metallic latch.
        Noise(s, rng, 0.3f, 0.05f, 0.8f, 5000f, u => 1f - u);
        Ping(s, 0.32f, 2400f, 0.3f, 80f);
        return Make("SFX_Netlauncher_Loading", s, 0.6f);
    }

    /// <summary>A two-stroke engine pulled into life and revved for two seconds.</summary>
    public static Motrix.AudioClip ChainSaw()
    {
        var s = Buffer(2f);
        var rng = new Random(69);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float u = i / (float)s.Length;
            // The engine climbs from 60 to 180 Hz in the first third of the clip, about 0.67 s,
            // and then holds.
            float f = 60f + 120f * MathF.Min(1f, u * 3f);
            // Phase is summed sample by sample because the frequency changes; multiplying f by the
            // elapsed time would bend the pitch wrongly during the climb. It counts cycles, as Saw
            // expects.
            phase += f / Rate;
            s[i] = 0.6f * Saw((float)phase) * Attack(u, 0.05f, 0.1f);
        }
        Noise(s, rng, 0f, 2f, 0.25f, 2200f, u => Attack(u, 0.05f, 0.1f));
        return Make("SFX_ChainSaw2Seconds", s, 0.6f);
    }

    public static Motrix.AudioClip PullingRod()
    {
        var s = Buffer(0.7f);
        var rng = new Random(70);
        // Seven ratchet clicks 0.09 s apart; the last runs from 0.54 to 0.57 s, inside the 0.7 s
        // buffer.
        for (int k = 0; k < 7; k++) Noise(s, rng, k * 0.09f, 0.03f, 0.6f, 4000f, u => 1f - u);
        return Make("SFX_Pulling_Rod", s, 0.5f);
    }

    private static Motrix.AudioClip Plunge(string name, float size)
    {
        var s = Buffer(0.5f);
        var rng = new Random(71);
        // A larger size makes the splash longer and louder and the tone below it deeper. Size 0.6
        // gives 0.17 s of noise and a 500 Hz tone, size 1 gives 0.25 s and 300 Hz. Size must be
        // above zero, as the pitch is divided by it.
        Noise(s, rng, 0f, 0.2f * size + 0.05f, size, 1400f, u => MathF.Exp(-u * 5f));
        Ping(s, 0.02f, 300f / size, 0.4f, 18f);
        return Make(name, s, 0.6f);
    }

    private static Motrix.AudioClip Meow(string name, float low, float high, float dur)
    {
        var s = Buffer(dur + 0.05f);
        var rng = new Random(72);
        // The pitch goes from low up to high at mid-call and back to low: 620, 900, 620 Hz for the
        // alert.
        Voice(s, 0f, dur, u => low + (high - low) * MathF.Sin(u * MathF.PI), 6f, 0.03f, 1600f, 1f, u => Attack(u, 0.1f, 0.3f), 0.1f, rng);
        return Make(name, s, 0.7f);
    }

    public static Motrix.AudioClip Milking()
    {
        var s = Buffer(1.2f);
        var rng = new Random(73);
        // Four squirts 0.3 s apart, each 0.15 s long, so squirt and pause are equal; the last ends
        // at 1.05 s.
        for (int k = 0; k < 4; k++) Noise(s, rng, k * 0.3f, 0.15f, 0.7f, 2800f, u => MathF.Sin(u * MathF.PI));
        return Make("SFX_Milking", s, 0.5f);
    }

    public static Motrix.AudioClip ElectricShears()
    {
        var s = Buffer(1.5f);
        var rng = new Random(74);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            // Overwrites the buffer, so it must come before Noise. A 180 Hz square buzz at 0.4 *
            // 0.5 = 0.2 lies under a sine one octave higher.
            s[i] = 0.4f * Square(180f * t) * 0.5f + 0.3f * MathF.Sin(Tau2 * 360f * t);
        }
        Noise(s, rng, 0f, 1.5f, 0.2f, 6000f, u => Attack(u, 0.05f, 0.1f));
        return Make("SFX_Electric_Shears", s, 0.4f);
    }

    /// <summary>A truck passing on the road beyond the farm, looping.</summary>
    public static Motrix.AudioClip RoadTruck()
    {
        var s = Buffer(6f);
        var rng = new Random(75);
        // The level rises from 0.3 to 1 at 3 s and returns to 0.3, so the truck comes and goes
        // while both ends of the loop stay equally loud.
        Noise(s, rng, 0f, 6f, 1f, 240f, u => 0.3f + 0.7f * MathF.Sin(u * MathF.PI));
        return Make("RoadTruckSound", Loopable(s, 0.5f), 0.4f);
    }
}
