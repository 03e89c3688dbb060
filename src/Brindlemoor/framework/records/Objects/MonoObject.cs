using Motrix;

namespace Corvane.Core.Objects;

/// <summary>What every framework and game component answers: its transform and its scene object.</summary>
public interface ICorvaneMonoObject
{
    Transform getTransform();
    SceneObject getSceneObject();
}

/// <summary>
/// Base of the framework's plain scene components. The engine's wake and start callbacks run the
/// overridable hooks <see cref="onAwake"/> and <see cref="onStart"/>; overrides call the base first.
/// </summary>
public abstract class MonoObject : Behaviour, ICorvaneMonoObject
{
    protected override void Awake() => onAwake();

    protected override void Start() => onStart();

    protected virtual void onAwake() { }

    protected virtual void onStart() { }

    public virtual Transform getTransform() => Transform;

    public virtual SceneObject getSceneObject() => SceneObject;
}
