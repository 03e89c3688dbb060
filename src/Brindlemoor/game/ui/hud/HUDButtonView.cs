/*
 * Shows which key opens the tablet and keeps that text current. onStart subscribes
 * refreshTranslatedTexts to the rebind manager's update event and draws once, so a changed binding
 * redraws through the same method. The words come from the static getLegendText, and OnDestroy
 * ends the subscription.
 */
using System.Globalization;
using System.Numerics;
using Corvane.Core.Objects;
using Corvane.Core.View;
using Corvane.Dazu.Extensions;
using Corvane.Dazu.Facades;
using JNX.KeyRebinds;
using JNX.utils;
using Motrix;
using Motrix.UI;
using Tidewell.Clock;
using Tidewell.Commodity;
using Tidewell.Level;
using Tidewell.Player;
using Tidewell.UI.Tablet;

namespace Tidewell.UI.Hud;

/// <summary>The legend telling which key opens the tablet.</summary>
public partial class HUDButtonView : CanvasView, ILangSubscriber, IButtonDisplay
{
    public Image? tabLegend_img;
    public TextLabel? tabletLegend_txt;
    private RebindActionManager? followed;

    protected override void onStart()
    {
        base.onStart();
        // The instance is kept so that OnDestroy unsubscribes from the very one subscribed to
        // here; without a manager the legend is still drawn once.
        followed = RebindActionManager.hasInstance() ? RebindActionManager.getInstance() : null;
        if (followed is not null) followed.OnBindingStringsUpdated += refreshTranslatedTexts;
        refreshTranslatedTexts();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (followed is not null) followed.OnBindingStringsUpdated -= refreshTranslatedTexts;
        followed = null;
    }

    public void setDisplayButton() { }

    /// <summary>"Press [TAB]" with the tablet key as it is bound now.</summary>
    public static string getLegendText()
    {
        var rebind = RebindActionManager.hasInstance() ? RebindActionManager.getInstance() : null;
        // With no manager or no binding the name is empty and the legend shows bare brackets,
        // "[]".
        string binding = rebind?.getKeyBinding(InputManager.UI.ToggleTablet) ?? "";
        return (LangKey.PRESS_BUTTON.translate() ?? "").Replace("{BUTTON}", "[" + binding + "]");
    }

    public void refreshTranslatedTexts()
    {
        if (!tabletLegend_txt) return;
        string text = getLegendText();
        if (tabletLegend_txt!.text != text) tabletLegend_txt.text = text;
    }
}
