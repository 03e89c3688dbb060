/*
 * Pins down the exact text that StringUtil and the FormatNumber extension return for money,
 * integers, short numbers, case conversion, rich-text tags and base64. Each test passes literal
 * input to a static helper and compares whole strings, so a changed separator or sign position
 * fails. The tests that depend on culture swap CultureInfo.CurrentCulture and put it back in a
 * finally block, so that a failed assertion cannot leak the culture into later tests.
 */
using System.Globalization;
using JNX.utils;

namespace Brindlemoor.Tests.framework.services;

public class StringUtilTests
{
    /// <summary>
    /// The minus sign stands before the dollar sign, and the mark flag adds a plus to zero and
    /// positive amounts only, so -1 gives "-$1" either way. int.MinValue is included because its
    /// absolute value does not fit in an int.
    /// </summary>
    [Theory]
    [InlineData(0, false, "$0")]
    [InlineData(0, true, "+$0")]
    [InlineData(1, false, "$1")]
    [InlineData(1, true, "+$1")]
    [InlineData(999, false, "$999")]
    [InlineData(999, true, "+$999")]
    [InlineData(1000, false, "$1,000")]
    [InlineData(1000, true, "+$1,000")]
    [InlineData(1000000, true, "+$1,000,000")]
    [InlineData(-1, false, "-$1")]
    [InlineData(-1, true, "-$1")]
    [InlineData(-1000000, false, "-$1,000,000")]
    [InlineData(-1000000, true, "-$1,000,000")]
    [InlineData(int.MinValue, false, "-$2,147,483,648")]
    public void MoneyFormat(int money, bool mark, string expected)
        => Assert.Equal(expected, StringUtil.getFormattedMoney(money, mark));

    /// <summary>
    /// The unit is chosen before rounding: 999999 is still in the K range, and 999.999 rounds to
    /// "1000K", not "1M". With no decimals a tie goes to the even digit, so 1.5 and 2.5 both give
    /// "2K". Negative numbers come back unscaled.
    /// </summary>
    [Theory]
    [InlineData(999L, 2, "999")]
    [InlineData(1000L, 2, "1K")]
    [InlineData(1500L, 2, "1.5K")]
    [InlineData(999999L, 2, "1000K")]
    [InlineData(1000000L, 2, "1M")]
    [InlineData(2345678L, 2, "2.35M")]
    [InlineData(1500L, 0, "2K")]
    [InlineData(2500L, 0, "2K")]
    [InlineData(-1500L, 2, "-1500")]
    [InlineData(0L, 2, "0")]
    public void ShortNumberFormat(long number, int decimals, string expected)
    {
        var saved = CultureInfo.CurrentCulture;
        // The expected "1.5K" needs a point as decimal separator, whatever the machine's own
        // culture is.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try { Assert.Equal(expected, number.FormatNumber(decimals)); }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    [Fact]
    public void IntegerFormatIgnoresTheDeviceLocale()
    {
        var saved = CultureInfo.CurrentCulture;
        // German swaps the two separators, so a formatter that followed the culture would return
        // "1.234.567" here.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            Assert.Equal("1,234,567", StringUtil.getFormattedInteger(1234567));
            Assert.Equal("-1,500", StringUtil.getFormattedInteger(-1500));
            // Unlike the integers, the size value does follow the current culture, hence the comma
            // in 0,8.
            Assert.Equal("<size=0,8>x</size>", StringUtil.getCustomTextSize("x", 0.8f));
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    /// <summary>
    /// Every capital after the first character starts a new part, so the run "NPC" is split letter
    /// by letter.
    /// </summary>
    [Theory]
    [InlineData("GreenhouseActivated", "greenhouse-activated")]
    [InlineData("HireNPC", "hire-n-p-c")]
    [InlineData("A", "a")]
    [InlineData("word", "word")]
    [InlineData("", "")]
    public void PascalToKebab(string input, string expected) => Assert.Equal(expected, StringUtil.convertPascalToKebabCase(input));

    /// <summary>
    /// An empty part between two hyphens adds nothing, so "a--b" gives "AB", and converting that
    /// back would give "a-b".
    /// </summary>
    [Theory]
    [InlineData("greenhouse-activated", "GreenhouseActivated")]
    [InlineData("a--b", "AB")]
    [InlineData("", "")]
    public void KebabToPascal(string input, string expected) => Assert.Equal(expected, StringUtil.convertKebabToPascalCase(input));

    [Fact]
    public void TagsAndTitleCase()
    {
        Assert.Equal("<color=#FF0000>hi</color>", StringUtil.getColoredText("hi", "#FF0000"));
        Assert.Equal("<b>hi</b>", StringUtil.getBoldText("hi"));
        Assert.Equal("Grow Bed", StringUtil.convertKebabToTitleCase("grow-bed"));
        Assert.Equal("Next Id", StringUtil.convertSnakeToTitleCase("next_id"));
        Assert.Equal("abc", StringUtil.removeNumber("a1b2c3"));
        // The accented letter lies outside ASCII, so the round trip holds only if both directions
        // use the same suitable encoding.
        Assert.Equal("héllo", StringUtil.base64Decode(StringUtil.base64Encode("héllo")));
        Assert.Throws<FormatException>(() => StringUtil.base64Decode("%%%"));
    }
}
