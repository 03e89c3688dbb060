using System.Numerics;
using Corvane.Core.Data.Transient;
using Corvane.Core.Objects;
using Corvane.Dazu.Modules.Message;
using Motrix;
using Motrix.Networking;
using Tidewell.Character;
using Tidewell.Commodity;
using Tidewell.Npc.Data;
using Tidewell.Payment;
using Tidewell.Queue;
using Tidewell.Store;

namespace Tidewell.Npc;

/// <summary>Told when a customer's walk ends, and whether a path existed.</summary>
public interface IOnlineNpcReachDestination
{
    void OnOnlineNpcReachDestination(OnlineNpc onlineNpc, bool pathExists);
}

/// <summary>A customer as the hub sees it.</summary>
public interface IOnlineNpc
{
    ICharacter? getCharacter();
    SceneObject? getCurrentCarryingEquipment();
    ENpcState getCurrentState();
    int getId();
    void server_moveNpc(Vector3 destination, IOnlineNpcReachDestination? listener, Quaternion? targetRotation);
    bool server_isCanWalkTo(Vector3 destination);
    void playShakingHeadNoAnimation();
    void showRandomMessage(string type);
    Vector3 getValidNavMeshPosition(Vector3 invalidPosition, float range, float radiusSampling, IReadOnlyList<Vector3>? customDirections = null);
    bool isVisitStallMax();
    List<int> getStallVisiteds();
    bool isAlreadyBuyDishStall();
    void playGetCommodityAnimation();
}

/// <summary>
/// One customer in the store, on every machine: the host walks it and keeps its record; every
/// machine sees it move through its network transform and sees what it carries through the
/// equipment call. It stands in the queue by its record's id and owns the cash or card it holds out.
/// </summary>
public class OnlineNpc : CorvaneNetworkBehaviour, IOnlineNpc, INpcReachDestination, IQueueObject, IPaymentOwner
{
    [SceneField] public NpcMovement? npcMovement;
    /// <summary>The message over the head; a customer's is made when it first has something to say (most never do while a store loads).</summary>
    [SceneField(Optional = true)] public HeadOverMessage? headOverMessage;
    /// <summary>Makes the message over the head on first use, when the object was built without one.</summary>
    public Func<OnlineNpc, HeadOverMessage>? makeHeadOverMessage;
    public IOnlineNpcReachDestination? onlineNpcReachDestination;
    public ICharacter? character;
    protected NpcTransient? transient;

    private static readonly ClientRpc<OnlineNpc, ITransient?> s_rpcUpdateEquipment
        = ClientRpcs.Register<OnlineNpc, ITransient?>(nameof(rpcUpdateEquipment), static (n, r) => n.onEquipmentArrived(r));

    /// <summary>
    /// What the customer holds, by its equipment row (-1 for nothing), sent with the customer's spawn:
    /// a machine that joins, or that finishes loading, after the hand-over never saw the call that
    /// carried it, and builds the held object from this instead.
    /// </summary>
    public readonly SyncVar<int> heldEquipmentId = new(-1);

    /// <summary>
    /// The customer's record id, for the machines that hold no record: a guest at the counter names the
    /// customer it takes the payment of by it, as the host does.
    /// </summary>
    public readonly SyncVar<int> recordId = new(0);

    static OnlineNpc() => Corvane.Dazu.Modules.Multiplayer.GeneratedNetworkCode.InitReadWriters();

    protected override void onAwake()
    {
        base.onAwake();
        npcMovement ??= GetComponent<NpcMovement>();
        refreshCharacter();
    }

    /// <summary>Finds the figure below again: a customer made with a spare figure is given it after waking.</summary>
    public void refreshCharacter()
    {
        character = GetComponentInChildren<CharacterObject>(true);
        npcMovement?.setCharacter(character);
        // Nothing of the game reads a customer's bones: what it holds (a tote bag, its box of shopping) is
        // for the eye and goes with it when the carry ends. Out of every camera's sight it is not posed;
        // the cash or card it holds out at the counter is clicked where the hand holds it, so while it
        // holds one it is posed every frame.
        character?.setPosedOnlyInSight(true, s_holdsPayment);
    }

    private static readonly Func<SceneObject, bool> s_holdsPayment = held => held.GetComponentInChildren<PaymentInstrument>(true) is not null;

    public override void OnStartServer()
    {
        base.OnStartServer();
        npcMovement?.setMovementEnabled(true);
    }

    public override void OnStartClient()
    {
        base.OnStartClient();
        if (isServer) return;
        // The host walks the customer; this machine shows the poses it sends.
        npcMovement?.setMovementEnabled(false);
        int held = heldEquipmentId.Value;
        if (held >= 0 && character is not null && getCurrentCarryingEquipment() is null)
        {
            try
            {
                carryingEquipment(character.createEquipmentTransient(held));
            }
            catch (Exception e) when (e is InvalidOperationException or KeyNotFoundException or ArgumentException)
            {
                Log.Warning($"A customer's held equipment {held} could not be shown: {e.Message}");
            }
        }
    }

    protected override void onStart()
    {
        base.onStart();
        if (transient?.getEquipment() is { } e) updateCarryingEquipment(e);
    }

    // ---- record ----

