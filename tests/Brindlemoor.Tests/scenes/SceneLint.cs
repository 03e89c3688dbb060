using System.Collections;
using System.Reflection;
using Motrix;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// Checks a built scene for what its builder must not forget: every field marked
/// <see cref="SceneFieldAttribute"/> set, every copy of a template that needs a collider carrying one,
/// and every walkable <see cref="SceneMarker"/> reachable over the navigation surface from the entrance.
/// Kept-alive objects are checked with the scene.
/// </summary>
public static class SceneLint
{
    private static readonly Dictionary<Type, FieldInfo[]> s_fields = new();

    /// <summary>Every problem in the loaded scenes, one line each, in hierarchy order.</summary>
    public static List<string> Check()
    {
        var problems = new List<string>();
        var scene = SceneManager.ActiveScene.Name;
        var objects = Engine.World.AllObjects(includeInactive: true).ToList();
        CheckObjects(scene, objects, problems);
        CheckMarkers(scene, objects, problems);
        return problems;
    }

    /// <summary>The field and collider checks over <paramref name="objects"/>, each problem prefixed with <paramref name="where"/>.</summary>
    public static void CheckObjects(string where, IEnumerable<SceneObject> objects, List<string> problems)
    {
        foreach (var o in objects)
            foreach (var c in o.Components)
            {
                if (c is Transform || c.IsDestroyed) continue;
                foreach (var f in SceneFields(c.GetType()))
                    if (IsEmpty(f.GetValue(c)))
                        problems.Add($"{where}: {PathOf(o)} {c.GetType().Name}.{f.Name} is not set");
                if (c is TemplateInfo { needsCollider: true } info && !o.GetComponentsInChildren<Collider>(includeInactive: true).Any(k => k.Enabled))
                    problems.Add($"{where}: {PathOf(o)} is a copy of the template '{info.templateName}' without the collider it needs");
            }
    }

    private static void CheckMarkers(string scene, List<SceneObject> objects, List<string> problems)
    {
        var markers = objects.SelectMany(o => o.GetComponents<SceneMarker>()).Where(m => !m.IsDestroyed).ToList();
        if (markers.Count == 0) return;
        var entrances = markers.Where(m => m.isEntrance).ToList();
        if (entrances.Count != 1)
        {
            problems.Add($"{scene}: has {entrances.Count} markers named '{SceneMarker.Entrance}' where there must be one");
            return;
        }
        var from = entrances[0].Transform.Position;
        var path = new NavMeshPath();
        foreach (var m in markers)
        {
            if (m.isEntrance || !m.walkable) continue;
            if (string.IsNullOrWhiteSpace(m.markerName))
                problems.Add($"{scene}: {PathOf(m.SceneObject)} is a marker without a name");
            NavMesh.CalculatePath(from, m.Transform.Position, NavMesh.AllAreas, path);
            if (path.status != NavMeshPathStatus.PathComplete)
                problems.Add($"{scene}: the marker '{m.markerName}' at {m.Transform.Position} cannot be reached from the entrance ({path.status})");
        }
    }

    private static bool IsEmpty(object? value) => value switch
    {
        null => true,
        EngineObject e => !e,
        string s => string.IsNullOrWhiteSpace(s),
        ICollection list => list.Count == 0,
        _ => false,
    };

    /// <summary>The fields of a component type (its bases included) that the scene must set.</summary>
    private static FieldInfo[] SceneFields(Type t)
    {
        if (s_fields.TryGetValue(t, out var found)) return found;
        var list = new List<FieldInfo>();
        for (var x = t; x is not null && x != typeof(Component); x = x.BaseType)
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (f.GetCustomAttribute<SceneFieldAttribute>() is { Optional: false } && !f.FieldType.IsValueType)
                    list.Add(f);
        return s_fields[t] = list.ToArray();
    }

    public static string PathOf(SceneObject o)
    {
        var names = new List<string>();
        for (var t = o.Transform; t is not null; t = t.Parent) names.Add(t.SceneObject.Name);
        names.Reverse();
        return "'" + string.Join("/", names) + "'";
    }
}
