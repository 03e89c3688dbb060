using Corvane.Core.Objects;
using Motrix;

namespace Tidewell.Character;

/// <summary>
/// Starts a looping animation after a random delay of up to <see cref="maxTime"/> seconds, so a
/// crowd of the same character does not move in step. The animator stands still until then.
/// </summary>
public class AnimatorStartRandomizer : MonoObject
{
    public float maxTime = 2f;
    public Animator? animator;

    protected override void onAwake()
    {
        base.onAwake();
        if (animator is not null) return;
        animator = GetComponentInChildren<Animator>(includeInactive: true);
        tryRestartAnimate();
    }

    protected override void onStart()
    {
        base.onStart();
        tryRestartAnimate();
    }

    public void setAnimator(Animator? value)
    {
        animator = value;
        tryRestartAnimate();
    }

    public void startAnimateRandom() => tryRestartAnimate();

    public void tryRestartAnimate()
    {
        if (animator is null || !animator) return;
        animator.speed = 0f;
        Invoke(startAnimate, Rand.Range(0f, Math.Max(0f, maxTime)), nameof(startAnimate));
    }

    public void startAnimate()
    {
        if (animator is null || !animator) return;
        animator.speed = 1f;
        animator.Rebind();
        if (animator.HasParameter(nameof(EAnimationParameter.MotionSpeed))) animator.SetFloat(nameof(EAnimationParameter.MotionSpeed), 1f);
        if (animator.IsActiveAndEnabled) animator.Update(0f);
    }
}
