using Brindlemoor;
using Corvane.Core.Objects;
using Motrix;
using Motrix.Input;
using Tidewell.Helpers;
using Tidewell.Trade;

namespace Tidewell.DevTools;

/// <summary>
/// Developer runs only: F10 brings one buyer's offer at once, at value level 1 for a commodity unlocked
/// at the player's level (the console's offer; players get offers only from a running campaign).
/// </summary>
public class DeveloperContractsTool : MonoObject
{
    public const Key OFFER_KEY = Key.F10;
    public OfferManager? offerManager;

    protected override void Update()
    {
        if (!LaunchOptions.DeveloperRun) return;
        var keyboard = Keyboard.current;
        if (keyboard is null || !keyboard[OFFER_KEY].wasPressedThisFrame) return;
        var offer = bringOffer();
        Log.Info(offer is null ? "[DEV] No offer could be made." : $"[DEV] Offer {offer.getId()} for {offer.getNUnit()} units came.");
    }

    /// <summary>One offer on the host; none off the host or without a buyer or an unlocked commodity.</summary>
    public OfferTransient? bringOffer()
    {
        var manager = offerManager;
        if (manager is null || !manager || !manager.isServer) return null;
        return manager.server_generateOffer(1, Math.Max(1, ChapterHelper.getCurrentLevel()));
    }
}
