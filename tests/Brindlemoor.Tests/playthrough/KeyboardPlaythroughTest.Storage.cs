using System.Numerics;
using Brindlemoor.Scenes.Gameplay;
using Brindlemoor.Tests.Game;
using Motrix;
using Motrix.Input;
using Tidewell.Box;
using Tidewell.Inventory;
using Tidewell.Player;
using Tidewell.Player.Interaction;
using Tidewell.Store.Racks;
using Tidewell.Store.TrashBins;
using Tidewell.Trade;

namespace Brindlemoor.Tests.Playthrough;

/// <summary>
/// The keyboard-and-mouse steps of putting things where the player wants them: a production tool moved
/// out of its drop zone, a carried box put into a box storage unit's free slot, a crate emptied into an
/// inventory storage's slot, a box thrown into a trash bin, and a shelf focused on one commodity.
/// </summary>
public abstract partial class KeyboardPlaythroughTest
{
    protected static MultiInventoryManager InventoryStorages => Engine.World.FindFirst<MultiInventoryManager>()!;
    protected static TrashBinManager TrashBins => Engine.World.FindFirst<TrashBinManager>()!;

    /// <summary>Standing before the tool in the room: Interact held until it is picked up, the spot looked at (nearer until it may stand there) and Interact to put it down.</summary>
    protected void MoveTheProductionTool(ProductionToolObject tool, Vector3 spot)
    {
        Player.LookAt(HoldTargetOf(tool), 0.5f);
        Step(3);
        Assert.Contains("to move production tool", PromptText());
        var interact = PlayerVerbs.Action(PlayerVerbs.Actions.Interact);
        User.Press(interact);
        _pilot.WaitFor(() => BarShown, "the hold bar on the tool", 60, () => $"prompt \"{PromptText()}\"");
        Assert.Equal(PlayerToProductionToolMediator.MOVING_PRODUCTION_TOOL, BarText);
        _pilot.WaitFor(() => tool.isMoving(), "the tool picked up", 240, () => $"prompt \"{PromptText()}\", bar {BarShown}, owner {tool.getOwner()?.Name}");
        User.Release(interact);
        Step(2);
        var strategy = (VDSCloneObjectStrategy)tool.getSandboxItem()!.getInteractionStrategy()!;
        for (int tries = 0; tries == 0 || (tries < 8 && !strategy.isValidPlacement()); tries++)
        {
            Player.LookAt(spot, 0.5f);
            Step(4);
            spot += new Vector3(0f, 0f, -0.2f);
        }
        Assert.True(strategy.isValidPlacement(), $"the tool may not be put down: {strategy.getFocusedMessage()} (the player at {_pilot.Position})");
        User.Tap(interact);
        _pilot.WaitFor(() => !tool.isMoving() && !tool.getSandboxItem()!.isPickedUp(), "the tool put down", 60);
        Step(Frames.For(0.3f));
    }

    /// <summary>In the room, a step and a half before the tool's front (wherever it was moved to).</summary>
    protected void WalkBeforeTheTool(ProductionToolObject tool)
    {
        var at = tool.Transform.Position;
        Player.WalkTo(new Vector3(at.X, 0f, at.Z + 1.5f), 0.2f);
    }

    /// <summary>A box storage slot on the dock with no box in it, nearest the dock's open middle.</summary>
    protected static InventoryStorageSlot? FreeBoxRackSlot()
        => StorageUnitsOnTheDock().SelectMany(u => u.getSlots()).Where(s => s && s.getMemberCount() == 0)
            .OrderBy(s => Vector3.Distance(s.Transform.Position, new Vector3(60.9f, s.Transform.Position.Y, -24.2f))).FirstOrDefault();

    private static IEnumerable<InventoryStorageObject> StorageUnitsOnTheDock()
        => Engine.World.FindFirst<InventoryStorageManager>()!.getSpawnedObjects().Values.Where(u => u && u.Transform.Position.X > GameplayLayout.Dock.min.X);

    /// <summary>Where the player stands before a box storage slot, from the dock's open middle (kept west of the east rack).</summary>
    protected static Vector3 BeforeTheSlot(InventoryStorageSlot slot)
    {
        var unit = slot.GetComponentInParent<InventoryStorageObject>()!;
        var stand = slot.Transform.Position + unit.Transform.Forward * 1.2f;
        return new Vector3(MathF.Min(stand.X, 62.3f), 0f, stand.Z);
    }

