namespace Tidewell.Trade;

/// <summary>Hears of an offer whose status changed, and of an accepted contract whose days to deliver went down.</summary>
public interface IOfferStatusUpdatedListener
{
    void onOfferStatusUpdated(OfferTransient offer);
    void onOfferDeliveryDayUpdated(OfferTransient offer);
}
