using Corvane.Core.Data;
using Corvane.Core.Data.Attribute;
using Corvane.Core.Data.Persistent;
using Motrix;

namespace Tidewell.Store.TrashBins;

/// <summary>One kind of trash bin: what it is called, what it costs (and sells back for), from which level it is sold, and its object.</summary>
[DataMembers(nameof(key), nameof(itemName), nameof(itemDescription), nameof(basePrice), nameof(requiredChapterToUnlock), nameof(icon), nameof(template))]
public class TrashBinPersistent : AssetPersistent
{
    [SerializeField] public string key = string.Empty;
    [SerializeField] public string itemName = string.Empty;
    [SerializeField] public string itemDescription = string.Empty;
    [SerializeField] public int basePrice;
    [SerializeField] public int requiredChapterToUnlock = 1;
    [SerializeField] public Sprite? icon;
    [SerializeField] public Template? template;

    public string getKey() => key;
    public string getItemName() => itemName;
    public string getItemDescription() => itemDescription;
    public int getBasePrice() => basePrice;
    public int getRequiredChapterToUnlock() => requiredChapterToUnlock;
    public Sprite? getIcon() => icon;
    public Template? getTemplate() => template;
}