    /// <summary>On the dock with a box in the hands: to a free slot of a box storage unit, its ghost aimed at, and a click puts the box there.</summary>
    protected InventoryStorageSlot PutIntoAFreeBoxRackSlot()
    {
        var box = Carried()!;
        var slot = FreeBoxRackSlot() ?? throw new Xunit.Sdk.XunitException($"no free slot in the dock's box racks: {string.Join(" ", StorageUnitsOnTheDock().Select(u => string.Join(",", u.getSlots().Select(s => s.getMemberCount()))))}");
        WalkAlong(0.4f, new Vector3(60.9f, 0f, -24.2f), BeforeTheSlot(slot));
        var ground = slot.storageGround!.Transform.Position;
        for (int tries = 0; tries < 3 && !box.isPrototypeShown(); tries++)
        {
            Player.LookAt(ground + new Vector3(0f, 0.01f, 0f), 0.5f);
            Step(4);
        }
        Assert.True(box.isPrototypeShown(), $"no ghost over the free slot; prompt \"{PromptText()}\"");
        User.Tap(MouseButton.Left);
        _pilot.WaitFor(() => slot.getMemberCount() == 1 && Carried() is null, "the box in the free slot", 180, () => $"carrying {Carried()?.getId()}; prompt \"{PromptText()}\"");
        Assert.Same(box, slot.members[^1]);
        WalkAlong(0.4f, new Vector3(60.9f, 0f, -24.2f));
        return slot;
    }

    /// <summary>Stands a step and a half before an inventory storage's slot and aims at the middle of its cell.</summary>
    protected void AimAtInventorySlot(InventoryManager storage, int slotId)
    {
        var cell = storage.getSlot(slotId)!.interactableObject!.SceneObject.GetComponent<BoxCollider>()!.bounds.center;
        var front = Vector3.Transform(Vector3.UnitZ, storage.Transform.Rotation);
        var stand = cell + front * 1.3f;
        Player.WalkTo(new Vector3(stand.X, 0f, stand.Z), 0.2f);
        Player.LookAt(cell, 0.5f);
        Step(3);
    }

    /// <summary>
    /// From the store's west aisle to the storage against the store's east wall, and the carried crate clicked
    /// onto a slot that takes its commodity (one already holding it first): its units fly in. Gives the slot.
    /// </summary>
    protected int FillTheStartStorage()
    {
        var crate = Carried()!;
        int id = crate.getCommodityPersistentId(), units = crate.getCommodityCount();
        var storage = InventoryStorages.getInventories().Values.First(s => Vector3.Distance(s.Transform.Position, GameplayLayout.InventoryStart.position) < 0.01f);
        var slot = storage.getSlots().Where(s => s.isCanBeFilledWithCommodityPersistentIdAndQuality(id, crate.getCarryingQualityState()))
            .OrderBy(s => s.getPersistentId() == id ? 0 : 1).ThenBy(s => s.getSlotId()).FirstOrDefault()
            ?? throw new Xunit.Sdk.XunitException($"no slot of the storage takes commodity {id}: {string.Join(", ", storage.getSlots().Select(s => s.getSlotData().name + " x" + s.getSlotData().quantity))}");
        int slotId = slot.getSlotId(), before = slot.getSlotData().quantity;
        var p = GameplayLayout.InventoryStart.position;
        WalkAlong(0.4f, new Vector3(WestAisle, 0f, Aisle), new(54.2f, 0f, Aisle), new(54.2f, 0f, p.Z));
        AimAtInventorySlot(storage, slotId);
        Assert.Contains("to fill the inventory storage slot", PromptText());
        User.Tap(MouseButton.Left);
        _pilot.WaitFor(() => crate.getCommodityCount() == 0 && storage.getSlot(slotId)!.getSlotData().quantity == before + units, $"the {units} units in slot {slotId}", 300,
            () => $"slot {storage.getSlot(slotId)!.getSlotData().quantity} (was {before}), crate {crate.getCommodityCount()}, prompt \"{PromptText()}\"");
        _pilot.WaitFor(() => !PlayerStateManager.getInstance().getActiveStates().Contains(EPlayerState.TransferBoxCommodity), "the transfer's end", 120);
        WalkAlong(0.4f, new Vector3(54.2f, 0f, p.Z), new(54.2f, 0f, Aisle), new(WestAisle, 0f, Aisle));
        return slotId;
    }

