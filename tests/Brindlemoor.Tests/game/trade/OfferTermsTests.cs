/*
 * Covers the two halves of an offer's money: the terms OfferValue draws for a level, and the
 * totals, bonus, penalty and payment worked out from them. Draw makes offers with random terms, so
 * tests that look at the spread seed Rand first. Contract makes offers with fixed terms, so
 * payments can be checked to the unit.
 */
using Brindlemoor.Tests.Framework.Records;
using Motrix;
using Tidewell.Trade;

namespace Brindlemoor.Tests.Game.Trade;

/// <summary>An offer's terms as the value tables draw them, and what a contract's figures come to.</summary>
public class OfferTermsTests : RecordTest
{
    /// <summary>
    /// pullValues writes its results into the offer it is given. Its draws depend on the state of
    /// Rand at the time of the call.
    /// </summary>
    private static OfferTransient Draw(int level, int highPrice)
    {
        var offer = OfferTransient.make(trackInstance: false);
        new OfferValue().pullValues(level, highPrice, true, offer);
        return offer;
    }

    [Fact]
    public void Level_one_offers_want_100_200_or_300_units_at_twice_the_high_price_raised_by_half_to_double_with_20_and_5_percent()
    {
        // A fixed seed makes the 200 draws repeatable, so the demand below that all three unit
        // counts turn up can't fail by chance.
        Rand.Seed(7);
        var units = new HashSet<int>();
        for (int i = 0; i < 200; i++)
        {
            var offer = Draw(1, 10);
            units.Add(offer.getNUnit());
            // Twice the high price of 10 is 20; raised by half it is 30, and doubled it is 40.
            Assert.InRange(offer.getPriceOneUnit(), 30, 40);
            Assert.Equal(0.2f, offer.getDeliveryBonusPercentage());
            Assert.Equal(0.05f, offer.getPenaltyFeePercentage());
            Assert.Equal((3, 3), (offer.getExpiredDays(), offer.getDeliveryDays()));
            Assert.True(offer.isSpecialCommodity());
        }
        Assert.Equal(new[] { 100, 200, 300 }, units.OrderBy(u => u));
    }

    [Fact]
    public void Level_three_offers_want_600_to_900_units_with_a_penalty_of_2_to_10_percent()
    {
        Rand.Seed(11);
        var penalties = new HashSet<float>();
        for (int i = 0; i < 300; i++)
        {
            var offer = Draw(3, 10);
            Assert.Contains(offer.getNUnit(), new[] { 600, 700, 800, 900 });
            // The bounds are slightly wider than 2 and 10 percent to allow for float rounding; the
            // two checks after the loop require both exact ends to be drawn.
            Assert.InRange(offer.getPenaltyFeePercentage(), 0.0199f, 0.1001f);
            penalties.Add(offer.getPenaltyFeePercentage());
        }
        Assert.Contains(0.02f, penalties);
        Assert.Contains(0.1f, penalties);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(100)]
    public void A_level_outside_the_tables_takes_every_default(int level)
    {
        // No seed is needed, since a level without a table gives fixed values.
        var offer = Draw(level, 10);
        // 100 units; price 50 % over twice 10; bonus 20 %, penalty 0 %; 3 and 3 days.
        Assert.Equal((100, 30, 0.2f, 0f, 3, 3),
            (offer.getNUnit(), offer.getPriceOneUnit(), offer.getDeliveryBonusPercentage(), offer.getPenaltyFeePercentage(), offer.getExpiredDays(), offer.getDeliveryDays()));
    }

    private static OfferTransient Contract(int units, int price, EOfferStatus status)
    {
        var offer = OfferTransient.make(trackInstance: false);
        offer.setNUnit(units);
        offer.setPriceOneUnit(price);
        offer.setDeliveryBonusPercentage(0.2f);
        offer.setPenaltyFeePercentage(0.05f);
        offer.setStatus(status);
        return offer;
    }

    [Fact]
    public void Three_hundred_units_at_35_total_10500_with_a_2100_bonus_and_a_525_penalty_on_the_full_target()
    {
        var offer = Contract(300, 35, EOfferStatus.Active);
        // 300 times 35 is 10500; 20 percent of that is 2100 and 5 percent is 525.
        Assert.Equal((10500, 2100, 525), (offer.getTotalPrice(), offer.getDeliveryBonus(), offer.getPenaltyFee()));
    }

    [Theory]
    [InlineData(EOfferStatus.Completed, 300, 12600)]
    [InlineData(EOfferStatus.Overdue, 120, 3675)]
    [InlineData(EOfferStatus.Overdue, 100, 2975)]
    [InlineData(EOfferStatus.Overdue, 10, -175)]
    [InlineData(EOfferStatus.Active, 10, 350)]
    public void A_contract_pays_the_delivered_units_plus_the_bonus_when_completed_or_less_the_penalty_when_overdue(EOfferStatus status, int delivered, int pays)
    {
        var manager = new Motrix.SceneObject("Offers").AddComponent<OfferManager>();
        // Bonus and penalty are based on the full 300 units, not on those delivered. Overdue with
        // 120 units gives 4200 - 525 = 3675, and with 10 units 350 - 525 = -175, so the payment
        // isn't held at zero. An active contract pays for the delivered units alone.
        Assert.Equal(pays, manager.getCurrentPayment(Contract(300, 35, status), delivered));
        Assert.Equal(0, manager.getCurrentPayment(null, delivered));
    }

    [Fact]
    public void A_saved_status_that_names_none_reads_as_none_and_is_not_accepted()
    {
        var offer = OfferTransient.make(trackInstance: false);
        // Writes the raw attribute instead of going through setStatus, to imitate a save holding a
        // number that no status has.
        offer.setAttribute(OfferTransient.STATUS, 77);
        Assert.Equal(EOfferStatus.None, offer.getStatus());
        Assert.False(offer.isAccepted());
        // The commodity was never set on this offer, so the getter answers -1.
        Assert.Equal(-1, offer.getCommodityPersistentId());
    }
}
