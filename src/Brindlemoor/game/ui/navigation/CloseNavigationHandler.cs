using Corvane.Core.Objects;
using Motrix;
using Motrix.Input;
using Motrix.UI;

namespace Tidewell.Navigations.Scripts;

/// <summary>
/// Sends the UI input module's cancel action to the top navigation container while enabled. When the
/// scene's input module is replaced while enabled, it moves over to the new one.
/// </summary>
public class CloseNavigationHandler : MonoObject
{
    public NavigationManager? navigationManager;

    private InputAction? cancelAction;
    private IUIInput? seenInput;
    private bool isEnabled;

    public bool isHandlerEnabled() => isEnabled;

    /// <summary>The cancel action listened to, or none.</summary>
    public InputAction? getCancelAction() => cancelAction;

    public void enable()
    {
        disable();
        isEnabled = true;
        follow();
    }

    public void disable()
    {
        isEnabled = false;
        if (cancelAction is not null) cancelAction.performed -= onCancel;
        cancelAction = null;
        seenInput = null;
    }

    protected override void Update()
    {
        if (!isEnabled) return;
        if (!ReferenceEquals(EventSystem.current?.input, seenInput)) follow();
    }

    private void follow()
    {
        seenInput = EventSystem.current?.input;
        var next = UIInputModule.find()?.cancelAction;
        if (ReferenceEquals(next, cancelAction)) return;
        if (cancelAction is not null) cancelAction.performed -= onCancel;
        cancelAction = next;
        if (cancelAction is not null) cancelAction.performed += onCancel;
    }

    protected override void OnDestroy() => disable();

    private void onCancel(InputAction.CallbackContext _)
    {
        if (!this || navigationManager is null || !navigationManager) return;
        var container = navigationManager.getCurrentActiveContainer();
        container?.onContainerCloseActionTriggered();
        Log.Info(string.Format("[Navigation] onCancel: {0}", container));
    }
}
