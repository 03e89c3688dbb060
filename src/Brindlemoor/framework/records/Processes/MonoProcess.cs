using Corvane.Core.Objects;
using Motrix;

namespace Corvane.Core.Processes;

/// <summary>
/// The kept-alive routine host: framework and game code start routines here so that they outlive the
/// object (and the scene) that asked for them.
/// </summary>
public class MonoProcess : MonoObject
{
    // The slot is the current engine context's: each running game has its own instance.
    private static readonly ContextLocal<MonoProcess?> s_slot = new();
    private static MonoProcess? instance { get => s_slot.Value; set => s_slot.Value = value; }
    public static MonoProcess getInstance()
    {
        if (!instance) setUp();
        return instance!;
    }

    private static void setUp()
    {
        // A host placed in a scene is used as it is and goes with its scene.
        instance = Engine.World.FindFirst<MonoProcess>();
        if (instance) return;

        var obj = new SceneObject(string.Empty);
        instance = obj.AddComponent<MonoProcess>();
        obj.Name = typeof(MonoProcess).Namespace + ".MonoProcess";
        SceneManager.KeepAlive(obj);
    }

    protected override void Awake()
    {
        onAwake();
        if (instance && !ReferenceEquals(instance, this)) Destroy(SceneObject);
    }
}
