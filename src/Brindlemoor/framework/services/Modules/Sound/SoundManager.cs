using System.Numerics;
using Corvane.Core.Common;
using Motrix;

namespace Corvane.Dazu.Modules.Sound;

/// <summary>Something placed in the world that plays at its channel's volume, told by the sound manager when a volume changes.</summary>
public interface IVolumeFollower
{
    void onVolumeChanged(string _channel, float _volume);
}

/// <summary>
/// The one sound service: every effect, the music and the ambient loops play through it by channel
/// name ("SFX", "BGM", "AMBIENT") and resource path. Each channel is one audio source on the
/// manager's kept-alive object, made on first use; clips are loaded by path once and pooled.
/// A call's volume and play settings only configure a channel when the call creates it; after that
/// the channel's volume is whatever <see cref="setVolume"/> last set.
/// </summary>
public class SoundManager : DDOLSingleton<SoundManager>
{
    public const string KeySfx = "SFX";
    public const string KeyBgm = "BGM";
    public const string KeyAmbient = "AMBIENT";

    private Dictionary<string, AudioSource> audioSources = new();
    private Dictionary<string, AudioClip?> audioClips = new();
    private Dictionary<string, List<AudioClip>> sfxCollections = new();

    /// <summary>Raised by <see cref="setVolume"/> with the channel and its new volume.</summary>
    public event Action<string, float>? OnVolumeChanged;

    /// <summary>
    /// The placed sounds that follow the channels' volumes, told after <see cref="OnVolumeChanged"/>. A set,
    /// not handlers on the event: each of a store's thousand sounds that went (a load unloads them all) made
    /// the event copy its whole list of handlers.
    /// </summary>
    private readonly HashSet<IVolumeFollower> followers = new();

    /// <summary>Lets a placed sound follow its channel's volume from now on; true when it was not following.</summary>
    public bool follow(IVolumeFollower _sound) => followers.Add(_sound);

    /// <summary>Stops a placed sound following the volumes; true when it was following.</summary>
    public bool unfollow(IVolumeFollower _sound) => followers.Remove(_sound);

    protected override void OnCreated()
    {
        base.OnCreated();
        audioSources = new Dictionary<string, AudioSource>();
        audioClips = new Dictionary<string, AudioClip?>();
        sfxCollections = new Dictionary<string, List<AudioClip>>();
        SoundResources.register();
    }

    // ---- channels ----

    /// <summary>The channel's source; a missing one is null, or with <paramref name="autoCreate"/> a new source with default settings.</summary>
    public AudioSource? getAudioSource(string key, bool autoCreate)
    {
        if (audioSources.TryGetValue(key, out var s) && s) return s;
        audioSources.Remove(key);
        return autoCreate ? createSource(key, 1f, false, false) : null;
    }

    /// <summary>The channel's source; a missing one is made with these settings, an existing one is returned unchanged.</summary>
    public AudioSource getAudioSource(string key, float volume, bool isOnAwake, bool isLoop)
    {
        if (audioSources.TryGetValue(key, out var s) && s) return s;
        audioSources.Remove(key);
        return createSource(key, volume, isOnAwake, isLoop);
    }

    private AudioSource createSource(string key, float volume, bool isOnAwake, bool isLoop)
    {
        var s = SceneObject.AddComponent<AudioSource>();
        s.volume = volume;
        s.playOnAwake = isOnAwake;
        s.loop = isLoop;
        audioSources[key] = s;
        return s;
    }

    /// <summary>The channels that exist now.</summary>
    public IEnumerable<string> getChannels() => audioSources.Where(kv => kv.Value).Select(kv => kv.Key);

    // ---- playing ----

    /// <summary>Sets the channel's loop flag and clip and starts it, restarting whatever it played.</summary>
    public void play(string key, AudioClip? clip, float volume = 1f, bool isOnAwake = false, bool isLoop = false)
    {
        var s = getAudioSource(key, volume, isOnAwake, isLoop);
        s.loop = isLoop;
        s.clip = clip;
        s.Play();
    }

    public void play(string key, string path, float volume = 1f, bool isOnAwake = false, bool isLoop = false)
        => play(key, getClip(path), volume, isOnAwake, isLoop);

