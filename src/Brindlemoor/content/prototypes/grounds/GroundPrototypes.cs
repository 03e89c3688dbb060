using System.Numerics;
using Motrix;
using Tidewell.Content.Models;

namespace Tidewell.Content.Prototypes.Grounds;

/// <summary>
/// What the grounds are laid with: the grass, solid under everything; the road with its lines and the
/// gravel path, drawn on the grass; the farm's tilled field and its soil rows, low enough to step over;
/// the field's white fence, a run at a time; and the trees.
/// </summary>
public static class GroundPrototypes
{
    public const string Family = "grounds";

    /// <summary>A flat or solid piece of ground: its shape, size, colour and surface, and whether people stand on it.</summary>
    public sealed record SurfaceFields(PrimitiveShape shape, Vector3 size, Color color, SurfacePattern pattern = SurfacePattern.None, bool solid = false);

    /// <summary>A run of fence between two points on the ground (local to the run's middle, along X or Z), its height and the posts' spacing.</summary>
    public sealed record FenceRunFields(Vector3 from, Vector3 to, float height, float postSpacing);

    public const float GroundDepth = 0.2f;
    private static readonly Color Grass = new(0.40f, 0.58f, 0.32f);
    private static readonly Color Asphalt = new(0.26f, 0.26f, 0.28f);
    private static readonly Color RoadLine = new(0.92f, 0.90f, 0.80f);
    private static readonly Color Gravel = new(0.70f, 0.64f, 0.52f);
    private static readonly Color Tilled = new(0.42f, 0.32f, 0.22f);
    private static readonly Color Ridge = new(0.33f, 0.24f, 0.16f);
    /// <summary>The field's fence and gate are painted white, so they never read as the brown boards of a bed's edge.</summary>
    public static readonly Color FencePaint = new(0.9f, 0.9f, 0.86f);
    private static readonly Color FenceCap = new(0.22f, 0.3f, 0.26f);

    public static readonly Prototype Ground = new(Family, "ground", "Ground", buildSurface,
        fields: new SurfaceFields(PrimitiveShape.Box, new Vector3(120f, GroundDepth, 100f), Grass, SurfacePattern.Grass, solid: true), needsCollider: true);
    public static readonly Prototype Road = new(Family, "road", "Road", buildSurface, fields: new SurfaceFields(PrimitiveShape.Plane, new Vector3(120f, 0f, 5f), Asphalt));
    public static readonly Prototype RoadMarking = new(Family, "road-line", "Road Line", buildSurface, fields: new SurfaceFields(PrimitiveShape.Plane, new Vector3(3f, 0f, 0.15f), RoadLine));
    public static readonly Prototype GravelPath = new(Family, "path", "Path", buildSurface, fields: new SurfaceFields(PrimitiveShape.Plane, new Vector3(3f, 0f, 20f), Gravel));
    public static readonly Prototype Field = new(Family, "field", "Field", buildSurface, fields: new SurfaceFields(PrimitiveShape.Plane, new Vector3(22f, 0f, 13f), Tilled, SurfacePattern.Soil));
    /// <summary>A soil row, its centre at half its height.</summary>
    public static readonly Prototype SoilRow = new(Family, "soil-row", "Row", buildSurface, fields: new SurfaceFields(PrimitiveShape.Box, new Vector3(18f, 0.16f, 0.7f), Ridge, SurfacePattern.Soil));
    public static readonly Prototype FenceRun = new(Family, "fence-run", "Fence Run", buildFenceRun,
        fields: new FenceRunFields(new Vector3(-5f, 0f, 0f), new Vector3(5f, 0f, 0f), 1.1f, 2.5f), needsCollider: true);
    public static readonly Prototype Tree = new(Family, "tree", "Tree", (root, _) => ModelTemplates.BuildInto(Trees.Tree, root), needsCollider: true);

    /// <summary>A street lamp's fields: how tall its post stands.</summary>
    public sealed record StreetLampFields(float height);

    public const string LampLightName = "Light";
    private static readonly Color LampIron = new(0.16f, 0.17f, 0.18f);
    private static readonly Color LampLit = new(1f, 0.86f, 0.55f);

    /// <summary>A lamp post; its glow (the lit lantern and the pool of light under it) is an object of the evening, hidden by day.</summary>
    public static readonly Prototype StreetLamp = new(Family, "street-lamp", "Lamp Post", buildStreetLamp, fields: new StreetLampFields(3.2f));

    /// <summary>The glow of a lamp post, shown in the evening.</summary>
    public static SceneObject lightOf(SceneObject lamp) => lamp.Transform.Find(LampLightName)!.SceneObject;

