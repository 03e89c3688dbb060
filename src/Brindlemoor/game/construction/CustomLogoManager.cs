using Corvane.Core.Objects;
using Motrix;

namespace Tidewell.Construction;

/// <summary>
/// The store's logo on every logo board: one shared entry (id 1) in the logo record, the default
/// emblem until the player names the store. On a joining machine the boards show the host's text,
/// which arrives over the network; the record is the host's alone.
/// </summary>
public class CustomLogoManager : MonoObject
{
    public const bool IS_SHARE_DATA = true;
    public const int SHARED_ID = 1;
    public const string DEFAULT_LOGO = "<sprite name=default-logo>";
    /// <summary>The longest logo text; longer texts are cut.</summary>
    public const int MAX_LENGTH = 24;

    public List<CustomLogoObject> customLogoObjects = new();
    public CustomLogoTransient? transient;
    // The host's text on a joining machine, once it has arrived.
    private string? hostLogoText;

    /// <summary>Called when the shared logo's text changes (the network sync publishes it).</summary>
    public event Action<string>? OnLogoChanged;

    /// <summary>The gameplay load step: finds or makes the record and shows its entry on every board.</summary>
    public virtual void load()
    {
        transient = CustomLogoTransient.firstOrCreate();
        foreach (var logo in customLogoObjects)
        {
            if (logo is null || !logo) continue;
            var entry = transient.getData(SHARED_ID);
            if (entry.isEmpty()) entry = new CustomLogoData { id = SHARED_ID, logoText = DEFAULT_LOGO };
            transient.updateData(entry);
            logo.setData(entry, true);
        }
        if (hostLogoText is not null) showHostLogo(hostLogoText);
        OnLogoChanged?.Invoke(getLogoText());
    }

    /// <summary>The shared logo's text as stored (the default until one is set).</summary>
    public string getLogoText()
    {
        var entry = transient?.getData(SHARED_ID) ?? CustomLogoData.createEmpty();
        return entry.isEmpty() || string.IsNullOrEmpty(entry.logoText) ? DEFAULT_LOGO : entry.logoText!;
    }

    /// <summary>Stores and shows a text; a blank one becomes the default, a long one is cut.</summary>
    public void updateLogo(int id, string? logoText)
    {
        transient ??= CustomLogoTransient.firstOrCreate();
        var entry = transient.getData(id);
        if (entry.id < 1) entry.id = id;
        entry.logoText = normalise(logoText);
        transient.updateData(entry);
        foreach (var logo in customLogoObjects)
            if (logo && logo.getId() == id) logo.setData(entry, true);
        if (id == SHARED_ID) OnLogoChanged?.Invoke(entry.logoText);
    }

    /// <summary>Shows a text on the boards of <paramref name="id"/> without storing it.</summary>
    public void previewLogo(int id, string? logoText) => setObjectPerviewLogo(id, logoText);

    public void setObjectPerviewLogo(int id, string? logoText)
    {
        foreach (var logo in customLogoObjects)
            if (logo && logo.getId() == id) logo.setCustomLogo(logoText);
    }

    /// <summary>On a joining machine: the host's logo, shown on every board and kept out of any record.</summary>
    public void showHostLogo(string? logoText)
    {
        hostLogoText = normalise(logoText);
        var entry = new CustomLogoData { id = SHARED_ID, logoText = hostLogoText };
        foreach (var logo in customLogoObjects)
            if (logo) logo.setData(entry, true);
    }

    public CustomLogoObject? getCustomLogoObject(int id) => customLogoObjects.FirstOrDefault(l => l && l.getId() == id);

    public CustomLogoObject? getFirstCustomLogoObject() => customLogoObjects.FirstOrDefault(l => l);

    public void setListener(ICustomLogoObjectListener? listener) => CustomLogoObject.listener = listener;

    /// <summary>A stored text: the default for a blank one, at most <see cref="MAX_LENGTH"/> characters otherwise.</summary>
    public static string normalise(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return DEFAULT_LOGO;
        if (text == DEFAULT_LOGO) return text;
        return text.Length > MAX_LENGTH ? text[..MAX_LENGTH] : text;
    }

    /// <summary>How a board shows a text: the default emblem as its picture, any other text as typed (its tags not read).</summary>
    public static (string text, bool richText) displayForm(string? text)
        => text == DEFAULT_LOGO ? (DEFAULT_LOGO, true) : (text ?? string.Empty, false);
}
