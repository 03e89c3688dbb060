namespace Tidewell.Trade;

/// <summary>Makes new offer records, always for special quality, their terms drawn from its value tables.</summary>
public class OfferGenerator
{
    public readonly OfferValue offerValue = new();

    public OfferTransient generateOfferTransient(int level, int buyerPersistentId, int sentencePersistentId, int commodityPersistentId, int highSellPrice)
    {
        var offer = OfferTransient.make(trackInstance: true);
        offer.setLevel(level);
        offer.setBuyerPersistentId(buyerPersistentId);
        offer.setSentencePersistentId(sentencePersistentId);
        offer.setCommodityPersistentId(commodityPersistentId);
        offer.setStatus(EOfferStatus.Available);
        offerValue.pullValues(level, highSellPrice, true, offer);
        return offer;
    }
}
