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

/// <summary>Which body parts are drawn as shadows only while the thing is in the hands.</summary>
public interface IAffectsCharacterParts
{
    List<ECharacterPartType> getAffectedCharacterParts();
}
