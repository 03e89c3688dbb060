/*
 * Writes offers into one text snapshot with OfferNetworkSync.write and reads them back the way a
 * joined machine would. One test checks that ids, status and terms survive, the other that a long
 * list is cut to fit a network string without losing the active contract.
 */
using System.Text.Json.Nodes;
using Brindlemoor.Tests.Framework.Records;
using Motrix.Networking;
using Tidewell.Trade;

namespace Brindlemoor.Tests.Game.Trade;

/// <summary>The host's offers as a joined machine reads them: by the host's ids, and never more than one network string holds.</summary>
public class OfferSnapshotTests : RecordTest
{
    /// <summary>
    /// Fills in the same terms for each offer, so that offers in a test differ only by id and
    /// status.
    /// </summary>
    private static OfferTransient Offer(int id, EOfferStatus status)
    {
        var offer = OfferTransient.make(new JsonObject { ["id"] = id }, trackInstance: false);
        offer.setCommodityPersistentId(2);
        offer.setNUnit(100);
        offer.setPriceOneUnit(35);
        offer.setBuyerPersistentId(3);
        offer.setSentencePersistentId(4);
        offer.setDeliveryBonusPercentage(0.2f);
        offer.setPenaltyFeePercentage(0.05f);
        offer.setSpecialCommodity(true);
        offer.setStatus(status);
        return offer;
    }

    [Fact]
    public void A_joined_machine_reads_the_offers_by_the_hosts_ids_which_the_truck_and_its_requests_name_them_by()
    {
        // Ids 7 and 12 are not list positions, so a reader that numbered the offers afresh would
        // fail here.
        var text = OfferNetworkSync.write(new[] { Offer(7, EOfferStatus.Available), Offer(12, EOfferStatus.Active) }, Array.Empty<MarketingTransient>());
        Assert.True(OfferNetworkSync.read(text, out var offers, out _));
        Assert.Equal(new[] { (7, EOfferStatus.Available), (12, EOfferStatus.Active) }, offers.Select(o => (o.getId(), o.getStatus())));
        Assert.Equal((2, 100, 35, true), (offers[1].getCommodityPersistentId(), offers[1].getNUnit(), offers[1].getPriceOneUnit(), offers[1].isSpecialCommodity()));
    }

    [Fact]
    public void A_long_list_of_offers_fits_one_network_string_and_keeps_the_taken_contract_however_far_down_it_is()
    {
        // The single active offer is placed last, where plainly cutting the list at the limit
        // would drop it.
        var many = Enumerable.Range(1, 250).Select(i => Offer(i, i == 250 ? EOfferStatus.Active : EOfferStatus.Available)).ToList();
        var text = OfferNetworkSync.write(many, Array.Empty<MarketingTransient>());
        Assert.True(System.Text.Encoding.UTF8.GetByteCount(text) <= NetworkLimits.MaxStringBytes, $"the snapshot is {System.Text.Encoding.UTF8.GetByteCount(text)} bytes");
        // There is no assertion because the call itself is the check: the test fails if the writer
        // throws on the text.
        new NetworkWriter().WriteString(text);
        Assert.True(OfferNetworkSync.read(text, out var offers, out _));
        Assert.Equal(OfferNetworkSync.MAX_OFFERS, offers.Count);
        // The active contract takes the last of the MAX_OFFERS places, so only the first
        // MAX_OFFERS - 1 available offers are kept.
        Assert.Equal(Enumerable.Range(1, OfferNetworkSync.MAX_OFFERS - 1).Append(250), offers.Select(o => o.getId()));
    }
}
