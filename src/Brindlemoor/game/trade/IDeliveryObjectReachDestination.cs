namespace Tidewell.Trade;

/// <summary>Told when the truck ends a trip.</summary>
public interface IDeliveryObjectReachDestination
{
    void onDeliveryObjectReachDestination(IDeliveryObject truck);
}