    /// <summary>From the store's west aisle to the bin at the counter's west end; the carried box thrown into it (after the question when it holds units).</summary>
    protected void ThrowIntoTheCounterBin()
    {
        var box = Carried()!;
        bool empty = box.getCommodityCount() == 0;
        var bin = TrashBins.getSpawnedObjects().Values.Where(b => b && GameplayLayout.Store.Contains(b.Transform.Position))
            .OrderBy(b => Vector3.Distance(b.Transform.Position, new Vector3(49.4f, 0f, -20.3f))).First();
        WalkAlong(0.4f, new Vector3(WestAisle, 0f, Aisle), new(49.4f, 0f, Aisle), new(49.4f, 0f, -20.3f));
        Player.LookAt(bin.getTrashPoint().Position);
        Step(3);
        Assert.Contains("to throw away the carried item", PromptText());
        User.Tap(PlayerVerbs.Action(PlayerVerbs.Actions.Interact));
        Step(2);
        if (!empty) AnswerYes("Confirmation");
        _pilot.WaitFor(() => !box || box.getCommodityCount() == 0 && !PlayerStateManager.getInstance().getActiveStates().Contains(EPlayerState.TransferBoxCommodity), "the box's items in the bin", 300,
            () => $"the box holds {(box ? box.getCommodityCount() : 0)}");
        Step(10);
        WalkAlong(0.4f, new Vector3(49.4f, 0f, Aisle), new(WestAisle, 0f, Aisle));
    }

    /// <summary>
    /// From the forecourt, the nearest box of the commodity carried to the field and clicked on the bed's
    /// storage until its units are in the bed; put down beside the player unless <paramref name="keep"/>. Gives the box.
    /// </summary>
    protected BoxObject CarryIntoTheBed(int commodityId, Tidewell.TidewellGrowbed.InteractableGrowbedItem bed, Tidewell.TidewellGrowbed.InteractableGrowbedStorageObject slot, bool keep = false)
    {
        var box = Boxes.getSpawnedBox().Values.Where(b => b && b.getTransient()?.getCommodityId() == commodityId && b.getCommodityCount() > 0)
            .OrderBy(b => Vector3.Distance(b.Transform.Position, _pilot.Position)).First();
        PickUpBox(box);
        WalkToField();
        Player.WalkTo(slot.Transform.Position + new Vector3(0f, 0f, -1.6f), 0.3f);
        int before = bed.getCommodities().Count;
        _pilot.ClickAt(slot.Transform.Position + new Vector3(0f, 0.1f, 0f));
        var growbeds = Tidewell.TidewellGrowbed.PlayerGrowbedMediator.getInstance()!;
        _pilot.WaitFor(() => bed.getCommodities().Count > before && !growbeds.isTransferring && (!box || box.getCommodityCount() == 0), "the box's units in the bed", 900,
            () => $"{bed.getCommodities().Count} in the bed, the box holds {(box ? box.getCommodityCount() : 0)}; toast {growbeds.lastNotification}");
        if (keep) return box;
        Player.LookAt(new Vector3(_pilot.Position.X - 1.6f, 0f, _pilot.Position.Z - 0.6f));
        User.Tap(MouseButton.Right);
        _pilot.WaitFor(() => Carried() is null, "the box put down", 120);
        return box;
    }

    /// <summary>On the dock: the carried box put down where the player looks, at <paramref name="spot"/>.</summary>
    protected void PutDownOnTheDock(BoxObject box, Vector3 spot)
    {
        Player.LookAt(spot, 0.5f);
        Step(2);
        User.Tap(MouseButton.Right);
        _pilot.WaitFor(() => Carried() is null && !box.isMoving(), "the box put down on the dock", 120, () => $"carrying {Carried()?.getId()}, prompt \"{PromptText()}\"");
        Step(10);
    }

    /// <summary>From the dock's lane down the ramp and round the store's east side to the forecourt.</summary>
    protected void WalkFromTheDockToTheForecourt()
        => WalkAlong(0.4f, new Vector3(59.65f, 0f, -27.5f), new(RampFoot.X, 0f, -23.6f), RampFoot, new(EastLane, 0f, RampFoot.Z), new(EastLane, 0f, -40f),
            new(56.5f, 0f, -48.5f), new(46.5f, 0f, -48.5f), new(46.5f, 0f, -44f));

    /// <summary>From the forecourt round the store's east side to the ramp's foot and up onto the dock.</summary>
    protected void WalkRoundFromTheForecourtOntoTheDock()
        => WalkAlong(0.4f, new Vector3(_pilot.Position.X, 0f, -44f), new(46.5f, 0f, -44f), new(46.5f, 0f, -48.5f), new(56.5f, 0f, -48.5f), new(EastLane, 0f, -40f),
            new(EastLane, 0f, RampFoot.Z), RampFoot, new(RampFoot.X, 0f, -23.6f), new(59.65f, 0f, -27.5f));

