using Tidewell.Content.Prototypes.Customers;
using System.Numerics;
using Motrix;
using Tidewell.Character;
using Tidewell.Npc;

namespace Tidewell.Content.Models;

/// <summary>
/// The store's bags, from primitives: the canvas tote bag a shopper carries in the left or right hand
/// (and that lies on the counter while it pays), the packed paper box bag it takes home, and the
/// sparkle over a special-quality unit on a rack.
/// </summary>
public static class BagTemplates
{
    public const string ToteLeft = "tote-bag-left", ToteRight = "tote-bag-right", BoxBag = "box-bag";
    public const string SparklePath = "Templates/Effects/special-sparkle";
    public static readonly Color Canvas = new(0.78f, 0.7f, 0.5f), Strap = new(0.45f, 0.32f, 0.2f), Paper = new(0.62f, 0.46f, 0.3f);
    public static readonly Color Leaf = new(0.35f, 0.7f, 0.3f), Spark = new(1f, 0.92f, 0.4f);

    public static void register()
    {
        foreach (var key in new[] { ToteLeft, ToteRight, BoxBag })
        {
            var k = key;
            var path = CustomerPrototypes.EquipmentPath(k);
            if (!Resources.Exists(path)) Resources.RegisterFactory(path, () => Equipment(k));
        }
        if (!Resources.Exists(SparklePath)) Resources.RegisterFactory(SparklePath, Sparkle);
    }

    /// <summary>The bag a shopper holds, by its equipment key (a prototype of the bags family).</summary>
    public static Template Equipment(string key) => Prototypes.Bags.BagPrototypes.Kind(key).Template;

    /// <summary>The sparkle over a special-quality unit on a rack (a prototype of the effects family).</summary>
    public static Template Sparkle() => Prototypes.Effects.EffectPrototypes.SpecialSparkle.Template;

    /// <summary>The sparkle's three crossed flat stars that glow over the unit.</summary>
    internal static void BuildSparkle(SceneObject root)
    {
        ModelKit.Solid("Ray X", PrimitiveShape.Box, new Vector3(0.12f, 0.015f, 0.015f), Vector3.Zero, Spark, root.Transform);
        ModelKit.Solid("Ray Y", PrimitiveShape.Box, new Vector3(0.015f, 0.12f, 0.015f), Vector3.Zero, Spark, root.Transform);
        ModelKit.Solid("Ray Z", PrimitiveShape.Box, new Vector3(0.015f, 0.015f, 0.12f), Vector3.Zero, Spark, root.Transform);
    }

    /// <summary>A tote bag; with <paramref name="withGreens"/> leaves stick out of it (the one lying on the counter).</summary>
    public static SceneObject BuildTote(Transform parent, Vector3 at, bool withGreens)
    {
        var bag = ModelKit.Node(parent, "Tote Bag", at);
        ModelKit.Solid("Body", PrimitiveShape.Box, new Vector3(0.32f, 0.3f, 0.12f), new Vector3(0f, 0f, 0f), Canvas, bag.Transform);
        ModelKit.Solid("Strap Front", PrimitiveShape.Box, new Vector3(0.03f, 0.16f, 0.01f), new Vector3(0f, 0.22f, 0.05f), Strap, bag.Transform);
        ModelKit.Solid("Strap Back", PrimitiveShape.Box, new Vector3(0.03f, 0.16f, 0.01f), new Vector3(0f, 0.22f, -0.05f), Strap, bag.Transform);
        if (withGreens)
            for (int i = 0; i < 3; i++)
                ModelKit.Solid("Greens " + (i + 1), PrimitiveShape.Sphere, new Vector3(0.1f), new Vector3(-0.09f + i * 0.09f, 0.16f, 0f), Leaf, bag.Transform);
        return bag;
    }

    public static SceneObject BuildBoxBag(Transform parent, Vector3 at)
    {
        var bag = ModelKit.Node(parent, "Box Bag", at);
        ModelKit.Solid("Box", PrimitiveShape.Box, new Vector3(0.3f, 0.26f, 0.2f), new Vector3(0f, 0f, 0f), Paper, bag.Transform);
        ModelKit.Solid("Handle", PrimitiveShape.Box, new Vector3(0.14f, 0.03f, 0.02f), new Vector3(0f, 0.16f, 0f), Strap, bag.Transform);
        return bag;
    }
}
