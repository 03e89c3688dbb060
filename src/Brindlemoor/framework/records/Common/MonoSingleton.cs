using Corvane.Core.Objects;
using Motrix;

namespace Corvane.Core.Common;

/// <summary>
/// A scene component that belongs to its scene: the first instance that wakes (or is found on demand)
/// holds the slot until it is destroyed. Never made on demand.
/// </summary>
public class MonoSingleton<T> : MonoObject where T : MonoSingleton<T>
{
    // The slot is the current engine context's: each running game has its own instance.
    private static readonly ContextLocal<T?> s_slot = new();
    protected static T? instance { get => s_slot.Value; set => s_slot.Value = value; }
    /// <summary>The registered instance, or the first active one in the loaded scenes; none when there is none.</summary>
    public static T? getInstance()
    {
        if (!instance) instance = Engine.World.FindFirst<T>();
        return instance;
    }

    public static bool hasInstance() => instance;

    protected override void onAwake()
    {
        base.onAwake();
        if (!instance) instance = (T)this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
