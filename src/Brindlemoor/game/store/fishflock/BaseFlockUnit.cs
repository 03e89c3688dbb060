using Corvane.Core.Objects;
using Motrix;

namespace Tidewell.FishFlock;

/// <summary>The base of a fish's unit: the switch that lets its flock move it.</summary>
public abstract class BaseFlockUnit : MonoObject, IFlockUnit
{
    public bool flockEnabled = true;

    public virtual void setFlockEnabled(bool _enabled) => flockEnabled = _enabled;
    public virtual bool isFlockEnabled() => flockEnabled;

    public abstract void initializeSpeed(float _speed);
    public abstract float getSpeed();
    public abstract void assignFlock(IFlockManager _flockManager);
}
