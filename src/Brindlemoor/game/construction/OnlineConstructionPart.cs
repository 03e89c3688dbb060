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
/// A loose kit part: the carry container's link to its kit and its part key (both reach every
/// machine), its click (passed to the inventory on the host; a joining player asks the host to pick it
/// up through its own placement component) and its drop. Joining machines build the part's model in
/// the container from their copy of the kit, since the host's copy is not sent.
/// </summary>
public class OnlineConstructionPart : CorvaneNetworkBehaviour, IInteractableObjectListener
{
    public float focusDistance = 10f;
    public IInteractableObject? interactableObject;
    public ISandboxItem? sandboxItem;
    public IConstructionPartInteractableHandler? handler;

    public readonly SyncIdentity kit = new();
    public readonly SyncVar<int> partKey = new(0);

    private Action<ISandboxItem, Vector3, Quaternion>? droppedHandler;
    private ConstructionItem? kitItem;

    public void setHandler(IConstructionPartInteractableHandler? h) => handler = h;

    protected override void onStart()
    {
        base.onStart();
        interactableObject = GetComponent<IInteractableObject>();
        interactableObject?.setInteractableObjectListener(this);
        interactableObject?.setFocusDistance(focusDistance);
        sandboxItem = GetComponent<ISandboxItem>();
        if (sandboxItem is not null && droppedHandler is null && (isServer || !isClient))
        {
            droppedHandler = onDropped;
            sandboxItem.Server_OnDropped += droppedHandler;
        }
    }

    public override void OnStartClient()
    {
        base.OnStartClient();
        if (isServer) return;
        client_buildPart();
    }

    protected override void OnDestroy()
    {
        if (sandboxItem is not null && droppedHandler is not null) sandboxItem.Server_OnDropped -= droppedHandler;
        droppedHandler = null;
        base.OnDestroy();
    }

    /// <summary>Host: which kit and part the container holds.</summary>
    public void setKit(ConstructionItem k, int key)
    {
        kitItem = k;
        if (isServer || !isClient)
        {
            kit.Value = k.GetComponent<NetworkIdentity>();
            partKey.Value = key;
        }
    }

    public ConstructionItem? getKit()
    {
        if (kitItem) return kitItem;
        var id = kit.Value;
        kitItem = id is not null && id ? id.GetComponent<ConstructionItem>() : null;
        return kitItem;
    }

    /// <summary>A joining machine: the part's model from its own copy of the kit, with the container's collider and strategy set up.</summary>
    private void client_buildPart()
    {
        if (Transform.ChildCount > 0) return;
        var k = getKit();
        var part = k?.getPart(partKey.Value) as ConstructionPart;
        if (k is null || part is null)
        {
            Log.Warning($"[Construction] A loose part arrived for a kit this machine does not know (part {partKey.Value}).");
            return;
        }
        var copy = EngineObject.Instantiate(part.SceneObject, Transform);
        copy.Name = part.SceneObject.Name;
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalRotation = Quaternion.Identity;
        copy.SetActive(true);
        var inventory = Engine.World.FindFirst<ConstructionSystemInventory>(includeInactive: true);
        if (inventory is not null) inventory.setUpContainer(SceneObject, k, partKey.Value);
        else Corvane.utils.AutoMeshCollider.combineMeshesAndColliders(SceneObject, convex: true);
        if (GetComponent<SandboxItemLogic>() is { } logic) logic.itemCloneContainer = copy;
    }

    public void setInteractable(bool interactable) => interactableObject?.setActive(interactable);

    public void onStartFocus() { }
    public void onFocus(float distance) { }
    public void onLostFocus() { }
    public string? getFocusedMessage() => string.Empty;

    public void onClick(EInteractionType type)
    {
        if (interactableObject is null) return;
        if (handler is not null)
        {
            handler.onClickConstructionPart(this, type);
            return;
        }
        // A joining machine asks the host through the player's own placement component; the host checks reach and hold.
        if (type != EInteractionType.Main || sandboxItem is null || sandboxItem.isPickedUp()) return;
        var player = localSandboxInteraction();
        if (player is null || player.getHeldItem() is not null) return;
        player.startPickup(sandboxItem);
    }

    private void onDropped(ISandboxItem item, Vector3 position, Quaternion rotation)
    {
        if (interactableObject is null || handler is null) return;
        handler.onDropConstructionPart(this, position, rotation);
    }

    /// <summary>The placement component of this machine's player.</summary>
    public static ISandboxItemInteraction? localSandboxInteraction()
    {
        var local = NetworkClient.localPlayer;
        if (local) return local!.GetComponentInChildren<ISandboxItemInteraction>(true);
        foreach (var candidate in Engine.World.FindAll<SandboxItemInteraction>())
        {
            var identity = candidate.GetComponentInParent<NetworkIdentity>(true);
            if (identity is null || identity.netId == 0 || identity.isLocalPlayer) return candidate;
        }
        return null;
    }
}
