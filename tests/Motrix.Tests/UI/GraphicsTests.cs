/*
 * Checks what UI graphics put in the draw list: the kinds, rectangles, texture sources, colours
 * and order of the commands. A test builds an element, sets its properties, runs a frame with Step
 * and then reads UISystem.Instance.DrawList. The expected numbers rest on a screen whose centre is
 * (640, 360) with y running down, and an element placed at Vector2.Zero sits on that centre. The
 * radial fill tests skip the draw list and measure the triangles of Image.RadialFan directly.
 */
using System.Numerics;
using Motrix.UI;

namespace Motrix.Tests.UI;

public class GraphicsTests : UITest
{
    private static Sprite Sprite9(int size = 30, int border = 10)
        => new(new Texture2D(size, size, "s"), new Rect(0, 0, size, size), new Vector2(0.5f), new Vector4(border, border, border, border), "s");

    /// <summary>
    /// The frame must run before the list is read, or changes made since the last one would not
    /// show. ToArray copies, so an array taken earlier is untouched by later frames.
    /// </summary>
    private UIDrawCommand[] Draw()
    {
        Step();
        return UISystem.Instance.DrawList.Commands.ToArray();
    }

    [Fact]
    public void SlicedImageKeepsItsCornersAndStretchesTheMiddle()
    {
        // The 200 by 100 image covers x 540 to 740 and y 310 to 410. Less 10 at each edge, its
        // centre starts at (550, 320) and measures 180 by 80.
        var img = UIFactory.CreateImage("img", Root, Vector2.Zero, new Vector2(200, 100), Color.white, Sprite9());
        img.type = ImageType.Sliced;
        var cmds = Draw().Where(c => c.kind == UIDrawKind.Texture).ToArray();
        Assert.Equal(9, cmds.Length);
        // corners are 10 px on screen from 10 px of texture; the centre spans the rest
        Assert.Contains(cmds, c => c.rect == new Rect(540, 400, 10, 10) && c.source == new Rect(0, 20, 10, 10)); // bottom left (screen y runs down)
        Assert.Contains(cmds, c => c.rect == new Rect(550, 320, 180, 80) && c.source == new Rect(10, 10, 10, 10)); // centre
        img.fillCenter = false;
        Assert.Equal(8, Draw().Count(c => c.kind == UIDrawKind.Texture));
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.25f, 540f, 310f, 50f, 100f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.25f, 690f, 310f, 50f, 100f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.5f, 540f, 360f, 200f, 50f)]  // screen y runs down: the bottom half starts at 360
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.5f, 540f, 310f, 200f, 50f)]
    public void LinearFillsShowTheRightPart(FillMethod method, FillOrigin origin, float amount, float x, float y, float w, float h)
    {
        // No sprite is given, so the image is drawn as a Rect command and not a Texture one. The
        // full rect is (540, 310, 200, 100); a quarter filled from the right is 0.25 * 200 = 50
        // wide and starts at 740 - 50 = 690.
        var img = UIFactory.CreateImage("img", Root, Vector2.Zero, new Vector2(200, 100));
        img.type = ImageType.Filled; img.fillMethod = method; img.fillOrigin = origin; img.fillAmount = amount;
        var rect = Draw().Single(c => c.kind == UIDrawKind.Rect).rect;
        Assert.Equal(new Rect(x, y, w, h), rect);
    }

    [Theory]
    [InlineData(0.25f, FillOrigin.Top, true)]
    [InlineData(0.6f, FillOrigin.Bottom, false)]
    [InlineData(0.1f, FillOrigin.Left, true)]
    [InlineData(0.99f, FillOrigin.Right, false)]
    public void RadialFillCoversItsShareOfTheRect(float amount, FillOrigin origin, bool clockwise)
    {
        var r = new Rect(-50, -30, 100, 60);
        var tris = Image.RadialFan(r, amount, origin, clockwise);
        // Half the absolute cross product of two edges is a triangle's area whichever way it
        // winds, so clockwise and counter-clockwise fans add up alike.
        float area = tris.Sum(t => MathF.Abs((t.Item2.X - t.Item1.X) * (t.Item3.Y - t.Item1.Y) - (t.Item3.X - t.Item1.X) * (t.Item2.Y - t.Item1.Y)) * 0.5f);
        // a square-ish fan does not split area linearly with the angle, but the full fill and the halves do
        float angleShare = amount;
        Assert.InRange(area / (r.width * r.height), angleShare - 0.2f, angleShare + 0.2f);
        // The rect is centred on the origin, so scaling by 0.999 pulls outline points slightly
        // inwards and rounding at the edge cannot decide the result.
        Assert.All(tris, t => Assert.True(r.Contains(t.Item2 * 0.999f) && r.Contains(t.Item3 * 0.999f)));
    }

    [Fact]
    public void RadialHalfFillCoversHalf()
    {
        var r = new Rect(-50, -30, 100, 60);
        var tris = Image.RadialFan(r, 0.5f, FillOrigin.Top, true);
        float area = tris.Sum(t => MathF.Abs((t.Item2.X - t.Item1.X) * (t.Item3.Y - t.Item1.Y) - (t.Item3.X - t.Item1.X) * (t.Item2.Y - t.Item1.Y)) * 0.5f);
        Assert.Equal(3000f, area, 1);
        // clockwise from the top is the right half
        Assert.All(tris, t => Assert.True(t.Item2.X >= -0.01f && t.Item3.X >= -0.01f));
    }

    [Fact]
    public void TiledImageRepeatsAndCutsTheLastTiles()
    {
        var img = UIFactory.CreateImage("img", Root, Vector2.Zero, new Vector2(50, 30), Color.white, Sprite.Create(new Texture2D(20, 20)));
        img.type = ImageType.Tiled;
        var tiles = Draw().Where(c => c.kind == UIDrawKind.Texture).ToArray();
        Assert.Equal(6, tiles.Length); // 3 columns (20, 20, 10) by 2 rows (20, 10)
        Assert.Equal(50f * 30f, tiles.Sum(t => t.rect.width * t.rect.height), 1);
        // The corner tile is cut both ways. Source y runs down, so (0, 10, 10, 10) is the lower
        // left quarter of the 20 by 20 texture: the cut takes off its top and right.
        Assert.Contains(tiles, t => t.rect.width == 10 && t.rect.height == 10 && t.source == new Rect(0, 10, 10, 10));
    }

    [Fact]
    public void PreserveAspectFitsTheSprite()
    {
        var s = Sprite.Create(new Texture2D(50, 100));
        var img = UIFactory.CreateImage("img", Root, Vector2.Zero, new Vector2(200, 100), Color.white, s);
        img.preserveAspect = true;
        // Height limits the scale to 100 / 100 = 1, so the sprite stays 50 by 100 and is centred
        // in the 200 wide element: 640 - 25 = 615.
        Assert.Equal(new Rect(615, 310, 50, 100), Draw().Single(c => c.kind == UIDrawKind.Texture).rect);
    }

    [Fact]
    public void RawImageMapsItsUvRectToPixels()
    {
        var raw = UIFactory.CreateElement("raw", Root, Vector2.Zero, new Vector2(64, 64)).SceneObject.AddComponent<RawImage>();
        raw.texture = new Texture2D(128, 64);
        raw.uvRect = new Rect(0.5f, 0.5f, 0.5f, 0.5f); // the top right quarter
        // The uv rect counts from the bottom, source pixels from the top. Half of 128 gives x 64
        // and width 64; the upper half of 64 rows is y 0 and height 32.
        Assert.Equal(new Rect(64, 0, 64, 32), Draw().Single(c => c.kind == UIDrawKind.Texture).source);
    }

    [Fact]
    public void RotatedElementsDrawRotated()
    {
        var img = UIFactory.CreateImage("img", Root, Vector2.Zero, new Vector2(100, 50), Color.white, Sprite.Create(new Texture2D(4, 4)));
        img.rectTransform.localEulerAngles = new Vector3(0, 0, 30);
        var cmd = Draw().Single(c => c.kind == UIDrawKind.Texture);
        Assert.Equal(-30f, cmd.rotation, 2); // counter-clockwise on screen is negative with y down
        Assert.Equal(100f, cmd.rect.width, 2);
        Assert.Equal(50f, cmd.rect.height, 2);
    }

    [Fact]
    public void GroupAlphaAndStateTintMultiplyTheColour()
    {
        var img = UIFactory.CreateImage("img", Root, Vector2.Zero, new Vector2(10, 10), new Color(1, 0.5f, 1, 1));
        img.SceneObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        // A duration of 0 puts the tint in place with no fade to wait for. Colour, tint and group
        // alpha multiply: red 1 * 0.5, green 0.5 * 1, blue 1, alpha 1 * 0.5.
        img.CrossFadeColor(new Color(0.5f, 1, 1, 1), 0f);
        var c = Draw().Single(x => x.kind == UIDrawKind.Rect).color;
        Assert.Equal(new Color(0.5f, 0.5f, 1f, 0.5f), c);
    }

    [Fact]
    public void A_group_above_a_canvas_fades_and_blocks_it_as_it_comes_and_goes()
    {
        var holder = new SceneObject("holder");
        var inner = UIFactory.CreateCanvas("inner", parent: holder.Transform);
        inner.sortingOrder = 5;
        UIFactory.CreateImage("img", inner.Transform, Vector2.Zero, new Vector2(40, 40), Color.white);
        var hits = new List<RaycastResult>();
        // Runs a frame and takes the strongest Rect alpha. The -1 means that no Rect was drawn,
        // which keeps a missing image apart from a transparent one.
        float Alpha() => Draw().Where(c => c.kind == UIDrawKind.Rect).Select(c => c.color.a).DefaultIfEmpty(-1f).Max();
        // Runs no frame of its own, so it is called after Alpha. The list is shared between calls,
        // and the expected counts need RaycastAll to drop earlier results.
        int Hits() { UISystem.Instance.RaycastAll(new Vector2(640, 360), hits); return hits.Count(h => h.canvas == inner); }
        Assert.Equal(1f, Alpha(), 3);
        Assert.Equal(1, Hits());

        var group = holder.AddComponent<CanvasGroup>();
        group.alpha = 0.25f; group.blocksRaycasts = false;
        Assert.Equal(0.25f, Alpha(), 3);
        Assert.Equal(0, Hits());
        group.alpha = 0.5f; // a field change alone, no change of structure
        Assert.Equal(0.5f, Alpha(), 3);
        group.Enabled = false;
        Assert.Equal(1f, Alpha(), 3);
        Assert.Equal(1, Hits());
        // Switched on again first, so that the return to full alpha below comes from destroying
        // the group and not from its being off.
        group.Enabled = true;
        EngineObject.Destroy(group);
        Step();
        Assert.Equal(1f, Alpha(), 3);
        Assert.Equal(1, Hits());
    }

    [Fact]
    public void LineChartMapsDataIntoItsRect()
    {
        var rt = UIFactory.CreateElement("chart", Root, Vector2.Zero, new Vector2(216, 116));
        var chart = rt.SceneObject.AddComponent<LineChart>();
        chart.AddSeries("cash", Color.green, new[] { new Vector2(0, -10), new Vector2(5, 40), new Vector2(10, 10) });
        // The plot measures 200 by 100 inside the 216 by 116 rect, a margin of 8 on each side.
        // Data x runs from 0 to 10 and y from -10 to 40, so y -10 maps to -50 and y 40 to 50.
        Assert.Equal(new Vector2(-100, -50), chart.DataToLocal(new Vector2(0, -10)));
        Assert.Equal(new Vector2(100, 50), chart.DataToLocal(new Vector2(10, 40)));
        var cmds = Draw();
        Assert.Equal(3, cmds.Count(c => c.kind == UIDrawKind.Circle));
        // two segments, two axes, the grid and the zero line
        Assert.Equal(2 + 2 + chart.gridLines + 1, cmds.Count(c => c.kind == UIDrawKind.Line));
        chart.series[0].points.Add(new Vector2(float.NaN, 1)); // bad data is skipped, not drawn
        Assert.Equal(3, Draw().Count(c => c.kind == UIDrawKind.Circle));
    }
}