    public NpcTransient? getTransient() => transient;

    public void setTransient(NpcTransient? record)
    {
        if (!server_guard()) return;
        transient = record;
        recordId.Value = record?.getId() ?? 0;
    }

    public ENpcState getCurrentState() => transient?.getNpcState() ?? ENpcState.None;
    public int getId() => transient is not null ? transient.getId() : isClientOnly ? recordId.Value : 0;
    public int getQueueObjectId() => getId();
    public bool isShoppingItemMax() => transient?.isShoppingMax() ?? false;
    public int getVisitRackCount() => transient?.getVisitRackCount() ?? 0;
    public bool isVisitRackMax() => transient?.isVisitRackMax() ?? false;
    public List<ICommoditySellTransient> getBuyedShopItems() => transient?.getBuyedShopItems() ?? new List<ICommoditySellTransient>();
    public IEquipmentTransient? getEquipmentTransient() => transient?.getEquipment();
    public bool isVisitStallMax() => transient?.isVisitStallMax() ?? false;
    public List<int> getStallVisiteds() => transient?.getStallVisiteds() ?? new List<int>();
    public bool isAlreadyBuyDishStall() => transient?.isAlreadyBuyDishStall() ?? false;

    public List<int> getItemPersistentIdAlreadyBuyed()
    {
        var ids = new List<int>();
        foreach (var u in getBuyedShopItems())
            if (u is ITransient r) ids.Add(r.getPersistentId());
        return ids;
    }

    // ---- walking ----

    public void server_moveNpc(Vector3 destination, IOnlineNpcReachDestination? listener, Quaternion? targetRotation)
    {
        if (!server_guard()) return;
        onlineNpcReachDestination = listener;
        npcMovement?.setDestination(destination, this, targetRotation, false);
    }

    public void onNpcReachDestination(bool pathExists) => onlineNpcReachDestination?.OnOnlineNpcReachDestination(this, pathExists);

    public bool server_isCanWalkTo(Vector3 destination) => server_guard() && (npcMovement?.isCanWalkTo(destination) ?? false);

    public Vector3 getValidNavMeshPosition(Vector3 invalidPosition, float range, float radiusSampling, IReadOnlyList<Vector3>? customDirections = null)
        => npcMovement ? npcMovement!.getValidNavMeshPosition(invalidPosition, range, radiusSampling, customDirections) : invalidPosition;

    public bool isMoving() => npcMovement?.isMoving() ?? false;

    public void server_teleportNpc(Vector3 position, Quaternion rotation)
    {
        if (!server_guard()) return;
        if (npcMovement && npcMovement!.agent) npcMovement.teleport(position);
        else Transform.Position = position;
        Transform.Rotation = rotation;
    }

    // ---- looks ----

    public void showRandomMessage(string type) => headOver()?.showRandomMessage(type);

    /// <summary>The message over the head, made now if the customer has had none yet.</summary>
    public HeadOverMessage? headOver()
    {
        if (headOverMessage is null && makeHeadOverMessage is { } make && this) headOverMessage = make(this);
        return headOverMessage;
    }
    public void playGetCommodityAnimation() => character?.playAnimation(EAnimationParameter.TakeObjectOtherHand);
    public void playShakingHeadNoAnimation() => character?.playAnimation(EAnimationParameter.ShakingHeadNo);
    public void playSadAnimationState() => character?.playAnimation(EAnimationParameter.Sad);
    public ICharacter? getCharacter() => character;
    public SceneObject? getCurrentCarryingEquipment() => character?.getCarryingEquipment();
    public CharacterPartReference[] getCharacterPartReferences() => character?.getCharacterPartReferences() ?? Array.Empty<CharacterPartReference>();

    // ---- equipment ----

    public void updateCarryingEquipment(IEquipmentTransient? equipment)
    {
        if (equipment is null) resetCarryingEquipment();
        else carryingEquipment(equipment);
    }

    public void carryingEquipment(IEquipmentTransient equipment)
    {
        if (character is null) return;
        character.carryingEquipment(equipment, true);
        var held = character.getCarryingEquipment();
        var instrument = held?.GetComponentInChildren<PaymentInstrument>(true);
        instrument?.setOwner(this);
    }

    public void resetCarryingEquipment()
    {
        if (character is null) return;
        character.resetCarrying();
        character.destroyOrDetachEquipment(false);
    }

    /// <summary>Host: what the customer carries now, for every machine (the host's own included).</summary>
    public void rpcUpdateEquipment(IEquipmentTransient? equipment)
    {
        if (!server_quietGuard()) return;
        // The host's own copy changes at once; the call carries the change to the joining machines.
        updateCarryingEquipment(equipment);
        heldEquipmentId.Value = equipment?.getPersistentId() ?? -1;
        if (NetworkServer.active) s_rpcUpdateEquipment.Send(this, equipment as ITransient);
    }

    private void onEquipmentArrived(ITransient? record)
    {
        if (isServer) return;
        if (!NetworkClient.active)
        {
            Log.Warning("RPC rpcUpdateEquipment called on server.");
            return;
        }
        // Only an equipment record is something to carry; anything else reads as nothing.
        updateCarryingEquipment(record as IEquipmentTransient);
    }
}
