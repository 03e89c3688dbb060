/*
 * Ties resource paths to the methods that synthesise their clips, and hands both this table and
 * WorldSounds to SoundResources through register. Table entries are delegates, so creating the
 * tables makes no sound data; a clip is built when its delegate is called. A maker layers noise,
 * tones, voices or samples it computes itself into a fresh buffer and ends with Make, the ambient
 * loops passing through Loopable on the way. Within a maker the order of random draws is part of
 * the result: adding or moving one shifts the later values from that generator. AmbientBirds and
 * ShopMurmur also serve as the two BGM entries.
 */
using Corvane.Dazu.Modules.Sound;
using Motrix;
using static Motrix.SoundSynth;

namespace Tidewell.Content.Sounds;

/// <summary>
/// The game's own sounds, made in code from the engine's synthesis blocks: interface clicks, shop
/// sounds, footsteps, farm animals and ambient loops, each under its resource path. Every clip is
/// deterministic (same samples every run). The game hands the table to the sound resources at start.
/// </summary>
public static partial class GameSounds
{
    /// <summary>Resource path and the sound made for it.</summary>
    public static readonly IReadOnlyList<(string path, Func<AudioClip> make)> Sounds = new (string, Func<AudioClip>)[]
    {
        (SoundResources.Click, Click),
        (SoundResources.Hover, Hover),
        ("Sounds/SFX/Coins", Coins),
        ("Sounds/SFX/CashRegister", CashRegister),
        ("Sounds/SFX/SFX_ChaChingMoney", ChaChingMoney),
        ("Sounds/SFX/DoorBell", DoorBell),
        (AutoDoorSound, AutoDoor),
        ("Sounds/SFX/Beep", Beep),
        ("Sounds/SFX/ScannerBeep", ScannerBeep),
        ("Sounds/SFX/SFX_BarcodeScanner", BarcodeScanner),
        ("Sounds/SFX/Error", ErrorBuzz),
        ("Sounds/SFX/ObjectiveComplete", ObjectiveComplete),
        ("Sounds/SFX/SFX_Bush", Bush),
        (SoundResources.Footsteps + "/Footstep1", () => Footstep(0)),
        (SoundResources.Footsteps + "/Footstep2", () => Footstep(1)),
        (SoundResources.Footsteps + "/Footstep3", () => Footstep(2)),
        (SoundResources.Animals + "/Chicken", Chicken),
        (SoundResources.Animals + "/Cow", Cow),
        (SoundResources.Animals + "/Sheep", Sheep),
        (SoundResources.Animals + "/Goat", Goat),
        (SoundResources.Animals + "/Quail", Quail),
        (SoundResources.Animals + "/Pig", Pig),
        (SoundResources.Animals + "/Dog", Bark),
        ("Sounds/AMBIENT/Birds", AmbientBirds),
        ("Sounds/AMBIENT/Wind", AmbientWind),
        ("Sounds/AMBIENT/ShopMurmur", ShopMurmur),
        ("Sounds/AMBI/AMBI_Forest_Birds", ForestBirds),
        ("Sounds/AMBI/AMBI_Cricket", Crickets),
        ("Sounds/SFX/SFX_Zdep_Low", ZdepLow),
        ("Sounds/BGM/MainMenu", AmbientBirds),
        ("Sounds/BGM/Gameplay", ShopMurmur),
    };

    /// <summary>Adds every sound of the game to the sound resources' table. Safe to call again.</summary>
    public static void register()
    {
        // Only these two tables are passed on, so a new sound must be listed in one of them to be
        // registered here.
        SoundResources.add(Sounds);
        SoundResources.add(WorldSounds);
    }

    // ---- interface and shop ----

    public static AudioClip Click()
    {
        var s = Buffer(0.05f);
        var rng = new Random(1);
        // An 8 ms burst of noise gives the click its edge, and the quickly dying 1900 Hz tone
        // gives it a body.
        Noise(s, rng, 0f, 0.008f, 0.6f, 6000f, u => 1f - u);
        Ping(s, 0f, 1900f, 0.7f, 120f);
        return Make("Click", s, 0.7f);
    }

