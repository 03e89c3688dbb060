/*
 * Draws the day and the time from values the clock pushes, and the store's day phase from a value
 * it polls. onStart subscribes to three clock units and copies their present values; after that
 * onUpdateClock stores one changed unit at a time and redraws both texts. The phase hint takes
 * another path: Update asks the store for it every frame. OnDestroy ends the clock subscriptions,
 * but only if onStart made them.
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

/// <summary>The day number and the time of day, with a line under them on where the store's day stands.</summary>
public partial class HUDClockView : CanvasView, IClockSubscriber, ILangSubscriber
{
    public TextLabel? day_txt, clock_txt, phase_txt;
    private Tidewell.Flow.HoldsteadMediator? store;
    /// <summary>
    /// Tells "not looked yet" from "looked and found none", since store is null in both cases.
    /// </summary>
    private bool storeSearched;
    public int minute, hour, day;
    private bool subscribed;

    protected override void onStart()
    {
        base.onStart();
        var clock = ClockManager.getInstance();
        clock.subscribe(this, EClockUnitType.Minute);
        clock.subscribe(this, EClockUnitType.Hour);
        clock.subscribe(this, EClockUnitType.Day);
        subscribed = true;
        // The clock may have started before this view: take what it holds now.
        minute = Math.Max(0, clock.getUnitValue(EClockUnitType.Minute));
        // A negative reading is shown as 0.
        hour = Math.Max(0, clock.getUnitValue(EClockUnitType.Hour));
        day = Math.Max(0, clock.getUnitValue(EClockUnitType.Day));
        refreshTranslatedTexts();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (!subscribed) return;
        subscribed = false;
        var clock = ClockManager.getInstance();
        clock.unsubscribe(this, EClockUnitType.Minute);
        clock.unsubscribe(this, EClockUnitType.Hour);
        clock.unsubscribe(this, EClockUnitType.Day);
    }

    public void onUpdateClock(EClockUnitType unitType, int value)
    {
        switch (unitType)
        {
            case EClockUnitType.Day: day = value; break;
            case EClockUnitType.Hour: hour = value; break;
            case EClockUnitType.Minute: minute = value; break;
            default: return;
        }
        refreshTranslatedTexts();
    }

    /// <summary>
    /// Digits are grouped the invariant way whatever the language: day 1250 reads "1,250".
    /// </summary>
    public static string getDayText(int day)
        => (LangKey.DAY_NUM.translate() ?? "").Replace("{NUM}", day.ToString("N0", CultureInfo.InvariantCulture));

    /// <summary>
    /// Both parts are padded to two digits: hour 7 and minute 5 give "07:05".
    /// </summary>
    public static string getClockText(int hour, int minute)
        => string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", hour, minute);

    public void refreshTranslatedTexts()
    {
        if (day_txt) setText(day_txt!, getDayText(day));
        if (clock_txt) setText(clock_txt!, getClockText(hour, minute));
    }

    /// <summary>
    /// Writes only on a difference, which matters most for the phase line, set every frame from
    /// Update.
    /// </summary>
    private static void setText(TextLabel label, string text)
    {
        if (label.text != text) label.text = text;
    }

    protected override void Update()
    {
        base.Update();
        if (!phase_txt) return;
        // Searches on the first frame that has a phase label, and again once a found store has
        // been destroyed. A search that finds nothing leaves store null and is not repeated, so
        // the scene is not scanned every frame.
        if (!storeSearched || (store is not null && !store))
        {
            storeSearched = true;
            store = Engine.World.FindFirst<Tidewell.Flow.HoldsteadMediator>();
        }
        setText(phase_txt!, store ? store!.getDayPhaseHint() : "");
    }
}
