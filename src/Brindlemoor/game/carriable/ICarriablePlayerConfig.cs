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

/// <summary>How a carried thing shows in the hands and in the carry list.</summary>
public interface ICarriablePlayerConfig
{
    string getObjectName();
    Sprite? getObjectIcon();
    EAnimationParameter getCarryAnimation();
    EEquipmentPoint getCarryPoint();
    Template? getCarryPointTemplate();
}
