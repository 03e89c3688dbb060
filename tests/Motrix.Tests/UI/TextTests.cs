/*
 * Checks how a TextLabel turns marked-up text into positioned runs: tag parsing, wrapping, inline
 * sprites, alignment, overflow, automatic sizing and preferred sizes. Each test builds a label
 * under the inherited canvas through one helper, which steps the engine once, then changes
 * properties and reads back runs, line counts and sizes. Positions are compared in the label's own
 * rect, with X growing rightwards and Y downwards from the upper left corner. Expected sizes come
 * from the default font's own metrics where possible, so few expectations depend on exact glyph
 * widths.
 */
using System.Numerics;
using Motrix.UI;

namespace Motrix.Tests.UI;

public class TextLabelTests : UITest
{
    private TextLabel Label(string text, float w = 400, float h = 100, float size = 20)
    {
        var t = UIFactory.CreateLabel("t", Root, text, Vector2.Zero, new Vector2(w, h), size, TextAnchor.UpperLeft);
        Step();
        return t;
    }

    private static Sprite Icon(int w, int h) => Sprite.Create(new Texture2D(w, h, "icon"));

    /// <summary>
    /// Unknown tags and stray angle brackets stay as literal text. With a malformed colour the
    /// opening tag stays but its closing tag is still removed, so the two are judged separately.
    /// </summary>
    [Theory]
    [InlineData("<b>bold</b> plain", "bold plain")]
    [InlineData("<color=#FF0000>red</color> and <color=green>green</color>", "red and green")]
    [InlineData("<size=40>big</size><size=50%>half</size>", "bighalf")]
    [InlineData("a <unknown>tag</unknown>", "a <unknown>tag</unknown>")]
    [InlineData("x < y > z", "x < y > z")]
    [InlineData("line<br>next", "line\nnext")]
    [InlineData("<color=#nothex>kept</color>", "<color=#nothex>kept")]
    public void TagsAreTakenOutOfTheText(string text, string plain)
    {
        Assert.Equal(plain, Label(text).GetParsedText());
    }

    [Fact]
    public void ACopyOfALabelLaysOutItsOwnText()
    {
        var t = Label("one two three four five six", 120, 200);
        int lines = t.lineCount;
        Assert.True(lines > 1);
        // The copy is made after the source has been laid out, so layout state shared between the
        // two would show up once the copy's text changes.
        var copy = EngineObject.Instantiate(t.SceneObject, Root).GetComponent<TextLabel>()!;
        Step();
        Assert.Equal("one two three four five six", copy.GetParsedText());
        Assert.Equal(lines, copy.lineCount);
        copy.text = "short";
        Step();
        Assert.Equal(1, copy.lineCount);
        // Single throws unless exactly one run is left, so this also proves that the runs of the
        // longer text are gone.
        Assert.Equal("short", copy.runs.Single().text);
        // The original keeps its own pieces.
        Assert.Equal(lines, t.lineCount);
        Assert.Equal("one two three four five six", t.GetParsedText());
        Assert.StartsWith("one", t.runs[0].text);
    }

    [Fact]
    public void RunsCarryTheirColourSizeAndWeight()
    {
        // Each change of style starts a new run, so the indices below follow the tags: g is 0, B
        // is 1, a is 2.
        var t = Label("<color=#00FF00>g</color><b><size=30>B</size></b><alpha=#80>a");
        var runs = t.runs;
        Assert.Equal(Color.green, runs[0].color);
        Assert.True(runs[1].bold);
        Assert.Equal(30f, runs[1].size);
        // Hex 80 is 128 of 255, about 0.502, which equals 0.5 at two decimals.
        Assert.Equal(0.5f, runs[2].color.a, 2);
    }

    [Fact]
    public void SpriteTagsLayOutInlineWithinTheRect()
    {
        var asset = new SpriteAsset();
        asset.Add("coin", Icon(64, 32));
        var fallback = new SpriteAsset();
        fallback.Add("key", Icon(32, 32));
        asset.fallbackAssets.Add(fallback);
        // Covers the quoted, unquoted and short forms of the tag. The key sprite is only in the
        // fallback asset, so finding it proves that fallbacks are searched.
        var t = Label("Pay <sprite name=\"coin\"> then press <sprite name=key> and <sprite=missing> go on and on until it wraps", 200, 200, 20);
        t.spriteAsset = asset;
        Step();
        var sprites = t.runs.Where(r => r.sprite is not null).ToList();
        Assert.Equal(2, sprites.Count); // the missing sprite draws nothing
        Assert.Equal(40f, sprites[0].width, 2); // 2:1 sprite at the line's size
        Assert.Equal(20f, sprites[1].width, 2);
        Assert.True(t.lineCount > 1);
        foreach (var r in t.runs)
        {
            Assert.True(r.position.X >= -0.01f && r.position.X + r.width <= 200.01f, $"run '{r.text}' leaves the rect: x {r.position.X} w {r.width}");
            Assert.True(r.position.Y >= -0.01f && r.position.Y + r.height <= 200.01f);
        }
        // the sprite sits on its line, after the text before it
        var pay = t.runs.First(r => r.text == "Pay");
        // Strictly greater, because the space after the word must also take up width.
        Assert.True(sprites[0].position.X > pay.position.X + pay.width);
        Assert.Equal(pay.line, sprites[0].line);
    }

