using Motrix;

namespace Tidewell.Player.Interaction;

/// <summary>Something that answers holding an interact action down for a while.</summary>
public interface IHoldable : IClickable
{
    void onStartHold(EInteractionType type);
    void onCancelHold(EInteractionType type);
    void onPerformHold(EInteractionType type);
    void onUpdateHold(EInteractionType type, float normalisedPercentage);
    float getHoldDurationSeconds();
}
