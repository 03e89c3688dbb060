namespace Motrix;

/// <summary>
/// A sound in memory: interleaved float samples from -1 to 1. Every clip of the game is made in
/// code (see <see cref="SoundSynth"/>); the audio back end uploads it on first play.
/// </summary>
public sealed class AudioClip : Asset
{
    private float[] _data;

    private AudioClip(string name, int lengthSamples, int channels, int frequency) : base(name)
    {
        if (lengthSamples < 0) throw new ArgumentOutOfRangeException(nameof(lengthSamples));
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "A clip has one or two channels.");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency));
        samples = lengthSamples;
        this.channels = channels;
        this.frequency = frequency;
        _data = new float[lengthSamples * channels];
    }

    /// <summary>An empty clip of <paramref name="lengthSamples"/> frames.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency) => new(name, lengthSamples, channels, frequency);

    /// <summary>A mono clip holding <paramref name="monoSamples"/>.</summary>
    public static AudioClip FromSamples(string name, float[] monoSamples, int frequency)
    {
        var c = new AudioClip(name, monoSamples.Length, 1, frequency);
        c.SetData(monoSamples, 0);
        return c;
    }

    /// <summary>Frames (one sample per channel each).</summary>
    public int samples { get; }
    public int channels { get; }
    public int frequency { get; }
    public float length => samples / (float)frequency;

    /// <summary>Bumped when the samples change, so the back end uploads them again.</summary>
    public int Version { get; private set; }
    /// <summary>Back-end data, owned by the audio system.</summary>
    internal object? NativeHandle { get; set; }

    /// <summary>Interleaved samples, read-only view.</summary>
    public ReadOnlySpan<float> Data => _data;

    /// <summary>Copies samples out, starting at frame <paramref name="offsetSamples"/>; false when out of range.</summary>
    public bool GetData(float[] data, int offsetSamples)
    {
        int start = offsetSamples * channels;
        if (start < 0 || start > _data.Length) return false;
        int n = Math.Min(data.Length, _data.Length - start);
        Array.Copy(_data, start, data, 0, n);
        return true;
    }

    /// <summary>Writes samples in, starting at frame <paramref name="offsetSamples"/>; values are clamped to -1..1.</summary>
    public bool SetData(float[] data, int offsetSamples)
    {
        int start = offsetSamples * channels;
        if (start < 0 || start > _data.Length) return false;
        int n = Math.Min(data.Length, _data.Length - start);
        for (int i = 0; i < n; i++)
        {
            float v = data[i];
            _data[start + i] = float.IsNaN(v) ? 0f : Math.Clamp(v, -1f, 1f);
        }
        Version++;
        return true;
    }

    protected override void OnAssetDestroyed() => Engine.GetSystem<AudioSystem>()?.ReleaseClip(this);
}
