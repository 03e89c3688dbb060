using Corvane.Core.Data.Attribute;
using Corvane.Core.Data.Persistent;
using Corvane.Core.Data;
using Motrix;

namespace Nutrient;

/// <summary>A kind of nutrient: its key and its display name.</summary>
[DataMembers(nameof(key), nameof(nutrientName))]
public class NutrientPersistent : AssetPersistent
{
    [SerializeField] public string key = string.Empty;
    [SerializeField] public string nutrientName = string.Empty;

    public string getKey() => key;
    public string getNutrientName() => nutrientName;
}
