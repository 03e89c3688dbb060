using System.Numerics;
using Motrix;
using Corvane.Dazu.Modules.BlinkingCanvas;
using Tidewell.Content.CharacterLooks;
using Tidewell.Content.Models;

namespace Tidewell.Content.Prototypes.Demos;

/// <summary>
/// What the developer demo rooms are furnished with: plain coloured solids (solid with a collider
/// where people walk on or round them), a tray of apples, a stack of crates drawn as copies of one
/// mesh, the striped sign, shop racks and a counter, crates and a box, a crate's mesh at a scale,
/// the named places a walker finds its way to, people and animals with their animation, a barrel
/// whose marker blinks and a fountain of sparkles. None of them is networked or saved.
/// </summary>
public static class DemoPrototypes
{
    public const string Family = "demos";

    /// <summary>A solid of the model kit: its shape, size and colour, and whether it carries a box collider.</summary>
    public sealed record SolidFields(PrimitiveShape shape, Vector3 size, Color color, bool collider = false);

    /// <summary>A block of crates: so many columns and rows of crates this many metres across, this far apart.</summary>
    public sealed record StackFields(int columns, int rows, float size, float gap);

    /// <summary>A ready mesh drawn at a scale.</summary>
    public sealed record ScaleFields(float scale);

    /// <summary>A named place: the name walkers and the lint know it by.</summary>
    public sealed record MarkerFields(string markerName);

    /// <summary>A person's look.</summary>
    public sealed record PersonFields(HumanoidLook look);

    /// <summary>An animal's look.</summary>
    public sealed record AnimalFields(AnimalLook look);

    /// <summary>A barrel and its marker above it (from the barrel's foot), and how fast the marker blinks.</summary>
    public sealed record BarrelFields(Vector3 size, Color color, float markerSize, Color markerColor, float markerHeight, float blinkSeconds);

    public static readonly Prototype Solid = new(Family, "solid", "Solid", buildSolid, fields: new SolidFields(PrimitiveShape.Box, Vector3.One, Color.white));
    public static readonly Prototype AppleTray = new(Family, "apple-tray", "Apples", (root, _) => draw(root, Produce.AppleTrayMesh));
    public static readonly Prototype CrateStack = new(Family, "crate-stack", "Crates", buildStack, fields: new StackFields(2, 2, 0.5f, 0.05f));
    public static readonly Prototype StripesSign = new(Family, "stripes-sign", "Sign", (root, _) => ModelTemplates.BuildInto(Tidewell.Content.Models.Signs.Stripes, root));
    public static readonly Prototype Rack = new(Family, "rack", "Rack", (root, _) => ModelTemplates.BuildInto(StoreFittings.Rack, root), needsCollider: true);
    public static readonly Prototype Counter = new(Family, "counter", "Counter", (root, _) => ModelTemplates.BuildInto(StoreFittings.Counter, root), needsCollider: true);
    /// <summary>A crate that stands and falls, scaled.</summary>
    public static readonly Prototype Crate = new(Family, "crate", "Crate", (root, kind) =>
    {
        ModelTemplates.BuildInto(Tidewell.Content.Models.Crates.Crate, root);
        root.Transform.LocalScale = new Vector3(kind.FieldsAs<ScaleFields>().scale);
    }, fields: new ScaleFields(1f), needsCollider: true);
    public static readonly Prototype Box = new(Family, "box", "Box", (root, _) => ModelTemplates.BuildInto(Tidewell.Content.Models.Crates.Box, root), needsCollider: true);
    /// <summary>A crate's look alone, without a collider: one carried in the arms.</summary>
    public static readonly Prototype CrateLook = new(Family, "crate-look", "Crate Look", (root, kind) =>
    {
        draw(root, Tidewell.Content.Models.Crates.CrateMesh);
        root.Transform.LocalScale = new Vector3(kind.FieldsAs<ScaleFields>().scale);
    }, fields: new ScaleFields(1f));
    public static readonly Prototype Marker = new(Family, "marker", "Marker", (root, kind) => root.AddComponent<SceneMarker>().markerName = kind.FieldsAs<MarkerFields>().markerName,
        fields: new MarkerFields(SceneMarker.Entrance));
    public static readonly Prototype Person = new(Family, "person", "Person", (root, kind) => HumanoidRig.BuildOnto(root, kind.FieldsAs<PersonFields>().look, PersonAnimation.Controller),
        fields: new PersonFields(PersonLooks.Shopper));
    public static readonly Prototype Animal = new(Family, "animal", "Animal", (root, kind) => Characters.AnimalOnto(root, kind.FieldsAs<AnimalFields>().look),
        fields: new AnimalFields(AnimalLooks.Hen));
    public static readonly Prototype BlinkingBarrel = new(Family, "blinking-barrel", "Barrel", buildBarrel,
        fields: new BarrelFields(new Vector3(0.8f, 2.4f, 0.8f), new Color(0.35f, 0.45f, 0.30f), 0.4f, new Color(0.95f, 0.25f, 0.2f), 1.3f, 0.4f));

