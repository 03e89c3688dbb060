/*
 * Keeps an info panel's text current by asking its handler for the wording again on a countdown.
 * Enabling the view refreshes at once and starts the countdown, Update runs it down, and disabling
 * stops it.
 */
using System.Globalization;
using System.Numerics;
using Corvane.Core.Objects;
using Corvane.Core.View;
using Corvane.Dazu.Extensions;
using JNX.KeyRebinds;
using JNX.utils;
using Motrix;
using Motrix.Input;
using Motrix.UI;
using Tidewell.Commodity;
using Tidewell.Level;
using Tidewell.Player;
using Tidewell.Store;
using Tidewell.TidewellGrowbed;
using Tidewell.Trade;
using Tidewell.Box;
using Tidewell.Store.Racks;

namespace Tidewell.UI;

/// <summary>The canvas form of the info panel: refreshes its owner's text every <see cref="autoUpdateInterval"/> seconds while enabled.</summary>
public class SpatialInfoTextView : CanvasView, ILangSubscriber, ISpatialInfoTextView
{
    public float autoUpdateInterval = 1f;
    public TextLabel? info_txt;
    public ISpatialInfoTextHandler? handler;
    private float untilRefresh;
    private bool autoUpdate;

    /// <summary>
    /// Does not redraw: the new handler's text appears at the next refresh.
    /// </summary>
    public void setHandler(ISpatialInfoTextHandler? _handler) => handler = _handler;

    public void setInfoText(string? text)
    {
        if (info_txt) info_txt!.text = text ?? "";
    }

    protected override void OnEnable() => startAutoUpdate();

    protected override void OnDisable() => autoUpdate = false;

    public void startAutoUpdate()
    {
        refreshTranslatedTexts();
        untilRefresh = autoUpdateInterval;
        autoUpdate = true;
    }

    public void stopAutoUpdate() => autoUpdate = false;

    protected override void Update()
    {
        if (!autoUpdate) return;
        untilRefresh -= Time.deltaTime;
        if (untilRefresh > 0f) return;
        // Adding keeps the overshoot, so the pace holds: with interval 1, a countdown at -0.3
        // becomes 0.7.
        untilRefresh += MathF.Max(autoUpdateInterval, 0.01f);
        // After a long frame the missed refreshes are dropped: -1.8 restarts at 1. An interval of
        // 0 refreshes every frame.
        if (untilRefresh <= 0f) untilRefresh = autoUpdateInterval;
        refreshTranslatedTexts();
    }

    public void refreshTranslatedTexts()
    {
        // Without a handler the last text stays.
        if (handler is not null) setInfoText(handler.getTranslatedSpatialText());
    }
}
