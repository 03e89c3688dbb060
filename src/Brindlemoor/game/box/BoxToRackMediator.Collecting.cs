using System.Collections;
using System.Numerics;
using Corvane.Dazu.Extensions;
using Corvane.Dazu.Modules.Sound;
using Motrix;
using Motrix.Networking;
using Tidewell.Carriable;
using Tidewell.Commodity;
using Tidewell.Flow;
using Tidewell.Player;
using Tidewell.Player.Interaction;
using MarketText = Tidewell.Market.LangKey;

namespace Tidewell.Box;

/// <summary>
/// Pouring and trashing. Holding Interact on a loose harvest box while carrying a container box pours
/// the loose boxes of the same commodity and quality into the container until it is full: they fly up
/// one after another, give their units on landing, and vanish when emptied or fly back to where they
/// lay. Throwing a box into a trash bin flies its items into the bin one by one, each taking a unit out
/// of the box; an emptied container stays, any other box is dropped and removed. Records change on the
/// host; a joining player's landings are requests the host checks.
/// </summary>
public partial class BoxToRackMediator
{
    // The waits between launches, made once: a wait may be yielded again and again.
    private static readonly WaitForSeconds s_collectSpacing = new(COLLECT_SPACING);
    private static readonly WaitForSeconds s_trashSpacing = new(TRASH_SPACING);

    public const float COLLECT_SPACING = 0.1f, COLLECT_FLIGHT = 0.5f, COLLECT_HEIGHT = 0.3f, RETURN_FLIGHT = 0.5f, RETURN_HEIGHT = 0.75f;
    public const float TRASH_SPACING = 0.1f, TRASH_FLIGHT = 0.5f, TRASH_HEIGHT = 0.75f;
    public const string TRASH_SOUND = "Sounds/SFX/SFX_Zdep_Low";
    /// <summary>How many frames a trashed box stays after its drop.</summary>
    public const int TRASHED_BOX_FRAMES = 3;

    private static readonly Command<BoxToRackMediator, int, int, int> s_cmdPour
        = Commands.Register<BoxToRackMediator, int, int, int>(nameof(cmd_pourBox), static (m, container, box, n, sender) => m.server_pourBox(container, box, n, sender.identity), SenderRule.AnyPlayer);

    private static readonly Command<BoxToRackMediator, int, uint> s_cmdTrashUnit
        = Commands.Register<BoxToRackMediator, int, uint>(nameof(cmd_trashBoxUnit), static (m, box, bin, sender) => m.server_trashBoxUnit(box, bin, sender.identity), SenderRule.AnyPlayer);

    private static readonly Command<BoxToRackMediator, int, uint> s_cmdTrashBox
        = Commands.Register<BoxToRackMediator, int, uint>(nameof(cmd_removeTrashedBox), static (m, box, bin, sender) => m.server_removeTrashedBox(box, bin, sender.identity), SenderRule.AnyPlayer);

    // ---- holding on a harvest box ----

    /// <summary>Whether the aimed box's units may go into the carried one: not from a box storage slot, and the same commodity and quality (or an empty container).</summary>
    public bool isCanTransferBoxCommodity(BoxObject carried, BoxObject aimed)
    {
        if (aimed.getSlotData() is not null) return false;
        var c = carried.getTransient();
        var a = aimed.getTransient();
        int carriedId = c?.getCommodityId() ?? -1, aimedId = a?.getCommodityId() ?? -1;
        var carriedQuality = carried.getCarryingQualityState();
        if ((carriedId == aimedId || carriedId == -1) && (carriedQuality == ECommodityQualityState.None || carriedQuality == aimed.getCarryingQualityState())) return true;
        toast(MarketText.CANNOT_MIX_COMMODITY);
        return false;
    }

    private static void toastBoxFull(BoxObject aimed)
    {
        var name = aimed.getObjectName();
        toast((BOX_FULL.translate() ?? BOX_FULL).Replace("{BOX_NAME}", name.translate() ?? name));
    }

    public bool isCanHoldBoxObject(BoxObject _boxObject, EInteractionType _interactionType)
    {
        var carried = getBoxObjectOnPlayer();
        if (carried is null || carried.getBoxType() != EBoxType.Container || _boxObject.getBoxType() != EBoxType.Harvest) return false;
        // A box with nothing in it has nothing to pour.
        if (_boxObject.isEmpty() || ReferenceEquals(carried, _boxObject)) return false;
        if (!isCanTransferBoxCommodity(carried, _boxObject)) return false;
        if (carried.getRemainingCapacity(_boxObject.getCommodityType()) <= 0) { toastBoxFull(_boxObject); return false; }
        return true;
    }

