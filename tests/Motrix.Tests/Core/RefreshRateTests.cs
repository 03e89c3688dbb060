/*
 * Checks that display rates of 24, 60, 144 and 240 are used as reported, while 23 and below,
 * negatives and 100000 fall back to 60.
 */
using Motrix;

namespace Motrix.Tests.Core;

public class RefreshRateTests
{
    [Theory]
    [InlineData(0, 60)]     // a virtual display knows no rate
    [InlineData(1, 60)]
    [InlineData(-5, 60)]
    [InlineData(23, 60)]
    [InlineData(24, 24)]
    [InlineData(60, 60)]
    [InlineData(144, 144)]
    [InlineData(240, 240)]
    [InlineData(100000, 60)]
    public void A_display_rate_nobody_could_run_at_counts_as_sixty(int reported, int used)
        => Assert.Equal(used, Screen.PlausibleRefreshRate(reported));
}
