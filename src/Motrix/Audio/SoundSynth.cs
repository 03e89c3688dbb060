namespace Motrix;

/// <summary>
/// Building blocks for sounds made in code: sample buffers at one rate, struck pings, filtered noise,
/// voiced tones with a pitch contour, envelopes and loop joins. Everything is deterministic for a
/// given seed, so a recipe built from these gives the same samples every run (22.05 kHz mono).
/// </summary>
public static class SoundSynth
{
    public const int Rate = 22050;
    public const float Tau = MathF.PI * 2f;

    /// <summary>A silent buffer of <paramref name="seconds"/> at <see cref="Rate"/> (at least one sample).</summary>
    public static float[] Buffer(float seconds) => new float[Math.Max(1, (int)(seconds * Rate))];

    /// <summary>Scales the samples to <paramref name="peak"/> and wraps them in a clip.</summary>
    public static AudioClip Make(string name, float[] s, float peak = 0.9f)
    {
        Normalize(s, peak);
        return AudioClip.FromSamples(name, s, Rate);
    }

    /// <summary>Scales the samples so the loudest is <paramref name="peak"/>; silence stays silent.</summary>
    public static void Normalize(float[] s, float peak)
    {
        float max = 0f;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        if (max < 1e-6f) return;
        float k = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
    }

    /// <summary>Adds a decaying sine (a struck bell or ping) starting at <paramref name="at"/> seconds.</summary>
    public static void Ping(float[] s, float at, float freq, float amp, float decay, float attack = 0.002f)
    {
        int start = StartOf(at);
        for (int i = start; i < s.Length; i++)
        {
            float t = (i - start) / (float)Rate;
            float env = MathF.Min(1f, t / attack) * MathF.Exp(-t * decay);
            if (env < 1e-4f && t > attack) break;
            s[i] += amp * env * MathF.Sin(Tau * freq * t);
        }
    }

    /// <summary>
    /// Adds noise through a one-pole low-pass at <paramref name="cutoff"/> Hz for <paramref name="dur"/>
    /// seconds; <paramref name="env"/> shapes it over its span (0 at the start, 1 at the end).
    /// </summary>
    public static void Noise(float[] s, Random rng, float at, float dur, float amp, float cutoff, Func<float, float> env)
    {
        int start = StartOf(at), end = Math.Min(s.Length, start + (int)(dur * Rate));
        float a = 1f - MathF.Exp(-Tau * cutoff / Rate), y = 0f;
        for (int i = start; i < end; i++)
        {
            float x = (float)(rng.NextDouble() * 2 - 1);
            y += a * (x - y);
            s[i] += amp * env((i - start) / (float)(end - start)) * y;
        }
    }

    /// <summary>A saw wave of the phase in cycles, from -1 to 1.</summary>
    public static float Saw(float phase) => 2f * (phase - MathF.Floor(phase + 0.5f));
    /// <summary>A square wave of the phase in cycles.</summary>
    public static float Square(float phase) => phase - MathF.Floor(phase) < 0.5f ? 1f : -1f;

    /// <summary>
    /// Adds a voiced sound: a buzz whose <paramref name="pitch"/> follows a contour over its span (0 to 1),
    /// with vibrato, a vowel-like resonance at <paramref name="formant"/> Hz and optional breath noise.
    /// </summary>
    public static void Voice(float[] s, float at, float dur, Func<float, float> pitch, float vibratoHz, float vibratoDepth,
        float formant, float amp, Func<float, float> env, float breath = 0f, Random? rng = null)
    {
        int start = StartOf(at), end = Math.Min(s.Length, start + (int)(dur * Rate));
        double phase = 0;
        // Two-pole resonator at the formant frequency colours the buzz into a vowel.
        float r = 0.97f, c = 2f * r * MathF.Cos(Tau * formant / Rate), y1 = 0f, y2 = 0f;
        for (int i = start; i < end; i++)
        {
            float u = (i - start) / (float)(end - start);
            float t = (i - start) / (float)Rate;
            float f = pitch(u) * (1f + vibratoDepth * MathF.Sin(Tau * vibratoHz * t));
            phase += f / Rate;
            float x = Saw((float)phase) + (rng is null ? 0f : breath * (float)(rng.NextDouble() * 2 - 1));
            float y = x * (1f - r) + c * y1 - r * r * y2;
            y2 = y1; y1 = y;
            s[i] += amp * env(u) * (0.6f * y * 8f + 0.4f * x * 0.3f);
        }
    }

    /// <summary>An envelope over 0..1 that rises over the fraction <paramref name="a"/> and falls over the last <paramref name="r"/>.</summary>
    public static float Attack(float u, float a, float r) => MathF.Min(1f, u / a) * MathF.Min(1f, (1f - u) / r);

    /// <summary>Crossfades the end into the start so the clip loops without a click.</summary>
    public static float[] Loopable(float[] s, float fadeSeconds)
    {
        int f = Math.Min(s.Length / 2, (int)(fadeSeconds * Rate));
        var o = new float[s.Length - f];
        Array.Copy(s, o, o.Length);
        for (int i = 0; i < f; i++)
        {
            float k = i / (float)f;
            o[i] = s[i] * k + s[o.Length + i] * (1f - k);
        }
        return o;
    }

    /// <summary>The sample index of a start time; times before the clip start at its first sample.</summary>
    private static int StartOf(float seconds) => Math.Max(0, (int)(seconds * Rate));
}
