using System.Numerics;
using Raylib_cs;

namespace Motrix;

/// <summary>
/// A line through a list of points, drawn as a flat ribbon that turns to face the camera. Its width
/// runs from <see cref="startWidth"/> at the first point to <see cref="endWidth"/> at the last (along
/// the line's length), its colour from <see cref="startColor"/> to <see cref="endColor"/>. With a
/// <see cref="dashLength"/> the line is drawn in dashes of that length, <see cref="gapLength"/> apart,
/// the pattern running on over the corners. Points are in world space, or in the object's own space
/// when <see cref="useWorldSpace"/> is off. Without a window nothing is drawn; the geometry can still
/// be asked for.
/// </summary>
public sealed class LineRenderer : Component
{
    // One per engine context.
    private static readonly ContextLocal<List<LineRenderer>> s_activeLocal = new(static () => new());
    private static List<LineRenderer> s_active => s_activeLocal.Value;

    private Vector3[] _positions = Array.Empty<Vector3>();
    private int _count;

    public float startWidth = 0.05f;
    public float endWidth = 0.05f;
    public Color startColor = Color.white;
    public Color endColor = Color.white;
    /// <summary>Joins the last point back to the first.</summary>
    public bool loop;
    public bool useWorldSpace = true;
    /// <summary>Length of each dash; 0 draws the line whole.</summary>
    public float dashLength;
    /// <summary>Space between dashes.</summary>
    public float gapLength;
    /// <summary>Drawn over everything else when off (a marker that must show through walls).</summary>
    public bool depthTest = true;

    /// <summary>Every enabled line on an active object.</summary>
    public static IReadOnlyList<LineRenderer> Active => s_active;

    public int positionCount
    {
        get => _count;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value));
            if (value > _positions.Length) Array.Resize(ref _positions, value);
            for (int i = _count; i < value; i++) _positions[i] = Vector3.Zero;
            _count = value;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        _positions[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        return _positions[index];
    }

    /// <summary>Replaces every point.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        positionCount = positions.Length;
        positions.CopyTo(_positions);
    }

    /// <summary>The width at a fraction (0 to 1) of the line's length.</summary>
    public float WidthAt(float t) => startWidth + (endWidth - startWidth) * MathX.Clamp01(t);

    /// <summary>The point <paramref name="index"/> in world space.</summary>
    public Vector3 WorldPosition(int index)
    {
        var p = GetPosition(index);
        return useWorldSpace ? p : Transform.TransformPoint(p);
    }

    /// <summary>The length of the line through its points (and back to the first when it loops), world units.</summary>
    public float Length()
    {
        float total = 0f;
        int segments = SegmentCount;
        for (int i = 0; i < segments; i++) total += Vector3.Distance(WorldPosition(i), WorldPosition((i + 1) % _count));
        return total;
    }

    private int SegmentCount => _count < 2 ? 0 : loop ? _count : _count - 1;

    /// <summary>One drawn piece of the line: from a to b, with the width and colour at each end.</summary>
    public readonly record struct Piece(Vector3 a, Vector3 b, float widthA, float widthB, Color colorA, Color colorB);

    /// <summary>
    /// The pieces the line is drawn as, in world space: one per segment when solid, one per dash (or
    /// part of a dash on each side of a corner) when dashed. Gives how many were added to <paramref name="into"/>.
    /// </summary>
    public int BuildPieces(List<Piece> into)
    {
        int segments = SegmentCount;
        if (segments == 0) return 0;
        float total = Length();
        if (total <= 1e-6f) return 0;
        bool dashed = dashLength > 1e-5f;
        float period = dashed ? dashLength + MathF.Max(0f, gapLength) : 0f;
        int added = 0;
        float along = 0f;
        for (int i = 0; i < segments; i++)
        {
            var a = WorldPosition(i);
            var b = WorldPosition((i + 1) % _count);
            float len = Vector3.Distance(a, b);
            if (len <= 1e-6f) continue;
            if (!dashed)
            {
                into.Add(MakePiece(a, b, along / total, (along + len) / total));
                added++;
            }
            else
            {
                // The dashes lie at [k * period, k * period + dash] along the whole line, so the
                // pattern runs on over the corners; draw the part of each that falls on this segment.
                long first = (long)MathF.Floor(along / period), last = (long)MathF.Floor((along + len) / period);
                for (long k = first; k <= last; k++)
                {
                    float from = MathF.Max(k * period, along) - along;
                    float to = MathF.Min(k * period + dashLength, along + len) - along;
                    if (to - from <= 1e-5f) continue;
                    into.Add(MakePiece(Vector3.Lerp(a, b, from / len), Vector3.Lerp(a, b, to / len), (along + from) / total, (along + to) / total));
                    added++;
                }
            }
            along += len;
        }
        return added;
    }

    private Piece MakePiece(Vector3 a, Vector3 b, float ta, float tb)
        => new(a, b, WidthAt(ta), WidthAt(tb), Color.Lerp(startColor, endColor, ta), Color.Lerp(startColor, endColor, tb));

    protected internal override void OnEnable()
    {
        Engine.GetOrAddSystem<LineRenderSystem>();
        if (!s_active.Contains(this)) s_active.Add(this);
    }

    protected internal override void OnDisable() => s_active.Remove(this);

    internal static void ResetAll() => s_active.Clear();
}

