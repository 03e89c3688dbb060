using Motrix;
using Motrix.Tweening;

namespace Corvane.Dazu.Menus;

/// <summary>
/// Stands where the intro's video would play. The game has no video decoding, so the "clip" is a
/// length of time: playing runs it for <see cref="clipLength"/> seconds and then raises
/// <see cref="loopPointReached"/>, as a clip that reached its end would. Stopping withdraws the end.
/// </summary>
public class IntroClipPlayer : Behaviour
{
    [SceneField]
    public float clipLength = 8f;

    private Tween? running;

    /// <summary>The intro's own sound volume (0 to 1), the music volume setting.</summary>
    public float volume { get; private set; } = 1f;

    public bool isPlaying => running is { IsActive: true };

    /// <summary>Raised once when a played clip reaches its end.</summary>
    public event Action<IntroClipPlayer>? loopPointReached;

    public void SetDirectAudioVolume(ushort _track, float _volume)
    {
        if (_track == 0) volume = MathX.Clamp01(_volume);
    }

    public void Play()
    {
        if (isPlaying) return;
        running = Tweens.DelayedCall(MathF.Max(0f, clipLength), () =>
        {
            running = null;
            loopPointReached?.Invoke(this);
        }).SetTarget(this);
    }

    public void Stop()
    {
        running?.Kill();
        running = null;
    }
}
