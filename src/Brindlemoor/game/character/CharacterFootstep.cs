using Corvane.Core.Objects;
using Corvane.Dazu.Modules.Sound;
using Motrix;

namespace Tidewell.Character;

/// <summary>
/// Footstep and landing sounds, played by the walk clips' events at the character's feet. Only the
/// clip that carries most of the blend (weight above 0.5) sounds, so a walk blending into a run
/// does not step twice.
/// </summary>
public class CharacterFootstep : MonoObject
{
    public AudioClip? landingAudioClip;
    public AudioClip[] footstepAudioClips = Array.Empty<AudioClip>();
    public float footstepAudioVolume = 0.5f;

    /// <summary>The clip event of a foot touching the ground.</summary>
    public void OnFootstep(AnimationEvent animationEvent)
    {
        if (animationEvent.animatorClipInfo.weight <= 0.5f || footstepAudioClips.Length == 0) return;
        var clip = footstepAudioClips[Rand.Range(0, footstepAudioClips.Length)];
        SoundManager.getInstance().playAtPoint(SoundManager.KeySfx, clip, Transform.Position, footstepAudioVolume);
    }

    /// <summary>The clip event of landing from a jump or fall.</summary>
    public void OnLand(AnimationEvent animationEvent)
    {
        if (landingAudioClip is null || animationEvent.animatorClipInfo.weight <= 0.5f) return;
        SoundManager.getInstance().playAtPoint(SoundManager.KeySfx, landingAudioClip, Transform.Position, footstepAudioVolume);
    }
}
