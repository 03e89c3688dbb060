using System.Numerics;
using Corvane.Core.Objects;
using Motrix;

namespace Tidewell.Store.Racks;

/// <summary>The component of one fish container that its flock moves.</summary>
public interface IFlockUnit
{
    SceneObject getSceneObject();
    void setSpeed(float speed);
    float getSpeed();
    void setSwimming(bool swimming);
}
