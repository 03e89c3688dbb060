using System.Numerics;
using Motrix;
using Tidewell.Content;
using Tidewell.Content.Prototypes.Demos;
using static Brindlemoor.Scenes.Demos.DemoRows;
using Brindlemoor.Scenes.Gameplay;
using Tidewell.Content.CharacterLooks;

namespace Brindlemoor.Scenes.Demos;

/// <summary>The store of the motion demo: its solid floor and walls, two racks and the counter, the named places, the people, the crates and the animals.</summary>
public static class MotionDemoLayout
{
    private static readonly Color Wall = new(0.86f, 0.83f, 0.76f);

    public static readonly LayoutPlacement[] Room =
    {
        Solid("Floor", PrimitiveShape.Box, new Vector3(18f, 0.2f, 14f), new Vector3(0f, -0.1f, 0f), new Color(0.55f, 0.50f, 0.42f), collider: true),
        Solid("Back Wall", PrimitiveShape.Box, new Vector3(18f, 3f, 0.3f), new Vector3(0f, 1.5f, 7f), Wall, collider: true),
        Solid("Left Wall", PrimitiveShape.Box, new Vector3(0.3f, 3f, 14f), new Vector3(-9f, 1.5f, 0f), Wall, collider: true),
        Solid("Right Wall", PrimitiveShape.Box, new Vector3(0.3f, 3f, 14f), new Vector3(9f, 1.5f, 0f), Wall, collider: true),
        At(DemoPrototypes.Rack, new Vector3(-2.2f, 0f, 1.5f), name: "Rack A"),
        At(DemoPrototypes.Rack, new Vector3(2.2f, 0f, 1.5f), name: "Rack B"),
        At(DemoPrototypes.Counter, new Vector3(5.5f, 0f, -2.5f)),
    };

    /// <summary>The shopper's round: from the entrance to the far side of each rack and the till.</summary>
    public static readonly (string name, Vector3 at)[] Places =
    {
        (SceneMarker.Entrance, new Vector3(-4.5f, 0f, -1f)),
        ("Rack A", new Vector3(-2.2f, 0f, 3.2f)),
        ("Till", new Vector3(4.5f, 0f, -1f)),
        ("Rack B", new Vector3(2.2f, 0f, 3.2f)),
    };

    public static LayoutPlacement[] PlaceMarkers => Places.Select(p => At(DemoPrototypes.Marker, p.at, new DemoPrototypes.MarkerFields(p.name), p.name)).ToArray();

    /// <summary>The shopper starts at the entrance; the clerk walks the front of the store with a crate in the arms; the farmhand hammers by the counter.</summary>
    public static LayoutPlacement Shopper => At(DemoPrototypes.Person, Places[0].at, new DemoPrototypes.PersonFields(PersonLooks.Shopper), "Shopper");
    public static readonly LayoutPlacement Clerk = At(DemoPrototypes.Person, new Vector3(-3f, 0f, -3.2f), new DemoPrototypes.PersonFields(PersonLooks.Clerk), "Clerk");
    public static readonly Vector3[] ClerkWalk = { new(-3f, 0, -3.2f), new(3f, 0, -3.2f) };
    /// <summary>The crate in the clerk's arms, on the spine.</summary>
    public static readonly LayoutPlacement CarriedCrate = At(DemoPrototypes.CrateLook, new Vector3(0f, 0.28f, 0.42f), new DemoPrototypes.ScaleFields(0.42f), "Carried Crate", parent: "Spine");
    public static readonly LayoutPlacement Farmhand = At(DemoPrototypes.Person, new Vector3(6.8f, 0f, 1.5f), new DemoPrototypes.PersonFields(PersonLooks.Farmhand), "Farmhand", new Vector3(0f, -70f, 0f));

    /// <summary>A crate that falls from above onto the floor, and the one the player would be looking at, outlined.</summary>
    public static readonly LayoutPlacement FallingCrate = At(DemoPrototypes.Crate, new Vector3(0f, 4.5f, -1.8f), new DemoPrototypes.ScaleFields(0.6f), "Falling Crate", new Vector3(20f, 30f, 10f));
    public static readonly LayoutPlacement FocusedCrate = At(DemoPrototypes.Crate, new Vector3(-5.8f, 0.35f, -3.6f), new DemoPrototypes.ScaleFields(0.7f), "Focused Crate");

    /// <summary>Sparkles rising from the counter.</summary>
    public static readonly LayoutPlacement Sparkles = At(DemoPrototypes.SparkleFountain, new Vector3(5.5f, 1.05f, -2.5f), euler: new Vector3(-90f, 0f, 0f));

    /// <summary>A hen and a grazing sheep in their corner.</summary>
    public static readonly LayoutPlacement Hen = At(DemoPrototypes.Animal, new Vector3(-6.8f, 0f, 3.2f), new DemoPrototypes.AnimalFields(AnimalLooks.Hen), "Hen", new Vector3(0f, 140f, 0f));
    public static readonly LayoutPlacement Sheep = At(DemoPrototypes.Animal, new Vector3(-6.5f, 0f, 5f), new DemoPrototypes.AnimalFields(AnimalLooks.Sheep), "Sheep", new Vector3(0f, 120f, 0f));
}
