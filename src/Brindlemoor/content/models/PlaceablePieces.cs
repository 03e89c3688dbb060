using System.Numerics;
using Motrix;
using Tidewell.Player;
using Tidewell.Store.Racks;

namespace Tidewell.Content.Models;

/// <summary>
/// The pieces every bought piece of furniture shares: the marker that points it out while it waits in the
/// drop zone, and the ghost copy it is moved as.
/// </summary>
public static class PlaceablePieces
{
    /// <summary>
    /// An upside-down cone at <paramref name="coneHeight"/> over the object, with a dashed outline round
    /// <paramref name="outlined"/>'s box; shown while the object waits in the drop zone.
    /// </summary>
    public static Transform DropZoneSign(Transform root, float coneHeight, Color marker, Collider outlined)
    {
        var info = ModelKit.Node(root, "Drop Zone Sign", Vector3.Zero);
        ModelKit.Solid("Cone", PrimitiveShape.Cone, new Vector3(0.3f, 0.35f, 0.3f), new Vector3(0f, coneHeight, 0f), marker, info.Transform, new Vector3(180f, 0f, 0f));
        var outline = ModelKit.Node(info.Transform, "Dashed Outline", Vector3.Zero);
        var line = outline.AddComponent<LineRenderer>();
        line.startColor = marker;
        line.endColor = marker;
        outline.AddComponent<DashedLineDrawer>().objectCollider = outlined;
        return info.Transform;
    }

    /// <summary>Moving by the ghost of <paramref name="model"/>, green where it may go down and red where not; gives the placeable item.</summary>
    public static SandboxItem MovableByGhost(SceneObject root, SceneObject model, string objectName)
    {
        var strategy = root.AddComponent<VDSCloneObjectStrategy>();
        strategy.groundLayer = GameLayers.PlacementGroundLayers;
        strategy.ignorableLayer = GameLayers.PlacementIgnorableLayers;
        strategy.validMaterial = PlacementLooks.Valid;
        strategy.invalidMaterial = PlacementLooks.Invalid;
        strategy.cloneItemContainer = model;
        strategy.objectName = objectName;
        strategy.inputActionsAsset = InputManager.Input.asset;
        var item = root.AddComponent<SandboxItem>();
        item.itemCloneContainer = model;
        return item;
    }
}
