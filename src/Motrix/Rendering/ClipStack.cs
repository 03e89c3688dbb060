namespace Motrix;

/// <summary>
/// Nested clip rectangles for 2D drawing: each pushed rectangle is cut to the one around it, so
/// a child can never draw outside its parent. An empty stack clips nothing.
/// </summary>
public sealed class ClipStack
{
    private readonly Stack<Rect> _stack = new();

    public int Depth => _stack.Count;

    /// <summary>The rectangle in force, or null when nothing clips.</summary>
    public Rect? Current => _stack.Count > 0 ? _stack.Peek() : null;

    /// <summary>Pushes a rectangle and returns the clip now in force (possibly empty).</summary>
    public Rect Push(Rect r)
    {
        if (r.width < 0f) { r.x += r.width; r.width = -r.width; }
        if (r.height < 0f) { r.y += r.height; r.height = -r.height; }
        if (_stack.Count > 0)
        {
            var top = _stack.Peek();
            float x0 = MathF.Max(r.xMin, top.xMin), y0 = MathF.Max(r.yMin, top.yMin);
            float x1 = MathF.Min(r.xMax, top.xMax), y1 = MathF.Min(r.yMax, top.yMax);
            r = new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
        }
        _stack.Push(r);
        return r;
    }

    /// <summary>Pops one level; returns the clip now in force, or null. Popping an empty stack does nothing.</summary>
    public Rect? Pop()
    {
        if (_stack.Count > 0) _stack.Pop();
        return Current;
    }

    public void Clear() => _stack.Clear();
}
