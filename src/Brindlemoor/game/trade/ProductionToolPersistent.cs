using Corvane.Core.Data.Attribute;
using Corvane.Core.Data.Persistent;
using Corvane.Core.Objects;
using Motrix;

namespace Tidewell.Trade;

/// <summary>One kind of production tool: its key, name, price, unlock level, catalogue texts and the object each placed tool is made from.</summary>
public class ProductionToolPersistent : AssetPersistent
{
    [SerializeField] public string key = string.Empty;
    [SerializeField] public string itemName = string.Empty;
    /// <summary>In whole money units; a placed tool sells back for exactly this.</summary>
    [SerializeField] public int basePrice;
    [SerializeField] public int requiredChapterToUnlock = 1;
    [SerializeField] public string description = string.Empty;
    [SerializeField] public bool locked = true;
    /// <summary>The object of a placed tool of this kind; it carries a <see cref="ProductionToolObject"/>.</summary>
    [SerializeField] public Template? template;
    [SerializeField] public Sprite? icon;
    [SerializeField] public bool newItem;

    public string getName() => itemName;
    public Template? getTemplate() => template;
    public int getBasePrice() => basePrice;
    public string getKey() => key;
    public bool isLocked() => locked;
    public int getRequiredChapterToUnlock() => requiredChapterToUnlock;
    public Sprite? getIcon() => icon;
    public string getDescription() => description;
    public bool isNew() => newItem;
}