    /// <summary>Leaves brushed as plants are put down: a short rustle of filtered noise in three soft waves.</summary>
    public static AudioClip Bush()
    {
        var s = Buffer(0.42f);
        var rng = new Random(41);
        // The waves cover 0 to 0.16, 0.1 to 0.28 and 0.22 to 0.42 s. Each starts 0.06 s before the
        // one before it ends, and the last ends exactly with the buffer, so a longer wave needs a
        // longer Buffer. Gain and frequency step down together, which makes the rustle settle.
        Noise(s, rng, 0f, 0.16f, 0.45f, 3200f, u => MathF.Sin(u * MathF.PI));
        Noise(s, rng, 0.1f, 0.18f, 0.35f, 2400f, u => MathF.Sin(u * MathF.PI));
        Noise(s, rng, 0.22f, 0.2f, 0.25f, 1800f, u => 1f - u);
        return Make("SFX_Bush", s, 0.6f);
    }

    public static AudioClip Hover()
    {
        var s = Buffer(0.06f);
        // Lower and softer than Click, with a level of 0.35 against 0.7, as it can sound often
        // while the pointer moves.
        Ping(s, 0f, 1250f, 0.5f, 70f, 0.006f);
        return Make("Hover", s, 0.35f);
    }

    public static AudioClip Coins()
    {
        var s = Buffer(0.6f);
        var rng = new Random(2);
        float at = 0f;
        for (int i = 0; i < 5; i++)
        {
            // Coin pitches fall between 2600 and 4000 Hz. The pitch is drawn before the gap below,
            // and swapping the two draws would change the clip.
            float f = 2600f + (float)rng.NextDouble() * 1400f;
            Ping(s, at, f, 0.5f, 18f);
            // The overtone at 2.76 times the pitch is not a whole multiple, which makes the coin
            // sound like struck metal and not like a musical note.
            Ping(s, at, f * 2.76f, 0.25f, 30f);
            // Gaps are 0.05 to 0.11 s, so the fifth coin starts at 0.44 s at the latest and still
            // has time to ring in the 0.6 s buffer.
            at += 0.05f + (float)rng.NextDouble() * 0.06f;
        }
        return Make("Coins", s, 0.8f);
    }

    /// <summary>A drawer shoved open and the bell of the till.</summary>
    public static AudioClip CashRegister()
    {
        var s = Buffer(1.1f);
        var rng = new Random(3);
        Noise(s, rng, 0f, 0.12f, 0.8f, 1500f, u => (1f - u) * (1f - u));
        Noise(s, rng, 0.02f, 0.05f, 0.5f, 5000f, u => 1f - u);
        // The bell waits until 0.14 s, just after the drawer noise ends at 0.12 s. Its three tones
        // start together to be heard as one bell.
        Ping(s, 0.14f, 1568f, 0.6f, 4f);
        Ping(s, 0.14f, 2093f, 0.45f, 4.5f);
        Ping(s, 0.14f, 3136f, 0.2f, 7f);
        // Three faint pings at 0.2, 0.26 and 0.32 s, at 3000, 3500 and 4000 Hz, rattle over the
        // ringing bell.
        for (int i = 0; i < 3; i++) Ping(s, 0.2f + i * 0.06f, 3000f + i * 500f, 0.15f, 25f);
        return Make("CashRegister", s);
    }

    /// <summary>A purchase: the till's lever thrown twice ("cha"), then its bell rings out over a spill of coins ("ching").</summary>
    public static AudioClip ChaChingMoney()
    {
        var s = Buffer(1.2f);
        var rng = new Random(4);
        Noise(s, rng, 0f, 0.07f, 0.9f, 2200f, u => (1f - u) * (1f - u));
        Noise(s, rng, 0.005f, 0.03f, 0.5f, 7000f, u => 1f - u);
        // The second throw of the lever, from 0.11 to 0.17 s. It leaves 0.04 s of quiet after the
        // first and ends before the bell at 0.2 s.
        Noise(s, rng, 0.11f, 0.06f, 0.7f, 2600f, u => (1f - u) * (1f - u));
        // Two bell tones, 2093 and 2637 Hz, each with a quieter octave above that dies sooner, so
        // the ring starts bright and mellows.
        Ping(s, 0.2f, 2093f, 0.7f, 3.5f);
        Ping(s, 0.2f, 2637f, 0.5f, 4f);
        Ping(s, 0.2f, 4186f, 0.25f, 6f);
        Ping(s, 0.2f, 5274f, 0.12f, 9f);
        float at = 0.26f;
        for (int i = 0; i < 6; i++)
        {
            float f = 3000f + (float)rng.NextDouble() * 1600f;
            Ping(s, at, f, 0.18f, 22f);
            // Gaps of 0.035 to 0.085 s put the sixth coin at 0.685 s at the latest, well inside
            // the 1.2 s buffer.
            at += 0.035f + (float)rng.NextDouble() * 0.05f;
        }
        return Make("ChaChingMoney", s);
    }

