using Tidewell.Player.Interaction;

namespace Tidewell.Trade;

/// <summary>Answers the player's aim at the truck and a click on it.</summary>
public interface IDeliveryObjectInteractableListener
{
    void onFocusDeliveryObject(IDeliveryObject truck, float distance);
    void onClickDeliveryObject(IDeliveryObject truck, EInteractionType interaction);
    string getFocusedMessageDeliveryObject(IDeliveryObject truck);
}
