using System.Numerics;
using Motrix;
using Tidewell.Content.Prototypes.Demos;
using static Brindlemoor.Scenes.Demos.DemoRows;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Scenes.Demos;

/// <summary>The feedback demo's room: the floor and the back wall, the crate in the crosshair and the barrel whose marker blinks.</summary>
public static class UiKitDemo2Layout
{
    public static readonly LayoutPlacement[] Room =
    {
        Solid("Floor", PrimitiveShape.Plane, new Vector3(12f, 0f, 12f), Vector3.Zero, new Color(0.55f, 0.48f, 0.38f)),
        Solid("Back Wall", PrimitiveShape.Box, new Vector3(12f, 4f, 0.3f), new Vector3(0f, 2f, 5f), new Color(0.86f, 0.83f, 0.76f)),
    };

    public static readonly LayoutPlacement Crate = At(DemoPrototypes.Box, new Vector3(0f, 0.5f, 0f), name: "Crate");
    public static readonly LayoutPlacement Barrel = At(DemoPrototypes.BlinkingBarrel, new Vector3(-2.2f, 0.6f, 1f));
}
