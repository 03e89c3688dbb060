using Corvane.Core.Objects;
using Corvane.Dazu.Modules.Sound;
using Motrix;

namespace Tidewell.UI;

/// <summary>
/// A sound that plays where its object stands, at the volume the player set for its channel: it
/// follows the sound manager's volume changes of <see cref="soundType"/> from its start until it is
/// destroyed. Its clip is found by <see cref="path"/> in the sound manager's pool.
/// </summary>
public class Sound3D : MonoObject
{
    public const string DEFAULT_PATH = "Sounds/AMBI/RoadTruckSound";

    public AudioSource? audioSource;
    [SceneField] public string soundType = SoundManager.KeyAmbient;
    [SceneField] public string path = DEFAULT_PATH;
    [SceneField] public bool playOnAwake;

    private Followers? following;
    private int followerIndex = -1;

    /// <summary>
    /// The sounds that follow one sound manager's volumes, told through one handler: each of a store's many sounds
    /// joining and leaving the manager's event would copy its whole list of handlers (a box's two sounds at every box made and removed).
    /// </summary>
    private sealed class Followers
    {
        public readonly SoundManager manager;
        public readonly List<Sound3D> sounds = new();

        public Followers(SoundManager manager)
        {
            this.manager = manager;
            manager.OnVolumeChanged += tell;
        }

        private void tell(string channel, float volume)
        {
            for (int i = sounds.Count - 1; i >= 0; i--)
                if (i < sounds.Count) sounds[i].onVolumeChanged(channel, volume);
        }

        public void add(Sound3D sound)
        {
            sound.followerIndex = sounds.Count;
            sounds.Add(sound);
        }

        /// <summary>Takes the sound out in place of the last one (the order they are told in does not matter).</summary>
        public void remove(Sound3D sound)
        {
            int i = sound.followerIndex;
            sound.followerIndex = -1;
            if ((uint)i >= (uint)sounds.Count || !ReferenceEquals(sounds[i], sound)) return;
            int last = sounds.Count - 1;
            if (i != last)
            {
                sounds[i] = sounds[last];
                sounds[i].followerIndex = i;
            }
            sounds.RemoveAt(last);
        }
    }

    private static readonly ContextLocal<Followers?> s_followers = new();

    protected override void onAwake()
    {
        base.onAwake();
        audioSource = GetComponent<AudioSource>();
    }

    protected override void onStart()
    {
        base.onStart();
        var manager = SoundManager.getInstance();
        var followers = s_followers.Value;
        if (followers is null || !ReferenceEquals(followers.manager, manager)) s_followers.Value = followers = new Followers(manager);
        following?.remove(this);
        following = followers;
        followers.add(this);
        syncVolume();
        if (playOnAwake) play();
    }

    protected override void OnDestroy()
    {
        following?.remove(this);
        following = null;
        base.OnDestroy();
    }

    private void onVolumeChanged(string _channel, float _volume)
    {
        if (audioSource is not null && audioSource && _channel == soundType) audioSource.volume = _volume;
    }

    public void play() => play(path, true, true);

    public void play(string _path, bool _loop, bool _playOnAwake)
    {
        if (audioSource is null || !audioSource) return;
        audioSource.clip = SoundManager.getInstance().getClip(_path);
        audioSource.playOnAwake = _playOnAwake;
        audioSource.loop = _loop;
        audioSource.Play();
    }

    public void playOneShot() => playOneShot(path);

    /// <summary>
    /// Makes the clip ready now (clips are made on their first load): an object whose first sound would come in the
    /// middle of work (a box's first harvested unit, a door's first opening) asks for it when it starts instead.
    /// </summary>
    public void prepare()
    {
        if (!string.IsNullOrEmpty(path) && SoundManager.hasInstance()) SoundManager.getInstance().getClip(path);
    }

    public void playOneShot(string _path)
    {
        if (audioSource is null || !audioSource) return;
        audioSource.PlayOneShot(SoundManager.getInstance().getClip(_path));
    }

    public void stop() => audioSource?.Stop();
    public void pause() => audioSource?.Pause();
    public void resume() => audioSource?.UnPause();

    public void setAudioPath(string _path) => path = _path;

    public void setSoundType(string _soundType)
    {
        soundType = _soundType;
        syncVolume();
    }

    /// <summary>Copies the volume of the channel's own source (made at volume 1 when the channel has none yet).</summary>
    public void syncVolume()
    {
        if (audioSource is null || !audioSource) return;
        audioSource.volume = SoundManager.getInstance().getAudioSource(soundType, 1f, true, false).volume;
    }
}
