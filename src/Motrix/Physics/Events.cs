using System.Numerics;

namespace Motrix;

/// <summary>
/// Trigger callbacks. Implement on any component of the collider's object (or of the object
/// that holds its rigid body); override only what you need. They run on the main thread in the
/// fixed step, after the physics step. Disabled behaviours still receive them.
/// </summary>
public interface ITriggerCallbacks
{
    void OnTriggerEnter(Collider other) { }
    void OnTriggerStay(Collider other) { }
    void OnTriggerExit(Collider other) { }
}

/// <summary>Collision callbacks between solid colliders, at least one on a dynamic body. Same delivery rules as triggers.</summary>
public interface ICollisionCallbacks
{
    void OnCollisionEnter(Collision collision) { }
    void OnCollisionStay(Collision collision) { }
    void OnCollisionExit(Collision collision) { }
}

public struct ContactPoint
{
    public Vector3 point;
    /// <summary>Points from the other collider toward this one.</summary>
    public Vector3 normal;
    public float separation;
    public Collider thisCollider;
    public Collider otherCollider;
}

/// <summary>What one side of a collision learns about the other.</summary>
public sealed class Collision
{
    private ContactPoint[]? _contacts;
    internal Collider self = null!;

    public Collider collider { get; internal set; } = null!;
    public Rigidbody? rigidbody => collider.attached;
    public Transform transform => collider.Transform;
    public SceneObject sceneObject => collider.SceneObject;
    /// <summary>Velocity of the other side relative to this side.</summary>
    public Vector3 relativeVelocity { get; internal set; }

    public int contactCount => Contacts.Length;
    public ContactPoint GetContact(int index) => Contacts[index];
    public ContactPoint[] contacts => Contacts;

    private ContactPoint[] Contacts => _contacts ??= PhysicsWorld.ContactsBetween(self, collider);
}

/// <summary>Whether a query reports trigger colliders.</summary>
public enum QueryTriggerInteraction { UseGlobal = 0, Ignore = 1, Collide = 2 }

/// <summary>One query hit.</summary>
public struct RaycastHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public Collider collider;

    public readonly Rigidbody? rigidbody => collider?.attached;
    public readonly Transform? transform => collider is null ? null : (collider.attached is { } rb ? rb.Transform : collider.Transform);
    public readonly SceneObject? sceneObject => collider?.SceneObject;
}
