using System.Numerics;

namespace Motrix;

/// <summary>
/// Drives every audio source once a frame after the cameras have moved: advances their clocks on
/// real time, applies distance, pan and the master volume, and feeds the device. Audio never takes
/// the game down: headless runs never open a device, and when a windowed run finds none (or the
/// device fails) sources go on silently, keeping their state, after one log line.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    public const float DefaultMasterVolume = 1f;
    public const string NoDeviceMessage = "Audio: no sound device; sounds are silent.";

    private readonly List<AudioSource> _sources = new();
    private AudioSource[] _buffer = Array.Empty<AudioSource>();
    private IAudioBackend _backend = new SilentAudioBackend();
    private float _master = DefaultMasterVolume;
    private bool _warned;

    /// <summary>Makes the device for windowed runs (tests set it to stand in a device); null keeps the default.</summary>
    public static Func<IAudioBackend?>? BackendFactory { get; set; }

    public override int Order => 100;

    public IAudioBackend Backend => _backend;
    public bool IsAudible => _backend.IsAudible;
    public bool ListenerPaused { get; set; }
    public IReadOnlyList<AudioSource> Sources => _sources;

    public float MasterVolume
    {
        get => _master;
        set
        {
            _master = MathX.Clamp01(value);
            Guard(() => _backend.SetMasterVolume(1f)); // the master volume is applied per voice
        }
    }

    protected internal override void Attached()
    {
        if (BackendFactory is { } factory)
        {
            IAudioBackend? b = null;
            try { b = factory(); } catch (Exception e) { Log.Warning($"Audio: {e.Message}"); }
            Use(b);
            return;
        }
        if (Engine.IsHeadless) return; // no device, and nothing to say about it
        var rl = new RaylibAudioBackend();
        bool ok;
        try { ok = rl.Open(); }
        catch (Exception e) { Log.Warning($"Audio: {e.Message}"); ok = false; }
        Use(ok ? rl : null);
    }

    private void Use(IAudioBackend? b)
    {
        if (b is null || !b.IsAudible)
        {
            try { b?.Dispose(); } catch { /* a device that failed to open may fail to close */ }
            _backend = new SilentAudioBackend();
            WarnOnce();
            return;
        }
        _backend = b;
    }

    private void WarnOnce()
    {
        if (_warned) return;
        _warned = true;
        Log.Warning(NoDeviceMessage);
    }

    private void Guard(Action a)
    {
        try { a(); }
        catch (Exception e) { DeviceBroke(e); }
    }

    /// <summary>A device that breaks mid-game: drop it and carry on silently.</summary>
    private void DeviceBroke(Exception e)
    {
        Log.Exception(e, "audio");
        try { _backend.Dispose(); } catch { }
        _backend = new SilentAudioBackend();
        WarnOnce();
    }

    // The calls made every frame or for every voice are guarded in place, without a closure to allocate.
    internal int StartVoice(AudioClip clip, float gain, float pan, float pitch, bool loop)
    {
        try { return _backend.Play(clip, gain, pan, pitch, loop); }
        catch (Exception e)
        {
            DeviceBroke(e);
            return -1;
        }
    }

    // Each source knows the system that lists it, so that switching one on looks through no list.
    internal void Add(AudioSource s)
    {
        if (ReferenceEquals(s.listedIn, this)) return;
        s.listedIn = this;
        _sources.Add(s);
    }

    // Sources of finished one-shots played at a point, switched off and kept for the next one: footsteps
    // and clicks would otherwise make and destroy an object each. A crowd's steps overlap by the hundred.
    private readonly Stack<AudioSource> _oneShotPool = new();
    private const int OneShotPoolSize = 256;

    /// <summary>A positional source (named "One shot audio") at the point that goes back to the pool, or is destroyed, when its clip ends.</summary>
    internal AudioSource RentOneShot(Vector3 position)
    {
        while (_oneShotPool.Count > 0)
        {
            var pooled = _oneShotPool.Pop();
            if (pooled.IsDestroyed || pooled.Transform.Parent is not null) continue;
            pooled.Transform.Position = position;
            pooled.pitch = 1f; pooled.mute = false; pooled.ignoreListenerPause = false;
            pooled.minDistance = 1f; pooled.maxDistance = 500f; pooled.rolloffMode = AudioRolloffMode.Logarithmic;
            pooled.SceneObject.SetActive(true);
            pooled.destroyWhenDone = true;
            return pooled;
        }
        var o = new SceneObject("One shot audio");
        o.Transform.Position = position;
        var s = o.AddComponent<AudioSource>();
        s.playOnAwake = false;
        s.spatialBlend = 1f;
        s.destroyWhenDone = true;
        return s;
    }

    private void Finished(AudioSource s)
    {
        // Pooled only while it is still what the rent made: a loose, plain one-shot source.
        if (_oneShotPool.Count < OneShotPoolSize && s.Transform.Parent is null && s.SceneObject.Components.Count == 2 && !s.loop)
        {
            s.clip = null;
            s.SceneObject.SetActive(false);
            _oneShotPool.Push(s);
        }
        else EngineObject.Destroy(s.SceneObject);
    }
    internal void Remove(AudioSource s)
    {
        if (!ReferenceEquals(s.listedIn, this)) return;
        s.listedIn = null;
        _sources.RemoveExact(s);
    }

    internal void ReleaseClip(AudioClip clip) => Guard(() => _backend.ReleaseClip(clip));

    /// <summary>The listener's position and right direction: the active listener, else the main camera.</summary>
    internal bool TryGetListener(out Vector3 position, out Vector3 right)
    {
        Transform? t = AudioListener.Current?.Transform ?? Camera.main?.Transform;
        if (t is null) { position = default; right = Vector3.UnitX; return false; }
        position = t.Position;
        right = t.Right;
        return true;
    }

    protected internal override void AfterLateUpdate()
    {
        float dt = Time.unscaledDeltaTime;
        int n = _sources.Count;
        if (_buffer.Length < n) _buffer = new AudioSource[Math.Max(n, _buffer.Length * 2)];
        _sources.CopyTo(_buffer);
        for (int i = 0; i < n; i++)
        {
            var s = _buffer[i];
            _buffer[i] = null!;
            if (s.IsDestroyed) continue;
            try { s.Tick(this, dt, ListenerPaused); }
            catch (Exception e) { DeviceBroke(e); }
            if (s.destroyWhenDone && !s.isPlaying && !s.isPaused) Finished(s);
        }
        try { _backend.Update(); }
        catch (Exception e) { DeviceBroke(e); }
    }

    protected internal override void Shutdown()
    {
        foreach (var s in _sources) s.listedIn = null;
        _sources.Clear();
        _oneShotPool.Clear();
        AudioListener.ResetAll();
        try { _backend.Dispose(); } catch (Exception e) { Log.Exception(e, "audio"); }
        _backend = new SilentAudioBackend();
    }
}
