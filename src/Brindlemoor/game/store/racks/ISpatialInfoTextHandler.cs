using System.Numerics;
using Corvane.Core.Objects;
using Motrix;
using Motrix.Networking;
using Tidewell.Commodity;
using Tidewell.Player;
using Tidewell.Player.Interaction;

namespace Tidewell.Store.Racks;

/// <summary>The owner of a floating info label: its text, and the switch that shows the labels.</summary>
public interface ISpatialInfoTextHandler
{
    string getTranslatedSpatialText();
    void showSpatialInfo();
    void hideSpatialInfo();
}