    public void onStartHoldBoxObject(BoxObject boxObject, EInteractionType interactionType) => setInteractionEvents(false);

    public void onCancelHoldBoxObject(BoxObject boxObject, EInteractionType interactionType) => setInteractionEvents(true);

    public void onPerformHoldBoxObject(BoxObject _boxObject, EInteractionType _interactionType) => collectBoxesWithSameCommodity(_boxObject);

    private static void setInteractionEvents(bool on)
    {
        if (!PlayerInteractionController.hasInstance()) return;
        var controller = PlayerInteractionController.getInstance();
        if (controller is null) return;
        if (on) controller.enableCurrentInteractionEvents();
        else controller.disableCurrentInteractionEvents();
    }

    private static OnlinePlayer? player() => CarriableHelper.getOnlinePlayer();

    public void collectBoxesWithSameCommodity(BoxObject aimed)
    {
        var container = getBoxObjectOnPlayer();
        var who = player();
        if (container is not null && who is not null && container.getBoxType() == EBoxType.Container && isCanTransferBoxCommodity(container, aimed))
        {
            int remaining = container.getRemainingCapacity(aimed.getCommodityType());
            if (remaining <= 0) toastBoxFull(aimed);
            else if (boxManager)
            {
                var boxes = boxManager!.getHarvestBoxesByCommodityForContainer(aimed.getTransient()?.getCommodityId() ?? -1, aimed.getCarryingQualityState(), remaining, aimed);
                foreach (var b in boxes) b.setOwner(localPlayer());
                StartRoutine(transferBoxesToContainer(container, boxes, remaining), nameof(transferBoxesToContainer));
                return;
            }
        }
        if (ReferenceEquals(aimed.getOwner(), localPlayer())) aimed.setOwner(null);
        setInteractionEvents(true);
    }

    /// <summary>Flies a box along an arc: its rigid body when it has one, else its transform.</summary>
    private static void flyBox(BoxObject box, Vector3 position, Quaternion rotation, float duration, float height, Action onLanded)
    {
        if (box.SceneObject.GetComponent<Rigidbody>() is not null) ObjectRigidBodyCurveMover.curveMovement(box.Transform, position, rotation, duration, height, onLanded);
        else ObjectCurveMover.curveMovement(box.Transform, position, rotation, duration, height, onLanded);
    }

    private IEnumerator transferBoxesToContainer(BoxObject container, List<BoxObject> boxes, int remaining)
    {
        var states = PlayerStateManager.hasInstance() ? PlayerStateManager.getInstance() : null;
        states?.addActiveState(EPlayerState.TransferBoxCommodity);
        var who = player();
        who?.setTakingBox(true);
        int landed = 0, launched = 0;
        try
        {
            foreach (var box in boxes)
            {
                if (!box || !container) break;
                box.setCollidersEnabled(false);
                box.setMoving(true);
                container.playHarvestSound();
                int n = Math.Min(box.getCommodityCount(), remaining);
                remaining -= n;
                var home = (box.Transform.Position, box.Transform.Rotation);
                var camera = who is not null ? who.Transform : container.Transform;
                var target = camera.Position + new Vector3(0f, 1f, 0f) + camera.Forward * 0.3f;
                launched++;
                var flying = box;
                flyBox(flying, target, flying.Transform.Rotation, COLLECT_FLIGHT, COLLECT_HEIGHT, () =>
                {
                    landed++;
                    onPouredBoxLanded(container, flying, n, home.Position, home.Rotation);
                });
                yield return s_collectSpacing;
            }
            while (landed < launched) yield return null;
        }
        finally
        {
            who?.setTakingBox(false);
            states?.removeActiveState(EPlayerState.TransferBoxCommodity);
            setInteractionEvents(true);
        }
    }

