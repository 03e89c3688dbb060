using Motrix;

namespace Tidewell.Player.Interaction;

/// <summary>Something that answers a press of an interact action.</summary>
public interface IClickable
{
    void onClick(EInteractionType type);
}
