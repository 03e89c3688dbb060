using System.Numerics;
using Motrix;

namespace Brindlemoor.Scenes.Gameplay;

public static partial class GameplayScene
{
    /// <summary>
    /// A named place or group of the scene with nothing to draw: a point an area hands on (a queue place,
    /// a delivery point, a camera mount) or the parent a feature keeps its objects under. What is seen
    /// comes from a prototype.
    /// </summary>
    private static SceneObject Spot(Transform? parent, string name, Vector3 localPosition)
    {
        var o = parent is null ? new SceneObject(name) : new SceneObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        return o;
    }
}
