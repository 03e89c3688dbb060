/*
 * Plays the opening on the first Update, then runs the hold bar in a loop. The public fields are
 * filled from outside once the component exists, so they are read from Update on and tested for
 * null first. The tooltip starts pinned by pinTooltip and is released by pointer movement in
 * Update.
 */
using System.Numerics;
using JNX.ProgressView;
using JNX.Tooltip;
using JNX.UI.Legend;
using JNX.UI.Notification;
using Motrix;
using Motrix.Input;
using Motrix.UI;

namespace Tidewell.DevTools.Demos;

/// <summary>Opens the demo: the first toast, the question, a pinned tooltip, and a hold bar that fills and starts again.</summary>
public sealed partial class UiKitDemoView : Behaviour
{
    public NotificationView? toast;
    public GlobalLegendView? legend;
    public Action? ask;
    public TooltipManager? tips;
    public Button? hoverButton;
    public ProgressViewWithText? progress;

    private float _hold;
    private bool _started;
    /// <summary>
    /// Counts updates, so that pointer movement during the first ten cannot release the pinned
    /// tooltip.
    /// </summary>
    private int _frames;

    protected override void Update()
    {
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
        // A full bar takes three seconds. The value runs on to 1.3, which keeps the finished text
        // up for about 0.9 seconds before the restart.
        _hold += Time.deltaTime / 3f;
        if (_hold > 1.3f) _hold = 0.02f;
        if (!progress!.isShown()) progress.show();
        progress.updateProgress(_hold);
        progress.updateText(_hold >= 1f ? "Harvested!" : $"Harvesting... {(int)(MathF.Min(_hold, 1f) * 100)}%");
        progress.setWarningStatus(_hold > 0.85f && _hold < 1f);
    }

    private void pinTooltip()
    {
        if (!tips || !hoverButton) return;
        // Following goes off first, or the pointer could pull the tip away from the position set
        // below.
        foreach (var f in tips!.GetComponents<UIFollowMousePosition>()) f.Enabled = false;
        var tip = tips.getTooltip(ETooltipType.Default);
        if (tip is null) return;
        tips.showTooltip("Seeds in stock: 12", ETooltipType.Default);
        var rt = tip.GetComponent<RectTransform>()!;
        // A button anchored at (-760, -40) puts the tip at (-880, -76).
        rt.anchoredPosition = hoverButton!.rectTransform.anchoredPosition + new Vector2(-120f, -36f);
    }
}
