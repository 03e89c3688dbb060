using System.Numerics;

namespace Motrix;

public enum AudioRolloffMode { Logarithmic, Linear }

/// <summary>
/// Plays clips: one main clip (Play, Pause, UnPause, Stop, loop) and any number of overlapping
/// one-shots. A source with a spatial blend above 0 is heard from its position: quieter with
/// distance from the listener and panned to its side. State (playing, time) is kept here, so it
/// is the same with or without a sound device.
/// </summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>The audio system whose list holds this source.</summary>
    internal AudioSystem? listedIn;

    public AudioClip? clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public bool playOnAwake = true;
    public bool mute;
    /// <summary>0 = heard the same everywhere (2D), 1 = fully positional (3D).</summary>
    public float spatialBlend;
    public float minDistance = 1f;
    public float maxDistance = 500f;
    public AudioRolloffMode rolloffMode = AudioRolloffMode.Logarithmic;
    /// <summary>Keeps playing while the listener is paused (menus).</summary>
    public bool ignoreListenerPause;

    internal sealed class Voice
    {
        public AudioClip clip = null!;
        public float time;
        public float volumeScale = 1f;
        public int handle = -1;
        public bool loop;
    }

    private Voice? _main;
    private Voice? _mainVoice;
    private List<Voice>? _oneShots;
    // Finished one-shots, kept for the next: a box plays its put sound once for every unit it takes.
    private List<Voice>? _spareOneShots;
    private const int MaxSpareOneShots = 8;
    private bool _paused;
    private float _pendingTime;
    internal bool destroyWhenDone;

    private protected override void ResetInstanceState()
    {
        base.ResetInstanceState();
        _main = null; _mainVoice = null; _oneShots = null; _spareOneShots = null; _paused = false; _pendingTime = 0f; destroyWhenDone = false;
    }

    /// <summary>True while the main clip or any one-shot plays and the source is not paused.</summary>
    public bool isPlaying => !_paused && (_main is not null || _oneShots is { Count: > 0 });
    public bool isPaused => _paused;
    /// <summary>One-shots sounding now.</summary>
    public int oneShotCount => _oneShots?.Count ?? 0;

    /// <summary>
    /// Seconds into the main clip. Set while stopped, it is where the next Play starts. Set while
    /// playing, it moves the source's clock (the device voice carries on where it was).
    /// </summary>
    public float time
    {
        get => _main?.time ?? _pendingTime;
        set
        {
            float len = (_main?.clip ?? clip)?.length ?? 0f;
            float t = Math.Clamp(value, 0f, len);
            if (_main is not null) _main.time = t;
            else _pendingTime = t;
        }
    }

    protected internal override void OnEnable()
    {
        Engine.GetOrAddSystem<AudioSystem>().Add(this);
        if (playOnAwake && clip is not null) Play();
    }

    protected internal override void OnDisable()
    {
        StopAll();
        Engine.GetSystem<AudioSystem>()?.Remove(this);
    }

    protected internal override void OnDestroy() => StopAll();

    public void Play()
    {
        if (!IsActiveAndEnabled) { Log.Warning($"Can not play a disabled audio source ('{Name}')."); return; }
        var sys = Engine.GetOrAddSystem<AudioSystem>();
        StopMain(sys);
        _paused = false;
        ResumeOneShots(sys);
        if (clip is null) return;
        // The main voice is this source's own: one object, reused by every Play (footsteps play many a second).
        var v = _mainVoice ??= new Voice();
        v.clip = clip; v.time = _pendingTime; v.loop = loop; v.volumeScale = 1f; v.handle = -1;
        _main = v;
        _pendingTime = 0f;
        Start(sys, _main);
    }

    /// <summary>Plays <paramref name="oneShotClip"/> over whatever this source plays, at volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (oneShotClip is null) return;
        if (!IsActiveAndEnabled) { Log.Warning($"Can not play a disabled audio source ('{Name}')."); return; }
        var sys = Engine.GetOrAddSystem<AudioSystem>();
        var spares = _spareOneShots;
        Voice v;
        if (spares is { Count: > 0 })
        {
            v = spares[^1];
            spares.RemoveAt(spares.Count - 1);
            (v.time, v.handle, v.loop) = (0f, -1, false);
        }
        else v = new Voice();
        v.clip = oneShotClip;
        v.volumeScale = Math.Max(0f, volumeScale);
        (_oneShots ??= new List<Voice>()).Add(v);
        Start(sys, v);
        if (_paused) sys.Backend.Pause(v.handle);
    }

    public void Pause()
    {
        if (_paused || !isPlayingOrQueued) return;
        _paused = true;
        var b = Engine.GetOrAddSystem<AudioSystem>().Backend;
        if (_main is not null) b.Pause(_main.handle);
        if (_oneShots is not null) foreach (var v in _oneShots) b.Pause(v.handle);
    }

    public void UnPause()
    {
        if (!_paused) return;
        _paused = false;
        var sys = Engine.GetOrAddSystem<AudioSystem>();
        if (_main is not null) sys.Backend.Resume(_main.handle);
        ResumeOneShots(sys);
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        StopAll();
        _paused = false;
    }

    private bool isPlayingOrQueued => _main is not null || _oneShots is { Count: > 0 };

    private void ResumeOneShots(AudioSystem sys)
    {
        if (_oneShots is null) return;
        foreach (var v in _oneShots) sys.Backend.Resume(v.handle);
    }

    private void Start(AudioSystem sys, Voice v)
    {
        Gains(sys, v, out float gain, out float pan);
        v.handle = sys.StartVoice(v.clip, gain, pan, pitch, v.loop);
    }

    private void StopMain(AudioSystem sys)
    {
        if (_main is null) return;
        sys.Backend.Stop(_main.handle);
        _main = null;
    }

    private void StopAll()
    {
        var sys = Engine.GetSystem<AudioSystem>();
        if (sys is not null)
        {
            if (_main is not null) sys.Backend.Stop(_main.handle);
            if (_oneShots is not null) foreach (var v in _oneShots) sys.Backend.Stop(v.handle);
        }
        _main = null;
        _oneShots?.Clear();
    }

    /// <summary>Advances playback by real seconds and refreshes volume and pan on the device.</summary>
    internal void Tick(AudioSystem sys, float dt, bool listenerPaused)
    {
        bool frozen = _paused || (listenerPaused && !ignoreListenerPause);
        float step = frozen ? 0f : dt * MathF.Abs(pitch);
        if (_main is not null)
        {
            var v = _main;
            v.time += step;
            float len = v.clip.length;
            if (v.time >= len)
            {
                if (v.loop && len > 0f) v.time = MathX.Repeat(v.time, len);
                else { sys.Backend.Stop(v.handle); _main = null; }
            }
            if (_main is not null) Refresh(sys, v);
        }
        if (_oneShots is { Count: > 0 })
        {
            // Finished voices are dropped in one sweep afterwards: removing each on its own shifts the
            // whole list, which a source playing many short sounds at once pays for over and over.
            int finished = 0;
            for (int i = _oneShots.Count - 1; i >= 0; i--)
            {
                var v = _oneShots[i];
                v.time += step;
                if (v.time >= v.clip.length) { sys.Backend.Stop(v.handle); _oneShots[i] = null!; keepSpare(v); finished++; }
                else Refresh(sys, v);
            }
            if (finished > 0) _oneShots.RemoveAll(s_finished);
        }
    }

    private static readonly Predicate<Voice> s_finished = v => v is null;

    private void keepSpare(Voice v)
    {
        var spares = _spareOneShots ??= new List<Voice>(MaxSpareOneShots);
        if (spares.Count < MaxSpareOneShots) spares.Add(v);
    }

    private void Refresh(AudioSystem sys, Voice v)
    {
        Gains(sys, v, out float gain, out float pan);
        sys.Backend.Set(v.handle, gain, pan, pitch);
    }

    /// <summary>What the device is told: volume with mute, distance and master volume, and pan.</summary>
    internal void Gains(AudioSystem sys, Voice v, out float gain, out float pan)
    {
        gain = mute ? 0f : MathX.Clamp01(volume) * v.volumeScale;
        pan = 0f;
        float blend = MathX.Clamp01(spatialBlend);
        if (blend > 0f && sys.TryGetListener(out var lp, out var lr))
        {
            var pos = Transform.Position;
            float att = Attenuation(rolloffMode, minDistance, maxDistance, Vector3.Distance(lp, pos));
            gain *= MathX.LerpUnclamped(1f, att, blend);
            pan = Pan(lp, lr, pos) * blend;
        }
        gain *= sys.MasterVolume;
    }

    /// <summary>
    /// Distance gain. Logarithmic: 1 up to <paramref name="min"/>, then min / distance, held at its
    /// value from <paramref name="max"/> on. Linear: from 1 at min down to 0 at max.
    /// </summary>
    public static float Attenuation(AudioRolloffMode mode, float min, float max, float distance)
    {
        min = MathF.Max(1e-4f, min);
        max = MathF.Max(min, max);
        if (distance <= min) return 1f;
        if (mode == AudioRolloffMode.Linear)
            return max <= min ? 0f : MathX.Clamp01(1f - (distance - min) / (max - min));
        return min / MathF.Min(distance, max);
    }

    /// <summary>Pan from -1 (left) to 1 (right): the side of the listener the source lies on, in the horizontal plane.</summary>
    public static float Pan(Vector3 listenerPosition, Vector3 listenerRight, Vector3 sourcePosition)
    {
        var d = sourcePosition - listenerPosition;
        d.Y = 0f;
        float len = d.Length();
        if (len < 1e-4f) return 0f;
        var right = listenerRight with { Y = 0f };
        float rl = right.Length();
        if (rl < 1e-4f) return 0f;
        return Math.Clamp(Vector3.Dot(d / len, right / rl), -1f, 1f);
    }

    /// <summary>
    /// Plays a clip once at a world point on a temporary positional source (named "One shot audio")
    /// that is destroyed when the clip ends.
    /// </summary>
    public static AudioSource? PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip is null) return null;
        var s = Engine.GetOrAddSystem<AudioSystem>().RentOneShot(position);
        s.clip = clip;
        s.volume = volume;
        s.Play();
        return s;
    }
}

