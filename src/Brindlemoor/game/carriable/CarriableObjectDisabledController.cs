using Corvane.Dazu.Extensions;
using JNX.UI.Notification;
using Tidewell.Player;
using Tidewell.Player.Interaction;

namespace Tidewell.Carriable;

/// <summary>
/// The carriable objects' handler while the player holds a tool: nothing is taken or dropped. A click
/// on an object with its own action runs that action; anything else only tells the player how to get
/// their hands free.
/// </summary>
public class CarriableObjectDisabledController : ICarriableObjectHandler
{
    public const string SWITCH_BACK_HINT = "Press {KEY} to switch back to hand mode and interact with this item.";

    public void carry(ICarriableObject carriableObject, EInteractionType interactionType)
    {
        if (carriableObject is IContextClickProvider provider) provider.onProviderContextClick(interactionType);
        else showNotificationMessage();
    }

    public void drop(ICarriableObject carriableObject, Motrix.Transform? target, Action? onCompleted) => showNotificationMessage();

    public void syncCarriableItems(ICarriableObject carriableObject) { }

    /// <summary>The hint toast with the switch key's current binding, replacing the queue.</summary>
    public static void showNotificationMessage()
    {
        var key = LegendCreator.getKeyBinding(InputManager.Player.SwitchToToolState) ?? "";
        var text = (SWITCH_BACK_HINT.translate() ?? SWITCH_BACK_HINT).Replace("{KEY}", key);
        NotificationView.getInstance()?.showNotification(text, true, true);
    }
}
