using System.Numerics;
using Corvane.Core.Objects;
using Motrix;

namespace Tidewell.Box;

/// <summary>What kind of thing stands in a box-storage slot; the numbers are saved.</summary>
public enum EInventoryStorageMemberType
{
    None = 0,
    Box = 1,
}

/// <summary>The slot of a box-storage unit a stored thing stands in.</summary>
public interface IInventorySlotData { }

/// <summary>Told when a stored thing is taken out of its slot.</summary>
public interface IInventoryStorageTakeHandler
{
    void onTakeObject(IInventoryStorageMember member);
}

/// <summary>The surface on top of a stored thing that other things can be put onto.</summary>
public class InventoryStorageGround : MonoObject { }

/// <summary>What a storable thing offers a box-storage slot: its ground, its kind, being put in and taken out, and its placement preview.</summary>
public interface IInventoryStorageMember
{
    InventoryStorageGround? getInventoryStorageGround();
    EInventoryStorageMemberType getInventoryStorageMemberType();
    void onAttachedIntoInventoryStorage(IInventorySlotData _data);
    void onDetachedFromInventoryStorage();
    void setTakeHandler(IInventoryStorageTakeHandler? _handler);
    IInventorySlotData? getSlotData();
    void InventoryStorageObject_PickUp();
    void InventoryStorageObject_CancelPickUp();
    void InventoryStorageObject_Dropped();
    bool isStoreable();
    void showPrototype(Vector3 _position, Quaternion _rotation);
    void hidePrototype();
}

/// <summary>A trash bin as a thrown-away thing sees it.</summary>
public interface ITrashBin { }

/// <summary>A carried thing that can be thrown into a trash bin.</summary>
public interface ITrashable
{
    void onTrash(ITrashBin _trashBin);
    bool isTrashObjectEmpty();
    bool isCanBeThrashedNow();
    bool isShouldResetPlayerCarryingAfterTrashed();
}
