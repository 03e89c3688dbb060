using System.Numerics;
using Motrix;

namespace Brindlemoor;

public static partial class GameplayScene
{
    private static readonly Color Concrete = new(0.62f, 0.62f, 0.60f);

    /// <summary>The loading dock: a raised platform against the store's east wall.</summary>
    private static void BuildDock()
    {
        var d = GameplayLayout.Dock;
        ModelKit.Solid("Dock", PrimitiveShape.Box, d.size, d.centre + new Vector3(0f, d.size.Y / 2f, 0f), Concrete)
            .SceneObject.AddComponent<BoxCollider>();
    }
}
