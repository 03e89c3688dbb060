/*
 * Shows the request on the truck's sign in the current language, writing it again on start, on
 * each enabling and when refreshTranslatedTexts is called.
 */
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Motrix.UI;

namespace Tidewell.Trade;

/// <summary>The truck's sign asking for the contract's commodities.</summary>
public class DeliveryObjectSubmitInfo : MonoObject, ILangSubscriber
{
    public const string SUBMIT_TEXT = "Submit commodities according to the contract here";

    public TextLabel? title_txt;

    protected override void onStart()
    {
        base.onStart();
        refreshText();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        refreshText();
    }

    public void refreshTranslatedTexts() => refreshText();

    public void refreshText()
    {
        // Without a translation the constant itself is shown.
        if (title_txt) title_txt!.text = SUBMIT_TEXT.translate() ?? SUBMIT_TEXT;
    }
}
