using System.Numerics;
using Corvane.Core.Objects;
using Motrix;
using Motrix.Networking;

namespace Tidewell.Player;

/// <summary>
/// The player's pick-up and drop component: it holds at most one item. On the host (and for objects
/// that are not on the network) a pick-up, drop or cancel runs here at once, in one go. A joining
/// player asks the host instead, with a command that only its own machine may send and that names the
/// item; the host checks the request against what it knows before acting on it. What is held reaches
/// every copy of the player as a synchronised value.
/// </summary>
public abstract class SandboxItemInteractionLogic : CorvaneNetworkBehaviour, ISandboxItemInteraction
{
    /// <summary>
    /// How much farther than <see cref="pickupRange"/> from the player's position a joining player's drop
    /// may land: the aim starts at the eyes, and the host sees the player a little late.
    /// </summary>
    public const float DROP_RANGE_SLACK = 2f;

    /// <summary>Length of the aiming ray that finds an item, and of the default drop ray.</summary>
    public float pickupRange = 100f;
    public LayerMask itemLayer;
    public LayerMask groundLayer;
    /// <summary>Where an in-hand copy of the held item hangs.</summary>
    [SceneField(Optional = true)]
    public Transform? heldItemContainer;
    /// <summary>How high above the ground a held item is released when this component goes away.</summary>
    public float fallbackDropHeight = 3f;
    /// <summary>Where a joining player's drop may land at all (the world); none: anywhere within range.</summary>
    public Bounds? worldBounds;

    protected ISandboxItem? heldItem;

    /// <summary>The held item as every copy of the player knows it.</summary>
    public readonly SyncIdentity syncedHeldItem = new();

    private bool networked;

    public event Action<ISandboxItem?, ISandboxItem?>? Client_OnHeldItemChanged;

    private static readonly Command<SandboxItemInteractionLogic, NetworkIdentity?> s_cmdPickupItem
        = Commands.Register<SandboxItemInteractionLogic, NetworkIdentity?>(nameof(cmdPickupItem),
            static (p, item, sender) => p.server_onPickupRequest(item, sender), SenderRule.OwnerOnly);

    private static readonly Command<SandboxItemInteractionLogic, NetworkIdentity?, Vector3, Quaternion> s_cmdDropItem
        = Commands.Register<SandboxItemInteractionLogic, NetworkIdentity?, Vector3, Quaternion>(nameof(cmdDropItem),
            static (p, item, position, rotation, sender) => p.server_onDropRequest(item, position, rotation, sender), SenderRule.OwnerOnly);

    private static readonly Command<SandboxItemInteractionLogic, NetworkIdentity?> s_cmdCancelPickupItem
        = Commands.Register<SandboxItemInteractionLogic, NetworkIdentity?>("cmdCancelPickupItem",
            static (p, item, sender) => p.server_onCancelRequest(item, sender), SenderRule.OwnerOnly);

    protected override void onAwake()
    {
        base.onAwake();
        syncedHeldItem.OnChange += onSyncedHeldItemChanged;
    }

    public override void OnStartServer()
    {
        base.OnStartServer();
        networked = true;
    }

    public override void OnStartClient()
    {
        base.OnStartClient();
        networked = true;
        if (!isServer) onSyncedHeldItemChanged(null, syncedHeldItem.Value);
    }

    /// <summary>The player leaves the host (or its object goes): what it held is released on the ground in front of it.</summary>
    public override void OnStopServer()
    {
        dropItemToNearestGround();
        base.OnStopServer();
    }

    protected override void OnDestroy()
    {
        // On the network the host's copy has released the item already (or will); only a player that
        // never was on it releases it here.
        if (!networked) dropItemToNearestGround();
        base.OnDestroy();
    }

    // ---- drop ----

    /// <summary>Puts the held item down where the player aims.</summary>
    public abstract void dropItem();

    public virtual void cancelPickup()
    {
        var item = heldItem;
        if (item is null) return;
        if (asksHost(item))
        {
            s_cmdCancelPickupItem.Send(this, SandboxItemLogic.networkIdentityOf(item));
            return;
        }
        server_cancelHeldItem(item);
    }

