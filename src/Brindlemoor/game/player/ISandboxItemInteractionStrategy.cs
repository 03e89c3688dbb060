using System.Numerics;
using Corvane.Core.Objects;
using Motrix;
using Motrix.Networking;

namespace Tidewell.Player;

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
