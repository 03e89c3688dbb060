using Motrix;

namespace Tidewell.Character;

/// <summary>What an animator state's callback reports to on the animator's object.</summary>
public interface IAnimationControl
{
    void onExitAnimation(EAnimationParameter animation);
}
