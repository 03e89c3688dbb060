using Motrix;

namespace Corvane.Core.Common;

/// <summary>
/// A plain object with one instance per class, made on first use and kept for the process until
/// <see cref="destroy"/> discards it.
/// </summary>
public abstract class Singleton<T> where T : Singleton<T>, new()
{
    // The slot is the current engine context's: each running game has its own instance.
    private static readonly ContextLocal<T?> s_slot = new();
    private static T? instance { get => s_slot.Value; set => s_slot.Value = value; }
    public static T getInstance()
    {
        if (instance is null)
        {
            instance = new T();
            // The hook runs with the slot already filled, so it may ask for the instance itself.
            instance.onCreated();
        }
        return instance;
    }

    /// <summary>True when an instance exists; never makes one.</summary>
    public static bool hasInstance() => instance is not null;

    public static void destroy()
    {
        var current = instance;
        if (current is null) return;
        try { current.onDestroy(); }
        catch (Exception e) { Log.Warning(e.ToString()); }
        finally { instance = null; }
    }

    protected virtual void onCreated() { }

    protected virtual void onDestroy() { }
}
