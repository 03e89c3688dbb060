using System.Collections;
using Corvane.Core.Objects;
using Motrix;
using Motrix.UI;
using Tidewell.Navigations.Scripts;

namespace Tidewell.UI.Keyboard;

/// <summary>
/// The on-screen keyboard: keys beside a text field. Letter keys type upper-case while caps lock is on
/// (it is at the start) and lower-case while it is off; the special keys toggle caps lock, remove the
/// last character, type a space or a line break. The suggested default text goes as soon as anything
/// is typed after it or backspace is pressed on it. Every change of the field, typed on these keys, on a
/// physical keyboard or set by code, is reported through <see cref="OnStringChanged"/>.
/// </summary>
public class VirtualKeyboard : MonoObject
{
    public InputField? inputField;
    public List<VirtualKey> keyList = new();
    public string capslockKey = "CAPSLOCK", backspaceKey = "BACKSPACE", spaceKey = "SPACE", enterKey = "ENTER";
    public bool isCapslockOn = true;
    /// <summary>The text as the field last reported it.</summary>
    public string stringData = string.Empty;
    public event Action<string> OnStringChanged = delegate { };
    public string defaultText = string.Empty;

    private bool fieldWired, keysWired;
    private Action<string>? fieldChanged;
    private Action<VirtualKey>? keyClicked;

    /// <summary>What makes the keys, until they are made: the keyboard's first opening (or a look for a key) makes them.</summary>
    internal Action<VirtualKeyboard>? keyBuilder;

    protected override void onStart()
    {
        base.onStart();
        wire();
    }

    /// <summary>Makes the keys if they are not made yet; they wake together once all are there, and are taken over if the keyboard is wired.</summary>
    public void ensureKeys()
    {
        if (keyBuilder is null) return;
        var build = keyBuilder;
        keyBuilder = null;
        Engine.World.BuildHeld(() => { build(this); return this; }, Transform);
        if (keysWired) initKeyList();
    }

    /// <summary>Listens to the field and takes the keys over, once; the owning view calls it before use so an unstarted keyboard works too.</summary>
    public void wire()
    {
        if (!fieldWired && inputField is not null && inputField)
        {
            fieldWired = true;
            fieldChanged ??= InputField_OnValueChanged;
            inputField.onValueChanged.AddListener(fieldChanged);
        }
        if (!keysWired)
        {
            keysWired = true;
            if (keyBuilder is null) initKeyList();
        }
    }

    public void setDefaultText(string text) => defaultText = text ?? string.Empty;

    public string getStringData() => stringData;

    public List<VirtualKey> getKeyList()
    {
        ensureKeys();
        return keyList;
    }

    public string getText() => inputField is not null && inputField ? inputField.text : string.Empty;

    /// <summary>The key standing for <paramref name="text"/> (case ignored), if the keyboard has one.</summary>
    public VirtualKey? findKey(string text)
    {
        ensureKeys();
        foreach (var k in keyList)
            if (k is not null && k && string.Equals(k.key, text, StringComparison.OrdinalIgnoreCase)) return k;
        return null;
    }

    public void initText(string text)
    {
        ensureKeys();
        wire();
        if (inputField is not null && inputField) inputField.text = text ?? string.Empty;
    }

    public void resetToDefault() => initText(defaultText);

    /// <summary>Activates the field one frame from now (so the click that asked has finished).</summary>
    public void focus()
    {
        if (!IsActiveAndEnabled) return;
        StartRoutine(focusRoutine(), nameof(focusRoutine));
    }

    private IEnumerator focusRoutine()
    {
        yield return null;
        setFocusOnInputField();
    }

    public void initKeyList()
    {
        keyClicked ??= VirtualKey_OnClick;
        foreach (var k in keyList)
        {
            if (k is null || !k) continue;
            k.wire();
            k.setAction(keyClicked);
            updateVisualKey(k);
        }
    }

    public void VirtualKey_OnClick(VirtualKey key)
    {
        setFocusOnInputField();
        string text = key.getKey();
        if (text == capslockKey) onCapslockTriggered();
        else if (text == backspaceKey) onBackspaceTriggered();
        else if (text == spaceKey) onSpaceKeyTriggered();
        else if (text == enterKey) onEnterKeyTriggered();
        else append(isCapslockOn ? text.ToUpperInvariant() : text.ToLowerInvariant());
    }

    public void onCapslockTriggered()
    {
        isCapslockOn = !isCapslockOn;
        updateVisualKeys();
    }

    /// <summary>On the untouched default text the whole field goes; otherwise its last character.</summary>
    public void onBackspaceTriggered()
    {
        if (inputField is null || !inputField) return;
        if (inputField.text == defaultText) inputField.text = string.Empty;
        string t = inputField.text;
        if (t.Length > 0) inputField.text = t[..^1];
    }

    public void onSpaceKeyTriggered() => append(" ");

    public void onEnterKeyTriggered() => append("\n");

    private void append(string s)
    {
        if (inputField is null || !inputField) return;
        inputField.text += s;
    }

    public void InputField_OnValueChanged(string text)
    {
        text ??= string.Empty;
        if (defaultText.Length > 0 && text != defaultText && text.StartsWith(defaultText, StringComparison.Ordinal))
        {
            text = text[defaultText.Length..];
            if (inputField is not null && inputField) inputField.SetTextWithoutNotify(text);
        }
        stringData = text;
        OnStringChanged(text);
    }

    public void updateVisualKey(VirtualKey key)
    {
        key.updateName(isCapslockOn);
        key.setSelected(key.getKey() == capslockKey && isCapslockOn);
    }

    public void updateVisualKeys()
    {
        foreach (var k in keyList)
            if (k is not null && k) updateVisualKey(k);
    }

    /// <summary>With a gamepad in use the field is left alone (the keys still type into it); otherwise it is activated, the caret at the end a frame later.</summary>
    public void setFocusOnInputField()
    {
        if (inputField is null || !inputField) return;
        if (NavigationManager.hasInstance() && NavigationManager.getInstance().isGamepadActive()) return;
        inputField.ActivateInputField();
        if (IsActiveAndEnabled) StartRoutine(caretToEndRoutine(), nameof(caretToEndRoutine));
    }

    private IEnumerator caretToEndRoutine()
    {
        yield return null;
        if (inputField is not null && inputField) inputField.caretPosition = inputField.text.Length;
    }
}
