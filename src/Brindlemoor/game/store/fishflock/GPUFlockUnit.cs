namespace Tidewell.FishFlock;

/// <summary>A fish of a batch-stepped school: its manager places it each frame; it holds only its speed and manager.</summary>
public class GPUFlockUnit : BaseFlockUnit
{
    public float speed;
    public IFlockManager? flockManager;

    public override void initializeSpeed(float _speed) => speed = _speed;
    public override float getSpeed() => speed;
    public override void assignFlock(IFlockManager _flockManager) => flockManager = _flockManager;
}
