using Corvane.Core.Objects;
using Motrix;
using Motrix.UI;
using Tidewell.Player;
using Tidewell.Player.Interaction;

namespace Tidewell.Construction;

/// <summary>
/// A board that shows the store's logo on its label. Aiming at it asks the shared listener for the
/// prompt, and a click goes to the listener.
/// </summary>
public class CustomLogoObject : MonoObject, IInteractableObjectListener
{
    public const float FOCUS_DISTANCE = 15f;

    public TextLabel? customLogo_txt;
    public InteractableObject? interactableObject;
    private CustomLogoData data;

    // One per engine context: every board of a running game shares it.
    private static readonly ContextLocal<ICustomLogoObjectListener?> s_listener = new();

    public static ICustomLogoObjectListener? listener { get => s_listener.Value; set => s_listener.Value = value; }

    protected override void onStart()
    {
        base.onStart();
        if (interactableObject is null || !interactableObject) return;
        interactableObject.setInteractableObjectListener(this);
        interactableObject.setFocusDistance(FOCUS_DISTANCE);
    }

    public void setData(CustomLogoData value, bool syncVisual)
    {
        data = value;
        if (syncVisual) setCustomLogo(value.logoText);
    }

    public CustomLogoData getData() => data;

    public int getId() => data.id;

    /// <summary>Shows a text on the label; the data stays.</summary>
    public void setCustomLogo(string? text)
    {
        if (customLogo_txt is null || !customLogo_txt) return;
        var (shown, rich) = CustomLogoManager.displayForm(text);
        customLogo_txt.richText = rich;
        customLogo_txt.text = shown;
    }

    public string shownText() => customLogo_txt is not null && customLogo_txt ? customLogo_txt.text : string.Empty;

    public void onStartFocus() { }
    public void onFocus(float distance) { }
    public void onLostFocus() { }

    public void onClick(EInteractionType type) => listener?.CustomLogoObject_OnClick(this, type);

    public string? getFocusedMessage()
        => listener is { } l ? l.CustomLogoObject_GetFocusedMessage(this) : OverlayInfoCreator.getClickToInteract();
}
