using Motrix;

namespace Tidewell.FishFlock;

/// <summary>A fish that stays where it was put; it keeps the switch's flag and a speed only.</summary>
public class FakeFlockUnit : BaseFlockUnit
{
    public float speed;
    public FlockManager? MyManager;

    public override void initializeSpeed(float _speed) => speed = _speed;
    public override float getSpeed() => speed;
    public override void assignFlock(IFlockManager _flockManager) => MyManager = _flockManager as FlockManager;
}
