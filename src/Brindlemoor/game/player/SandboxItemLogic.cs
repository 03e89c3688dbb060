using System.Numerics;
using System.Runtime.CompilerServices;
using Corvane.Core.Objects;
using Motrix;
using Motrix.Networking;

namespace Tidewell.Player;

/// <summary>
/// A movable object: whether it is picked up and by whom, and the picked-up and dropped events. How it
/// looks while held and where it lands is the business of the strategy component beside it.
///
/// <para>The host decides: a pick-up or drop runs here in one go (flag, owner, the strategy's host
/// step, the part every machine shows, the event). The flag and owner are synchronised values, so every
/// player and every later joiner sees them; the visible part of a pick-up and a drop, with the pose
/// the host gave the item, reaches the other players as a remote call. An object that is not on the
/// network does all of it locally.</para>
///
/// <para>Movable objects are authored with their root at scale 1 and their size in the model below:
/// every drop sets the root's scale to one.</para>
/// </summary>
public class SandboxItemLogic : CorvaneNetworkBehaviour, ISandboxItem
{
    /// <summary>The part of the item that copies are made of; its first child unless set.</summary>
    [SceneField(Optional = true)]
    public SceneObject? itemCloneContainer;

    /// <summary>True while a player holds the item.</summary>
    public readonly SyncVar<bool> pickedUp = new(false);

    /// <summary>The player holding the item.</summary>
    public readonly SyncIdentity owner = new();

    /// <summary>Whether the last drop on the host put the item back rather than down (read by drop handlers).</summary>
    public bool lastDropCancelled { get; private set; }

    protected ISandboxItemInteractionStrategy? interactionStrategy;
    private bool strategySearched;

    public event Action<ISandboxItem, Vector3, Quaternion> Server_OnPickedUp = delegate { };
    public event Action<ISandboxItem, Vector3, Quaternion> Server_OnDropped = delegate { };
    public event Action<bool, bool>? Client_OnPickedUpChanged;

    private static readonly ClientRpc<SandboxItemLogic, NetworkIdentity?> s_rpcPickUp
        = ClientRpcs.Register<SandboxItemLogic, NetworkIdentity?>(nameof(rpcPickUp), static (item, player) => item.onRpcPickUp(player));

    private static readonly ClientRpc<SandboxItemLogic, Vector3, Quaternion, Vector3> s_rpcDrop
        = ClientRpcs.Register<SandboxItemLogic, Vector3, Quaternion, Vector3>(nameof(rpcDrop), static (item, position, rotation, scale) => item.onRpcDrop(position, rotation, scale));

    protected override void Awake()
    {
        onAwake();
        if (!itemCloneContainer && Transform.ChildCount > 0) itemCloneContainer = Transform.GetChild(0).SceneObject;
        findInteractionStrategy();
        pickedUp.OnChange += onPickedUpChanged;
        if (Transform.LocalScale != Vector3.One)
            Log.Warning($"{Name}: a movable object's root should be at scale 1 (it is {Transform.LocalScale}); a drop sets it to 1, so keep the size in the model below it.");
    }

    public override void OnStartClient()
    {
        base.OnStartClient();
        // A player who joins while someone holds the item sees it as held.
        if (!isServer && isPickedUp()) getInteractionStrategy()?.rtcPickUp(this, getOwner());
    }

    private void findInteractionStrategy()
    {
        strategySearched = true;
        interactionStrategy ??= GetComponent<ISandboxItemInteractionStrategy>();
    }

    private void onPickedUpChanged(bool previous, bool now) => Client_OnPickedUpChanged?.Invoke(previous, now);