    /// <summary>The staff door's sliding leaf.</summary>
    public const string AutoDoorSound = "Sounds/SFX/SFX_AutoDoor";

    /// <summary>A motor's hum under the hiss of a leaf sliding on its track.</summary>
    public static AudioClip AutoDoor()
    {
        var s = Buffer(0.9f);
        var rng = new Random(11);
        Noise(s, rng, 0f, 0.85f, 0.35f, 1800f, u => MathF.Sin(MathF.PI * u));
        for (int i = 0; i < s.Length; i++)
        {
            // The 0.9 repeats the length given to Buffer, so change both together. If u went past
            // 1 the sine below would turn negative and the hum would swell again; the Min there
            // holds it at the end.
            float t = i / (float)Rate, u = t / 0.9f;
            // Adds to the buffer, because the sliding noise is already in it.
            s[i] += 0.25f * MathF.Sin(2f * MathF.PI * 110f * t) * MathF.Sin(MathF.PI * MathF.Min(1f, u));
        }
        // A low knock at 0.82 s, as the slide dies away, marks the leaf reaching its stop.
        Ping(s, 0.82f, 240f, 0.3f, 30f);
        return Make("AutoDoor", s, 0.6f);
    }

    public static AudioClip DoorBell()
    {
        var s = Buffer(1.6f);
        // Two notes, 659.3 Hz and then 523.3 Hz at 0.45 s, the falling "ding-dong". Each has a
        // soft octave above it that fades faster than the note.
        Ping(s, 0f, 659.3f, 0.7f, 2.5f);
        Ping(s, 0f, 1318.5f, 0.2f, 4f);
        Ping(s, 0.45f, 523.3f, 0.7f, 2.2f);
        Ping(s, 0.45f, 1046.5f, 0.2f, 4f);
        return Make("DoorBell", s);
    }

    public static AudioClip Beep()
    {
        var s = Buffer(0.14f);
        for (int i = 0; i < s.Length; i++)
        {
            // The cast matters: both operands are whole numbers otherwise, and u would be 0 for
            // every sample. With it u runs from 0 to just under 1.
            float u = i / (float)s.Length;
            s[i] = Attack(u, 0.05f, 0.1f) * MathF.Sin(Tau * 880f * i / Rate);
        }
        return Make("Beep", s, 0.6f);
    }

    public static AudioClip ScannerBeep()
    {
        var s = Buffer(0.09f);
        for (int i = 0; i < s.Length; i++)
        {
            float u = i / (float)s.Length;
            // A square wave at 1760 Hz gives the hard edge and a sine an octave higher the shine.
            // The weights 0.6 and 0.4 add up to 1.
            s[i] = Attack(u, 0.03f, 0.08f) * (0.6f * Square(1760f * i / Rate) + 0.4f * MathF.Sin(Tau * 3520f * i / Rate));
        }
        return Make("ScannerBeep", s, 0.45f);
    }

