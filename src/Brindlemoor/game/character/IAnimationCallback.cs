using Motrix;

namespace Tidewell.Character;

/// <summary>Told when an animator state of the character ends.</summary>
public interface IAnimationCallback
{
    void onAnimationComplete(EAnimationParameter parameter);
}
