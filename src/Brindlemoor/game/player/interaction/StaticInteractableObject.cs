using Corvane.Dazu.Extensions;
using JNX.UI.Notification;
using Sprocketta.DynamicTexts;

namespace Tidewell.Player.Interaction;

/// <summary>
/// An object that only informs: its design text is the prompt, and a click shows it again as a
/// toast. Clicks stay here; the listener hears the focus only.
/// </summary>
public class StaticInteractableObject : InteractableObject
{
    public DynamicTextPersistent? dynamicText;
    public bool showFocusMessage = true;
    public bool showClickMessage = true;

    public override string getFocusedMessage()
    {
        if (!active) return "";
        if (dynamicText is not null && showFocusMessage) return translatedText();
        return base.getFocusedMessage();
    }

    public override void onClick(EInteractionType type)
    {
        if (!active || !clickable) return;
        clickable = false;
        if (dynamicText is not null && showClickMessage)
            NotificationView.getInstance()?.showNotification(translatedText(), true, true);
    }

    private string translatedText() => dynamicText!.getText().translate() ?? "";
}
