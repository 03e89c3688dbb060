using Corvane.Core.Data.Attribute;
using Corvane.Core.Data.Persistent;
using Corvane.Core.Data;
using Corvane.Core.Objects;
using CorvaneModules.DexSystem;
using Motrix;

namespace Tidewell.Carriable;

/// <summary>One bag: its key (shared with the shop row that sells it), its display name and the carry slots it gives.</summary>
[DataMembers(nameof(key), nameof(itemName), nameof(capacity))]
public class CarriableCapacityUpgradePersistent : AssetPersistent
{
    [SerializeField] public string key = string.Empty;
    [SerializeField] public string itemName = string.Empty;
    [SerializeField] public int capacity;

    public string getKey() => key;
    public string getItemName() => itemName;
    public int getCapacity() => capacity;
}