    public static void register()
    {
        Prototypes.Register(StreetLamp);
        Prototypes.Register(Ground);
        Prototypes.Register(Road);
        Prototypes.Register(RoadMarking);
        Prototypes.Register(GravelPath);
        Prototypes.Register(Field);
        Prototypes.Register(SoilRow);
        Prototypes.Register(FenceRun);
        Prototypes.Register(Tree);
    }

    private static void buildSurface(SceneObject root, Prototype kind)
    {
        var f = kind.FieldsAs<SurfaceFields>();
        ModelKit.AddSolid(root, f.shape, f.size, f.color);
        if (f.pattern != SurfacePattern.None) root.GetComponent<MeshRenderer>()!.material = ModelKit.MaterialFor(f.color, f.pattern);
        if (!f.solid) return;
        root.AddComponent<BoxCollider>();
        root.Layer = GameLayers.Ground;
    }

    /// <summary>A straight run of fence: rails from hip height up, none at a bed's height, capped posts standing above them, one collider along it.</summary>
    private static void buildFenceRun(SceneObject run, Prototype kind)
    {
        var f = kind.FieldsAs<FenceRunFields>();
        var a = f.from;
        var b = f.to;
        float length = Vector3.Distance(a, b), h = f.height;
        bool alongX = MathF.Abs(b.X - a.X) > MathF.Abs(b.Z - a.Z);
        var mid = (a + b) / 2f;
        var along = alongX ? new Vector3(length, 0f, 0f) : new Vector3(0f, 0f, length);
        var thin = alongX ? new Vector3(0f, 0f, 0.06f) : new Vector3(0.06f, 0f, 0f);
        foreach (float y in new[] { h * 0.6f, h * 0.88f })
            ModelKit.Solid("Rail", PrimitiveShape.Box, along + thin + new Vector3(0f, 0.09f, 0f), new Vector3(0f, y, 0f), FencePaint, SurfacePattern.Wood, run.Transform);
        int posts = Math.Max(1, (int)MathF.Round(length / f.postSpacing));
        for (int i = 0; i <= posts; i++)
        {
            var at = Vector3.Lerp(a, b, i / (float)posts) - mid;
            ModelKit.Solid("Post", PrimitiveShape.Box, new Vector3(0.12f, h, 0.12f), at + new Vector3(0f, h / 2f, 0f), FencePaint, SurfacePattern.Wood, run.Transform);
            ModelKit.Solid("Cap", PrimitiveShape.Box, new Vector3(0.16f, 0.05f, 0.16f), at + new Vector3(0f, h + 0.025f, 0f), FenceCap, run.Transform);
        }
        var body = run.AddComponent<BoxCollider>();
        body.center = new Vector3(0f, h / 2f, 0f);
        body.size = along + (alongX ? new Vector3(0f, h, 0.14f) : new Vector3(0.14f, h, 0f));
        run.Layer = GameLayers.Wall;
    }

    private static void buildStreetLamp(SceneObject o, Prototype kind)
    {
        float h = kind.FieldsAs<StreetLampFields>().height;
        var lamp = o.Transform;
        var glow = ModelKit.MaterialFor(LampLit, unlit: true);
        ModelKit.Solid("Post", PrimitiveShape.Cylinder, new Vector3(0.12f, h, 0.12f), new Vector3(0f, h / 2f, 0f), LampIron, lamp);
        ModelKit.Solid("Base", PrimitiveShape.Box, new Vector3(0.3f, 0.2f, 0.3f), new Vector3(0f, 0.1f, 0f), LampIron, lamp);
        ModelKit.Solid("Cap", PrimitiveShape.Box, new Vector3(0.42f, 0.08f, 0.42f), new Vector3(0f, h + 0.24f, 0f), LampIron, lamp);
        ModelKit.Solid("Lantern", PrimitiveShape.Box, new Vector3(0.3f, 0.36f, 0.3f), new Vector3(0f, h + 0.02f, 0f), new Color(0.30f, 0.32f, 0.30f), lamp);
        var light = ModelKit.Node(lamp, LampLightName, new Vector3(0f, h + 0.02f, 0f));
        var bulb = ModelKit.Solid("Bulb", PrimitiveShape.Box, new Vector3(0.32f, 0.38f, 0.32f), Vector3.Zero, LampLit, light.Transform);
        bulb.SceneObject.GetComponent<MeshRenderer>()!.material = glow;
        var pool = ModelKit.Solid("Pool", PrimitiveShape.Cylinder, new Vector3(2.4f, 0.01f, 2.4f), new Vector3(0f, -h - 0.01f, 0f), new Color(0.95f, 0.78f, 0.45f), light.Transform);
        pool.SceneObject.GetComponent<MeshRenderer>()!.material = ModelKit.MaterialFor(new Color(0.78f, 0.60f, 0.36f), unlit: true);
        light.SetActive(false);
    }
}
