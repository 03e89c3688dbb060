using System.Numerics;
using Corvane.Core.Objects;
using Motrix.Networking;

namespace Tidewell.Player;

/// <summary>
/// An object a player can pick up. The host raises the events after a pick-up (the owner already
/// set) and after a drop (the owner already cleared), with the item's pose at that moment.
/// </summary>
public interface ISandboxItem : ICorvaneMonoObject
{
    /// <summary>The player holding the item; none while it lies free.</summary>
    NetworkIdentity? getOwner();

    event Action<ISandboxItem, Vector3, Quaternion> Server_OnPickedUp;

    event Action<ISandboxItem, Vector3, Quaternion> Server_OnDropped;
}

/// <summary>The player's pick-up component.</summary>
public interface ISandboxItemInteraction
{
    ISandboxItem? getHeldItem();

    /// <summary>Raised with (old item, new item) on the peer where a change of the held item is applied.</summary>
    event Action<ISandboxItem?, ISandboxItem?> Client_OnHeldItemChanged;
}
