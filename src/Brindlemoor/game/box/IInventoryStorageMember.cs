using System.Numerics;
using Corvane.Core.Objects;
using Motrix;

namespace Tidewell.Box;

/// <summary>What a storable thing offers a box-storage slot: its ground, its kind, being put in and taken out, and its placement preview.</summary>
public interface IInventoryStorageMember : ICorvaneMonoObject, Corvane.Core.Data.IIdentifiable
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
