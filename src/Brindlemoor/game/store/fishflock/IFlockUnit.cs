using Motrix;

namespace Tidewell.FishFlock;

/// <summary>The component of one fish container that its flock moves.</summary>
public interface IFlockUnit
{
    SceneObject SceneObject { get; }
    void initializeSpeed(float speed);
    float getSpeed();
    void assignFlock(IFlockManager flockManager);
    void setFlockEnabled(bool enabled);
    bool isFlockEnabled();
}
