/*
 * Names the holder by its network identity, so one contract serves players and employees alike.
 */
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

/// <summary>Something a player or an employee can hold.</summary>
public interface IOwnable
{
    void setOwner(NetworkIdentity? owner);
    /// <summary>
    /// May be null, so callers must check before using it.
    /// </summary>
    NetworkIdentity? getOwner();
    bool isOwnerExist();
    bool isOwnedByLocalPlayer();
}
