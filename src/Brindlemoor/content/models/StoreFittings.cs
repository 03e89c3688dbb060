using System.Numerics;
using Motrix;

namespace Tidewell.Content.Models;

/// <summary>The store's fittings, standing on the floor at their object: racks and the counter.</summary>
public static class StoreFittings
{
    public static readonly Color Wood = new(0.62f, 0.45f, 0.28f);
    public static readonly Color CounterWood = new(0.42f, 0.30f, 0.2f);

    /// <summary>The rack's footprint and height (metres).</summary>
    public static readonly Vector3 RackSize = new(2.3f, 1.8f, 0.8f);
    public static readonly Vector3 CounterSize = new(2.4f, 1f, 0.9f);

    /// <summary>Colours of the goods on a stocked rack, shelf by shelf.</summary>
    public static readonly Color[] GoodsColours =
    {
        new(0.9f, 0.3f, 0.2f), new(0.95f, 0.75f, 0.2f), new(0.4f, 0.7f, 0.3f), new(0.6f, 0.4f, 0.75f),
    };

    private const int Shelves = 3, GoodsPerShelf = 5;
    private static readonly Vector3 GoodsSize = new(0.3f, 0.24f, 0.3f);

    private static Template? s_rack, s_counter;

    /// <summary>
    /// A stocked rack: four posts, three shelves and five goods on each, one box collider round it all.
    /// The goods of a colour are copies of one box, drawn together.
    /// </summary>
    public static Template Rack => ModelTemplates.Once(ref s_rack, () => ModelTemplates.Create("Rack", needsCollider: true, root =>
    {
        var body = root.AddComponent<BoxCollider>();
        body.center = new Vector3(0f, RackSize.Y / 2f, 0f);
        body.size = RackSize;
        foreach (var x in new[] { -1.1f, 1.1f })
            foreach (var z in new[] { -0.35f, 0.35f })
                ModelKit.Solid("Post", PrimitiveShape.Box, new Vector3(0.08f, 1.8f, 0.08f), new Vector3(x, 0.9f, z), Wood, SurfacePattern.Wood, root.Transform);
        var goods = new InstancedMesh[GoodsColours.Length];
        var mesh = ModelKit.MeshFor(PrimitiveShape.Box, GoodsSize, out var scale);
        for (int c = 0; c < goods.Length; c++)
        {
            goods[c] = ModelKit.Node(root.Transform, "Goods", Vector3.Zero).AddComponent<InstancedMesh>();
            goods[c].mesh = mesh;
            goods[c].material = ModelKit.MaterialFor(GoodsColours[c]);
        }
        for (int level = 0; level < Shelves; level++)
        {
            float y = 0.3f + level * 0.6f;
            ModelKit.Solid("Shelf", PrimitiveShape.Box, new Vector3(RackSize.X, 0.05f, RackSize.Z), new Vector3(0f, y, 0f), Wood * 0.9f, SurfacePattern.Wood, root.Transform);
            for (int i = 0; i < GoodsPerShelf; i++)
                goods[(i + level) % goods.Length].Add(new Vector3(-0.9f + i * 0.45f, y + 0.14f, 0f), scale);
        }
    }));

    /// <summary>The till counter: a block of dark wood with its box collider.</summary>
    public static Template Counter => ModelTemplates.Once(ref s_counter, () => ModelTemplates.Create("Counter", needsCollider: true, root =>
    {
        ModelKit.Solid("Top", PrimitiveShape.Box, CounterSize, new Vector3(0f, CounterSize.Y / 2f, 0f), CounterWood, SurfacePattern.Wood, root.Transform);
        var body = root.AddComponent<BoxCollider>();
        body.center = new Vector3(0f, CounterSize.Y / 2f, 0f);
        body.size = CounterSize;
    }));
}
