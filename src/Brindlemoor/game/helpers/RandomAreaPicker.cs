using System.Numerics;
using Motrix;

namespace Tidewell.Helpers;

/// <summary>Picks points in an area.</summary>
public interface IAreaPicker
{
    Vector3 getClosestPosition(Vector3 position);
    Vector3 getRandomPosition();
    Vector3 getRandomPositionWithRange(Vector3 position, float distance);
    Vector3 getRandomPosition(Transform target);
}

/// <summary>Random points in a turned box around a position: <see cref="size"/> is the box's full edge lengths, <see cref="rotation"/> its Euler angles in degrees.</summary>
public class RandomAreaPicker : Behaviour, IAreaPicker
{
    /// <summary>How many draws a range query makes before it settles for the farthest point found.</summary>
    public const int MAX_RANGE_ATTEMPTS = 32;

    [SceneField] public Vector3 size = Vector3.One;
    [SceneField] public Vector3 rotation;

    public Vector3 getRandomPosition(Transform target) => randomAround(target.Position);

    public Vector3 getRandomPosition() => randomAround(Transform.Position);

    /// <summary>An axis-aligned box on the picker whose size is the turned size, each component taken as a length.</summary>
    public Bounds getBounds()
    {
        var turned = Vector3.Transform(size, MathX.FromEuler(rotation));
        return new Bounds(Transform.Position, Vector3.Abs(turned));
    }

    public Vector3 getClosestPosition(Vector3 position) => getBounds().ClosestPoint(position);

    /// <summary>
    /// A random point at least <paramref name="distance"/> from the position when one is found within
    /// <see cref="MAX_RANGE_ATTEMPTS"/> draws; otherwise the farthest point drawn.
    /// </summary>
    public Vector3 getRandomPositionWithRange(Vector3 position, float distance)
    {
        var bounds = getBounds();
        Vector3 best = default;
        float bestDistance = float.NegativeInfinity;
        for (int attempt = 0; attempt < MAX_RANGE_ATTEMPTS; attempt++)
        {
            var p = getRandomPosition();
            float d = Vector3.Distance(p, position);
            if (d >= distance) return p;
            if (d > bestDistance) { best = p; bestDistance = d; }
            int a = Rand.Range(-1, 2), b = Rand.Range(-1, 2);
            var q = new Vector3(p.X + a * distance, p.Y, p.Z + b * distance);
            if (bounds.Contains(q)) return q;
        }
        return best;
    }

    private Vector3 randomAround(Vector3 origin)
    {
        var half = size * 0.5f;
        var offset = new Vector3(Rand.Range(-half.X, half.X), Rand.Range(-half.Y, half.Y), Rand.Range(-half.Z, half.Z));
        return origin + Vector3.Transform(offset, MathX.FromEuler(rotation));
    }
}
