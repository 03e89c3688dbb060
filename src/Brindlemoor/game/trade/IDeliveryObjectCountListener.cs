namespace Tidewell.Trade;

/// <summary>Told when the truck's delivered count changed, and when nothing remains to deliver.</summary>
public interface IDeliveryObjectCountListener
{
    void onDeliveryRemainingUpdated(IDeliveryObject truck);
    void onDeliveryFull(IDeliveryObject truck);
}
