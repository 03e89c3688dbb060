using Motrix;
using Tidewell.Character;

namespace Commons.Animations.Scripts;

/// <summary>Also tells the animator's object when the state begins, unless its parameter is <c>None</c>.</summary>
public class CompleteAnimationCallback : AnimationCallback
{
    public EAnimationParameter stateEnterParameter;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        base.OnStateEnter(animator, stateInfo, layerIndex);
        if (stateEnterParameter == EAnimationParameter.None) return;
        animator.GetComponent<ICompleteAnimationCallback>()?.onAnimationStart(stateEnterParameter);
    }
}
