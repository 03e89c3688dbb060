using Corvane.Core.Objects;
using Motrix;

namespace Tidewell.Character;

/// <summary>
/// The character's animator parameters: gestures and carries as booleans named after
/// <see cref="EAnimationParameter"/>, the walking speed, the playback speed and the arm angle. Every
/// operation does nothing (or answers false or 0) while no animator is set.
/// </summary>
public class CharacterAnimationControl : MonoObject, IAnimationControl
{
    [SceneField] public Animator? animator;
    /// <summary>Told when a state of the animator ends; the character sets itself at creation.</summary>
    public IAnimationCallback? animationCallback;

    private Animator? live => animator is not null && animator && animator.hasController ? animator : null;

    public void playAnimation(EAnimationParameter p) => live?.SetBool(p.parameterName(), true);

    public void stopAnimation(EAnimationParameter p) => live?.SetBool(p.parameterName(), false);

    public bool isAnimationPlaying(EAnimationParameter p) => live?.GetBool(p.parameterName()) ?? false;

    public void setMovementSpeed(float speed) => live?.SetFloat(nameof(EAnimationParameter.Speed), speed);

    public void setMotionSpeed(float motionSpeed) => live?.SetFloat(nameof(EAnimationParameter.MotionSpeed), motionSpeed);

    public float getFloat(EAnimationParameter p) => live?.GetFloat(p.parameterName()) ?? 0f;

    public void setFloat(EAnimationParameter p, float value) => live?.SetFloat(p.parameterName(), value);

    /// <summary>Every carry off, in the fixed order.</summary>
    public void resetAllCarryAnimation()
    {
        var a = live;
        if (a is null) return;
        foreach (var p in EAnimationParameterExtensions.CarryParameters) a.SetBool(p.parameterName(), false);
    }

    /// <summary>Only this carry on (none turns every carry off).</summary>
    public void playCarryAnimation(EAnimationParameter p)
    {
        if (live is null) return;
        resetAllCarryAnimation();
        if (!p.isNone()) playAnimation(p);
    }

    /// <summary>Moves the arm angle by <paramref name="delta"/>, kept within 0 to 1.</summary>
    public void updateArmAngle(float delta)
    {
        if (live is null || !float.IsFinite(delta)) return;
        setFloat(EAnimationParameter.ArmAngle, Math.Clamp(getFloat(EAnimationParameter.ArmAngle) + delta, 0f, 1f));
    }

    public virtual void onExitAnimation(EAnimationParameter p) => animationCallback?.onAnimationComplete(p);
}
