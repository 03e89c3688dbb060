using Motrix;

namespace Tidewell.Character;

/// <summary>Also told when the state begins (tool animations).</summary>
public interface ICompleteAnimationCallback : IAnimationCallback
{
    void onAnimationStart(EAnimationParameter parameter);
}
