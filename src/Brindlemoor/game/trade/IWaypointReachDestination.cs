namespace Tidewell.Trade;

/// <summary>Told when a waypoint mover reached the end of its path.</summary>
public interface IWaypointReachDestination
{
    void onWaypointReachDestination();
}
