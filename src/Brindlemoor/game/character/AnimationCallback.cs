using Motrix;

namespace Tidewell.Character;

/// <summary>
/// Placed on an animator state: when the state is left, the animation control on the animator's
/// object is told which parameter's state ended, so a character can end its carries and one-shot
/// gestures by itself.
/// </summary>
public sealed class AnimationCallback : StateMachineBehaviour
{
    public AnimationCallback(EAnimationParameter animationParameter) { this.animationParameter = animationParameter; }

    public readonly EAnimationParameter animationParameter;

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        animator.GetComponent<IAnimationControl>()?.onExitAnimation(animationParameter);
        base.OnStateExit(animator, stateInfo, layerIndex);
    }
}
