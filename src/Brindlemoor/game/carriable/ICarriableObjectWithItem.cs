using Corvane.Core.Data;
using Corvane.Core.Objects;
using JNX.UI.Legend;
using Motrix;
using Motrix.Networking;
using Tidewell.Character;
using Tidewell.Commodity;
using Tidewell.Player;
using Tidewell.Player.Interaction;

namespace Tidewell.Carriable;

/// <summary>A carried thing that holds items (a box of stock): what the carry list shows of them.</summary>
public interface ICarriableObjectWithItem
{
    void syncCarriableItems();
    int getCarriableItemsCount();
    int getCarriableItemsMaxCapacity();
    Sprite? getCarriableItemsSprite();
    string getCarriableItemsName();
    ECommodityQualityState getCarriableItemsQualityState();
    bool isAutoSwitchIfEmpty();
}
