/*
 * Connects an interactable object to the management screen: onStart registers this view as the
 * object's listener, and a click then reaches the panel's openMachine.
 */
using Corvane.Core.Objects;
using Tidewell.Player.Interaction;

namespace Tidewell.UI;

/// <summary>The management terminal in the world: a click on it puts its screen in use.</summary>
public partial class ManagementMachineView : MonoObject, IInteractableObjectListener
{
    public ManagementPanel? managementPanel;
    public InteractableObject? interactableObject;

    protected override void onStart()
    {
        base.onStart();
        // An assigned reference wins; otherwise the children are searched, inactive ones included.
        // If none is found, no listener is set.
        if (interactableObject is null || !interactableObject) interactableObject = GetComponentInChildren<InteractableObject>(includeInactive: true);
        if (interactableObject is null || !interactableObject) return;
        interactableObject.setInteractableObjectListener(this);
    }

    public void onStartFocus() { }
    public void onFocus(float distance) { }
    public void onLostFocus() { }

    public void onClick(EInteractionType type)
    {
        // The interaction type makes no difference, and openMachine ignores a click while already
        // in use.
        if (managementPanel) managementPanel!.openMachine();
    }

    public string? getFocusedMessage() => string.Empty;
}
