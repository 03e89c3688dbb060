using Corvane.Core.Objects;
using Motrix;

namespace Corvane.Core.Processes;

/// <summary>
/// The kept-alive routine host: framework and game code start routines here so that they outlive the
/// object (and the scene) that asked for them.
/// </summary>
public class MonoProcess : MonoObject
{
    private static MonoProcess? instance;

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
