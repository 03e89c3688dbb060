using Motrix;
using Tidewell.Character;

namespace Commons.Animations.Scripts;

/// <summary>Placed on an animator state: when the state is left, tells the animator's object which parameter's state ended.</summary>
public class AnimationCallback : StateMachineBehaviour
{
    public EAnimationParameter animationParameter;

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        base.OnStateExit(animator, stateInfo, layerIndex);
        animator.GetComponent<IAnimationCallback>()?.onAnimationComplete(animationParameter);
    }
}