    /// <summary>Puts the held item down at <paramref name="position"/>.</summary>
    public virtual void cmdDropItem(Vector3 position)
    {
        if (heldItem is not null) dropItemAt(heldItem, position);
    }

    public virtual void dropItemAt(ISandboxItem? item, Vector3 position)
    {
        if (item is null) return;
        if (asksHost(item))
        {
            s_cmdDropItem.Send(this, SandboxItemLogic.networkIdentityOf(item), position, dropRotationOf(item));
            return;
        }
        server_dropHeldItem(item, position);
    }

    // ---- pick-up ----

    /// <summary>Picks up the item the player aims at.</summary>
    public abstract void pickupItem();

    public virtual void cmdPickupItem(ISandboxItem? item)
    {
        if (item is not null && !item.isPickedUp()) startPickup(item);
    }

    public virtual void startPickup(ISandboxItem? item)
    {
        if (item is null) return;
        if (asksHost(item))
        {
            s_cmdPickupItem.Send(this, SandboxItemLogic.networkIdentityOf(item));
            return;
        }
        setHeldItem(item);
        item.server_pickUp(getPlayerIdentity());
    }

    // ---- held item ----

    public virtual ISandboxItem? getHeldItem() => heldItem;

    public virtual void setHeldItem(ISandboxItem? item)
    {
        var previous = heldItem;
        heldItem = item;
        if (isServer) syncedHeldItem.Value = SandboxItemLogic.networkIdentityOf(item);
        Client_OnHeldItemChanged?.Invoke(previous, item);
    }

    private void onSyncedHeldItemChanged(NetworkIdentity? _previous, NetworkIdentity? now)
    {
        // The host has applied the change already; a joining player takes it from here.
        if (isServer) return;
        var item = now is null ? null : now.GetComponent<ISandboxItem>();
        if (ReferenceEquals(item, heldItem)) return;
        var previous = heldItem;
        heldItem = item;
        Client_OnHeldItemChanged?.Invoke(previous, item);
    }

    public virtual void dropItemToNearestGround()
    {
        var item = heldItem;
        if (item is null) return;
        var position = getNearestGroundPosition();
        // The holder is going: the item is released whatever a game rule on aimed drops would say.
        if (asksHost(item)) dropItemAt(item, position);
        else server_dropHeldItem(item, position);
    }

    /// <summary>
    /// The ground straight below a point 2 in front of the player, raised by <see cref="fallbackDropHeight"/>;
    /// the point itself when there is no ground below it.
    /// </summary>
    public virtual Vector3 getNearestGroundPosition()
    {
        var start = Transform.Position + Transform.Forward * 2f;
        if (Physics.Raycast(start, -Vector3.UnitY, out var hit, float.PositiveInfinity, groundLayer))
            return hit.point + Vector3.UnitY * fallbackDropHeight;
        return start;
    }

    public virtual Transform? getHeldItemContainer() => heldItemContainer;

    // ---- the steps as the host runs them ----

    private void server_dropHeldItem(ISandboxItem item, Vector3 position)
    {
        item.server_drop(position, false);
        setHeldItem(null);
    }

    private void server_cancelHeldItem(ISandboxItem item)
    {
        var transform = item.getTransform();
        var rotation = transform.Rotation;
        item.server_drop(transform.Position, true);
        transform.Rotation = rotation;
        setHeldItem(null);
    }

    /// <summary>This player: the identity an item records as its holder.</summary>
    protected NetworkIdentity? getPlayerIdentity() => GetComponentInParent<NetworkIdentity>(true);

    /// <summary>Whether this machine must ask the host: it joined a host, and the item is on the network.</summary>
    private bool asksHost(ISandboxItem item) => isClientOnly && SandboxItemLogic.networkIdentityOf(item) is not null;

    /// <summary>The turn the item gets when it is put down from here, as this machine's preview shows it.</summary>
    private static Quaternion dropRotationOf(ISandboxItem item)
        => item.getInteractionStrategy() is CloneObjectStrategy clone && CloneObjectStrategy.isRotation(clone.screenClonedItemRotation)
            ? clone.screenClonedItemRotation
            : item.getTransform().Rotation;

