using System.Numerics;
using Corvane.Core.Objects;
using Motrix;
using Motrix.Networking;

namespace Tidewell.Player;

/// <summary>
/// An object a player can pick up and put down elsewhere. The host raises the events after a pick-up
/// (the owner already set) and after a drop (the owner already cleared), with the item's pose at
/// that moment.
/// </summary>
public interface ISandboxItem : ICorvaneMonoObject
{
    event Action<ISandboxItem, Vector3, Quaternion> Server_OnPickedUp;

    event Action<ISandboxItem, Vector3, Quaternion> Server_OnDropped;

    /// <summary>Raised with (previous flag, new flag) wherever the picked-up flag changes: on the host, and on each player when the change arrives.</summary>
    event Action<bool, bool> Client_OnPickedUpChanged;

    /// <summary>Picks the item up for <paramref name="player"/>; nothing when it is already held.</summary>
    void server_pickUp(NetworkIdentity? player);

    /// <summary>Puts the item down at <paramref name="position"/>; a cancelled drop puts it back as it was.</summary>
    void server_drop(Vector3 position, bool cancelled);

    void server_setOwner(NetworkIdentity? player);

    void server_setPickedUp(bool status);

    bool isPickedUp();

    /// <summary>The player holding the item; none while it lies free.</summary>
    NetworkIdentity? getOwner();

    void setInteractionStrategy(ISandboxItemInteractionStrategy? strategy);

    ISandboxItemInteractionStrategy? getInteractionStrategy();
}

/// <summary>The player's pick-up component: it holds at most one item.</summary>
public interface ISandboxItemInteraction
{
    /// <summary>Raised with (old item, new item) on the peer where a change of the held item is applied.</summary>
    event Action<ISandboxItem?, ISandboxItem?> Client_OnHeldItemChanged;

    void setHeldItem(ISandboxItem? item);

    ISandboxItem? getHeldItem();

    /// <summary>Where an in-hand copy of the held item hangs; none when the player has no such point.</summary>
    Transform? getHeldItemContainer();

    /// <summary>Releases the held item above the ground in front of the player.</summary>
    void dropItemToNearestGround();

    void pickupItem();

    /// <summary>Makes <paramref name="item"/> the held item and picks it up for this player.</summary>
    void startPickup(ISandboxItem? item);

    void dropItem();

    /// <summary>Puts the held item back where and as it was, and holds nothing.</summary>
    void cancelPickup();
}

/// <summary>What picking up and dropping look like for one item, and where it lands.</summary>
public interface ISandboxItemInteractionStrategy
{
    void server_pickUp(ISandboxItem item, NetworkIdentity? player);

    /// <summary>The part of a pick-up that every machine shows.</summary>
    void rtcPickUp(ISandboxItem item, NetworkIdentity? player);

    void server_drop(ISandboxItem item, Vector3 position, bool cancelled);

    /// <summary>The part of a drop that every machine shows.</summary>
    void rtcDrop(ISandboxItem item, Vector3 position);
}

/// <summary>A strategy that knows where its held item should be put down.</summary>
public interface IPositionProvider
{
    /// <summary>The drop position, or none when the strategy has no opinion.</summary>
    Vector3? getDropPosition();
}

/// <summary>A strategy that limits how far its held item may be put down.</summary>
public interface IRaycastDistanceProvider
{
    float getValidRaycastDistance();
}