    /// <summary>A card terminal's key: a soft plastic tick, then the reader's short, high two-tone chirp.</summary>
    public static AudioClip BarcodeScanner()
    {
        var s = Buffer(0.13f);
        var rng = new Random(7);
        Noise(s, rng, 0f, 0.006f, 0.35f, 4500f, u => 1f - u);
        // Times turned into sample indexes. The tick ends at 0.006 s, the chirp begins at 0.012 s,
        // changes note at 0.055 s and stops at 0.12 s, leaving 0.01 s of silence in the buffer.
        int chirp = (int)(0.012f * Rate), split = (int)(0.055f * Rate), end = (int)(0.12f * Rate);
        for (int i = chirp; i < end && i < s.Length; i++)
        {
            // Measured over the whole chirp, not per tone, so one envelope spans both notes and
            // the second does not fade in anew.
            float u = (i - chirp) / (float)(end - chirp);
            float f = i < split ? 2637f : 3136f;
            s[i] += Attack(u, 0.04f, 0.12f) * (0.5f * Square(f * i / Rate) + 0.5f * MathF.Sin(Tau * f * i / Rate)) * 0.8f;
        }
        return Make("BarcodeScanner", s, 0.4f);
    }

    /// <summary>A rising chime of three bell notes: a goal reached, a game saved.</summary>
    public static AudioClip ObjectiveComplete()
    {
        var s = Buffer(1.1f);
        float[] notes = { 659.25f, 830.61f, 987.77f };
        // Notes start at 0, 0.12 and 0.24 s, each doubled by a quiet octave.
        for (int n = 0; n < notes.Length; n++)
        {
            float at = n * 0.12f;
            Ping(s, at, notes[n], 0.6f, 4.5f, 0.004f);
            Ping(s, at, notes[n] * 2f, 0.18f, 7f, 0.004f);
        }
        // One more ping, an octave above the first note, follows at the next 0.12 s step and lets
        // the chime end high.
        Ping(s, 0.36f, 1318.5f, 0.3f, 3.5f, 0.004f);
        return Make("ObjectiveComplete", s, 0.75f);
    }

    public static AudioClip ErrorBuzz()
    {
        var s = Buffer(0.38f);
        for (int i = 0; i < s.Length; i++)
        {
            float u = i / (float)s.Length;
            float t = i / (float)Rate;
            // The two waves lie 6.5 Hz apart, and their beating gives the rough, unpleasant tone.
            // Between u 0.45 and 0.55, about 0.17 to 0.21 s, the level drops to a fifth, so the
            // ear hears two buzzes.
            s[i] = Attack(u, 0.02f, 0.1f) * (Square(110f * t) * 0.5f + Saw(116.5f * t) * 0.5f) * (u < 0.45f || u > 0.55f ? 1f : 0.2f);
        }
        return Make("ErrorBuzz", s, 0.55f);
    }

    /// <summary>A step on packed earth; <paramref name="variant"/> changes the grain.</summary>
    public static AudioClip Footstep(int variant = 0)
    {
        var s = Buffer(0.11f);
        var rng = new Random(10 + variant);
        // A higher variant has a brighter crunch and a slightly higher thump: variant 0 uses 500
        // and 75 Hz, variant 2 uses 680 and 87 Hz. The seed moves too, so the grain differs as
        // well.
        Noise(s, rng, 0f, 0.1f, 1f, 500f + variant * 90f, u => MathF.Exp(-u * 6f));
        Noise(s, rng, 0.005f, 0.04f, 0.3f, 2500f, u => 1f - u);
        Ping(s, 0f, 75f + variant * 6f, 0.6f, 40f);
        // Variants 0, 1 and 2 name their clips Footstep, Footstep1 and Footstep2, while the table
        // paths for them end in 1, 2 and 3. Don't take one for the other.
        return Make("Footstep" + (variant == 0 ? "" : variant.ToString()), s, 0.6f);
    }

    // ---- animals ----

    public static AudioClip Chicken()
    {
        var s = Buffer(0.9f);
        var rng = new Random(20);
        float[] starts = { 0f, 0.16f, 0.3f, 0.5f };
        for (int i = 0; i < starts.Length; i++)
        {
            bool last = i == starts.Length - 1;
            float dur = last ? 0.35f : 0.09f;
            // The first three clucks rise from 430 to 550 Hz in 0.09 s. The last is the long one,
            // arching from 520 up to 780 Hz and back, and ends at 0.85 s.
            Voice(s, starts[i], dur, u => last ? 520f + 260f * MathF.Sin(u * MathF.PI) : 430f + 120f * u, 28f, 0.04f, 1300f, 1f,
                u => Attack(u, 0.1f, 0.3f), 0.3f, rng);
        }
        return Make("Chicken", s, 0.8f);
    }

