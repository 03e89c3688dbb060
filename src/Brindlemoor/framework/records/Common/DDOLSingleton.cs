using Corvane.Core.Objects;
using Motrix;

namespace Corvane.Core.Common;

/// <summary>
/// A scene component with one registered instance: found in the loaded scenes or made on an object of
/// its own, then kept alive across scene loads.
/// </summary>
public class DDOLSingleton<T> : MonoObject where T : DDOLSingleton<T>, new()
{
    // The slot is the current engine context's: each running game has its own instance.
    private static readonly ContextLocal<T?> s_slot = new();
    protected static T? instance { get => s_slot.Value; set => s_slot.Value = value; }
    public static T getInstance()
    {
        if (!instance) setUp();
        return instance!;
    }

    public static bool hasInstance() => instance;

    protected static void setUp()
    {
        instance = Engine.World.FindFirst<T>();
        if (!instance)
        {
            var type = typeof(T);
            var obj = new SceneObject(type.Namespace is null ? type.Name : $"{type.Namespace}.{type.Name}");
            instance = obj.AddComponent<T>();
        }
        instance!.OnCreated();
        if (Application.IsPlaying) SceneManager.KeepAlive(instance.SceneObject);
    }

    protected virtual void OnCreated() { }
}
