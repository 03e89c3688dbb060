/*
 * Holds small value types for colours and geometry, with the arithmetic, tests and text conversion
 * that go with them. A Ray feeds both the box test in Bounds and the plane test in Plane, and the
 * distance either one yields goes into Ray.GetPoint to find the hit. Those distances are in world
 * units only while the ray's direction has length one, which its constructor arranges but its
 * public fields don't enforce. Being structs, they are copied on assignment, and a default value
 * skips the constructors.
 */
using System.Globalization;
using System.Numerics;

namespace Motrix;

/// <summary>A colour with float channels from 0 to 1.</summary>
public struct Color : IEquatable<Color>
{
    public float r, g, b, a;

    public Color(float r, float g, float b, float a = 1f) { this.r = r; this.g = g; this.b = b; this.a = a; }

    public static Color white => new(1, 1, 1, 1);
    public static Color black => new(0, 0, 0, 1);
    public static Color clear => new(0, 0, 0, 0);
    public static Color red => new(1, 0, 0, 1);
    public static Color green => new(0, 1, 0, 1);
    public static Color blue => new(0, 0, 1, 1);
    public static Color yellow => new(1, 0.92f, 0.016f, 1);
    public static Color cyan => new(0, 1, 1, 1);
    public static Color magenta => new(1, 0, 1, 1);
    public static Color gray => new(0.5f, 0.5f, 0.5f, 1);
    public static Color grey => gray;

    public Color WithAlpha(float alpha) => new(r, g, b, alpha);

    public static Color Lerp(Color x, Color y, float t)
    {
        t = MathX.Clamp01(t);
        return LerpUnclamped(x, y, t);
    }

    /// <summary>
    /// Without the clamp, t outside 0 to 1 extrapolates: from 0.2 to 0.6 at t = 2 a channel gives
    /// 1.0, and larger steps leave the 0 to 1 range.
    /// </summary>
    public static Color LerpUnclamped(Color x, Color y, float t)
        => new(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);

    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
    /// <summary>
    /// Alpha is scaled with the other channels and nothing is clamped: white times 0.5 is also half
    /// transparent. Follow with WithAlpha to dim a colour but keep its opacity.
    /// </summary>
    public static Color operator *(Color x, float s) => new(x.r * s, x.g * s, x.b * s, x.a * s);
    public static Color operator +(Color x, Color y) => new(x.r + y.r, x.g + y.g, x.b + y.b, x.a + y.a);
    public static bool operator ==(Color x, Color y) => x.Equals(y);
    public static bool operator !=(Color x, Color y) => !x.Equals(y);

    /// <summary>
    /// Channels match within a tolerance, so rounding left over from arithmetic doesn't make
    /// colours differ. The tolerance is far below one 8-bit step (about 0.0039), so colours from
    /// different bytes stay unequal.
    /// </summary>
    public bool Equals(Color o) => MathF.Abs(r - o.r) < 1e-5f && MathF.Abs(g - o.g) < 1e-5f && MathF.Abs(b - o.b) < 1e-5f && MathF.Abs(a - o.a) < 1e-5f;
    public override bool Equals(object? obj) => obj is Color c && Equals(c);
    public override int GetHashCode() => HashCode.Combine(MathF.Round(r, 4), MathF.Round(g, 4), MathF.Round(b, 4), MathF.Round(a, 4));

    public Vector4 ToVector4() => new(r, g, b, a);

