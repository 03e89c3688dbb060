using System.Numerics;
using Motrix;

namespace Tidewell.FishFlock;

/// <summary>
/// The flock program of the batch-stepped schools, with its one kernel "CSMain", run on the processor in
/// groups of 256 entries. Parameters and the "flockUnits" buffer are set by name before each dispatch.
/// Each live fish turns back into the swim box when it has left it; inside, every fifth fish a frame
/// (taking turns) looks at its neighbours: toward their middle and the school's goal, away from the ones
/// too close, at their speed. Then every fish swims on along its heading.
/// </summary>
public sealed class FlockingCompute
{
    public const string KERNEL = "CSMain";
    public const int GROUP_SIZE = 256;
    public const float CLOSE_DISTANCE = 1.0f;

    private FlockComputeBuffer? flockUnits;
    private float deltaTime, neighbourDistance, minSpeed, maxSpeed, rotationSpeedBoundary, rotationSpeedObstacle, distanceObstacle;
    private Vector4 goalPos, swimLimits, managerPosition;
    private Matrix4x4 swimLimitMatrix = Matrix4x4.Identity;
    private int numUnits, frameCount;

    /// <summary>The groups of the last dispatch.</summary>
    public int lastGroupsX { get; private set; }
    public int dispatches { get; private set; }

    /// <summary>A program of the same kernel with parameters and buffer of its own, for each manager that runs it.</summary>
    public FlockingCompute instantiate() => new();

    /// <summary>The kernel's handle; -1 for a name the program does not have.</summary>
    public int FindKernel(string _name) => _name == KERNEL ? 0 : -1;

    public void SetFloat(string _name, float _value)
    {
        switch (_name)
        {
            case "deltaTime": deltaTime = _value; break;
            case "neighbourDistance": neighbourDistance = _value; break;
            case "minSpeed": minSpeed = _value; break;
            case "maxSpeed": maxSpeed = _value; break;
            case "rotationSpeedBoundary": rotationSpeedBoundary = _value; break;
            case "rotationSpeedObstacle": rotationSpeedObstacle = _value; break;
            case "distanceObstacle": distanceObstacle = _value; break;
        }
    }

    public void SetVector(string _name, Vector4 _value)
    {
        switch (_name)
        {
            case "goalPos": goalPos = _value; break;
            case "swimLimits": swimLimits = _value; break;
            case "managerPosition": managerPosition = _value; break;
        }
    }

    public void SetMatrix(string _name, Matrix4x4 _value)
    {
        if (_name == "swimLimitMatrix") swimLimitMatrix = _value;
    }

    public void SetInt(string _name, int _value)
    {
        switch (_name)
        {
            case "numUnits": numUnits = _value; break;
            case "frameCount": frameCount = _value; break;
        }
    }

    public void SetBuffer(int _kernel, string _name, FlockComputeBuffer _buffer)
    {
        if (_kernel == 0 && _name == "flockUnits") flockUnits = _buffer;
    }

    public void Dispatch(int _kernel, int _groupsX, int _groupsY, int _groupsZ)
    {
        if (_kernel != 0 || flockUnits is null || flockUnits.isReleased) return;
        lastGroupsX = _groupsX;
        dispatches++;
        var entries = flockUnits.entries;
        int threads = Math.Min(entries.Length, Math.Min(numUnits, _groupsX * Math.Max(1, _groupsY) * Math.Max(1, _groupsZ) * GROUP_SIZE));
        for (int id = 0; id < threads; id++) CSMain(entries, id, threads);
    }

    private void CSMain(Span<FlockUnitData> _entries, int _id, int _count)
    {
        ref var u = ref _entries[_id];
        if (u.isActive != 1) return;
        var heading = u.direction.LengthSquared() > 1e-10f ? Vector3.Normalize(u.direction) : Vector3.UnitZ;
        var local = Vector3.Transform(u.position, swimLimitMatrix);
        const float h = SwimLimitMatrixHandler.INSIDE_SWIM_LIMIT_MARTIX;
        bool inside = MathF.Abs(local.X) <= h && MathF.Abs(local.Y) <= h && MathF.Abs(local.Z) <= h;
        var manager = new Vector3(managerPosition.X, managerPosition.Y, managerPosition.Z);
        if (!inside) heading = turn(heading, manager - u.position, rotationSpeedBoundary * deltaTime);
        else if ((_id + frameCount) % 5 == 0)
        {
            var centre = Vector3.Zero;
            var avoid = Vector3.Zero;
            float groupSpeed = 0.01f;
            int groupSize = 0;
            float reach = neighbourDistance * neighbourDistance;
            for (int k = 0; k < _count; k++)
            {
                if (k == _id) continue;
                ref readonly var o = ref _entries[k];
                if (o.isActive != 1) continue;
                float d2 = Vector3.DistanceSquared(o.position, u.position);
                if (d2 > reach) continue;
                centre += o.position;
                groupSize++;
                if (d2 < CLOSE_DISTANCE * CLOSE_DISTANCE) avoid += u.position - o.position;
                groupSpeed += o.speed;
            }
            if (groupSize > 0)
            {
                var goal = new Vector3(goalPos.X, goalPos.Y, goalPos.Z);
                centre = centre / groupSize + (goal - u.position);
                u.speed = Math.Clamp(groupSpeed / groupSize, minSpeed, maxSpeed);
                heading = turn(heading, centre + avoid - u.position, rotationSpeedObstacle * deltaTime);
            }
        }
        u.direction = heading;
        u.position += heading * (u.speed * deltaTime);
    }

    /// <summary>The heading turned toward the wanted direction by that share of the angle between them.</summary>
    private static Vector3 turn(Vector3 _heading, Vector3 _wanted, float _share)
    {
        if (_wanted.LengthSquared() < 1e-10f) return _heading;
        var to = Vector3.Normalize(_wanted);
        var q = Quaternion.Slerp(Quaternion.Identity, MathX.FromToRotation(_heading, to), Math.Clamp(_share, 0f, 1f));
        var turned = Vector3.Transform(_heading, q);
        return turned.LengthSquared() > 1e-10f ? Vector3.Normalize(turned) : _heading;
    }
}
