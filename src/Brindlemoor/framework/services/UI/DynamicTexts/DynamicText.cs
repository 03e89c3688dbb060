/*
 * Fills a UI label from a text asset when the component starts: the asset's string goes through
 * translation, then optional upper-casing, then into the label. Another call to
 * refreshTranslatedTexts reads the asset afresh, so text written to the label by other means is
 * replaced.
 */
using System.Globalization;
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Motrix;
using Motrix.UI;

namespace Sprocketta.DynamicTexts;

/// <summary>A text kept as a design asset.</summary>
public class DynamicTextPersistent : Asset
{
    public string text = "";
    public DynamicTextPersistent(string _name = "DynamicTextPersistent") : base(_name) { }
    public string getText() => text;
}

/// <summary>A label filled from a text asset, translated and (by default) upper-cased.</summary>
public class DynamicText : MonoObject, ILangSubscriber
{
    public DynamicTextPersistent? dynamicTextPersistent;
    public TextLabel? text_txt;
    public bool toUpper = true;

    protected override void onStart()
    {
        base.onStart();
        refreshTranslatedTexts();
    }

    public void refreshTranslatedTexts()
    {
        if (dynamicTextPersistent is null || !text_txt) return;
        var t = dynamicTextPersistent.getText().translate() ?? "";
        // The invariant culture keeps the casing the same on every machine; a Turkish culture
        // would turn "i" into a dotted capital.
        text_txt!.text = toUpper ? t.ToUpper(CultureInfo.InvariantCulture) : t;
    }
}
