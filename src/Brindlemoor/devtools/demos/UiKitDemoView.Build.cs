/*
 * Builds the demo screen in one static call, then hands the live pieces to a driver component
 * whose Update plays the opening. The widgets are made first, because the click handlers, the
 * tooltip text and the driver all refer to them. The state the handlers share lives in captured
 * locals, so it lasts as long as the handlers do and starts afresh with each call.
 */
using System.Numerics;
using Corvane.Dazu.Extensions;
using Corvane.Dazu.UI;
using JNX.ProgressView;
using JNX.Tooltip;
using JNX.UI.Legend;
using Motrix;
using Motrix.UI;

namespace Tidewell.DevTools.Demos;

public sealed partial class UiKitDemoView
{
    /// <summary>
    /// The screen: the title, the toast, the legend strip, the question dialog, the tooltips and the
    /// hold bar, the status line and the buttons that send toasts, ask, blink and show a tooltip.
    /// Returns the first button, which the event system selects.
    /// </summary>
    public static Button Build()
    {
        var canvas = UIFactory.CreateCanvas("Demo Canvas", UiKitBuilder.Reference);
        var title = UIFactory.CreateLabel("Title", canvas.Transform, "<b>UI kit</b>  <size=24><color=#cfe8c8>toast, legend, dialog, tooltip, progress</color></size>",
            new Vector2(0, 330), new Vector2(1800, 60), 40f, TextAnchor.MiddleCenter);
        title.color = Color.white;

        var toast = UiKitBuilder.createNotificationView();
        var legend = UiKitBuilder.createLegendView();
        // The one global dialog may have come along from the scene before.
        var dialog = Corvane.UI.Confirmation.GlobalConfirmationView.getInstance() ?? UiKitBuilder.createConfirmationView();
        var tips = UiKitBuilder.createTooltipManager();
        // The driver calls updateText on the bar, so it needs the type with text; if the factory
        // returned another type, this cast would throw.
        var progress = (ProgressViewWithText)UiKitBuilder.createProgressView("Harvest Progress", new Vector2(0f, -420f), withText: true);

        var status = UIFactory.CreateLabel("Status", canvas.Transform, "", new Vector2(-560, 250), new Vector2(700, 40), 26f, TextAnchor.MiddleLeft);
        status.color = new Color(1f, 0.92f, 0.65f);

        // The four buttons form one column: each sits 70 units below the last and is 56 high,
        // which leaves a gap of 14.
        var toastBtn = UIFactory.CreateButton("Toast Button", canvas.Transform, "Toast", new Vector2(-760, 170), new Vector2(240, 56));
        var askBtn = UIFactory.CreateButton("Ask Button", canvas.Transform, "Ask", new Vector2(-760, 100), new Vector2(240, 56));
        var blinkBtn = UIFactory.CreateButton("Blink Button", canvas.Transform, "Blink", new Vector2(-760, 30), new Vector2(240, 56));
        var hoverBtn = UIFactory.CreateButton("Hover Button", canvas.Transform, "Hover me", new Vector2(-760, -40), new Vector2(240, 56));

        // Shared by the toast handler and the tooltip text. The handler raises it before
        // formatting, so the first click says "Message 1".
        int toasts = 0;
        toastBtn.OnClick(() => toast.showNotification($"Message {++toasts}: the delivery van has arrived.", false, true));
        // A local function, so the button and the driver open the same question. The callbacks
        // only write to the status label.
        void ask() => dialog.showConfirmation("Sell crate", "Sell <b>Carrots x12</b> for <color=#ffd36b>$18.00</color>?",
            () => status.text = "Sold the crate.", () => status.text = "Kept the crate.", "Sell", "Keep");
        askBtn.OnClick(ask);
        bool blinking = false;
        blinkBtn.OnClick(() =>
        {
            blinking = !blinking;
            if (blinking) legend.startBlinkNotification(); else legend.stopBlinkNotification();
        });
        // Registered as a function, so the count is read when the text is asked for: after three
        // clicks on Toast it gives 15.
        tips.registerTooltip(hoverBtn.SceneObject, () => $"Seeds in stock: {12 + toasts}", ETooltipType.Default);

        legend.addDefaultLegend(new LegendData("tablet", "<b>[Tab]</b> Tablet"));
        legend.addDefaultLegend(new LegendData("pause", "<b>[Esc]</b> Pause"));
        legend.addLegendText("carry", "<b>[Q]</b> Drop crate");
        legend.addLegendText("rotate", "<b>[R]</b> Rotate");

        // The fields are filled only after AddComponent returns, so the driver tests them before
        // use. One left out here silently drops its part of the demo.
        var driver = new SceneObject("UiKitDemo Driver").AddComponent<UiKitDemoView>();
        driver.toast = toast;
        driver.legend = legend;
        driver.ask = ask;
        driver.tips = tips;
        driver.hoverButton = hoverBtn;
        driver.progress = progress;
        return toastBtn;
    }
}