    [Fact]
    public void LongWordsBreakAndWrapStaysInside()
    {
        var t = Label("supercalifragilisticexpialidocious", 100, 300, 20);
        Assert.True(t.lineCount >= 3);
        // With no spaces to wrap at, the word has to be split between letters to keep each run
        // within the 100 wide rect.
        Assert.All(t.runs, r => Assert.True(r.width <= 100.01f));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAnchor.LowerRight, 1f, 1f)]
    [InlineData(TextAnchor.UpperRight, 1f, 0f)]
    [InlineData(TextAnchor.LowerCenter, 0.5f, 1f)]
    public void AlignmentPlacesTheTextInTheRect(TextAnchor anchor, float fx, float fy)
    {
        var t = Label("word", 300, 100);
        t.alignment = anchor;
        // Read without a Step after the change, so the label must refresh its layout on access.
        var run = t.runs[0];
        float lh = Font.Default.LineHeight(20);
        // The factors share out the leftover space: 0 puts it all after the text, 0.5 splits it
        // evenly and 1 puts it all before.
        Assert.Equal((300 - run.width) * fx, run.position.X, 2);
        Assert.Equal((100 - lh) * fy, run.position.Y, 2);
    }

    [Theory]
    [InlineData(TextOverflow.Overflow, false)]
    [InlineData(TextOverflow.Truncate, false)]
    [InlineData(TextOverflow.Ellipsis, true)]
    public void OverflowModesKeepOrCutTheLines(TextOverflow mode, bool dots)
    {
        var t = Label("one two three four five six seven eight nine ten eleven twelve", 120, 50, 20);
        t.overflowMode = mode;
        // Holds in all three modes: the flag reports that the full text did not fit, even when the
        // lines shown were cut to fit.
        Assert.True(t.isTextOverflowing);
        float lh = Font.Default.LineHeight(20);
        if (mode == TextOverflow.Overflow) Assert.True(t.renderedSize.Y > 50);
        else
        {
            Assert.True(t.renderedSize.Y <= 50.01f);
            // The cast rounds down, since a line that fits only partly is dropped.
            Assert.Equal((int)(50 / lh), t.lineCount);
        }
        // The font's own ellipsis character when it has one (the shipped font does), three dots otherwise.
        string ellipsis = Font.Default.HasGlyph(0x2026) ? "\u2026" : "...";
        Assert.Equal(dots, t.runs[^1].text == ellipsis);
        // Width is bounded in every mode, so the ellipsis must fit within its line too.
        Assert.All(t.runs, r => Assert.True(r.position.X + r.width <= 120.01f));
    }

    [Fact]
    public void AutoSizeFindsTheLargestSizeThatFits()
    {
        var t = Label("a fairly long sentence to fit", 200, 60);
        t.enableAutoSizing = true; t.fontSizeMin = 8; t.fontSizeMax = 60;
        float size = t.renderedFontSize;
        Assert.InRange(size, 8f, 60f);
        Assert.True(t.renderedSize.Y <= 60.01f);
        Assert.False(t.isTextOverflowing);
        // The size is searched again for the new text, not just shrunk from the last result.
        t.text = "a";
        Assert.True(t.renderedFontSize > size); // a shorter text gets a larger size
        Assert.True(t.renderedSize.Y <= 60.01f);
    }

    [Fact]
    public void PreferredSizesFollowTheText()
    {
        var t = Label("hello world", 70, 20, 20);
        float one = Font.Default.MeasureWidth("hello world", 20);
        // Preferred width is that of the unwrapped text, even though the rect is only 70 wide;
        // preferred height does wrap at that width and is not capped by the rect's height of 20.
        Assert.Equal(one, t.preferredWidth, 2);
        Assert.Equal(Font.Default.LineHeight(20) * 2, t.preferredHeight, 2); // wraps into two lines at 70 wide
    }
}
