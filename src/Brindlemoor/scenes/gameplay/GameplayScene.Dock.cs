using System.Numerics;
using Motrix;
using Tidewell;

namespace Brindlemoor;

public static partial class GameplayScene
{
    private static readonly Color Concrete = new(0.62f, 0.62f, 0.60f);
    private const float RampThickness = 0.2f;

    /// <summary>The loading dock against the store's east wall, with steps up its south side and a ramp down its north side.</summary>
    private static void BuildDock()
    {
        var d = GameplayLayout.Dock;
        var root = ModelKit.Node(null, "Dock", Vector3.Zero).Transform;
        Solid("Platform", d.size, d.centre + new Vector3(0f, d.size.Y / 2f, 0f), root);

        // Steps rise from the far edge of the steps' area to the platform, each one a solid block.
        var s = GameplayLayout.DockSteps;
        int steps = (int)MathF.Round(d.size.Y / GameplayLayout.DockStepRise);
        for (int i = 1; i <= steps; i++)
        {
            float height = i * GameplayLayout.DockStepRise;
            float z = s.min.Z + (i - 0.5f) * GameplayLayout.DockStepRun;
            Solid($"Step {i}", new Vector3(s.size.X, height, GameplayLayout.DockStepRun), new Vector3(s.centre.X, height / 2f, z), root);
        }

        // The ramp's top meets the platform's edge and its foot the ground.
        var r = GameplayLayout.DockRamp;
        float rise = d.size.Y, run = r.size.Z;
        float angle = MathF.Atan2(rise, run);
        var normal = new Vector3(0f, MathF.Cos(angle), MathF.Sin(angle));
        var centre = new Vector3(r.centre.X, rise / 2f, r.centre.Z) - normal * (RampThickness / 2f);
        var ramp = ModelKit.Solid("Ramp", PrimitiveShape.Box, new Vector3(r.size.X, RampThickness, MathF.Sqrt(rise * rise + run * run)), centre, Concrete, root,
            new Vector3(angle * MathX.Rad2Deg, 0f, 0f));
        ramp.SceneObject.AddComponent<BoxCollider>();
        ramp.SceneObject.Layer = GameLayers.Ground;
    }

    private static void Solid(string name, Vector3 size, Vector3 centre, Transform parent)
    {
        var o = ModelKit.Solid(name, PrimitiveShape.Box, size, centre, Concrete, parent).SceneObject;
        o.AddComponent<BoxCollider>();
        o.Layer = GameLayers.Ground;
    }
}
