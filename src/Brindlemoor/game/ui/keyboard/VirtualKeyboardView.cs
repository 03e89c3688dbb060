using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Motrix;
using Motrix.UI;
using Tidewell.Navigations.Scripts;
using Tidewell.Player;

namespace Tidewell.UI.Keyboard;

/// <summary>
/// The keyboard's dialog: the keyboard, a Default button that puts the suggested text back and a Done
/// button that hands the text over and closes. While shown it holds the modal player state and is the
/// active navigation container; the UI cancel action does not close it. Hiding drops both callbacks.
/// </summary>
public class VirtualKeyboardView : NavigationCanvasView
{
    public const string CLICK_SOUND = "Sounds/SFX/Click";

    public VirtualKeyboard? virtualKeyboard;
    public Button? default_btn, done_btn;
    public Action<string>? OnDataChanged = delegate { };
    public Action<string>? OnCompleted = delegate { };
    private bool wired;
    private Action<string>? stringChanged;

    protected override void onStart()
    {
        base.onStart();
        wire();
        hide();
    }

    private void wire()
    {
        if (wired) return;
        wired = true;
        if (virtualKeyboard is not null && virtualKeyboard)
        {
            virtualKeyboard.wire();
            stringChanged ??= VirtualKeyboard_OnStringChanged;
            virtualKeyboard.OnStringChanged += stringChanged;
        }
        default_btn.OnClick(onClickDefault, true, CLICK_SOUND);
        done_btn.OnClick(onClickDone, true, CLICK_SOUND);
    }

    /// <summary>Opens with <paramref name="currentText"/> in the field; every change goes to <paramref name="onDataChanged"/>, Done's text to <paramref name="onCompleted"/>.</summary>
    public void showView(string defaultText, string currentText, Action<string>? onDataChanged, Action<string>? onCompleted)
    {
        wire();
        OnDataChanged = onDataChanged;
        OnCompleted = onCompleted;
        if (virtualKeyboard is not null && virtualKeyboard)
        {
            virtualKeyboard.setDefaultText(defaultText);
            virtualKeyboard.initText(currentText);
        }
        show();
        if (virtualKeyboard is not null && virtualKeyboard) virtualKeyboard.focus();
    }

    protected override void onShow()
    {
        base.onShow();
        if (PlayerStateManager.hasInstance()) PlayerStateManager.getInstance().addActiveState(EPlayerState.OpenGlobalConfirmation);
    }

    protected override void onHide()
    {
        if (PlayerStateManager.hasInstance()) PlayerStateManager.getInstance().removeActiveState(EPlayerState.OpenGlobalConfirmation);
        OnDataChanged = null;
        OnCompleted = null;
        base.onHide();
    }

    private void VirtualKeyboard_OnStringChanged(string text)
    {
        if (virtualKeyboard is not null && virtualKeyboard) OnDataChanged?.Invoke(virtualKeyboard.stringData);
    }

    public void onClickDefault()
    {
        if (virtualKeyboard is not null && virtualKeyboard) virtualKeyboard.resetToDefault();
    }

    public void onClickDone()
    {
        OnCompleted?.Invoke(virtualKeyboard is not null && virtualKeyboard ? virtualKeyboard.stringData : string.Empty);
        hide();
    }

    public override SceneObject? getFirstSelectedObject()
    {
        if (virtualKeyboard is not null && virtualKeyboard)
            foreach (var k in virtualKeyboard.keyList)
                if (k is not null && k && k.getFirstSelectedNavigationObject() is { } o) return o;
        return default_btn is not null && default_btn ? default_btn.SceneObject : null;
    }

    public override void onContainerCloseActionTriggered() { }
}
