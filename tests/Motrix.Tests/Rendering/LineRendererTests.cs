/*
 * Checks how a line's points become the straight pieces that get drawn, and which lines are listed
 * for drawing. Square makes a line through four corners on the ground plane; BuildPieces fills a
 * list with pieces and returns their count. Widths and dashes are both worked out by distance
 * along the whole line, not per segment.
 */
using System.Numerics;

namespace Motrix.Tests.Rendering;

public class LineRendererTests : EngineTest
{
    private static LineRenderer Square(float side, bool loop, Vector3? at = null, bool world = true)
    {
        var o = new SceneObject("Line");
        o.Transform.Position = at ?? Vector3.Zero;
        var line = o.AddComponent<LineRenderer>();
        line.loop = loop;
        line.useWorldSpace = world;
        // The corners run in order round the square, so an open line has three sides and a loop
        // adds the fourth, back to the first point.
        line.SetPositions(new[] { Vector3.Zero, new Vector3(side, 0, 0), new Vector3(side, 0, side), new Vector3(0, 0, side) });
        return line;
    }

    [Fact]
    public void A_solid_line_is_one_piece_per_segment_with_the_width_running_from_start_to_end_along_its_length()
    {
        var line = Square(1f, loop: false);
        line.startWidth = 0.1f;
        line.endWidth = 0.4f;
        var pieces = new List<LineRenderer.Piece>();

        Assert.Equal(3, line.BuildPieces(pieces));
        Assert.Equal(3f, line.Length(), 5);
        Assert.Equal(0.1f, pieces[0].widthA, 5);
        // Width grows by 0.3 over 3 m, or 0.1 a metre, so the first piece ends at 0.2 and the last
        // starts at 0.3.
        Assert.Equal(0.2f, pieces[0].widthB, 5);
        Assert.Equal(0.3f, pieces[2].widthA, 5);
        Assert.Equal(0.4f, pieces[2].widthB, 5);
        Assert.Equal(new Vector3(0, 0, 1), pieces[2].b);
    }

    [Fact]
    public void A_dashed_loop_carries_its_pattern_round_the_corners_and_closes_back_to_the_first_point()
    {
        var line = Square(1f, loop: true);
        line.dashLength = 0.3f;
        line.gapLength = 0.1f;
        var pieces = new List<LineRenderer.Piece>();
        line.BuildPieces(pieces);

        // 4 m of outline at a 0.4 m pattern: ten dashes, the two over each corner drawn in two parts.
        float drawn = pieces.Sum(p => Vector3.Distance(p.a, p.b));
        Assert.Equal(10 * 0.3f, drawn, 4);
        // Dashes start every 0.4 m. Those at 0.8 and 2.8 cross corners at 1 and 3 and are split;
        // the one at 2.0 starts exactly on a corner and stays whole.
        Assert.Equal(12, pieces.Count);
        Assert.Equal(Vector3.Zero, pieces[0].a);
        Assert.Equal(new Vector3(0.3f, 0, 0), pieces[0].b);
        Assert.Contains(pieces, p => p.a == new Vector3(1f, 0, 0) && Vector3.Distance(p.b, new Vector3(1f, 0, 0.1f)) < 1e-5f);
        // The last dash runs from 3.6 to 3.9 m, ending 0.1 short of the start; the closing gap
        // fills the rest, so no piece ends at the origin.
        Assert.Contains(pieces, p => Vector3.Distance(p.b, new Vector3(0, 0, 0.1f)) < 1e-5f);
        Assert.DoesNotContain(pieces, p => Vector3.Distance(p.b, Vector3.Zero) < 0.05f);
    }

    [Fact]
    public void Points_in_the_objects_own_space_follow_the_object_and_too_few_points_draw_nothing()
    {
        var line = Square(1f, loop: false, at: new Vector3(5, 1, 0), world: false);
        var pieces = new List<LineRenderer.Piece>();
        line.BuildPieces(pieces);
        Assert.Equal(new Vector3(5, 1, 0), pieces[0].a);

        pieces.Clear();
        // Cutting the count to 1 leaves no segment to build and makes index 0 the only valid one,
        // so SetPosition(1) must throw.
        line.positionCount = 1;
        Assert.Equal(0, line.BuildPieces(pieces));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(1, Vector3.One));
    }

    [Fact]
    public void Only_enabled_lines_on_active_objects_are_drawn()
    {
        var line = Square(1f, loop: false);
        Assert.Contains(line, LineRenderer.Active);
        line.Enabled = false;
        Assert.DoesNotContain(line, LineRenderer.Active);
        // Enabling the line again leaves the inactive object as the only reason for it to drop out
        // of the list below.
        line.Enabled = true;
        line.SceneObject.SetActive(false);
        Assert.DoesNotContain(line, LineRenderer.Active);
    }
}
