using System.Numerics;
using Corvane.Core.Objects;
using Motrix;
using Tidewell.Commodity;
using Tidewell.Player;
using Tidewell.Player.Interaction;

namespace Tidewell.TidewellGrowbed;

/// <summary>One clickable slot of a bed's storage.</summary>
public interface IInteractableGrowbedStorage
{
    void setGrowbedStorageListener(IInteractableGrowbedStorageListener? _listener);
    void setIdSlot(int _idSlot);
    int getIdSlot();
    Transform getTransform();
    void enableInteract();
    void disableInteract();
    bool isInteractable();
    void setStorageItem(ITidewellStorageItem? _storageItem);
    ITidewellStorageItem? getStorageItem();
    void setFocusDistance(float _distance);
    int getMaxCapacity();
    /// <summary>The prompt over a commodity sitting in this slot.</summary>
    string getCommodityFocusedMessage(InteractableCommodity _commodity);
}
