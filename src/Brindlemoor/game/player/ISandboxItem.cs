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
