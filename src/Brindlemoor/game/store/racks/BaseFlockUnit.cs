using System.Numerics;
using Corvane.Core.Objects;
using Motrix;

namespace Tidewell.Store.Racks;

/// <summary>The base of a fish container's unit: the speed and switch its flock gives it.</summary>
public class BaseFlockUnit : MonoObject, IFlockUnit
{
    public float speed;
    public bool swimming = true;
    /// <summary>Where the container was put, in the flock's frame; it swims about this point.</summary>
    public Vector3 home;
    public bool homeSet;
    public float phase;

    public override SceneObject getSceneObject() => SceneObject;
    public void setSpeed(float _speed) => speed = _speed;
    public float getSpeed() => speed;
    public void setSwimming(bool _swimming) => swimming = _swimming;
}
