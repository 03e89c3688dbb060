using System.Collections;
using System.Numerics;
using Corvane.Core.Data.Transient;
using Corvane.Core.Objects;
using Corvane.Dazu.Modules.Inventory;
using Corvane.Dazu.Modules.Sound;
using CorvaneModules.CorvaneOutlines;
using Motrix;
using Motrix.Networking;
using Tidewell.Player;

using Tidewell.Player.Interaction;
namespace Tidewell.Construction;

/// <summary>
/// How a loose kit part is carried: no copy in the hand and no turning; the preview follows the aim,
/// and over the silhouette of the part's own kit it takes the silhouette's place and turn. The host
/// decides at the drop from the pose the part was put down at: within 0.5 m and 20° of its
/// silhouette, the part goes on and its container goes.
/// </summary>
public class ConstructionCloneObjectStrategy : CloneObjectStrategy, IPositionProvider
{
    public const float SNAP_DISTANCE = 0.5f, SNAP_ANGLE = 20f;

    public IConstructionItem? snappedConstructionItem;
    public ConstructionSystemInventory? constructionInventory;
    public int constructionItemId = -1;
    private ConstructionItem? kit;

    public void setConstructionInventory(ConstructionSystemInventory? inventory) => constructionInventory = inventory;

    public void setConstructionItemId(int id) => constructionItemId = id;

    public void setConstructionItem(ConstructionItem k)
    {
        kit = k;
        constructionItemId = k.getData() is not null ? k.getId() : -1;
    }

    private ConstructionItem? ownKit()
    {
        if (kit) return kit;
        kit = GetComponent<OnlineConstructionPart>()?.getKit();
        return kit;
    }

    public override void createHeldItemClone(ISandboxItem item, Transform? parent) { }

    public override void onRotateY(Motrix.Input.InputAction.CallbackContext context) { }

    public override SceneObject? getItemCloneContainer(ISandboxItem item)
    {
        var t = item.getTransform();
        return t.ChildCount > 0 ? t.GetChild(0).SceneObject : item.getSceneObject();
    }

    /// <summary>Over its own kit's silhouette the preview takes the silhouette's pose; elsewhere it stands at the aim.</summary>
    public override void placeItemAtHitPoint(RaycastHit hit)
    {
        var silhouette = hit.sceneObject?.GetComponent<ConstructionSilhouette>();
        var own = ownKit();
        if (silhouette is not null && own is not null && ReferenceEquals(silhouette.getConstructionItem(), own))
        {
            var t = silhouette.Transform;
            if (screenClonedItem) screenClonedItem!.Transform.SetPositionAndRotation(t.Position, t.Rotation);
            snappedConstructionItem = own;
            cmdChangeScreenItemRotation(t.Rotation);
            return;
        }
        snappedConstructionItem = null;
        base.placeItemAtHitPoint(hit);
    }

    /// <summary>Where the carried part is put down: where its preview stands.</summary>
    public Vector3? getDropPosition() => screenClonedItem ? screenClonedItem!.Transform.Position : null;

    public override void rtcDrop(ISandboxItem item, Vector3 position)
    {
        base.rtcDrop(item, position);
        snappedConstructionItem = null;
        // Only the host decides a snap, from the pose the part now has.
        if (item is NetworkBehaviour { isClientOnly: true }) return;
        if (item is SandboxItemLogic { lastDropCancelled: true }) return;
        var own = ownKit();
        var part = item.getSceneObject().GetComponentInChildren<IConstructionPart>(includeInactive: true);
        if (own is null || part is null || !isOnSilhouette(own, part.getPartKey(), item.getTransform())) return;
        var inventory = constructionInventory ?? Engine.World.FindFirst<ConstructionSystemInventory>(includeInactive: true);
        if (inventory is null) return;
        inventory.server_attachPart(own, part.getPartKey());
        if (SoundManager.hasInstance()) SoundManager.getInstance().playOneShot(SoundManager.KeySfx, ConstructionSystemInventory.ATTACH_SOUND);
        if (SceneObject) EngineObject.Destroy(SceneObject);
    }

    /// <summary>Whether a part put down at <paramref name="pose"/> sits on its kit's silhouette for that part.</summary>
    public static bool isOnSilhouette(ConstructionItem own, int partKey, Transform pose)
    {
        var silhouette = own.getSilhouetteObject();
        if (silhouette is null || silhouette.GetComponent<ConstructionSilhouette>() is not { } s || s.partKey != partKey) return false;
        var t = silhouette.Transform;
        if (Vector3.Distance(t.Position, pose.Position) > SNAP_DISTANCE) return false;
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(t.Rotation), Quaternion.Normalize(pose.Rotation))));
        float angle = 2f * MathF.Acos(dot) * (180f / MathF.PI);
        return angle <= SNAP_ANGLE;
    }
}