    /// <summary>
    /// With the container in the hands: Interact held on a loose harvest box of the commodity, from its
    /// south side: the loose boxes of its kind fly up and pour in, until <paramref name="done"/>.
    /// </summary>
    protected void CollectIntoTheContainer(BoxObject container, BoxObject aimed, Func<bool> done, string what)
    {
        Assert.Same(container, Carried());
        Step(Frames.For(1f));
        var at = aimed.Transform.Position;
        Player.WalkTo(new Vector3(at.X, 0f, at.Z - 1.6f), 0.3f);
        Player.LookAt(aimed.SceneObject);
        Step(3);
        Assert.Contains("to collect", PromptText());
        User.Hold(PlayerVerbs.Action(PlayerVerbs.Actions.Interact), InputSystem.DefaultHoldTime + BoxObject.HOLD_DURATION + 0.3f);
        _pilot.WaitFor(done, what, 600, () => $"container {container.getCommodityCount()}, carrying {Carried()?.getBoxType()}, prompt \"{PromptText()}\"; {BoxList()}");
        _pilot.WaitFor(() => !PlayerStateManager.getInstance().getActiveStates().Contains(EPlayerState.TransferBoxCommodity), "the pour's end", 120);
        Assert.Same(container, Carried());
    }

    /// <summary>From the store's west aisle out by the staff door and round the store's east side to the forecourt (the front door is shut until the store opens).</summary>
    protected void WalkFromTheStoreToTheForecourt()
    {
        WalkAlong(0.4f, new Vector3(WestAisle, 0f, Aisle));
        WalkAlong(0.12f, new Vector3(GameplayLayout.StaffDoorway.position.X, 0f, -18f), new(GameplayLayout.StaffDoorway.position.X, 0f, BackLane));
        WalkAlong(0.4f, new Vector3(EastLane, 0f, BackLane), new(EastLane, 0f, -40f), new(56.5f, 0f, -48.5f), new(46.5f, 0f, -48.5f), new(46.5f, 0f, -44f));
    }

    /// <summary>With empty hands at a shelf's front: F opens the focus picker, the commodity's row and OK focus the shelf on it.</summary>
    protected void FocusTheShelf(RackObject shelf, int commodityId)
    {
        var picker = Tidewell.GrowbedFocusedCommodities.FocusCommoditySelectorView.getInstance()!;
        var front = shelf.getRackPoint()!.Position;
        float lane = front.Z > shelf.Transform.Position.Z ? Aisle : -30f, step = front.Z > shelf.Transform.Position.Z ? 0.3f : -0.3f;
        WalkAlong(0.4f, new Vector3(WestAisle, 0f, lane), new(front.X, 0f, lane));
        Player.WalkTo(front + new Vector3(0f, 0f, step), 0.3f);
        Player.LookAt(shelf.Transform.Position + new Vector3(0f, 0.8f, 0f));
        Step(3);
        // An employee filling the shelf holds it: the player waits until it is done with it.
        for (int tries = 0; tries < 4 && !picker.isShown(); tries++)
        {
            _pilot.WaitFor(() => shelf.getEmployeeOwner() is null, "the shelf free of the employee", 60 * 60, () => $"held by {shelf.getEmployeeOwner()?.Name}");
            Player.LookAt(shelf.Transform.Position + new Vector3(0f, 0.8f, 0f));
            Step(2);
            User.Tap(Key.F);
            _pilot.TryWaitFor(() => picker.isShown(), 30);
        }
        _pilot.WaitFor(() => picker.isShown(), "the shelf's focus picker", 1, () => $"prompt \"{PromptText()}\", toast \"{Toast()}\"");
        var row = picker.pooledItems.FirstOrDefault(r => r.SceneObject.ActiveSelf && r.getPersistent()?.getId() == commodityId)
            ?? throw new Xunit.Sdk.XunitException($"the picker offers no row for {commodityId}: {string.Join(", ", picker.pooledItems.Where(r => r.SceneObject.ActiveSelf).Select(r => r.getPersistent()?.getId()))}");
        // The list is scrolled with the wheel until the row shows, as a player does.
        ScrollIntoView(row.commodity_btn!);
        User.Click(row.commodity_btn!);
        Step(2);
        Assert.True(ReferenceEquals(picker.selectedItem, row), $"the click did not pick the row; picked {picker.selectedItem?.getPersistent()?.getId()}, only-player box {picker.checkbox}");
        User.Click(picker.ok_btn!);
        _pilot.WaitFor(() => !picker.isShown(), "the picker closed", 30);
        _pilot.WaitFor(() => shelf.getFocusedCommodityPersistentId() == commodityId, "the shelf focused", 30, () => $"focused on {shelf.getFocusedCommodityPersistentId()}");
        WalkAlong(0.4f, new Vector3(front.X, 0f, lane), new(WestAisle, 0f, lane));
    }
}