    /// <summary>A fountain of warm sparkles rising along its object's +Z, falling back a little.</summary>
    public static readonly Prototype SparkleFountain = new(Family, "sparkle-fountain", "Sparkles", buildFountain);

    public static void register()
    {
        foreach (var kind in new[] { Solid, AppleTray, CrateStack, StripesSign, Rack, Counter, Crate, Box, CrateLook, Marker, Person, Animal, BlinkingBarrel, SparkleFountain })
            Prototypes.Register(kind);
    }

    private static void buildSolid(SceneObject root, Prototype kind)
    {
        var f = kind.FieldsAs<SolidFields>();
        ModelKit.AddSolid(root, f.shape, f.size, f.color);
        if (f.collider) root.AddComponent<BoxCollider>();
    }

    private static void draw(SceneObject root, Mesh mesh)
    {
        var r = root.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = ModelKit.VertexColoured;
    }

    private static void buildStack(SceneObject root, Prototype kind)
    {
        var f = kind.FieldsAs<StackFields>();
        Tidewell.Content.Models.Crates.StackOnto(root, f.columns, f.rows, f.size, f.gap);
    }

    private static void buildFountain(SceneObject root, Prototype kind)
    {
        var ps = root.AddComponent<ParticleSystem>();
        ps.rateOverTime = 60f;
        ps.startSpeed = new FloatRange(1.5f, 2.8f);
        ps.startLifetime = new FloatRange(0.8f, 1.4f);
        ps.startSize = new FloatRange(0.05f, 0.11f);
        ps.shapeAngle = 20f;
        ps.gravityModifier = 0.35f;
        ps.colorOverLifetime = new Gradient();
        ps.colorOverLifetime.SetKeys(
            new[] { new GradientColorKey(new Color(1f, 0.95f, 0.5f), 0f), new GradientColorKey(new Color(1f, 0.55f, 0.15f), 1f) },
            new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0.9f, 0.6f), new GradientAlphaKey(0f, 1f) });
    }

    /// <summary>The barrel, centred on its object, and the marker above it (under the barrel, so scaled with it), blinking.</summary>
    private static void buildBarrel(SceneObject root, Prototype kind)
    {
        var f = kind.FieldsAs<BarrelFields>();
        ModelKit.AddSolid(root, PrimitiveShape.Cylinder, f.size, f.color);
        var marker = ModelKit.Solid("Marker", PrimitiveShape.Sphere, new Vector3(f.markerSize), Vector3.Zero, f.markerColor, root.Transform);
        marker.Transform.LocalPosition = new Vector3(0f, f.markerHeight / root.Transform.LocalScale.Y, 0f);
        var blink = marker.SceneObject.AddComponent<BlinkingObject>();
        blink.intervalInSeconds = f.blinkSeconds;
        blink.renderers.Add(marker.GetComponent<MeshRenderer>()!);
    }
}
