using System.Numerics;
using Motrix;
using Tidewell.Animals;

namespace Brindlemoor.Scenes.Gameplay;

public static partial class GameplayScene
{
    /// <summary>
    /// Bakes the walkable surface, made last so that everything stands when it bakes: floors, dock, path and farm are its floor,
    /// walls, counter and fittings its obstacles. Objects marked to be left out of the bake (the doors)
    /// count as neither.
    /// </summary>
    private const float NavTop = 2f, NavBottom = -0.4f;

    private static void BuildNavigation()
    {
        var w = GameplayLayout.Walkable;
        var nav = new SceneObject("Navigation").AddComponent<NavMeshSurface>();
        // The top stays under every lintel, so no doorway's head is taken for the floor beneath it.
        nav.center = w.centre + new Vector3(0f, (NavTop + NavBottom) / 2f, 0f);
        nav.size = new Vector3(w.size.X, NavTop - NavBottom, w.size.Z);
        nav.cellSize = 0.25f;
        // Baked as it wakes, once the scene's colliders have joined the physics world.
        nav.buildOnEnable = true;
        // The surface's data is added again after every store-expansion step.
        nav.SceneObject.AddComponent<NavMeshController>();
    }
}
