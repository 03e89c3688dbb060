namespace Tidewell.Trade;

/// <summary>The delivery truck as the manager and the contract see it.</summary>
public interface IDeliveryObject
{
    EDeliveryState getCurrentDeliveryState();
    DeliveryTransient? getTransient();
}