public class EffectTests : UITest
{
    [Fact]
    public void OutlineDrawsFourOffsetCopiesBehindTheGraphic()
    {
        var img = UIFactory.CreateImage("img", Root, Vector2.Zero, new Vector2(20, 20), Color.white);
        var o = img.SceneObject.AddComponent<UIOutline>();
        o.effectColor = Color.black; o.effectDistance = new Vector2(2, -2);
        Step();
        var rects = UISystem.Instance.DrawList.Commands.ToArray().Where(c => c.kind == UIDrawKind.Rect).ToArray();
        Assert.Equal(5, rects.Length);
        Assert.All(rects.Take(4), r => Assert.Equal(Color.black, r.color));
        Assert.Equal(Color.white, rects[4].color);
        // The image itself sits at (630, 350). The y of effectDistance runs up, so (2, -2) puts a
        // copy right and down at (632, 352), and the opposite copy lands at (628, 348).
        Assert.Contains(rects, r => r.rect == new Rect(632, 352, 20, 20));
        Assert.Contains(rects, r => r.rect == new Rect(628, 348, 20, 20));
    }

    [Fact]
    public void ShadowOfALabelUsesOneColourForEveryRun()
    {
        var t = UIFactory.CreateLabel("t", Root, "<color=red>a</color> b", Vector2.Zero, new Vector2(200, 40));
        t.color = Color.white;
        var sh = t.SceneObject.AddComponent<UIShadow>();
        sh.effectColor = new Color(0, 0, 0, 0.5f);
        Step();
        var texts = UISystem.Instance.DrawList.Commands.ToArray().Where(c => c.kind == UIDrawKind.Text).ToArray();
        Assert.Equal(4, texts.Length);
        // The tag splits the label into two runs, each drawn once as shadow and once as text. Both
        // shadow runs take the effect colour, even the one whose text is red.
        Assert.Equal(new Color(0, 0, 0, 0.5f), texts[0].color);
        Assert.Equal(new Color(0, 0, 0, 0.5f), texts[1].color);
        Assert.Equal(Color.red, texts[2].color);
        Assert.Equal(texts[2].a + new Vector2(1, 1), texts[0].a); // one unit right and down
    }

    [Fact]
    public void A_colour_tag_draws_its_own_colour_on_a_tinted_label_with_the_labels_alpha()
    {
        var t = UIFactory.CreateLabel("t", Root, "ink <color=#FE9F31>orange</color>", Vector2.Zero, new Vector2(300, 40));
        t.color = new Color(0.2f, 0.2f, 0.2f, 0.5f);
        Step();
        var texts = UISystem.Instance.DrawList.Commands.ToArray().Where(c => c.kind == UIDrawKind.Text).ToArray();
        Assert.Equal(new Color(0.2f, 0.2f, 0.2f, 0.5f), texts.First().color);
        // The tag replaces the label's red, green and blue instead of being multiplied by 0.2,
        // while the alpha of 0.5 still comes from the label.
        Color.TryParseHtml("#FE9F31", out var orange);
        Assert.Equal(new Color(orange.r, orange.g, orange.b, 0.5f), texts.Last().color);
    }
}
