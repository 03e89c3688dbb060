using Motrix;
using Tidewell.Box.Data;
using Tidewell.Commodity;
using Tidewell.Player;
using Tidewell.Store;
using Tidewell.Player.Interaction;
using Tidewell.Store.Racks;

namespace Tidewell.Box;

/// <summary>The kinds of box; the numbers are saved. A Dazu box holds seeds (or young fish) to plant.</summary>
public enum EBoxType
{
    None = 0,
    Dazu = 1,
    Harvest = 2,
    Container = 3,
    FarmWaste = 4,
}

/// <summary>Told each time a box is given its record (the rebuilders of what a box shows).</summary>
public interface IListenerBoxTransientChanged
{
    void onBoxTransientChanged(BoxTransient? _transient, BoxObject _boxObject);
}

/// <summary>
/// A box of stock as a scene object, as the rest of the game asks it: its record, its lay-outs, what it
/// holds, how much more it takes and whether it accepts a commodity.
/// </summary>
public interface IBoxObject
{
    BoxTransient? getTransient() => null;
    void addListenerBoxTransientChanged(IListenerBoxTransientChanged _listener) { }
    ISellStorage[] getSellStorages() => Array.Empty<ISellStorage>();
    ISellStorage? getSellStorageByType(EStorageSellType _storageType) => null;
    ISellStorage? getSellStorageWithMostObject() => null;
    void removeListenerBoxTransientChanged(IListenerBoxTransientChanged _listener) { }
    void setSpecialMark(bool _value) { }

    EBoxType getBoxType();

    int getCommodityCount() => 0;
    List<Corvane.Core.Data.Transient.ITransient> getCommodities() => new();
    int getMaxStorageCount(ECommodityType _commodityType) => 0;

    ECommodityType getCommodityType();

    string getKey() => "";

    /// <summary>The design id of the commodity in the box; 0 or less when it holds none.</summary>
    int getCommodityPersistentId();

    void playFishHaptics() { }
    void stopFishHaptics() { }
    void playPutSound(ECommodityType _commodityType) { }
    void playHarvestSound() { }

    /// <summary>The quality of what the box carries.</summary>
    ECommodityQualityState getCarryingQualityState();

    void setTrashed(bool _trashed) { }
    bool isTrashed() => false;
    bool isEmpty() => getCommodityCount() < 1;
    void resetStorageObjectsPosition() { }
    bool isFull() => false;
    int getRemainingCapacity(ECommodityType _commodityType) => getMaxStorageCount(_commodityType) - getCommodityCount();
    bool isCanBeFilledWithCommodityType(ECommodityType _commodityType) => false;
    bool isCanBeFilledWith(int _commodityPersistentId, ECommodityQualityState _commodityQuality) => false;

    /// <summary>The box's name as the carry list shows it, untranslated.</summary>
    string getObjectName();
}

/// <summary>Receives everything a box does: taken, dropped, switched, and what it shows of its commodity.</summary>
public interface IBoxObjectHandler : IBoxObjectClicked, IBoxObjectFocusMessage, IBoxObjectHoldListener, IBoxObjectTrashedListener
{
    void onBoxObjectTaken(BoxObject _boxObject);
    void onBoxObjectDropped(BoxObject _boxObject);
    void onBoxObjectSwitched(BoxObject _boxObject, bool _objectShowed);
    Sprite? getCommoditySpriteFromBox(BoxObject _boxObject);
    string getCommodityNameFromBox(BoxObject _boxObject);
}

public interface IBoxObjectClicked
{
    void onBoxObjectClicked(BoxObject _boxObject, EInteractionType _interactionType);
}

public interface IBoxObjectFocusMessage
{
    string getFocusMessage(BoxObject _boxObject);
}

public interface IBoxObjectHoldListener
{
    void onStartHoldBoxObject(BoxObject boxObject, EInteractionType interactionType);
    void onCancelHoldBoxObject(BoxObject boxObject, EInteractionType interactionType);
    void onPerformHoldBoxObject(BoxObject _boxObject, EInteractionType _interactionType);
    bool isCanHoldBoxObject(BoxObject _boxObject, EInteractionType _interactionType);
}

public interface IBoxObjectTrashedListener
{
    void onBoxObjectTrashed(BoxObject _boxObject, ITrashBinObject _trashBin);
}