    /// <summary>
    /// Whether this machine may change the item: the host, or any machine when the item is not on the
    /// network. A joining player gets the host-only warning.
    /// </summary>
    protected bool server_mayChange([CallerMemberName] string operation = "", [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
        => isServer || !isClient || server_guard(operation, file, line);

    // ---- pick-up ----

    public virtual void server_pickUp(NetworkIdentity? player)
    {
        if (!server_mayChange()) return;
        if (isPickedUp()) return;
        server_setPickedUp(true);
        server_setOwner(player);
        getInteractionStrategy()?.server_pickUp(this, player);
        rpcPickUp(player);
        server_dispatchOnPickedUpEvent();
    }

    public virtual void server_dispatchOnPickedUpEvent()
    {
        if (server_mayChange()) Server_OnPickedUp(this, Transform.Position, Transform.Rotation);
    }

    /// <summary>The visible part of a pick-up: here, and on every other player's machine.</summary>
    public virtual void rpcPickUp(NetworkIdentity? player)
    {
        getInteractionStrategy()?.rtcPickUp(this, player);
        if (isServer) s_rpcPickUp.Send(this, player);
    }

    private void onRpcPickUp(NetworkIdentity? player)
    {
        // The host's own client shares the host's object, which has done this already.
        if (isServer) return;
        getInteractionStrategy()?.rtcPickUp(this, player);
    }

    // ---- drop ----

    public virtual void server_drop(Vector3 position, bool cancelled)
    {
        if (!server_mayChange()) return;
        var rotationBefore = Transform.Rotation;
        lastDropCancelled = cancelled;
        server_setPickedUp(false);
        server_setOwner(null);
        server_changePosition(position, cancelled);
        // Put back as it was: the event, the owner's record and the other players all get the old turn.
        if (cancelled) Transform.Rotation = rotationBefore;
        rpcDrop(position);
        server_dispatchOnDroppedEvent();
    }

    public virtual void server_dispatchOnDroppedEvent()
    {
        if (server_mayChange()) Server_OnDropped(this, Transform.Position, Transform.Rotation);
    }

    /// <summary>The visible part of a drop: here, and on every other player's machine with the pose the host gave the item.</summary>
    public virtual void rpcDrop(Vector3 position)
    {
        getInteractionStrategy()?.rtcDrop(this, position);
        if (isServer) s_rpcDrop.Send(this, Transform.Position, Transform.Rotation, Transform.LocalScale);
    }

    private void onRpcDrop(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        if (isServer) return;
        Transform.LocalScale = scale;
        Transform.SetPositionAndRotation(position, rotation);
        getInteractionStrategy()?.rtcDrop(this, position);
    }

    /// <summary>Lets the strategy put the item down.</summary>
    public virtual void server_changePosition(Vector3 position, bool cancelled)
    {
        if (server_mayChange()) getInteractionStrategy()?.server_drop(this, position, cancelled);
    }

    // ---- state ----

    public virtual void server_setOwner(NetworkIdentity? player)
    {
        if (!server_mayChange()) return;
        owner.Value = player;
    }

    public virtual void server_setPickedUp(bool status)
    {
        if (!server_mayChange()) return;
        pickedUp.Value = status;
    }

    public virtual bool isPickedUp() => pickedUp.Value;

    public virtual NetworkIdentity? getOwner() => owner.Value;

    public virtual void setInteractionStrategy(ISandboxItemInteractionStrategy? strategy)
    {
        strategySearched = true;
        interactionStrategy = strategy;
    }

    public virtual ISandboxItemInteractionStrategy? getInteractionStrategy()
    {
        // An item that has never been active has not looked for its strategy yet.
        if (!strategySearched) findInteractionStrategy();
        return interactionStrategy;
    }

    /// <summary>The network identity of an item's object, or none when it is not on the network.</summary>
    public static NetworkIdentity? networkIdentityOf(ISandboxItem? item)
    {
        if (item is null) return null;
        var obj = item.getSceneObject();
        if (!obj) return null;
        var identity = obj.GetComponentInParent<NetworkIdentity>(true);
        return identity is not null && identity.netId != 0 ? identity : null;
    }
}