    private void onPouredBoxLanded(BoxObject container, BoxObject box, int n, Vector3 homePosition, Quaternion homeRotation)
    {
        if (!box) return;
        int before = box.getCommodityCount();
        if (container && n > 0)
        {
            cmd_pourBox(container.getId(), box.getId(), n);
            OnAnyBoxCollected();
        }
        // An emptied box is gone (the host removed it); one that still holds units goes back where it lay.
        if (n > 0 && n >= before) return;
        box.setCollidersEnabled(true);
        flyBox(box, homePosition, homeRotation, RETURN_FLIGHT, RETURN_HEIGHT, () =>
        {
            if (!box) return;
            if (ReferenceEquals(box.getOwner(), localPlayer()) || isClientOnly) box.setOwner(null);
            box.setMoving(false);
        });
    }

    public void cmd_pourBox(int containerId, int boxId, int count)
    {
        if (isClientOnly) s_cmdPour.Send(this, containerId, boxId, count);
        else server_pourBox(containerId, boxId, count, localPlayer());
    }

    /// <summary>
    /// On the host: moves the first <paramref name="count"/> units of a loose harvest box into the
    /// container the player carries; an emptied box is removed. Refused, nothing moved, when the player is
    /// missing, does not carry that container, the box is not a loose harvest box within reach that no one
    /// else holds, the commodity or quality would mix, or the container has no room. Answers the units moved.
    /// </summary>
    [ChecksArguments]
    public int server_pourBox(int containerId, int boxId, int count, NetworkIdentity? who)
    {
        if (!server_guard() || !boxManager) return 0;
        if (who is null || !who) { Log.Warning($"[BOX] A pour from box {boxId} without a player is refused."); return 0; }
        var container = boxManager!.getBoxWithId(containerId) as BoxObject;
        var box = boxManager.getBoxWithId(boxId) as BoxObject;
        string? why = null;
        if (container is null || box is null || !container || !box) why = "naming a box that is not there";
        else if (container.getBoxType() != EBoxType.Container || !ReferenceEquals(container.getOwner(), who)) why = $"into box {containerId}, which is not a container it carries";
        else if (box.getBoxType() != EBoxType.Harvest || box.getSlotData() is not null || ReferenceEquals(box, container)) why = $"from box {boxId}, which is not a loose harvest box";
        else if (ownedByOther(box.getOwner(), who)) why = $"from box {boxId}, which someone else holds";
        else if (!ReferenceEquals(who, localPlayer()) && !HostReach.within(who, box.SceneObject, out float away)) why = $"from box {boxId}, {away:0.#} m away";
        else if (count < 1) why = $"of {count} units";
        else
        {
            int carriedId = container.getTransient()?.getCommodityId() ?? -1, boxCommodity = box.getTransient()?.getCommodityId() ?? -1;
            var quality = container.getCarryingQualityState();
            if ((carriedId != -1 && carriedId != boxCommodity) || (quality != ECommodityQualityState.None && quality != box.getCarryingQualityState())) why = "that would mix commodities";
        }
        if (why is not null)
        {
            Log.Warning($"[BOX] {who.Name} asked to pour {why}; refused.");
            return 0;
        }
        int room = container!.getRemainingCapacity(box!.getCommodityType());
        var units = box.getCommodities().OfType<CommoditySellTransient>().Take(Math.Min(count, room)).ToList();
        if (units.Count == 0) return 0;
        bool emptied = units.Count >= box.getCommodityCount();
        boxManager.server_addCommodity(containerId, units);
        boxManager.server_removeCommodity(boxId, units);
        if (emptied) boxManager.server_removeBox(boxId);
        return units.Count;
    }

    // ---- trashing ----

    public void onBoxObjectTrashed(BoxObject _boxObject, ITrashBinObject _trashBin)
    {
        if (!_boxObject || _trashBin is null) return;
        StartRoutine(transferBoxItemToTrashBin(_boxObject, _trashBin), nameof(transferBoxItemToTrashBin));
    }

    private static bool alive(ITrashBinObject bin) => bin is not EngineObject e || EngineObject.IsAlive(e);

    private static uint netIdOf(ITrashBinObject bin)
        => alive(bin) && bin.getSceneObject().GetComponent<NetworkIdentity>() is { } ni ? ni.netId : 0;