    /// <summary>8-bit channels, rounded.</summary>
    public (byte r, byte g, byte b, byte a) ToBytes()
        => ((byte)MathF.Round(MathX.Clamp01(r) * 255f), (byte)MathF.Round(MathX.Clamp01(g) * 255f), (byte)MathF.Round(MathX.Clamp01(b) * 255f), (byte)MathF.Round(MathX.Clamp01(a) * 255f));

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#RRGGBB", "#RRGGBBAA", "#RGB" or a colour name.</summary>
    public static bool TryParseHtml(string text, out Color color)
    {
        // Set up front so that every failing return leaves white in the out value.
        color = white;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var s = text.Trim();
        switch (s.ToLowerInvariant())
        {
            case "white": color = white; return true;
            case "black": color = black; return true;
            case "red": color = red; return true;
            case "green": color = green; return true;
            case "blue": color = blue; return true;
            case "yellow": color = yellow; return true;
            case "cyan": color = cyan; return true;
            case "magenta": color = magenta; return true;
            case "grey": case "gray": color = gray; return true;
            case "orange": color = new Color(1f, 0.5f, 0f); return true;
            case "purple": color = new Color(0.63f, 0.13f, 0.94f); return true;
            case "clear": color = clear; return true;
        }
        if (s[0] != '#') return false;
        var hex = s[1..];
        // Short forms double each digit: "F80" becomes "FF8800", the same colour as the long form.
        if (hex.Length is 3 or 4) hex = string.Concat(hex.Select(ch => new string(ch, 2)));
        if (hex.Length is not (6 or 8)) return false;
        if (!uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return false;
        // Six digits carry no alpha, so they are shifted up and given an opaque one: 0xFF8800
        // becomes 0xFF8800FF. Both lengths then unpack the same way, red in the top byte and alpha
        // in the lowest.
        if (hex.Length == 6) v = (v << 8) | 0xFF;
        color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    /// <summary>
    /// The digits come without a leading '#', which TryParseHtml requires, so a caller has to
    /// prepend it to read the text back.
    /// </summary>
    public string ToHtml(bool withAlpha = false)
    {
        var (rr, gg, bb, aa) = ToBytes();
        return withAlpha ? $"{rr:X2}{gg:X2}{bb:X2}{aa:X2}" : $"{rr:X2}{gg:X2}{bb:X2}";
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"RGBA({r:F3}, {g:F3}, {b:F3}, {a:F3})");
}

/// <summary>An axis-aligned rectangle: x and y of the lower-left (or top-left, by use) corner, width and height.</summary>
public struct Rect : IEquatable<Rect>
{
    public float x, y, width, height;

    public Rect(float x, float y, float width, float height) { this.x = x; this.y = y; this.width = width; this.height = height; }

    public float xMin => x;
    public float yMin => y;
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 min => new(x, y);
    public Vector2 max => new(x + width, y + height);
    public Vector2 center => new(x + width / 2f, y + height / 2f);
    public Vector2 size => new(width, height);
    public Vector2 position => new(x, y);

    public static Rect MinMax(float xmin, float ymin, float xmax, float ymax) => new(xmin, ymin, xmax - xmin, ymax - ymin);

    /// <summary>
    /// The minimum edges are inside and the maximum edges outside, so a point on the border between
    /// two adjoining rectangles belongs to just one of them. A zero or negative width or height
    /// contains nothing.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= x && p.X < x + width && p.Y >= y && p.Y < y + height;
    /// <summary>
    /// Strict comparisons: rectangles that only share an edge don't overlap.
    /// </summary>
    public bool Overlaps(Rect o) => o.xMax > xMin && o.xMin < xMax && o.yMax > yMin && o.yMin < yMax;

    public bool Equals(Rect o) => x == o.x && y == o.y && width == o.width && height == o.height;
    public override bool Equals(object? obj) => obj is Rect r && Equals(r);
    public override int GetHashCode() => HashCode.Combine(x, y, width, height);
    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"(x:{x:F2}, y:{y:F2}, width:{width:F2}, height:{height:F2})");
}

/// <summary>An axis-aligned box in world space.</summary>
public struct Bounds
{
    public Vector3 center;
    /// <summary>
    /// Half the size along each axis, measured from the centre; the constructor and the size
    /// property convert from and to full size.
    /// </summary>
    public Vector3 extents;

    public Bounds(Vector3 center, Vector3 size) { this.center = center; extents = size * 0.5f; }

    public Vector3 size { get => extents * 2f; set => extents = value * 0.5f; }
    public Vector3 min => center - extents;
    public Vector3 max => center + extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    /// <summary>
    /// Grows the box from what it already covers, so start from a box at the first point: a default
    /// one sits at the world origin and would keep the origin inside.
    /// </summary>
    public void Encapsulate(Vector3 p)
    {
        var mn = Vector3.Min(min, p);
        var mx = Vector3.Max(max, p);
        center = (mn + mx) * 0.5f; extents = (mx - mn) * 0.5f;
    }

