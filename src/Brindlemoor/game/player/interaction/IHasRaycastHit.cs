using Motrix;

namespace Tidewell.Player.Interaction;

/// <summary>Keeps the aim hit that last selected it.</summary>
public interface IHasRaycastHit
{
    void setLastRaycastHit(RaycastHit hit);
    RaycastHit getLastRaycastHit();
}
