namespace Motrix;

/// <summary>
/// Marks a field that the scene building an object sets: a reference to another object of the scene,
/// a table, a sprite, a name, a tuning value. The scene lint reports every such field a built scene
/// leaves empty (null, a destroyed object, an empty text or an empty list), unless it is
/// <see cref="Optional"/>; numbers and flags keep their defaults until set and are never reported.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true)]
public sealed class SceneFieldAttribute : Attribute
{
    /// <summary>The scene may leave it empty: the component has a fallback for it.</summary>
    public bool Optional { get; init; }
}

/// <summary>
/// Put on the root of a template by its builder: names the template and says whether every copy must
/// carry a collider (on the root or below it). Copies keep it, so the scene lint can find them.
/// </summary>
public sealed class TemplateInfo : Component
{
    public string templateName = string.Empty;
    public bool needsCollider;
}

/// <summary>
/// A named place in a scene that people walk to: the entrance, a till, a rack's front, a spawn point.
/// The scene lint checks that the navigation surface reaches every marker from the entrance.
/// </summary>
public sealed class SceneMarker : Component
{
    /// <summary>The name of the place the walks start from.</summary>
    public const string Entrance = "Entrance";

    public string markerName = string.Empty;
    /// <summary>False for a place only seen, never walked to (a camera spot, a sign).</summary>
    public bool walkable = true;

    public bool isEntrance => markerName == Entrance;
}
