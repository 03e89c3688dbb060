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

/// <summary>One of the hand modes' systems, switched on while its mode is active.</summary>
public interface IInteractionSystem
{
    EInteractionMode getInteractionMode();
    void enableInteractionSystem();
    void disableInteractionSystem();
    void disableInteractionEvents();
    void enableInteractionEvents();
}