    /// <summary>Plays the clip once over whatever the channel plays, at the channel's volume.</summary>
    public void playOneShot(string key, AudioClip? clip, float volume = 1f, bool isOnAwake = false, bool isLoop = false)
    {
        var s = getAudioSource(key, volume, isOnAwake, isLoop);
        s.PlayOneShot(clip);
    }

    public void playOneShot(string key, string path, float volume = 1f, bool isOnAwake = false, bool isLoop = false)
        => playOneShot(key, getClip(path), volume, isOnAwake, isLoop);

    /// <summary>
    /// Plays the clip from a world point on a temporary positional source, at the channel's volume
    /// times <paramref name="volume"/>; gives that source (none when there is no clip).
    /// </summary>
    public AudioSource? playAtPoint(string key, AudioClip? clip, Vector3 position, float volume = 1f)
    {
        var s = getAudioSource(key, true)!;
        return AudioSource.PlayClipAtPoint(clip, position, s.volume * volume);
    }

    public AudioSource? playAtPoint(string key, string path, Vector3 position, float volume = 1f)
        => playAtPoint(key, getClip(path), position, volume);

    /// <summary>
    /// Switches the channel to <paramref name="clip"/> at its current volume. The music is switched
    /// this way on entering the main menu and at the start of gameplay, so an idle channel starts
    /// the clip too: the first switch of a session begins from silence rather than staying silent.
    /// </summary>
    public void playWithFade(string key, AudioClip? clip, float volume = 1f, bool isOnAwake = false, bool isLoop = false)
    {
        var s = getAudioSource(key, volume, isOnAwake, isLoop);
        s.loop = isLoop;
        if (clip is null) return;
        s.clip = clip;
        s.Play();
    }

    public void playWithFade(string key, string path, float volume = 1f, bool isOnAwake = false, bool isLoop = false)
        => playWithFade(key, getClip(path), volume, isOnAwake, isLoop);

    /// <summary>Plays one clip picked at random from the clips of a resource folder (listed once per folder).</summary>
    public void playCollection(string key, string folderPath, float volume = 1f, bool isOnAwake = false, bool isLoop = false)
    {
        if (!sfxCollections.TryGetValue(folderPath, out var clips))
        {
            clips = Resources.LoadAll<AudioClip>(folderPath).ToList();
            sfxCollections[folderPath] = clips;
        }
        if (clips.Count == 0) return;
        play(key, clips[Rand.Range(0, clips.Count)], volume, isOnAwake, isLoop);
    }

    public void pause(string key) => getAudioSource(key, false)?.Pause();

    public void stop(string key) => getAudioSource(key, false)?.Stop();

    /// <summary>Stops the channel, removes its source and forgets it; the next use makes it afresh.</summary>
    public void release(string key)
    {
        var s = getAudioSource(key, false);
        audioSources.Remove(key);
        if (s is null) return;
        s.Stop();
        Destroy(s);
    }

    /// <summary>Sets the channel's volume (making the channel when missing), then raises <see cref="OnVolumeChanged"/>.</summary>
    public void setVolume(string key, float volume)
    {
        var s = getAudioSource(key, true)!;
        s.volume = volume;
        OnVolumeChanged?.Invoke(key, volume);
        if (followers.Count == 0) return;
        foreach (var sound in followers.ToArray())
            if (sound is not EngineObject o || o) sound.onVolumeChanged(key, volume);
    }

    // ---- clip pool ----

    /// <summary>The pooled clip of a resource path, loaded on first use; a missing resource stays pooled as none.</summary>
    public AudioClip? getClip(string path)
    {
        if (audioClips.TryGetValue(path, out var c)) return c;
        c = Resources.TryLoad<AudioClip>(path);
        if (c is null) Log.Warning($"Sound not found: '{path}'");
        audioClips[path] = c;
        return c;
    }

    public bool isPooled(string path) => audioClips.ContainsKey(path);

    public void clearPoolingClip(string path) => audioClips.Remove(path);

    public void clearAllPoolingClip() => audioClips.Clear();
}
