using Motrix;

namespace Tidewell.Player.Interaction;

/// <summary>A target that takes the place of the aim while it is registered.</summary>
public interface ISelfInteractable
{
    Collider? getCollider();
    bool isAutoResetAfterInteraction();
}
