/*
 * Builds a screen for trying the shared UI views by hand, then runs its opening on its own.
 * Register hands Build to SceneManager under the scene's name; Build creates the views and wires
 * the buttons to them through closures. It then passes the same view objects to a UiKitDemoDriver,
 * whose Update does the rest: its first call opens everything once, and later calls move the
 * progress bar and release the pinned tooltip. Clicks and driver therefore act on the same toast,
 * legend, dialog and tooltip.
 */
using System.Numerics;
using Corvane.Dazu.Extensions;
using Corvane.Dazu.Modules.Sound;
using Corvane.Dazu.UI;
using Corvane.UI.Confirmation;
using JNX.ProgressView;
using JNX.Tooltip;
using JNX.UI.Legend;
using JNX.UI.Notification;
using Motrix;
using Motrix.Input;
using Motrix.UI;

namespace Brindlemoor;

/// <summary>
/// The framework's UI kit on one screen: a toast at the top, the legend strip at the lower right with
/// its blinking marker, a question dialog, a tooltip over a button and a hold progress bar. The
/// buttons send more toasts, ask again and start or stop the blink; Enter answers yes, Escape no.
/// </summary>
public static class UiKitDemoScene
{
    public const string Name = "UiKitDemo";

    public static void Register() => SceneManager.Register(Name, Build);

    public static void Build(Scene scene)
    {
        SceneKit.MainCamera(new Color(0.2f, 0.27f, 0.22f), new Vector3(0f, 0f, -10f), new Vector3(0f, 0f, 0f));
        var es = SceneKit.EventSystem();
        SceneKit.SceneLoader();

        SoundManager.getInstance().setVolume(SoundManager.KeySfx, VolumeUtil.getVolume(VolumesKey.SFXVolume));

        var canvas = UIFactory.CreateCanvas("Demo Canvas", UiKitBuilder.Reference);
        var title = UIFactory.CreateLabel("Title", canvas.Transform, "<b>UI kit</b>  <size=24><color=#cfe8c8>toast, legend, dialog, tooltip, progress</color></size>",
            new Vector2(0, 330), new Vector2(1800, 60), 40f, TextAnchor.MiddleCenter);
        title.color = Color.white;

        var toast = UiKitBuilder.createNotificationView();
        var legend = UiKitBuilder.createLegendView();
        // The one global dialog may have come along from the scene before.
        var dialog = Corvane.UI.Confirmation.GlobalConfirmationView.getInstance() ?? UiKitBuilder.createConfirmationView();
        var tips = UiKitBuilder.createTooltipManager();
        // The cast needs withText: true to yield the text variant; any other type would throw
        // here, before the buttons exist.
        var progress = (ProgressViewWithText)UiKitBuilder.createProgressView("Harvest Progress", new Vector2(0f, -420f), withText: true);

        var status = UIFactory.CreateLabel("Status", canvas.Transform, "", new Vector2(-560, 250), new Vector2(700, 40), 26f, TextAnchor.MiddleLeft);
        status.color = new Color(1f, 0.92f, 0.65f);

        var toastBtn = UIFactory.CreateButton("Toast Button", canvas.Transform, "Toast", new Vector2(-760, 170), new Vector2(240, 56));
        var askBtn = UIFactory.CreateButton("Ask Button", canvas.Transform, "Ask", new Vector2(-760, 100), new Vector2(240, 56));
        var blinkBtn = UIFactory.CreateButton("Blink Button", canvas.Transform, "Blink", new Vector2(-760, 30), new Vector2(240, 56));
        var hoverBtn = UIFactory.CreateButton("Hover Button", canvas.Transform, "Hover me", new Vector2(-760, -40), new Vector2(240, 56));

        // Captured by both the toast button and the tooltip's text function, so they share one
        // count: after three clicks the last toast reads "Message 3" and the function returns
        // "Seeds in stock: 15".
        int toasts = 0;
        toastBtn.OnClick(() => toast.showNotification($"Message {++toasts}: the delivery van has arrived.", false, true));
        // A local function so that the Ask button and the driver open the same question. Its two
        // answers only write to the status label.
        void ask() => dialog.showConfirmation("Sell crate", "Sell <b>Carrots x12</b> for <color=#ffd36b>$18.00</color>?",
            () => status.text = "Sold the crate.", () => status.text = "Kept the crate.", "Sell", "Keep");
        askBtn.OnClick(ask);
        bool blinking = false;
        blinkBtn.OnClick(() =>
        {
            blinking = !blinking;
            if (blinking) legend.startBlinkNotification(); else legend.stopBlinkNotification();
        });
        tips.registerTooltip(hoverBtn.SceneObject, () => $"Seeds in stock: {12 + toasts}", ETooltipType.Default);

        legend.addDefaultLegend(new LegendData("tablet", "<b>[Tab]</b> Tablet"));
        legend.addDefaultLegend(new LegendData("pause", "<b>[Esc]</b> Pause"));
        legend.addLegendText("carry", "<b>[Q]</b> Drop crate");
        legend.addLegendText("rotate", "<b>[R]</b> Rotate");

        var driver = new SceneObject("UiKitDemo Driver").AddComponent<UiKitDemoDriver>();
        driver.toast = toast;
        driver.legend = legend;
        driver.ask = ask;
        driver.tips = tips;
        driver.hoverButton = hoverBtn;
        driver.progress = progress;
        es.firstSelected = toastBtn.SceneObject;
    }
}

