/*
 * Turns completed payments and clock minutes into popularity changes. onStart subscribes to the
 * clock and to the payment mediator, and OnDestroy undoes both. A payment raises the value through
 * PopularityManager and then floats a text; a minute passes to the decrease timer when the store
 * is open and this machine is not a guest. The arithmetic and the limits belong to
 * PopularityManager, which ignores changes while it holds no record.
 */
using System.Globalization;
using System.Numerics;
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Motrix;
using Tidewell.Clock;
using Tidewell.Flow;
using Tidewell.UI;
using Tidewell.Store.Checkout;

namespace Tidewell.Store.Popularity;

public static class BDMLangKey
{
    public const string POPULARITY_NUM = "Popularity {NUM}";
    public const string LEVEL = "Level {LEVEL}";
    public const string POPULARITY = "Popularity";
}

/// <summary>
/// Popularity's link to the store: every completed checkout payment raises it by 5 and floats
/// "Popularity +5%" over the counter; each game minute of an open store is one decrease tick (200 ticks
/// without a payment cost a point). It runs on the host, whose value the joining machines show.
/// </summary>
public class PopularityMediator : MonoObject, IClockSubscriber, Tidewell.Store.IPaymentToCashierListener
{
    public InfoFlyingView? templateFlyingView;
    public PopularityManager? popularityManager;
    private Tidewell.Store.PaymentToCashierMediator? paymentToCashierMediator;
    private bool paymentSearched;
    private bool clockSubscribed;
    private HoldsteadMediator? day;

    protected override void onStart()
    {
        base.onStart();
        ClockManager.getInstance().subscribe(this, EClockUnitType.Minute);
        clockSubscribed = true;
        findPaymentMediator()?.addPaymentToCashierListener(this);
    }

    protected override void OnDestroy()
    {
        // The flag is set only by onStart, so an object destroyed before it started does not touch
        // the clock.
        if (clockSubscribed) ClockManager.getInstance().unsubscribe(this, EClockUnitType.Minute);
        clockSubscribed = false;
        if (paymentToCashierMediator) paymentToCashierMediator!.removePaymentToCashierListener(this);
        base.OnDestroy();
    }

    /// <summary>
    /// The world is searched at most once: a failed search is remembered too, and later calls
    /// return null without searching again.
    /// </summary>
    private Tidewell.Store.PaymentToCashierMediator? findPaymentMediator()
    {
        if (paymentToCashierMediator) return paymentToCashierMediator;
        if (paymentSearched) return null;
        paymentSearched = true;
        paymentToCashierMediator = Engine.World.FindFirst<Tidewell.Store.PaymentToCashierMediator>(includeInactive: true);
        return paymentToCashierMediator ? paymentToCashierMediator : null;
    }

    /// <summary>
    /// Unlike the payment mediator, a missing manager is looked up again on each call until one is
    /// found.
    /// </summary>
    private PopularityManager? manager() => popularityManager ? popularityManager : popularityManager = PopularityManager.getInstance();

    public void onPaymentCompleted(ISalesTransient salesData)
    {
        var m = manager();
        // Without a record nothing is raised, but the text below still floats.
        if (m is not null && m.getTransient() is not null) m.increasePopularity(ConstantPopularity.DEFAULT_INCREASE_POPULARITY_VALUE);
        // The text starts at the counter, else just ahead of the main camera, else at this
        // object's own position.
        Vector3 at;
        if (findPaymentMediator() is { } payment) at = payment.getFlyingPopularityPosition();
        else if (Camera.main is { } cam && cam) at = cam.Transform.Position + cam.Transform.Forward;
        else at = Transform.Position;
        deployPopularityFlyingView(ConstantPopularity.DEFAULT_INCREASE_POPULARITY_VALUE, at);
    }

    /// <summary>Each minute of an open store is one decrease tick.</summary>
    public void onUpdateClock(EClockUnitType unitType, int value)
    {
        if (unitType != EClockUnitType.Minute) return;
        // Looked up on the first minute and kept; a destroyed one is searched for again.
        if (day is null || !day) day = Engine.World.FindFirst<HoldsteadMediator>(includeInactive: true);
        if (day is null || !day || day.isGuest() || !day.isStoreOpen()) return;
        manager()?.decreaseTimePopularity();
    }

    /// <summary>
    /// The plus is added by hand because ToString writes only a minus: 5 gives "+5%", -1 gives
    /// "-1%" and 0 gives "0%". The invariant culture keeps the decimal separator a point in each
    /// language.
    /// </summary>
    public static string popularityText(float increaseValue)
        => (BDMLangKey.POPULARITY_NUM.translate() ?? BDMLangKey.POPULARITY_NUM)
            .Replace("{NUM}", (increaseValue > 0f ? "+" : "") + increaseValue.ToString(CultureInfo.InvariantCulture) + "%");

    /// <summary>A copy of the floating text at the point, rising and fading, then gone.</summary>
    public InfoFlyingView? deployPopularityFlyingView(float increaseValue, Vector3 position)
    {
        // Null is returned when there is no template to copy, and also when the copy carries no
        // InfoFlyingView.
        if (templateFlyingView is null || !templateFlyingView) return null;
        var copy = SceneObject.Instantiate(templateFlyingView.SceneObject, position, Quaternion.Identity);
        copy.SetActive(true);
        var view = copy.GetComponent<InfoFlyingView>();
        if (view is null) return null;
        // Hidden first, so that the template's own text is not seen before the new one is set.
        view.hideVisual();
        view.setText(popularityText(increaseValue));
        view.startFlying();
        return view;
    }
}