    public static AudioClip Cow()
    {
        var s = Buffer(1.5f);
        var rng = new Random(21);
        // The pitch is nearly level at first, 118 Hz at the start and 116 Hz halfway, and then
        // sinks to 90 Hz, because the sine term holds up the middle against the steady fall.
        Voice(s, 0f, 1.45f, u => 118f - 28f * u + 12f * MathF.Sin(u * MathF.PI), 4.5f, 0.015f, 420f + 0f, 1f,
            u => Attack(u, 0.15f, 0.35f), 0.15f, rng);
        return Make("Cow", s);
    }

    public static AudioClip Sheep()
    {
        var s = Buffer(0.9f);
        var rng = new Random(22);
        // In the envelope u * 0.85 turns progress back into seconds, so the loudness trembles at
        // 7.5 Hz, between 0.5 and 1. The 0.85 must follow the voice's length if that changes.
        Voice(s, 0f, 0.85f, u => 310f - 30f * u, 7.5f, 0.06f, 900f, 1f,
            u => Attack(u, 0.08f, 0.3f) * (0.75f + 0.25f * MathF.Sin(Tau * 7.5f * u * 0.85f)), 0.2f, rng);
        return Make("Sheep", s);
    }

    /// <summary>A goat's bleat: higher and shakier than a sheep's.</summary>
    public static AudioClip Goat()
    {
        var s = Buffer(0.8f);
        var rng = new Random(25);
        // Built like the sheep's, with the tremble at 11 Hz and a deeper swing, 0.4 to 1. Here
        // 0.75 is the voice's length in seconds.
        Voice(s, 0f, 0.75f, u => 420f - 50f * u, 11f, 0.09f, 1100f, 1f,
            u => Attack(u, 0.06f, 0.3f) * (0.7f + 0.3f * MathF.Sin(Tau * 11f * u * 0.75f)), 0.25f, rng);
        return Make("Goat", s);
    }

    /// <summary>A quail's call: three quick rising whistles, the last held a little.</summary>
    public static AudioClip Quail()
    {
        var s = Buffer(0.7f);
        var rng = new Random(26);
        float[] starts = { 0f, 0.2f, 0.34f };
        for (int i = 0; i < starts.Length; i++)
        {
            bool last = i == starts.Length - 1;
            float dur = last ? 0.22f : 0.1f;
            // Each whistle climbs from 1500 to 2200 Hz. The last takes 0.22 s over the same climb
            // instead of 0.1 s, so it rises more slowly.
            Voice(s, starts[i], dur, u => 1500f + 700f * u, 20f, 0.02f, 2600f, 1f, u => Attack(u, 0.15f, 0.35f), 0.1f, rng);
        }
        return Make("Quail", s, 0.7f);
    }

    public static AudioClip Pig()
    {
        var s = Buffer(0.6f);
        var rng = new Random(23);
        // Two falling grunts, 210 to 150 Hz and then 190 to 140 Hz, with 0.08 s between them.
        Voice(s, 0f, 0.2f, u => 210f - 60f * u, 30f, 0.08f, 600f, 1f, u => Attack(u, 0.1f, 0.4f), 0.9f, rng);
        Voice(s, 0.28f, 0.24f, u => 190f - 50f * u, 30f, 0.08f, 560f, 1f, u => Attack(u, 0.1f, 0.4f), 0.9f, rng);
        return Make("Pig", s, 0.8f);
    }

    public static AudioClip Bark()
    {
        var s = Buffer(0.35f);
        var rng = new Random(24);
        // The quick drop from 520 to 280 Hz within 0.16 s is what turns the voice into a bark.
        Voice(s, 0f, 0.16f, u => 520f - 240f * u, 0f, 0f, 1100f, 1f, u => Attack(u, 0.05f, 0.5f), 0.6f, rng);
        return Make("Bark", s);
    }

    // ---- ambient loops ----

