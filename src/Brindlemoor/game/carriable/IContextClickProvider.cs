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

/// <summary>An object whose own action answers a click that does not carry it.</summary>
public interface IContextClickProvider
{
    void onProviderContextClick(EInteractionType type);
}
