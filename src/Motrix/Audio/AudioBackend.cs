using System.Runtime.InteropServices;
using Raylib_cs;

namespace Motrix;

/// <summary>
/// What the audio system asks of the sound device. Voices are handles; every call must be safe
/// for a handle that already ended. Pan is -1 (left) to 1 (right).
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>False when no sound is actually produced (no device).</summary>
    bool IsAudible { get; }
    /// <summary>Starts a voice; -1 when it could not start.</summary>
    int Play(AudioClip clip, float volume, float pan, float pitch, bool loop);
    void Set(int voice, float volume, float pan, float pitch);
    void Pause(int voice);
    void Resume(int voice);
    void Stop(int voice);
    void SetMasterVolume(float volume);
    void ReleaseClip(AudioClip clip);
    /// <summary>Once a frame: restarts looping voices that the device finished.</summary>
    void Update();
}

/// <summary>No device: voices are accepted and nothing is heard. Sources keep their own state.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    /// <summary>
    /// Incremented before use, so the first handle is 1 and stays distinct from the -1 that means
    /// "not started".
    /// </summary>
    private int _next;
    public bool IsAudible => false;
    public int Play(AudioClip clip, float volume, float pan, float pitch, bool loop) => ++_next;
    public void Set(int voice, float volume, float pan, float pitch) { }
    public void Pause(int voice) { }
    public void Resume(int voice) { }
    public void Stop(int voice) { }
    public void SetMasterVolume(float volume) { }
    public void ReleaseClip(AudioClip clip) { }
    public void Update() { }
    public void Dispose() { }
}

/// <summary>Raylib's audio device. Each clip becomes one sound; each voice plays an alias of it, so voices overlap.</summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    private sealed class ClipSound
    {
        public Sound sound;
        public int version;
        /// <summary>
        /// Checked before the cached sound is used or unloaded, so an upload left on a clip by
        /// another back end instance is not taken for this one's.
        /// </summary>
        public RaylibAudioBackend? owner;
    }

    private sealed class VoiceState
    {
        public Sound alias;
        public bool loop;
        public bool paused;
    }

    private readonly Dictionary<int, VoiceState> _voices = new();
    private readonly List<ClipSound> _sounds = new();
    /// <summary>
    /// Reused between frames; holds the handles to stop, because Stop removes from _voices and must
    /// not run while Update enumerates it.
    /// </summary>
    private readonly List<int> _ended = new();
    private int _next;
    private bool _open;

    /// <summary>Opens the device; false when there is none.</summary>
    public bool Open()
    {
        Raylib.InitAudioDevice();
        _open = Raylib.IsAudioDeviceReady();
        return _open;
    }

    public bool IsAudible => _open;

    /// <summary>
    /// Returns the cached sound while the owner and the clip's Version both match. SetData raises
    /// Version, so changed samples miss the cache, and this back end's outdated sound is unloaded
    /// before the new upload.
    /// </summary>
    private Sound SoundOf(AudioClip clip)
    {
        if (clip.NativeHandle is ClipSound cs && cs.owner == this && cs.version == clip.Version) return cs.sound;
        if (clip.NativeHandle is ClipSound old && old.owner == this) { Raylib.UnloadSound(old.sound); _sounds.Remove(old); }
        var data = clip.Data;
        var pcm = (short*)NativeMemory.Alloc((nuint)Math.Max(1, data.Length), sizeof(short));
        try
        {
            // The clamp keeps the product within a short, and the cast truncates: 0.5 gives 16383,
            // and 2 is held to 1 and gives 32767.
            for (int i = 0; i < data.Length; i++) pcm[i] = (short)(Math.Clamp(data[i], -1f, 1f) * 32767f);
            // SampleCount is in frames, not single values: a stereo clip of 100 frames has 200
            // entries in data but passes 100 here. Raylib copies the samples while loading, so the
            // buffer can be freed on leaving.
            var wave = new Wave { SampleCount = (uint)clip.samples, SampleRate = (uint)clip.frequency, SampleSize = 16, Channels = (uint)clip.channels, Data = pcm };
            var sound = Raylib.LoadSoundFromWave(wave);
            var entry = new ClipSound { sound = sound, version = clip.Version, owner = this };
            clip.NativeHandle = entry;
            _sounds.Add(entry);
            return sound;
        }
        finally { NativeMemory.Free(pcm); }
    }

    public int Play(AudioClip clip, float volume, float pan, float pitch, bool loop)
    {
        // An empty clip gets -1 before anything is uploaded. Since real handles start at 1, later
        // calls with -1 find no voice.
        if (!_open || clip.samples == 0) return -1;
        var alias = Raylib.LoadSoundAlias(SoundOf(clip));
        Apply(alias, volume, pan, pitch);
        Raylib.PlaySound(alias);
        int id = ++_next;
        _voices[id] = new VoiceState { alias = alias, loop = loop };
        return id;
    }

    private static void Apply(Sound s, float volume, float pan, float pitch)
    {
        Raylib.SetSoundVolume(s, Math.Clamp(volume, 0f, 1f));
        // Raylib's pan runs from 1 (left) through 0.5 (centre) to 0 (right).
        Raylib.SetSoundPan(s, 0.5f - 0.5f * Math.Clamp(pan, -1f, 1f));
        Raylib.SetSoundPitch(s, Math.Max(0.01f, pitch));
    }

    public void Set(int voice, float volume, float pan, float pitch)
    {
        if (_voices.TryGetValue(voice, out var v)) Apply(v.alias, volume, pan, pitch);
    }

    public void Pause(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.paused = true;
        Raylib.PauseSound(v.alias);
    }

    public void Resume(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.paused = false;
        Raylib.ResumeSound(v.alias);
    }

    public void Stop(int voice)
    {
        // Removing first makes a second Stop with the same handle do nothing, so an alias is
        // unloaded only once. The alias borrows its samples from the clip's sound, which stays
        // loaded for other voices.
        if (!_voices.Remove(voice, out var v)) return;
        Raylib.StopSound(v.alias);
        Raylib.UnloadSoundAlias(v.alias);
    }

    public void SetMasterVolume(float volume)
    {
        // AudioSystem passes 1 here, because its own master volume is already multiplied into each
        // voice's gain.
        if (_open) Raylib.SetMasterVolume(Math.Clamp(volume, 0f, 1f));
    }

    public void ReleaseClip(AudioClip clip)
    {
        if (clip.NativeHandle is not ClipSound cs || cs.owner != this) return;
        clip.NativeHandle = null;
        _sounds.Remove(cs);
        if (_open) Raylib.UnloadSound(cs.sound);
    }

    public void Update()
    {
        if (!_open) return;
        _ended.Clear();
        foreach (var (id, v) in _voices)
        {
            // Raylib reports a paused sound as not playing, so without the paused test a paused
            // loop would restart and a paused one-shot would be dropped.
            if (v.paused || Raylib.IsSoundPlaying(v.alias)) continue;
            if (v.loop) Raylib.PlaySound(v.alias);
            else _ended.Add(id);
        }
        foreach (var id in _ended) Stop(id);
    }

    public void Dispose()
    {
        if (!_open) return;
        // The keys are copied because Stop removes entries during the loop. Aliases go first, then
        // the sounds they borrow from, then the device; clearing _open makes a repeated Dispose
        // return at once.
        foreach (var id in _voices.Keys.ToArray()) Stop(id);
        foreach (var s in _sounds) Raylib.UnloadSound(s.sound);
        _sounds.Clear();
        Raylib.CloseAudioDevice();
        _open = false;
    }
}
