using System.Numerics;
using Corvane.Core.Objects;
using Motrix;
using Motrix.Networking;
using Tidewell.Commodity;
using Tidewell.Player;
using Tidewell.Player.Interaction;

namespace Tidewell.Store.Racks;

/// <summary>Told each time a rack is given its record: the rebuilder of what the rack shows.</summary>
public interface IListenerRackTransientChanged
{
    void onRackTransientChanged(RackTransient? record, IRackObject rack);
}
