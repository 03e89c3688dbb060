using System.Numerics;
using Motrix;
using Tidewell.Content.Prototypes.Demos;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Scenes.Demos;

/// <summary>How the demo rooms' layouts write their rows of plain solids.</summary>
public static class DemoRows
{
    /// <summary>A row placing a solid of <paramref name="shape"/>, <paramref name="size"/> and <paramref name="color"/> centred at <paramref name="centre"/>, named <paramref name="name"/>.</summary>
    public static LayoutPlacement Solid(string name, PrimitiveShape shape, Vector3 size, Vector3 centre, Color color, bool collider = false)
        => new(DemoPrototypes.Solid, new LayoutPose(centre, Vector3.Zero), null, new DemoPrototypes.SolidFields(shape, size, color, collider), name);

    /// <summary>A row placing <paramref name="kind"/> at <paramref name="position"/>, turned by <paramref name="euler"/> degrees, with <paramref name="fields"/> and a name.</summary>
    public static LayoutPlacement At(Tidewell.Content.Prototypes.Prototype kind, Vector3 position, object? fields = null, string? name = null, Vector3 euler = default, string? parent = null)
        => new(kind, new LayoutPose(position, euler), parent, fields, name);
}
