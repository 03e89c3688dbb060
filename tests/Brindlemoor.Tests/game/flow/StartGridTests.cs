using System.Numerics;
using Tidewell.Flow;

namespace Brindlemoor.Tests.Game.Flow;

/// <summary>The grids starting boxes are laid out in: rows along the start point's forward, new rows to its right.</summary>
public class StartGridTests
{
    [Theory]
    [InlineData(0, 0f, 0f)]
    [InlineData(1, 0f, -0.5f)]
    [InlineData(2, 0.6f, 0f)]
    [InlineData(3, 0.6f, -0.5f)]
    [InlineData(4, 1.2f, 0f)]
    public void Five_boxes_two_a_row_fill_rows_forward_by_minus_half_and_step_right_by_0_6(int index, float right, float forward)
    {
        // A start point turned a quarter around: right and forward are its own, not the world's.
        var origin = new Vector3(40f, 0.2f, -30f);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var at = HoldsteadMediator.getGridPosition(origin, turn, index, 2, -0.5f, 0.6f);
        var expected = origin + Vector3.Transform(Vector3.UnitX, turn) * right + Vector3.Transform(Vector3.UnitZ, turn) * forward;
        Assert.True(Vector3.Distance(expected, at) < 1e-4f, $"box {index} at {at}, expected {expected}");
        Assert.Equal(origin.Y, at.Y, 4);
    }

    [Fact]
    public void A_row_of_no_boxes_is_refused()
        => Assert.Throws<ArgumentOutOfRangeException>(() => HoldsteadMediator.getGridPosition(Vector3.Zero, Quaternion.Identity, 0, 0, 1f, 1f));

    [Fact]
    public void A_missing_start_point_lays_out_nothing()
        => Assert.Empty(HoldsteadMediator.getGrid(Array.Empty<Motrix.Transform>(), 0, 5, 2, -0.5f, 0.6f));
}