    // ---- a joining player's requests, on the host ----

    private ISandboxItem? server_findRequestedItem(NetworkIdentity? identity, string request, NetworkConnectionToClient sender)
    {
        var item = identity is null ? null : identity.GetComponent<ISandboxItem>();
        if (item is null) refuse(request, sender, "it names no movable object");
        return item;
    }

    private bool server_heldBySender(ISandboxItem item, string request, NetworkConnectionToClient sender)
    {
        if (ReferenceEquals(item, heldItem) && item.isPickedUp() && item.getOwner() == getPlayerIdentity()) return true;
        refuse(request, sender, $"the player does not hold {item.getSceneObject().Name}");
        return false;
    }

    private static void refuse(string request, NetworkConnectionToClient sender, string why)
        => Log.Warning($"[SANDBOX] Refused a {request} from {sender}: {why}.");

    private void server_onPickupRequest(NetworkIdentity? identity, NetworkConnectionToClient sender)
    {
        var item = server_findRequestedItem(identity, "pick-up", sender);
        if (item is null) return;
        if (item.isPickedUp())
        {
            refuse("pick-up", sender, $"{item.getSceneObject().Name} is held already");
            return;
        }
        if (heldItem is not null)
        {
            refuse("pick-up", sender, $"the player holds {heldItem.getSceneObject().Name} already");
            return;
        }
        if (getPlayerIdentity() is { } me && !HostReach.within(me, item.getSceneObject(), out float away))
        {
            refuse("pick-up", sender, $"{item.getSceneObject().Name} is {away:0.#} m away, out of reach");
            return;
        }
        if (!server_acceptPickup(item, out var why))
        {
            refuse("pick-up", sender, why);
            return;
        }
        setHeldItem(item);
        item.server_pickUp(getPlayerIdentity());
    }

    private void server_onDropRequest(NetworkIdentity? identity, Vector3 position, Quaternion rotation, NetworkConnectionToClient sender)
    {
        var item = server_findRequestedItem(identity, "drop", sender);
        if (item is null || !server_heldBySender(item, "drop", sender)) return;
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z))
        {
            refuse("drop", sender, "the position is not a finite point");
            return;
        }
        if (worldBounds is { } world && !world.Contains(position))
        {
            refuse("drop", sender, $"{position} is outside the world");
            return;
        }
        float distance = Vector3.Distance(position, Transform.Position);
        if (!(distance <= pickupRange + DROP_RANGE_SLACK))
        {
            refuse("drop", sender, $"the position is {distance:0.##} away, beyond the pick-up range");
            return;
        }
        if (!CloneObjectStrategy.isRotation(rotation))
        {
            refuse("drop", sender, "the rotation is not a turn");
            return;
        }
        rotation = Quaternion.Normalize(rotation);
        if (!server_acceptDrop(item, position, rotation, out var why))
        {
            refuse("drop", sender, why);
            return;
        }
        if (item.getInteractionStrategy() is CloneObjectStrategy clone)
            clone.server_setScreenClonedItemRotation(rotation);
        server_dropHeldItem(item, position);
    }

    /// <summary>A game rule on a joining player's pick-up, checked by the host after its own checks; <paramref name="why"/> words a refusal.</summary>
    protected virtual bool server_acceptPickup(ISandboxItem item, out string why)
    {
        why = "";
        return true;
    }

    /// <summary>A game rule on a joining player's drop, checked by the host after its own checks; <paramref name="why"/> words a refusal.</summary>
    protected virtual bool server_acceptDrop(ISandboxItem item, Vector3 position, Quaternion rotation, out string why)
    {
        why = "";
        return true;
    }

    private void server_onCancelRequest(NetworkIdentity? identity, NetworkConnectionToClient sender)
    {
        var item = server_findRequestedItem(identity, "cancel", sender);
        if (item is null || !server_heldBySender(item, "cancel", sender)) return;
        server_cancelHeldItem(item);
    }
}
