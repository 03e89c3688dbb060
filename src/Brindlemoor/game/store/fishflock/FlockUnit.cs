using System.Numerics;
using Motrix;

namespace Tidewell.FishFlock;

/// <summary>
/// A fish that swims by the school's rules each frame: back toward the school when it leaves the swim
/// box, away from an obstacle its forward ray meets, now and then at a new speed or with its neighbours;
/// then forward at its speed. It stands still while the fish animation switch is off.
/// </summary>
public class FlockUnit : BaseFlockUnit
{
    public float speed;
    public bool turning;
    public float rotationSpeed;
    public FlockManager? MyManager;
    private readonly RaycastHit[] hitBuffer = new RaycastHit[1];

    public override void initializeSpeed(float _speed) => speed = _speed;
    public override float getSpeed() => speed;
    public override void assignFlock(IFlockManager _flockManager) => MyManager = _flockManager as FlockManager;

    protected override void Update()
    {
        // The fish of a tank a load makes swim once play begins.
        if (!Engine.Loading) step(Time.deltaTime);
    }

    /// <summary>One frame of swimming over the given frame time.</summary>
    public void step(float _deltaTime)
    {
        var m = MyManager;
        if (m is null || !m || !flockEnabled) return;
        var t = Transform;
        var position = t.Position;
        var direction = Vector3.Zero;
        bool hitObstacle = false;
        if (m.isPositionInsideSwimLimitMatrix(position))
        {
            int hits = Physics.RaycastNonAlloc(position, t.Forward, hitBuffer, m.distanceObstacle, m.obstacleFish, QueryTriggerInteraction.Ignore);
            if (hits > 0)
            {
                turning = hitObstacle = true;
                direction = Vector3.Reflect(t.Forward, hitBuffer[0].normal);
            }
            else turning = false;
        }
        else
        {
            turning = true;
            direction = m.getPosition() - position;
        }
        rotationSpeed = hitObstacle ? m.rotationSpeedObstacle : m.rotationSpeedBoundary;
        if (turning) turnToward(direction, _deltaTime);
        else
        {
            if (m.random.rangeInclusive(0f, 100f) < 10f) speed = m.random.rangeInclusive(m.minSpeed, m.maxSpeed);
            if (m.random.rangeInclusive(0f, 100f) < 20f) ApplyRules(_deltaTime);
        }
        t.Translate(new Vector3(0f, 0f, _deltaTime * speed));
    }

    private void turnToward(Vector3 _direction, float _deltaTime)
    {
        if (_direction.LengthSquared() < 1e-10f) return;
        var t = Transform;
        t.Rotation = Quaternion.Slerp(t.Rotation, MathX.LookRotation(_direction), rotationSpeed * _deltaTime);
    }

    /// <summary>The school's rules: toward the neighbours' centre and the goal, away from the ones too close, at the group's speed.</summary>
    public void ApplyRules(float _deltaTime)
    {
        var m = MyManager;
        if (m is null || !m) return;
        var centre = Vector3.Zero;
        var avoid = Vector3.Zero;
        float groupSpeed = 0.01f;
        int groupSize = 0;
        var position = Transform.Position;
        var units = m.AllUnit;
        for (int i = 0; i < units.Count; i++)
        {
            var u = units[i];
            if (ReferenceEquals(u, this) || u is not Component c || !c) continue;
            var other = u.SceneObject.Transform.Position;
            float d = Vector3.Distance(other, position);
            if (d > m.neighbourDistance) continue;
            centre += other;
            groupSize++;
            if (d < 1.0f) avoid += position - other;
            groupSpeed += u.getSpeed();
        }
        if (groupSize == 0) return;
        centre = centre / groupSize + (m.goalPos - position);
        speed = groupSpeed / groupSize;
        turnToward(centre + avoid - position, _deltaTime);
    }
}
