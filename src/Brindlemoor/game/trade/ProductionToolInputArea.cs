/*
 * Connects an interactable object to a production tool's click listener. On start it finds the
 * interactable and registers itself there; clicks then arrive in onClick and go on to the listener
 * together with the tool. Both the listener and the tool must be set before a click has any
 * effect.
 */
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Motrix;
using Tidewell.Player.Interaction;

namespace Tidewell.Trade;

/// <summary>A tool's hopper that the player can aim at: it shows its prompt and passes a click to its listener, when one is set.</summary>
public class ProductionToolInputArea : MonoObject, IInteractableObjectListener
{
    public const string CLICK_TO_BEGIN_PRODUCTION = "Click to begin production";

    [SceneField(Optional = true)] public InteractableObject? interactableObject;
    public float focusDistance = 4f;
    public IProductionToolClickedListener? listener;
    [SceneField(Optional = true)] public ProductionToolObject? productionToolObject;

    protected override void onStart()
    {
        base.onStart();
        // An assigned object wins; the search is only a fallback. If neither gives one, nothing is
        // registered and setInteractable does nothing.
        if (!interactableObject) interactableObject = GetComponentInChildren<InteractableObject>(true);
        if (interactableObject)
        {
            interactableObject!.setInteractableObjectListener(this);
            // The distance is handed over once, so changing focusDistance later has no effect on
            // the interactable by itself.
            interactableObject.setFocusDistance(focusDistance);
        }
    }

    public void setProductionToolObject(ProductionToolObject? tool) => productionToolObject = tool;
    public void setListener(IProductionToolClickedListener? _listener) => listener = _listener;

    public void setInteractable(bool status)
    {
        // A call made before the interactable is known is dropped, not remembered for onStart.
        if (interactableObject) interactableObject!.setActive(status);
    }

    public void onStartFocus() { }
    public void onFocus(float distance) { }
    public void onLostFocus() { }
    public string? getFocusedMessage() => CLICK_TO_BEGIN_PRODUCTION.translate();

    public void onClick(EInteractionType type)
    {
        // The click type passes through unchanged, leaving the listener to decide what each kind
        // of click does.
        if (listener is not null && productionToolObject) listener.onProductionToolInputAreaClicked(productionToolObject!, type);
    }
}
