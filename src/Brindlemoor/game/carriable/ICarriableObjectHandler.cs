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

/// <summary>Where clicks on carriable objects, their drop requests and their item changes go.</summary>
public interface ICarriableObjectHandler
{
    void carry(ICarriableObject carriableObject, EInteractionType interactionType);
    void drop(ICarriableObject carriableObject, Transform? target, Action? onCompleted);
    void syncCarriableItems(ICarriableObject carriableObject);
}
