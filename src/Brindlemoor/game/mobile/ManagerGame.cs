using Motrix;

namespace Tidewell.Mobile;

/// <summary>
/// The mobile edition's first-run guide. Only the steps the game's own code reaches live here; the
/// desktop edition has no guide, so they do nothing.
/// </summary>
public class ManagerGame : Behaviour
{
    public static ManagerGame? instance;

    /// <summary>Set while the hired cashier works at the counter; the touch layer then keeps its cash panel away.</summary>
    public static bool IsCashierWorking;

    protected override void Awake() { if (!instance) instance = this; }
    protected override void OnDestroy() { if (ReferenceEquals(instance, this)) instance = null; }

    /// <summary>Turns off the guide's markers on the eggs to pick and shows its next instruction.</summary>
    public void AllNavOFFForEggs() { }

    /// <summary>Shows an interstitial ad when the remote flag of that name is on; the desktop edition has no ads.</summary>
    public static void IntAdCall(string remoteFlagName) { }

    /// <summary>Shows the menu banner after the pause menu closes; the desktop edition has no banner.</summary>
    public static void BannerOn() { }

    /// <summary>Sends a custom analytics event; the desktop edition sends none.</summary>
    public static void AnalyticEventCall(string eventName) { }
}
