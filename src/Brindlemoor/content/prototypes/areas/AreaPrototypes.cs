using System.Numerics;
using Motrix;
using Tidewell.Flow;

namespace Tidewell.Content.Prototypes.Areas;

/// <summary>
/// Named stretches of the grounds with nothing to draw: a location area the location checks ask (a
/// collider kept switched off, or a plain box), and the volume under the ground that catches what falls
/// out of the world.
/// </summary>
public static class AreaPrototypes
{
    public const string Family = "areas";

    /// <summary>A location area: what kind of place it is and its size (its root at the middle of its floor for a box, of its volume for a collider).</summary>
    public sealed record LocationFields(ELocationType type, Vector3 size);

    /// <summary>The fall volume's size (its top at the root).</summary>
    public sealed record FallVolumeFields(Vector3 size);

    /// <summary>A location area as a collider, kept off, that the location checks test points against.</summary>
    public static readonly Prototype ColliderArea = new(Family, "collider-area", "Location Area", buildColliderArea,
        fields: new LocationFields(ELocationType.StoreArea, new Vector3(4f, 4f, 4f)));

    /// <summary>A location area as a box round the root, standing on its floor.</summary>
    public static readonly Prototype BoxArea = new(Family, "box-area", "Location Box", buildBoxArea,
        fields: new LocationFields(ELocationType.Farm, new Vector3(4f, 4f, 4f)));

    public static readonly Prototype FallVolume = new(Family, "fall-volume", "Fall Volume", buildFallVolume,
        fields: new FallVolumeFields(new Vector3(420f, 20f, 400f)), needsCollider: true);

    public static void register()
    {
        Prototypes.Register(ColliderArea);
        Prototypes.Register(BoxArea);
        Prototypes.Register(FallVolume);
    }

    private static void buildColliderArea(SceneObject o, Prototype kind)
    {
        var f = kind.FieldsAs<LocationFields>();
        o.Layer = GameLayers.IgnoreRaycast;
        var box = o.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = f.size;
        box.enabled = false;
        var checker = o.AddComponent<LocationChecker>();
        checker.locationType = f.type;
        checker.coll = box;
    }

    private static void buildBoxArea(SceneObject o, Prototype kind)
    {
        var f = kind.FieldsAs<LocationFields>();
        var checker = o.AddComponent<NonColliderLocationChecker>();
        checker.locationType = f.type;
        checker.boundsCenter = new Vector3(0f, f.size.Y / 2f, 0f);
        checker.boundsSize = f.size;
    }

    private static void buildFallVolume(SceneObject volume, Prototype kind)
    {
        var f = kind.FieldsAs<FallVolumeFields>();
        volume.Layer = GameLayers.IgnoreRaycast;
        var box = volume.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = f.size;
        box.center = new Vector3(0f, -f.size.Y / 2f, 0f);
        volume.AddComponent<FallObjectTrigger>();
    }
}
