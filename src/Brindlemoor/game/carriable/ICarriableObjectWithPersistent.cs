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

/// <summary>A carriable thing whose carry settings come from its design row.</summary>
public interface ICarriableObjectWithPersistent
{
    ICarriableObjectPersistent? getCarriableObjectPersistent();
}
