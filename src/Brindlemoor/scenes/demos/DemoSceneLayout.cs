using System.Numerics;
using Motrix;
using Tidewell.Content.Prototypes.Demos;
using static Brindlemoor.Scenes.Demos.DemoRows;
using Brindlemoor.Scenes.Gameplay;
using Tidewell.Content.Models;

namespace Brindlemoor.Scenes.Demos;

/// <summary>The renderer's demo room: its floor and walls, the counter, the coloured shapes, the crates, the apples and the sign.</summary>
public static class DemoSceneLayout
{
    private static readonly Color Floor = new(0.56f, 0.50f, 0.40f);
    private static readonly Color Wall = new(0.86f, 0.83f, 0.76f);
    private static readonly Color Trim = new(0.35f, 0.25f, 0.18f);

    public static readonly LayoutPlacement[] Room =
    {
        Solid("Floor", PrimitiveShape.Plane, new Vector3(16f, 0f, 16f), Vector3.Zero, Floor),
        Solid("Back Wall", PrimitiveShape.Box, new Vector3(16f, 4f, 0.3f), new Vector3(0f, 2f, 8f), Wall),
        Solid("Left Wall", PrimitiveShape.Box, new Vector3(0.3f, 4f, 16f), new Vector3(-8f, 2f, 0f), Wall),
        Solid("Right Wall", PrimitiveShape.Box, new Vector3(0.3f, 4f, 16f), new Vector3(8f, 2f, 0f), Wall),
        Solid("Counter", PrimitiveShape.Box, new Vector3(5f, 1f, 1f), new Vector3(0f, 0.5f, 4.5f), Trim),
    };

    /// <summary>The two shapes the overlay labels.</summary>
    public static readonly LayoutPlacement RedSphere = Solid("Red Sphere", PrimitiveShape.Sphere, new Vector3(1.5f), new Vector3(3f, 0.75f, 0f), new Color(0.85f, 0.2f, 0.18f));
    public static readonly LayoutPlacement BlueCylinder = Solid("Blue Cylinder", PrimitiveShape.Cylinder, new Vector3(1f, 2f, 1f), new Vector3(-3f, 1f, 0f), new Color(0.2f, 0.4f, 0.85f));
    public static readonly LayoutPlacement[] Shapes =
    {
        Solid("Yellow Cone", PrimitiveShape.Cone, Vector3.One, new Vector3(0f, 0.5f, 1.5f), new Color(0.95f, 0.8f, 0.2f)),
        Solid("Green Capsule", PrimitiveShape.Capsule, new Vector3(1f, 2f, 1f), new Vector3(-1.5f, 1f, -2f), new Color(0.3f, 0.7f, 0.35f)),
    };
    /// <summary>The box that spins inside its glowing shell.</summary>
    public static readonly LayoutPlacement SpinningBox = Solid("Spinning Box", PrimitiveShape.Box, new Vector3(0.8f), new Vector3(1.5f, 0.6f, -2f), new Color(0.7f, 0.45f, 0.8f));

    /// <summary>A stack of crates drawn as copies of one combined mesh, a tray of apples on the counter as one mesh, and the striped sign on the back wall.</summary>
    public static readonly LayoutPlacement Crates = At(DemoPrototypes.CrateStack, new Vector3(-6.5f, 0.25f, 6.8f), new DemoPrototypes.StackFields(6, 3, 0.5f, 0.05f));
    public static readonly LayoutPlacement Apples = At(DemoPrototypes.AppleTray, new Vector3(0f, 1.1f, 4.5f));
    public static readonly LayoutPlacement Sign = At(DemoPrototypes.StripesSign, new Vector3(4.5f, 2.4f, 7.8f));
}