/// <summary>Opens the demo: the first toast, the question, a pinned tooltip, and a hold bar that fills and starts again.</summary>
public sealed class UiKitDemoDriver : Behaviour
{
    /// <summary>
    /// Build fills these after AddComponent returns. Each use checks for null, so a part left unset
    /// is skipped and the others still run.
    /// </summary>
    public NotificationView? toast;
    public GlobalLegendView? legend;
    public Action? ask;
    public TooltipManager? tips;
    public Button? hoverButton;
    public ProgressViewWithText? progress;

    private float _hold;
    private bool _started;
    private int _frames;

    protected override void Update()
    {
        // The opening waits for the first Update because the fields are not yet set while the
        // component is being added.
        if (!_started)
        {
            _started = true;
            toast?.showNotification("You've leveled up! See what's new in the management menu.", true, true);
            legend?.startBlinkNotification();
            ask?.Invoke();
            progress?.show();
            pinTooltip();
        }

        // the tooltip stays under its button until the player moves the pointer, then it follows the pointer
        if (++_frames > 10 && tips && InputSystem.Instance.MouseMovedThisFrame)
            foreach (var f in tips!.GetComponents<UIFollowMousePosition>()) f.Enabled = true;

        if (!progress) return;
        // One third per second fills the bar in about 3 seconds. Counting on to 1.3 holds
        // "Harvested!" for roughly 0.9 seconds before the restart at 0.02.
        _hold += Time.deltaTime / 3f;
        if (_hold > 1.3f) _hold = 0.02f;
        if (!progress!.isShown()) progress.show();
        progress.updateProgress(_hold);
        // The cast drops the fraction, so 0.857 reads 85%.
        progress.updateText(_hold >= 1f ? "Harvested!" : $"Harvesting... {(int)(MathF.Min(_hold, 1f) * 100)}%");
        // Warns only for the last stretch, about 0.45 seconds, and clears once the bar is full.
        progress.setWarningStatus(_hold > 0.85f && _hold < 1f);
    }

    private void pinTooltip()
    {
        if (!tips || !hoverButton) return;
        // Followers go off before the tip is placed, or they could move it back to the pointer.
        // Update turns them on again.
        foreach (var f in tips!.GetComponents<UIFollowMousePosition>()) f.Enabled = false;
        var tip = tips.getTooltip(ETooltipType.Default);
        if (tip is null) return;
        tips.showTooltip("Seeds in stock: 12", ETooltipType.Default);
        var rt = tip.GetComponent<RectTransform>()!;
        // A button anchored at (-760, -40) puts the tip at (-880, -76).
        rt.anchoredPosition = hoverButton!.rectTransform.anchoredPosition + new Vector2(-120f, -36f);
    }
}
