using System.Numerics;

namespace Motrix;

/// <summary>
/// Base of everything the engine owns: scene objects, components and assets such as meshes,
/// textures and sound clips. A destroyed object compares equal to null and reads as false,
/// so "is this slot empty" checks work on references whose target is gone.
/// </summary>
public abstract class EngineObject
{
    private static int s_nextId;
    private string _name = string.Empty;

    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref s_nextId);
    }

    /// <summary>Unique among the objects made during this run, copies included.</summary>
    public int InstanceId { get; private set; }

    /// <summary>A shallow copy starts with its original's id; it gets one of its own here.</summary>
    private protected void TakeNewInstanceId() => InstanceId = Interlocked.Increment(ref s_nextId);

    public virtual string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    /// <summary>True from the moment Destroy is called on this object (the teardown itself runs at frame end).</summary>
    public bool IsDestroyed { get; private protected set; }

    public static bool IsAlive(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    public static implicit operator bool(EngineObject? obj) => IsAlive(obj);

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aliveA = IsAlive(a), aliveB = IsAlive(b);
        if (!aliveA || !aliveB) return aliveA == aliveB;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public override bool Equals(object? obj) => obj is EngineObject other ? this == other : obj is null && !IsAlive(this);

    public override int GetHashCode() => InstanceId;

    public override string ToString() => $"{Name} ({GetType().Name})";

    /// <summary>Destroys the object at the end of the frame (or after <paramref name="delay"/> scaled seconds).</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (!IsAlive(obj)) return;
        if (delay > 0f)
        {
            Engine.World.ScheduleDelayedDestroy(obj!, delay);
            return;
        }
        obj!.MarkDestroyed();
    }

    /// <summary>Destroys the object now, running its teardown callbacks at once. For builders and tests.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null) return;
        if (!obj.IsDestroyed) obj.MarkDestroyed();
        Engine.World.FlushDestroy(obj);
    }

    internal virtual void MarkDestroyed()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        Engine.World.QueueDestroy(this);
    }

    /// <summary>Runs when the deferred destruction of this object takes place.</summary>
    internal virtual void Teardown()
    {
        OnAssetDestroyed();
    }

    /// <summary>Assets release what they hold here (GPU textures, sounds).</summary>
    protected virtual void OnAssetDestroyed() { }

    public static T Instantiate<T>(T original) where T : EngineObject
        => Cloning.Instantiate(original, null, null, null, true);

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays = false) where T : EngineObject
        => Cloning.Instantiate(original, parent, null, null, worldPositionStays);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : EngineObject
        => Cloning.Instantiate(original, parent, position, rotation, true);
}

/// <summary>Assets that are engine objects but not part of any scene.</summary>
public abstract class Asset : EngineObject
{
    protected Asset() { }
    protected Asset(string name) { Name = name; }
}
