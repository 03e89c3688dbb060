using Nutrient;

namespace Brindlemoor.Tests.Game.Nutrients;

/// <summary>How a trough splits a box's uses over its launch points: no uses for free, and a short box still feeds.</summary>
public class NutrientShareTests
{
    [Theory]
    [InlineData(7, 3, new[] { 2, 2, 2 })]
    [InlineData(6, 3, new[] { 2, 2, 2 })]
    [InlineData(1, 3, new[] { 1, 0, 0 })]
    [InlineData(2, 3, new[] { 1, 1, 0 })]
    [InlineData(0, 3, new[] { 0, 0, 0 })]
    [InlineData(5, 0, new int[0])]
    public void The_uses_split_evenly_the_remainder_stays_and_fewer_uses_than_points_fly_from_the_first_points(int uses, int points, int[] expected)
    {
        var shares = HayNutrientCurveMover.shares(uses, points);
        Assert.Equal(expected, shares);
        Assert.True(shares.Sum() <= uses);
    }
}
