using System.Numerics;
using System.Text.Json.Nodes;
using Corvane.Core.Data;
using Corvane.Core.Data.Attribute;
using Corvane.Core.Data.Persistent;
using Corvane.Core.Data.Transient;
using Corvane.Core.Objects;
using Corvane.Dazu.Modules.Inventory.Data;
using Motrix;
using Tidewell.Commodity;
using Tidewell.Trade;

namespace Tidewell.Store.Racks;

/// <summary>The design row of one kind of rack (a "shelf" to the player) or equipment item of the tablet's shop.</summary>
[DataMembers(nameof(key), nameof(rackName), nameof(basePrice), nameof(requiredChapterToUnlock), nameof(commodityType), nameof(toolsType),
    nameof(description), nameof(quantity), nameof(locked), nameof(template), nameof(icon), nameof(newItem), nameof(requiredStoreLevelToUnlock))]
public class RackPersistent : AssetPersistent
{
    [SerializeField] public string key = string.Empty;
    [SerializeField] public string rackName = string.Empty;
    /// <summary>The purchase price, and what an empty rack sells back for.</summary>
    [SerializeField] public int basePrice;
    [SerializeField] public int requiredChapterToUnlock = 1;
    /// <summary>The one commodity kind the rack holds.</summary>
    [SerializeField] public ECommodityType commodityType;
    [SerializeField] public EToolsType toolsType;
    [SerializeField] public string description = string.Empty;
    [SerializeField] public int quantity;
    [SerializeField] public bool locked = true;
    [SerializeField] public Template? template;
    [SerializeField] public Sprite? icon;
    [SerializeField] public bool newItem;
    /// <summary>The store-expansion level needed to buy it; -1 for none.</summary>
    [SerializeField] public int requiredStoreLevelToUnlock = -1;

    public string getRackName() => rackName;
    public Template? getTemplate() => template;
    public ECommodityType getCommodityType() => commodityType;
    public EToolsType getToolsType() => toolsType;
    public int getBasePrice() => basePrice;
    public string getKey() => key;
    public bool isLocked() => locked;
    public int getRequiredChapterToUnlock() => requiredChapterToUnlock;
    public Sprite? getIcon() => icon;
    public string getDescription() => description;
    public bool isNew() => newItem;
    public int getRequiredStoreLevelToUnlock() => requiredStoreLevelToUnlock;
    public int getQuantity() => quantity;
}
