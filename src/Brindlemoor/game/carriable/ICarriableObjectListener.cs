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

/// <summary>Told when a take or a drop of the carrying controller has completed.</summary>
public interface ICarriableObjectListener
{
    void onCompleteTakeCarriableObject(ICarriableObject carriableObject);
    void onCompleteDropCarriableObject(ICarriableObject carriableObject);
}
