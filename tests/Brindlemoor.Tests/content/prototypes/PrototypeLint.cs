using Brindlemoor.Tests.Scenes;
using Motrix;
using Motrix.Networking;
using Tidewell.Content.Prototypes;

namespace Brindlemoor.Tests.Content;

/// <summary>
/// What every object kind must get right on its own, before any scene wires it: made alone in an
/// empty world it throws and logs no error; its root carries the <see cref="TemplateInfo"/> naming it;
/// every field marked for the scene is set; a kind that needs a collider has an enabled one with a
/// size; a networked kind has one network identity, on its root, and a kind that is not networked
/// none; and no two networked kinds share the name their network asset id is made from.
/// </summary>
public static class PrototypeLint
{
    /// <summary>Every problem of one kind, one line each.</summary>
    public static List<string> Check(Prototype kind)
    {
        var problems = new List<string>();
        using var log = new LogCapture();
        SceneObject? copy = null;
        try
        {
            copy = kind.Template.Instantiate();
            Step();
        }
        catch (Exception e)
        {
            problems.Add($"{kind}: making one throws {e.GetType().Name}: {e.Message}");
        }
        foreach (var e in log.Entries.Where(e => e.Level >= LogLevel.Error))
            problems.Add($"{kind}: making one logs \"{e.Message}\"");
        if (copy is null || !copy) return problems;
        try
        {
            CheckCopy(kind, copy, problems);
        }
        finally { EngineObject.Destroy(copy); }
        return problems;
    }

    /// <summary>The problems of every kind, and of kinds that clash with one another.</summary>
    public static List<string> CheckAll(IEnumerable<Prototype> kinds)
    {
        var all = kinds.ToList();
        var problems = all.SelectMany(Check).ToList();
        foreach (var clash in all.Where(k => k.Networked).GroupBy(k => k.ObjectName).Where(g => g.Count() > 1))
            problems.Add($"the networked kinds {string.Join(", ", clash)} share the object name '{clash.Key}', so their network asset ids collide");
        return problems;
    }

    private static void CheckCopy(Prototype kind, SceneObject copy, List<string> problems)
    {
        var info = copy.GetComponent<TemplateInfo>();
        if (info is null || info.templateName != kind.ObjectName)
            problems.Add($"{kind}: its root does not name it ('{info?.templateName}' where '{kind.ObjectName}' was expected)");
        var objects = copy.GetComponentsInChildren<Transform>(includeInactive: true).Select(t => t.SceneObject).ToList();
        SceneLint.CheckObjects(kind.Key, objects, problems);

        var colliders = copy.GetComponentsInChildren<Collider>(includeInactive: true);
        foreach (var box in colliders.OfType<BoxCollider>().Where(b => b.size.X <= 0f || b.size.Y <= 0f || b.size.Z <= 0f))
            problems.Add($"{kind}: the collider of {SceneLint.PathOf(box.SceneObject)} has no size ({box.size})");
        if (kind.NeedsCollider && !colliders.Any(c => c.Enabled))
            problems.Add($"{kind}: it needs a collider and has no enabled one");

        var identities = copy.GetComponentsInChildren<NetworkIdentity>(includeInactive: true);
        if (kind.Networked)
        {
            if (copy.GetComponent<NetworkIdentity>() is null)
                problems.Add($"{kind}: it is networked and its root has no network identity");
            foreach (var inner in identities.Where(i => i.SceneObject != copy))
                problems.Add($"{kind}: {SceneLint.PathOf(inner.SceneObject)} carries a network identity of its own below the root");
        }
        else
            foreach (var stray in identities)
                problems.Add($"{kind}: it is not networked and {SceneLint.PathOf(stray.SceneObject)} carries a network identity");
    }
}
