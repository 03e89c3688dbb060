/*
 * Builds a list of rows from the actions that RebindActionManager.showPanel passes to
 * setInputActions before it shows the panel. Each row keeps an action and a binding index, and a
 * click on its button starts an interactive rebind of that binding. Save, load and reset go
 * through the manager, and the last two run refill afterwards so the rows show the new bindings. A
 * finished rebind refreshes just its own row, so closing the panel asks the manager to rebuild its
 * display texts.
 */
using Corvane.Core.Objects;
using Corvane.Core.View;
using Corvane.Dazu.Extensions;
using Motrix;
using Motrix.Input;
using Motrix.UI;

namespace JNX.KeyRebinds;

/// <summary>A development panel that lists every keyboard binding of the tracked actions and rebinds one on click.</summary>
public class RebindActionPanel : CanvasView
{
    /// <summary>
    /// The manager appends the map to this prefix, giving one preference per map in the form
    /// "TestBinding[map]".
    /// </summary>
    public const string SETTING_KEY = "TestBinding";

    public Transform? itemContainer;
    public SingleKeyRebindItem? rebindItemTemplate;
    public Button? closeBtn, saveBtn, loadBtn, resetBtn;
    public List<SingleKeyRebindItem> rebindItems = new();
    public List<InputAction> inputActions = new();

    protected override void onAwake()
    {
        base.onAwake();
        onClickWithSound(closeBtn, () =>
        {
            RebindActionManager.getInstance()?.updateBindingStrings();
            hide();
        });
        onClickWithSound(saveBtn, () => RebindActionManager.getInstance()?.saveCustomBindings(SETTING_KEY));
        onClickWithSound(loadBtn, () => RebindActionManager.getInstance()?.loadCustomBindings(SETTING_KEY, refill));
        onClickWithSound(resetBtn, () => RebindActionManager.getInstance()?.resetCustomBindings(refill));
    }

    // The panel's buttons click with the framework's click sound.
    private static void onClickWithSound(Button? _button, Action _action) => _button.OnClick(_action);

    public void setInputActions(List<InputAction> _inputActions)
    {
        // Keeps the caller's list itself, not a copy, so a later refill sees changes made to it.
        inputActions = _inputActions;
        refill();
    }

    private void refill()
    {
        // Rows already destroyed elsewhere test false and are skipped.
        for (int i = rebindItems.Count - 1; i >= 0; i--) if (rebindItems[i]) Destroy(rebindItems[i].SceneObject);
        rebindItems.Clear();
        if (!rebindItemTemplate) return;
        foreach (var action in inputActions)
        {
            bool any = false;
            for (int i = 0; i < action.bindings.Count; i++)
            {
                var b = action.bindings[i];
                if (b.isComposite) continue;
                // The effective path includes overrides, so a binding is listed by the key it has
                // now. With a composite at 0, a keyboard path at 1 and a gamepad path at 2, just
                // index 1 gets a row.
                var path = b.effectivePath;
                if (!path.Contains("Keyboard", StringComparison.Ordinal) && !path.Contains("Mouse", StringComparison.Ordinal)) continue;
                addItem(action, i);
                any = true;
            }
            // Index -1 keeps the action visible as "{None}", and startRebind ignores clicks on
            // such a row.
            if (!any) addItem(action, -1);
        }
    }

    private void addItem(InputAction _action, int _bindingIndex)
    {
        var item = Instantiate(rebindItemTemplate!, itemContainer ?? Transform);
        item.SceneObject.SetActive(true);
        item.setup(_action, _bindingIndex, _ => { });
        rebindItems.Add(item);
    }
}

/// <summary>One row of the development panel: the action's name, its binding and a button that rebinds it.</summary>
public class SingleKeyRebindItem : MonoObject
{
    public TextLabel? actionText;
    public Button? rebindButton;
    public TextLabel? bindingDisplayText;
    public InputAction? inputAction;
    public Action<InputAction>? onKeyChanged;
    public int bindingIndex = -1;

    private RebindingOperation? operation;

    protected override void onAwake()
    {
        base.onAwake();
        if (rebindButton) rebindButton!.onClick.AddListener(startRebind);
    }

    public void setup(InputAction _inputAction, int _bindingIndex, Action<InputAction>? _onKeyChanged)
    {
        inputAction = _inputAction;
        bindingIndex = _bindingIndex;
        onKeyChanged = _onKeyChanged;
        refreshTexts();
    }

    public void refreshTexts()
    {
        if (inputAction is null) return;
        if (actionText) actionText!.text = inputAction.name;
        if (bindingDisplayText)
            bindingDisplayText!.text = bindingIndex < 0 ? "{None}" : inputAction.GetBindingDisplayString(bindingIndex, DisplayStringOptions.DontIncludeInteractions);
    }

    private void startRebind()
    {
        // A non-null operation means this row is already listening, so a second click does
        // nothing.
        if (inputAction is null || bindingIndex < 0 || operation is not null) return;
        if (bindingDisplayText) bindingDisplayText!.text = "Listening...";
        var map = inputAction.actionMap;
        // The map stays disabled while listening, so the pressed key does not also trigger its
        // actions; completion enables it again.
        map?.Disable();
        operation = inputAction.PerformInteractiveRebinding(bindingIndex)
            .OnComplete(op =>
            {
                op.Dispose();
                // Clearing the field lets the next click pass the guard in startRebind.
                operation = null;
                refreshTexts();
                map?.Enable();
                onKeyChanged?.Invoke(inputAction);
            })
            .Start();
    }

    protected override void OnDestroy()
    {
        // Ends a rebind still pending when refill or a scene change destroys the row.
        operation?.Dispose();
        operation = null;
    }
}
