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

/// <summary>The kinds of carried thing, as the carry record writes them.</summary>
public enum ECarriableObjectType
{
    None = 0,
    Box = 1,
    Decoration = 2,
    Nutrient = 3,
}
