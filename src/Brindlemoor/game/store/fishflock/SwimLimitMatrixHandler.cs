using System.Numerics;
using Motrix;

namespace Tidewell.FishFlock;

/// <summary>
/// The swim volume of one flock: a box centred on the manager, turned with it, with the manager's swim
/// limits as half-extents. Its matrices are worked out again only when the pose or limits change.
/// </summary>
public sealed class SwimLimitMatrixHandler
{
    public const float INSIDE_SWIM_LIMIT_MARTIX = 0.5f;

    private Matrix4x4 cachedSwimLimitMatrix = Matrix4x4.Identity;
    private Matrix4x4 cachedInverseSwimLimitMatrix = Matrix4x4.Identity;
    private Vector3 lastPosition;
    private Quaternion lastRotation = new(0f, 0f, 0f, 0f);
    private Vector3 lastSwimLimits;

    /// <summary>How many times the matrices were worked out.</summary>
    public int recomputeCount { get; private set; }

    public void updateMatrix(Vector3 _position, Quaternion _rotation, Vector3 _swimLimits)
    {
        if (_position == lastPosition && _rotation == lastRotation && _swimLimits == lastSwimLimits) return;
        cachedSwimLimitMatrix = MathX.TRS(_position, _rotation, _swimLimits * 2f);
        // A flat box (a limit of 0) has no inverse: nothing is then inside it but its own plane's points.
        if (!Matrix4x4.Invert(cachedSwimLimitMatrix, out cachedInverseSwimLimitMatrix))
            cachedInverseSwimLimitMatrix = new Matrix4x4(float.PositiveInfinity, 0f, 0f, 0f, 0f, float.PositiveInfinity, 0f, 0f, 0f, 0f, float.PositiveInfinity, 0f, 0f, 0f, 0f, 1f);
        lastPosition = _position;
        lastRotation = _rotation;
        lastSwimLimits = _swimLimits;
        recomputeCount++;
    }

    public bool isPositionInsideLimits(Vector3 _worldPosition)
    {
        var p = Vector3.Transform(_worldPosition, cachedInverseSwimLimitMatrix);
        const float h = INSIDE_SWIM_LIMIT_MARTIX;
        return p.X >= -h && p.X <= h && p.Y >= -h && p.Y <= h && p.Z >= -h && p.Z <= h;
    }

    public Matrix4x4 getMatrix() => cachedSwimLimitMatrix;
    public Matrix4x4 getInverseMatrix() => cachedInverseSwimLimitMatrix;
}