    private IEnumerator transferBoxItemToTrashBin(BoxObject box, ITrashBinObject bin)
    {
        var states = PlayerStateManager.hasInstance() ? PlayerStateManager.getInstance() : null;
        states?.addActiveState(EPlayerState.TransferBoxCommodity);
        try
        {
            var storage = box.getSellStorageWithMostObject();
            var items = storage?.getStorageObjects().Where(o => o).ToList() ?? new List<SceneObject>();
            var point = bin.getTrashPoint();
            int landed = 0, launched = 0;
            bool broken = false;
            box.setInteractable(false);
            int boxId = box.getId();
            uint binNetId = netIdOf(bin);
            for (int i = items.Count - 1; i >= 0; i--)
            {
                var item = items[i];
                if (!item) continue;
                if (!box || !alive(bin)) { broken = true; break; }
                item.SetActive(true);
                if (SoundManager.hasInstance()) SoundManager.getInstance().playOneShot(SoundManager.KeySfx, TRASH_SOUND, 1f, false, false);
                launched++;
                ObjectCurveMover.curveMovement(item.Transform, point.Position, point.Rotation, TRASH_FLIGHT, TRASH_HEIGHT, () =>
                {
                    landed++;
                    // Each landing checks that the box and the bin are still there.
                    if (!box || !alive(bin)) { broken = true; return; }
                    if (item) item.SetActive(false);
                    cmd_trashBoxUnit(boxId, binNetId);
                });
                yield return s_trashSpacing;
            }
            while (landed < launched && !broken) yield return null;
            if (!box) yield break;
            if (broken || box.getBoxType() == EBoxType.Container)
            {
                box.setInteractable(true);
                yield break;
            }
            box.setTrashed(true);
            if (isClientOnly) s_cmdTrashBox.Send(this, boxId, binNetId);
            box.dropCarriableObject(null, null);
        }
        finally
        {
            states?.removeActiveState(EPlayerState.TransferBoxCommodity);
        }
    }

    public void cmd_trashBoxUnit(int boxId, uint binNetId)
    {
        if (isClientOnly) s_cmdTrashUnit.Send(this, boxId, binNetId);
        else server_trashBoxUnit(boxId, binNetId, localPlayer());
    }

    private bool senderMayTrash(int boxId, uint binNetId, NetworkIdentity? who, string what, out BoxObject? box)
    {
        box = boxManager ? boxManager!.getBoxWithId(boxId) as BoxObject : null;
        if (who is null || !who) { Log.Warning($"[BOX] {what} of box {boxId} without a player is refused."); return false; }
        string? why = null;
        if (box is null || !box) why = "which is not there";
        else if (!ReferenceEquals(box.getOwner(), who)) why = "which it does not carry";
        else if (!ReferenceEquals(who, localPlayer()))
        {
            var bin = NetworkServer.FindByNetId(binNetId);
            if (bin is null || !bin || bin.GetComponent<ITrashBinObject>() is null) why = "into no trash bin";
            else if (!HostReach.within(who, bin.SceneObject, out float away)) why = $"into a bin {away:0.#} m away";
        }
        if (why is null) return true;
        Log.Warning($"[BOX] {who.Name}: {what} of box {boxId}, {why}; refused.");
        return false;
    }

    /// <summary>On the host: one item of the carried box has landed in a bin: the box's last unit goes.</summary>
    [ChecksArguments]
    public void server_trashBoxUnit(int boxId, uint binNetId, NetworkIdentity? who)
    {
        if (!server_guard() || !boxManager) return;
        if (!senderMayTrash(boxId, binNetId, who, "A unit thrown away", out var box) || box is null) return;
        if (box.getLastCommodityTransient() is not { } unit) return;
        boxManager!.server_removeCommodity(boxId, new List<CommoditySellTransient> { unit });
    }

    /// <summary>On the host: a joining player's trashed box is removed, a few frames on (as the host's own are after their drop).</summary>
    [ChecksArguments]
    public void server_removeTrashedBox(int boxId, uint binNetId, NetworkIdentity? who)
    {
        if (!server_guard() || !boxManager) return;
        if (!senderMayTrash(boxId, binNetId, who, "A box thrown away", out var box) || box is null) return;
        if (box.getBoxType() == EBoxType.Container) return;
        box.setTrashed(true);
        StartRoutine(removeAfterFrames(boxId, TRASHED_BOX_FRAMES), "removeTrashedBox");
    }

    public void cmd_removeTrashedBox(int boxId, uint binNetId) => s_cmdTrashBox.Send(this, boxId, binNetId);
}
