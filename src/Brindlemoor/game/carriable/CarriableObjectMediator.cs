using Corvane.Core.Objects;
using Corvane.Dazu.Facades;
using Corvane.Dazu.Modules.Sound;
using Motrix;
using Tidewell.DailyReport;
using Tidewell.Player;

namespace Tidewell.Carriable;

/// <summary>The carry feature's link to the rest of the game: buying bags from the tablet.</summary>
public class CarriableObjectMediator : MonoObject
{
    public const string PurchaseSound = "Sounds/SFX/SFX_ChaChingMoney";

    [SceneField] public CarriableCapacityUpgradeManager? capacityUpgradeManager;

    /// <summary>
    /// Buys a bag: the price leaves the player's money and is booked as today's other expenses, and the
    /// bag is owned from now on. The balance is checked by the caller.
    /// </summary>
    public void unlockBagInventory(string key, int buyPrice)
    {
        var player = Dazu.hasInstance() ? Dazu.Player.toVDS() : null;
        player?.updateMoney(-buyPrice);
        SoundManager.getInstance().playOneShot(SoundManager.KeySfx, PurchaseSound, 1f, false, false);
        DailyReportManager.getInstance().addOtherExpensesToday(buyPrice);
        capacityUpgradeManager?.unlock(key);
    }

    public bool isBagUnlocked(string key) => capacityUpgradeManager?.isUnlocked(key) ?? false;

    /// <summary>Gives the player back what was carried when the game was saved; nothing to restore yet.</summary>
    public virtual Task load() => Task.CompletedTask;
}
