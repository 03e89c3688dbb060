using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Motrix;
using Motrix.UI;
using Tidewell.Navigations.Scripts;

namespace Tidewell.UI.Keyboard;

/// <summary>
/// One key of the on-screen keyboard: the text it stands for, its button and label, and the highlight
/// the caps-lock key shows while caps lock is on. A press hands the key to the keyboard.
/// </summary>
public class VirtualKey : MonoObject, IMenuItemNavigator
{
    public const string CLICK_SOUND = "Sounds/SFX/Click";

    public string key = string.Empty;
    /// <summary>True when the label and the typed letter follow caps lock.</summary>
    public bool canBeUpperLower;
    public Button? button;
    public TextLabel? visualText;
    public SceneObject? selectVisual;
    public Action<VirtualKey>? OnClick;
    private bool wired;

    protected override void onAwake()
    {
        base.onAwake();
        wire();
    }

    /// <summary>Ties the button to the key once; builders that press keys before the key woke call it too.</summary>
    public void wire()
    {
        if (wired || button is null || !button) return;
        wired = true;
        button.OnClick(onClick, true, CLICK_SOUND);
    }

    public SceneObject? getFirstSelectedNavigationObject() => button is not null && button ? button.SceneObject : null;

    public void onClick() => OnClick?.Invoke(this);

    public void setAction(Action<VirtualKey>? callback) => OnClick = callback;

    public void setKey(string text) => key = text ?? string.Empty;

    public string getKey() => key;

    /// <summary>Capitals unless the key follows caps lock and caps lock is off.</summary>
    public void updateName(bool isUpperActive)
    {
        if (visualText is null || !visualText) return;
        string name = VirtualKeyName.getName(key);
        visualText.text = !canBeUpperLower || isUpperActive ? name.ToUpperInvariant() : name.ToLowerInvariant();
    }

    public string getLabel() => visualText is not null && visualText ? visualText.text : string.Empty;

    public void setSelected(bool value)
    {
        if (selectVisual is not null && selectVisual) selectVisual.SetActive(value);
    }

    public bool isSelected() => selectVisual is not null && selectVisual && selectVisual.ActiveSelf;
}