    public static AudioClip AmbientWind()
    {
        var s = Buffer(8.5f);
        var rng = new Random(30);
        // Two slow sines multiplied, one of two cycles and one of half a cycle over the clip, make
        // gusts of unequal strength. The level stays between 0.2 and 1, so the wind doesn't die
        // out.
        Noise(s, rng, 0f, 8.5f, 1f, 350f, u => 0.6f + 0.4f * MathF.Sin(u * Tau * 2f) * MathF.Sin(u * Tau * 0.5f + 1f));
        return Make("AmbientWind", Loopable(s, 0.5f), 0.5f);
    }

    /// <summary>A light breeze with birds calling now and then.</summary>
    public static AudioClip AmbientBirds()
    {
        var s = Buffer(10.5f);
        var rng = new Random(31);
        Noise(s, rng, 0f, 10.5f, 0.25f, 300f, u => 0.7f + 0.3f * MathF.Sin(u * Tau * 1.5f));
        float at = 0.3f;
        // Phrases begin before 9.5 s. The longest has 5 notes of at most 0.12 s with 0.03 s gaps,
        // 0.75 s in all, so even a late one ends by 10.25 s, inside the 10.5 s buffer.
        while (at < 9.5f)
        {
            int notes = 2 + rng.Next(4);
            float basef = 2200f + (float)rng.NextDouble() * 1800f;
            for (int n = 0; n < notes; n++)
            {
                // Each note slides from f0 to f1, which lies between 0.8 and 1.3 times f0, so some
                // notes fall and others rise.
                float f0 = basef * (1f + 0.15f * (float)rng.NextDouble()), f1 = f0 * (0.8f + 0.5f * (float)rng.NextDouble());
                float dur = 0.05f + 0.07f * (float)rng.NextDouble();
                int start = (int)(at * Rate), len = (int)(dur * Rate);
                double phase = 0;
                for (int i = 0; i < len && start + i < s.Length; i++)
                {
                    float u = i / (float)len;
                    // The frequency moves during the note, so the phase is summed per sample. It
                    // restarts at 0 for each note, where the half-sine level is also 0, and so
                    // causes no click.
                    phase += (f0 + (f1 - f0) * u) / Rate;
                    s[start + i] += 0.3f * MathF.Sin(u * MathF.PI) * MathF.Sin(Tau * (float)phase);
                }
                at += dur + 0.03f;
            }
            at += 0.6f + (float)rng.NextDouble() * 1.6f;
        }
        return Make("AmbientBirds", Loopable(s, 0.5f), 0.5f);
    }

    /// <summary>A wood in the morning: leaves in the wind under birdsong from near and far, looping.</summary>
    public static AudioClip ForestBirds()
    {
        var s = Buffer(12f);
        var rng = new Random(41);
        Noise(s, rng, 0f, 12f, 0.18f, 450f, u => 0.6f + 0.4f * MathF.Sin(u * Tau * 2f));
        float at = 0.2f;
        // Eight trill notes of at most 0.075 s with 0.02 s gaps last 0.76 s, so a phrase begun
        // just before 11 s still ends inside the 12 s buffer.
        while (at < 11f)
        {
            // About four phrases in ten are near. Distance is loudness alone: 0.32 against 0.12.
            bool near = rng.NextDouble() < 0.4;
            float f0 = 2600f + (float)rng.NextDouble() * 2200f, gain = near ? 0.32f : 0.12f;
            int trills = 3 + rng.Next(6);
            for (int n = 0; n < trills; n++)
            {
                float dur = 0.035f + 0.04f * (float)rng.NextDouble();
                int start = (int)(at * Rate), len = (int)(dur * Rate);
                double phase = 0;
                for (int i = 0; i < len && start + i < s.Length; i++)
                {
                    float u = i / (float)len;
                    // Each note arches up by a quarter and back, 3000 to 3750 to 3000 Hz for
                    // example. f0 stays fixed for the phrase, which makes it a repeated trill and
                    // not a tune.
                    phase += f0 * (1f + 0.25f * MathF.Sin(u * MathF.PI)) / Rate;
                    s[start + i] += gain * MathF.Sin(u * MathF.PI) * MathF.Sin(Tau * (float)phase);
                }
                at += dur + 0.02f;
            }
            at += 0.3f + (float)rng.NextDouble() * 1.2f;
        }
        return Make("ForestBirds", Loopable(s, 0.5f), 0.5f);
    }