/// <summary>Where sound is heard from. Without one, the main camera listens.</summary>
public sealed class AudioListener : Behaviour
{
    // One per engine context.
    private static readonly ContextLocal<List<AudioListener>> s_allLocal = new(static () => new());
    private static List<AudioListener> s_all => s_allLocal.Value;

    /// <summary>Master volume of everything heard, 0 to 1.</summary>
    public static float volume
    {
        get => Engine.GetSystem<AudioSystem>()?.MasterVolume ?? AudioSystem.DefaultMasterVolume;
        set => Engine.GetOrAddSystem<AudioSystem>().MasterVolume = value;
    }

    /// <summary>Pauses every source that does not ignore listener pause.</summary>
    public static bool pause
    {
        get => Engine.GetSystem<AudioSystem>()?.ListenerPaused ?? false;
        set => Engine.GetOrAddSystem<AudioSystem>().ListenerPaused = value;
    }

    internal static AudioListener? Current
    {
        get
        {
            for (int i = s_all.Count - 1; i >= 0; i--)
                if (s_all[i].IsActiveAndEnabled) return s_all[i];
            return null;
        }
    }

    protected internal override void OnEnable() { if (!s_all.Contains(this)) s_all.Add(this); }
    protected internal override void OnDisable() => s_all.Remove(this);
    protected internal override void OnDestroy() => s_all.Remove(this);

    internal static void ResetAll() => s_all.Clear();
}
