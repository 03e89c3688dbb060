/*
 * Checks the checkout's money sums and keypad text through static calls on CashierManager,
 * CreditCardPanel and CashierObject, so no scene or host has to run. The money tests build units
 * with a small helper and pass them as lists; the keypad tests pass plain strings. The last test
 * looks for two sound constants among the registered sound paths.
 */
using Tidewell.Commodity;
using Tidewell.Store;
using Tidewell.Store.Checkout;

namespace Brindlemoor.Tests.Game.Store.Checkout;

/// <summary>The checkout's money and keypad rules: what a customer hands over, totals with special units, and the keys.</summary>
public class CheckoutRulesTests
{
    private static CommoditySellTransient Unit(int price, bool special = false, int commodity = 1)
    {
        var u = CommoditySellTransient.make(trackInstance: false, persistentId: commodity);
        u.setSellPrice(price);
        if (special) u.setCommodityQualityState(ECommodityQualityState.Special);
        return u;
    }

    /// <summary>
    /// The expected amount is (total / 50 + 1) * 50 in whole numbers, so an exact multiple still
    /// moves up: 99 gives 100, but 100 gives 150.
    /// </summary>
    [Theory]
    [InlineData(37, 50)]
    [InlineData(49, 50)]
    [InlineData(50, 100)]
    [InlineData(99, 100)]
    [InlineData(100, 150)]
    [InlineData(0, 50)]
    public void Cash_is_due_at_the_next_multiple_of_fifty_above_the_total(int total, int due)
    {
        // A total of 0 is an empty list, not a unit priced 0, and it still asks for 50.
        var units = new List<ICommoditySellTransient>();
        if (total > 0) units.Add(Unit(total));
        Assert.Equal(due, CashierManager.getNpcTotalPayment(units, (int)EPaymentType.Money));
    }

    [Fact]
    public void A_special_unit_counts_twice_and_a_card_pays_the_total()
    {
        // 10 + 10 + 2 * 10 makes 40, so cash comes to 50 while a card pays exactly 40.
        var units = new List<ICommoditySellTransient> { Unit(10), Unit(10), Unit(10, special: true) };
        Assert.Equal(40, CashierManager.getTotalPrices(units));
        Assert.Equal(50, CashierManager.getNpcTotalPayment(units, (int)EPaymentType.Money));
        Assert.Equal(40, CashierManager.getNpcTotalPayment(units, (int)EPaymentType.CreditCard));
        Assert.Equal(137, CashierManager.getNpcTotalPayment(new List<ICommoditySellTransient> { Unit(137) }, (int)EPaymentType.CreditCard));
    }

    /// <summary>
    /// A null result means the key was refused. A digit replaces a lone "0" instead of following
    /// it, CE on the last digit falls back to "0", and " c " acts as C.
    /// </summary>
    [Theory]
    [InlineData("0", "1", "1")]
    [InlineData("13", "7", "137")]
    [InlineData("137", "CE", "13")]
    [InlineData("1", "CE", "0")]
    [InlineData("0", "CE", "0")]
    [InlineData("137", "C", "0")]
    [InlineData("5", ".", null)]
    [InlineData("12", ".", "12.")]
    [InlineData("12.", ".", null)]
    [InlineData("0", "0", "0")]
    [InlineData(" 13", " c ", "0")]
    public void The_keypad_keys_follow_their_rules(string amount, string key, string? after)
        => Assert.Equal(after, CreditCardPanel.updateCombineAmount(amount, key));

    /// <summary>
    /// Nine characters pass and ten do not. A number parser would accept "-5" and "1e3", so parsing
    /// alone cannot stand in for this check.
    /// </summary>
    [Theory]
    [InlineData("137", true)]
    [InlineData("12.", true)]
    [InlineData("123456789", true)]
    [InlineData("1234567890", false)]
    [InlineData("1.2.3", false)]
    [InlineData("-5", false)]
    [InlineData("", false)]
    [InlineData("1e3", false)]
    public void The_host_takes_only_keypad_text_the_keypad_can_type(string text, bool taken)
        => Assert.Equal(taken, CashierObject.isKeypadText(text));

    [Fact]
    public void The_till_and_the_terminal_keys_have_their_sounds()
    {
        var paths = Tidewell.Content.Sounds.GameSounds.Sounds.Select(s => s.path).ToList();
        Assert.Contains(CashierManager.SOUND_CHA_CHING, paths);
        Assert.Contains(CreditCardPanel.SOUND_BARCODE, paths);
    }
}
