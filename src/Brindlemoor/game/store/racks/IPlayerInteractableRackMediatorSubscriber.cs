/*
 * Passes on a purchase as a design id only, so an implementer looks up further details itself.
 */
using System.Numerics;
using Corvane.Core.Objects;
using Motrix;
using Motrix.Networking;
using Tidewell.Commodity;
using Tidewell.Player;
using Tidewell.Player.Interaction;

namespace Tidewell.Store.Racks;

/// <summary>Told after a rack was bought.</summary>
public interface IPlayerInteractableRackMediatorSubscriber
{
    void onRackBought(int designId);
}
