using Motrix;
using Motrix.Networking;

namespace Corvane.Core.Objects;

/// <summary>What every networked component answers, besides its transform and scene object.</summary>
public interface ICorvaneNetworkBehaviour : ICorvaneMonoObject
{
    NetworkIdentity getNetIdentity();
}

/// <summary>
/// Base of the components of networked objects. Like <see cref="MonoObject"/>, the engine's wake and
/// start callbacks run the overridable hooks <see cref="onAwake"/> and <see cref="onStart"/>.
/// </summary>
public class CorvaneNetworkBehaviour : NetworkBehaviour, ICorvaneNetworkBehaviour
{
    // Not virtual: a subclass cannot replace how its identity, transform or object are reached.
    public NetworkIdentity getNetIdentity() => netIdentity;

    public Transform getTransform() => Transform;

    public SceneObject getSceneObject() => SceneObject;

    protected override void Awake() => onAwake();

    protected override void Start() => onStart();

    protected virtual void onAwake() { }

    protected virtual void onStart() { }
}
