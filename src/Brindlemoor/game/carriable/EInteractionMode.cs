/*
 * Names the player's three hand modes; a field of this type left unset reads as Carriable, its
 * zero value.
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

/// <summary>The player's hand modes.</summary>
public enum EInteractionMode
{
    Carriable = 0,
    Tool = 1,
    FreeHand = 2,
}
