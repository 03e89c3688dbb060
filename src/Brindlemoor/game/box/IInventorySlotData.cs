namespace Tidewell.Box;

/// <summary>The slot of a box-storage unit a stored thing stands in: the unit's id and the slot's number.</summary>
public interface IInventorySlotData
{
    int getParentObjectId();
    int getSlotId();
}
