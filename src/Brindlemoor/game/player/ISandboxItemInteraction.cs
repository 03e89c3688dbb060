using System.Numerics;
using Corvane.Core.Objects;
using Motrix;
using Motrix.Networking;

namespace Tidewell.Player;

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
