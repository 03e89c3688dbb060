/*
 * Reports a change of a rack's picked-up flag with both values, and a pick-up or drop with the
 * position and rotation.
 */
using System.Numerics;
using Corvane.Core.Objects;
using Motrix;
using Motrix.Networking;
using Tidewell.Commodity;
using Tidewell.Player;
using Tidewell.Player.Interaction;

namespace Tidewell.Store.Racks;

public interface IRackPickedUpChangedListener
{
    void onRackPickedUpChanged(IRackObject rack, bool oldValue, bool newValue);
    void onRackPickedUp(IRackObject rack, Vector3 position, Quaternion rotation);
    void onRackDropped(IRackObject rack, Vector3 position, Quaternion rotation);
}