/// <summary>Draws every active <see cref="LineRenderer"/> into each camera's pass.</summary>
public sealed class LineRenderSystem : EngineSystem
{
    private readonly List<LineRenderer.Piece> _pieces = new();
    private LineRenderer[] _buffer = Array.Empty<LineRenderer>();

    public override int Order => 55;

    protected internal override void DrawWorld(Camera camera)
    {
        var lines = LineRenderer.Active;
        int n = lines.Count;
        if (n == 0) return;
        if (_buffer.Length < n) _buffer = new LineRenderer[Math.Max(n, _buffer.Length * 2)];
        for (int i = 0; i < n; i++) _buffer[i] = lines[i];
        var eye = camera.Transform.Position;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < n; i++)
        {
            var line = _buffer[i];
            _buffer[i] = null!;
            if (!line.IsActiveAndEnabled || (camera.cullingMask & (1 << line.SceneObject.Layer)) == 0) continue;
            _pieces.Clear();
            if (line.BuildPieces(_pieces) == 0) continue;
            if (line.depthTest) Rlgl.EnableDepthTest(); else Rlgl.DisableDepthTest();
            Rlgl.Begin((int)DrawMode.Triangles);
            int emitted = 0;
            foreach (var p in _pieces)
            {
                var dir = p.b - p.a;
                var mid = (p.a + p.b) * 0.5f;
                var side = Vector3.Cross(dir, eye - mid);
                if (side.LengthSquared() < 1e-12f) continue;
                side = Vector3.Normalize(side);
                var sa = side * (p.widthA * 0.5f);
                var sb = side * (p.widthB * 0.5f);
                Quad(p.a - sa, p.a + sa, p.b + sb, p.b - sb, p.colorA, p.colorB);
                if (++emitted % 1500 == 0) { Rlgl.End(); Rlgl.DrawRenderBatchActive(); Rlgl.Begin((int)DrawMode.Triangles); }
            }
            Rlgl.End();
            Rlgl.DrawRenderBatchActive();
        }
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Quad(Vector3 a0, Vector3 a1, Vector3 b1, Vector3 b0, Color ca, Color cb)
    {
        Vertex(a0, ca); Vertex(a1, ca); Vertex(b1, cb);
        Vertex(a0, ca); Vertex(b1, cb); Vertex(b0, cb);
    }

    private static void Vertex(Vector3 v, Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }

    protected internal override void Shutdown() => LineRenderer.ResetAll();
}
