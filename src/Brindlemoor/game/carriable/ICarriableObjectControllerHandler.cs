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

/// <summary>Finds the scene object a saved carried item stands for.</summary>
public interface ICarriableObjectControllerHandler
{
    ICarriableObject? getCarriableObjectFromData(CarriableObjectItemData data);
}