    /// <summary>
    /// Two opposite corners are enough, since the box is aligned to the axes.
    /// </summary>
    public void Encapsulate(Bounds b) { Encapsulate(b.min); Encapsulate(b.max); }

    /// <summary>
    /// Unlike Rect.Contains, both ends are inclusive, so a point on any face counts as inside.
    /// </summary>
    public bool Contains(Vector3 p) => p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z;

    public bool Intersects(Bounds o) => min.X <= o.max.X && max.X >= o.min.X && min.Y <= o.max.Y && max.Y >= o.min.Y && min.Z <= o.max.Z && max.Z >= o.min.Z;

    public Vector3 ClosestPoint(Vector3 p) => Vector3.Clamp(p, min, max);

    public float SqrDistance(Vector3 p) => Vector3.DistanceSquared(p, ClosestPoint(p));

    /// <summary>Distance along the ray to the box, or false when it misses.</summary>
    public bool IntersectRay(Ray ray, out float distance)
    {
        // Clips the ray against the pair of faces on each axis and keeps the span common to all
        // three. From (0, 0, -5) along +Z, a box of size 2 at the origin gives 4 to 6 on Z, so the
        // distance is 4.
        distance = 0f;
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        for (int i = 0; i < 3; i++)
        {
            float o = ray.origin[i], d = ray.direction[i], lo = min[i], hi = max[i];
            // Parallel to this pair of faces: dividing by d would be meaningless, so the ray
            // misses if it starts outside them, and otherwise this axis sets no limit.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float t1 = (lo - o) / d, t2 = (hi - o) / d;
            // A ray heading towards negative values meets the high face first; the swap keeps t1
            // as the entry.
            if (t1 > t2) (t1, t2) = (t2, t1);
            tmin = MathF.Max(tmin, t1); tmax = MathF.Min(tmax, t2);
            if (tmin > tmax) return false;
        }
        // The whole span lies behind the origin.
        if (tmax < 0f) return false;
        // An origin inside the box has a negative entry, reported as distance 0.
        distance = MathF.Max(0f, tmin);
        return true;
    }

    /// <summary>World bounds of a local box under a transform matrix.</summary>
    public static Bounds Transform(Bounds local, Matrix4x4 m)
    {
        var c = Vector3.Transform(local.center, m);
        var e = local.extents;
        // Absolute matrix terms add up the furthest reach of any corner along each world axis,
        // without visiting all eight. Extents of 1 turned 45 degrees about Y reach 0.707 + 0.707 =
        // 1.414 on X and Z.
        var ex = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(c, ex * 2f);
    }
}

public struct Ray
{
    public Vector3 origin;
    public Vector3 direction;

    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        // A zero direction can't be normalised, so it falls back to +Z.
        this.direction = direction.LengthSquared() > 0 ? Vector3.Normalize(direction) : Vector3.UnitZ;
    }

    public Vector3 GetPoint(float distance) => origin + direction * distance;
}

/// <summary>
/// A plane kept as a unit normal and an offset, so that Dot(normal, p) + distance is 0 for points
/// on it. A normal of (0, 2, 0) through (0, 3, 0) is stored as (0, 1, 0) and -3.
/// </summary>
public struct Plane
{
    public Vector3 normal;
    public float distance;

    public Plane(Vector3 normal, Vector3 point) { this.normal = Vector3.Normalize(normal); distance = -Vector3.Dot(this.normal, point); }

    /// <summary>
    /// Hits from either side count. From a height of 5 straight down onto the plane y = 3, ndot is
    /// -2 and vdot -1, so enter is 2. When the plane is behind the origin the result is false but
    /// enter still holds the negative distance; a parallel ray gives 0.
    /// </summary>
    public bool Raycast(Ray ray, out float enter)
    {
        float vdot = Vector3.Dot(ray.direction, normal);
        float ndot = -Vector3.Dot(ray.origin, normal) - distance;
        if (MathF.Abs(vdot) < 1e-9f) { enter = 0f; return false; }
        enter = ndot / vdot;
        return enter > 0f;
    }

    /// <summary>
    /// Signed: positive on the side the normal points to, negative behind.
    /// </summary>
    public float GetDistanceToPoint(Vector3 p) => Vector3.Dot(normal, p) + distance;
}
