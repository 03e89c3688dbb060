/*
 * Checks that ClipStack cuts each pushed rectangle to the one below it, and that Pop returns the
 * clip now in force, or null when none is left.
 */
namespace Motrix.Tests.Rendering;

public class ClipStackTests
{
    [Fact]
    public void Nested_clips_are_cut_to_their_parent_and_popping_restores_it()
    {
        var s = new ClipStack();
        Assert.Null(s.Current);
        var outer = s.Push(new Rect(10, 10, 100, 50));
        Assert.Equal(new Rect(10, 10, 100, 50), outer);
        var inner = s.Push(new Rect(90, 0, 100, 30));
        // The parent spans x 10 to 110 and y 10 to 60, so x 90 to 190 and y 0 to 30 leave 90 to
        // 110 and 10 to 30.
        Assert.Equal(new Rect(90, 10, 20, 20), inner);
        Assert.Equal(outer, s.Pop());
        Assert.Null(s.Pop());
        Assert.Null(s.Pop()); // popping an empty stack is harmless
        Assert.Equal(0, s.Depth);
    }

    [Fact]
    public void A_clip_outside_its_parent_is_empty_and_so_are_its_children()
    {
        var s = new ClipStack();
        s.Push(new Rect(0, 0, 50, 50));
        var away = s.Push(new Rect(100, 100, 10, 10));
        Assert.Equal(0f, away.width);
        Assert.Equal(0f, away.height);
        var child = s.Push(new Rect(0, 0, 500, 500));
        Assert.Equal(0f, child.width * child.height);
    }

    [Fact]
    public void Negative_sizes_are_turned_around()
    {
        var s = new ClipStack();
        // The corner moves by the negative size: 40 - 30 = 10 and 60 - 40 = 20.
        Assert.Equal(new Rect(10, 20, 30, 40), s.Push(new Rect(40, 60, -30, -40)));
    }
}
