using Tidewell.UI.Keyboard;

namespace Tidewell.Construction;

/// <summary>
/// The logo's edit view: the on-screen keyboard with the logo's text in its field, Default (the emblem
/// back) and Done. Every change shows on the boards at once; Done hands the text over, the emblem for
/// a blank one. The cancel action leaves it open: the edit ends through Done alone.
/// </summary>
public partial class CustomLogoView : VirtualKeyboardView
{
    public CustomLogoData data;
    public Action<CustomLogoData>? OnLogoDataChanged, OnLogoCompleted;

    /// <summary>Opens with <paramref name="logo"/>'s text in the field.</summary>
    public void showView(CustomLogoData logo, Action<CustomLogoData>? onDataChanged, Action<CustomLogoData>? onCompleted)
    {
        data = logo;
        OnLogoDataChanged = onDataChanged;
        OnLogoCompleted = onCompleted;
        // The field shows the default emblem as the boards do, not as its tag.
        if (virtualKeyboard is not null && virtualKeyboard && virtualKeyboard.inputField is { } field && field)
            field.drawsRich ??= text => CustomLogoManager.displayForm(text).richText;
        showView(CustomLogoManager.DEFAULT_LOGO, logo.logoText ?? CustomLogoManager.DEFAULT_LOGO, typed, done);
    }

    private void typed(string text)
    {
        if (text != CustomLogoManager.DEFAULT_LOGO && text.Length > CustomLogoManager.MAX_LENGTH)
        {
            text = text[..CustomLogoManager.MAX_LENGTH];
            if (virtualKeyboard is not null && virtualKeyboard)
            {
                virtualKeyboard.stringData = text;
                if (virtualKeyboard.inputField is { } field && field) field.SetTextWithoutNotify(text);
            }
        }
        data.logoText = text;
        OnLogoDataChanged?.Invoke(data);
    }

    private void done(string text)
    {
        data.logoText = CustomLogoManager.normalise(text);
        var completed = OnLogoCompleted;
        OnLogoCompleted = null;
        OnLogoDataChanged = null;
        completed?.Invoke(data);
    }

    public bool isEditing() => isShown();
}