    /// <summary>A summer evening: crickets chirping in pulses of a high, narrow tone, looping.</summary>
    public static AudioClip Crickets()
    {
        var s = Buffer(8f);
        var rng = new Random(42);
        Noise(s, rng, 0f, 8f, 0.05f, 250f, _ => 1f);
        for (int c = 0; c < 5; c++)
        {
            // Each of the five crickets gets its own tone, 2.2 to 3.8 chirps a second and a
            // starting offset, so they drift in and out of step.
            float f = 4200f + (float)rng.NextDouble() * 900f, rate = 2.2f + (float)rng.NextDouble() * 1.6f;
            float offset = (float)rng.NextDouble(), gain = 0.06f + 0.06f * (float)rng.NextDouble();
            for (int i = 0; i < s.Length; i++)
            {
                float t = i / (float)Rate;
                // Position within the current chirp, from 0 to just under 1; only the first 18
                // percent of it sounds.
                float cycle = (t * rate + offset) % 1f;
                // Three quick pulses at the start of every chirp.
                float pulse = cycle < 0.18f ? MathF.Max(0f, MathF.Sin(cycle / 0.18f * MathF.PI * 3f)) : 0f;
                // The pulse is above 0 while cycle is between 0 and 0.06 and again between 0.12
                // and 0.18; the half wave between them is negative and held at 0.
                s[i] += gain * pulse * MathF.Sin(Tau * f * t);
            }
        }
        return Make("Crickets", Loopable(s, 0.4f), 0.5f);
    }

    /// <summary>A low, soft thud with a short fall in pitch: a door or shutter settling.</summary>
    public static AudioClip ZdepLow()
    {
        var s = Buffer(0.45f);
        var rng = new Random(43);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float u = i / (float)s.Length;
            // The pitch falls from 140 to 60 Hz, so the phase is summed step by step to keep the
            // slide smooth.
            phase += (140f - 80f * u) / Rate;
            // Assigns, so it must stay before the Noise call that adds the contact sound at the
            // start.
            s[i] = Attack(u, 0.02f, 0.9f) * MathF.Exp(-u * 5f) * MathF.Sin(Tau * (float)phase);
        }
        Noise(s, rng, 0f, 0.06f, 0.35f, 900f, u => 1f - u);
        return Make("ZdepLow", s, 0.8f);
    }

    /// <summary>Many people talking softly in a shop.</summary>
    public static AudioClip ShopMurmur()
    {
        var s = Buffer(8.5f);
        var rng = new Random(32);
        Noise(s, rng, 0f, 8.5f, 0.15f, 700f, _ => 1f);
        // Six speakers, each with a fixed base pitch and formant and a start within the first half
        // second, are laid over one another until no single one stands out.
        for (int v = 0; v < 6; v++)
        {
            float at = (float)rng.NextDouble() * 0.5f;
            float pitch = 110f + (float)rng.NextDouble() * 120f, formant = 500f + (float)rng.NextDouble() * 700f;
            // A syllable lasts at most 0.32 s, so one begun just before 8 s ends by 8.32 s, inside
            // the 8.5 s buffer.
            while (at < 8f)
            {
                float dur = 0.12f + (float)rng.NextDouble() * 0.2f;
                // Each syllable shifts the speaker's pitch by up to a tenth either way, which
                // keeps the voice from droning.
                float p0 = pitch * (0.9f + 0.2f * (float)rng.NextDouble());
                Voice(s, at, dur, u => p0 * (1f + 0.1f * MathF.Sin(u * MathF.PI)), 5f, 0.02f, formant, 0.12f, u => MathF.Sin(u * MathF.PI), 0.4f, rng);
                // Pauses are under 0.1 s, but one time in five may reach 0.8 s, like the end of a
                // sentence. The length is drawn before the choice, and that order is part of the
                // clip.
                at += dur + (float)rng.NextDouble() * (rng.NextDouble() < 0.2 ? 0.8f : 0.1f);
            }
        }
        return Make("ShopMurmur", Loopable(s, 0.5f), 0.45f);
    }
}
