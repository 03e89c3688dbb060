/*
 * Holds one campaign's design row, which the running game reads but does not count down.
 * MarketingManager copies the key, days and offer range into a MarketingTransient when a campaign
 * starts. The customer growth is not copied, so it is looked up in the table by id while the
 * campaign runs.
 */
using Corvane.Core.Data.Attribute;
using Corvane.Core.Data.Persistent;
using Motrix;

namespace Tidewell.Trade;

/// <summary>A marketing campaign: its names, price, days, offers a day, customer growth and the level it needs.</summary>
public class MarketingPersistent : AssetPersistent
{
    [SerializeField] public string key = string.Empty;
    [SerializeField] public string itemName = string.Empty;
    [SerializeField] public string description = string.Empty;
    [SerializeField] public int basePrice;
    [SerializeField] public int duration;
    [SerializeField] public int minContractValue;
    /// <summary>
    /// The daily draw includes both ends, so 2 to 4 can give 2, 3 or 4; a maximum below the minimum
    /// counts as the minimum.
    /// </summary>
    [SerializeField] public int maxContractValue;
    [SerializeField] public bool locked = true;
    [SerializeField] public int requiredChapterToUnlock = 1;
    /// <summary>
    /// Percent added to the normal rate: 25 becomes a multiplier of 1.25.
    /// </summary>
    [SerializeField] public int npcSpawnRatePercent;
    [SerializeField] public Sprite? icon;

    public string getKey() => key;
    public string getItemName() => itemName;
    public string getDescription() => description;
    public int getBasePrice() => basePrice;
    public int getDuration() => duration;
    public int getMinContractValue() => minContractValue;
    public int getMaxContractValue() => maxContractValue;
    public bool isLocked() => locked;
    public int getRequiredChapterToUnlock() => requiredChapterToUnlock;
    public int getNpcSpawnRatePercent() => npcSpawnRatePercent;
    public Sprite? getIcon() => icon;
}
