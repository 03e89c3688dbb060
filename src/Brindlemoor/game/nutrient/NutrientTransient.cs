using Corvane.Core.Data.Transient;

namespace Nutrient;

/// <summary>A box of nutrient, saved with its relations.</summary>
public class NutrientTransient : Transient<NutrientTransient>
{
    public const string KEY = "key";
    public const string NAME = "nutrientName";
    public const string DESCRIPTION = "description";
    public const string NUTRIENT_PERCENTAGE_EFFECT = "nutrientPercentageEffect";
    public const string SPECIAL_COMMODITY_PERCENTAGE_EFFECT = "specialCommodityPercentageEffect";
    public const string FOOD_PERCENTAGE_EFFECT = "foodPercentageEffect";
    public const string NUTRIENT_COUNT = "nutrientCount";
    public const string POSITION = "position";
    public const string ROTATION = "rotation";

    private static readonly string[] s_fillable = { KEY, NAME, DESCRIPTION, NUTRIENT_PERCENTAGE_EFFECT, SPECIAL_COMMODITY_PERCENTAGE_EFFECT, FOOD_PERCENTAGE_EFFECT, NUTRIENT_COUNT, POSITION, ROTATION };

    protected override string[] fillable => s_fillable;

    public override bool saveRelations => true;

    protected override void setup()
    {
        base.setup();
        setMultiplayerAttributeKeys(new List<string> { NAME, DESCRIPTION, NUTRIENT_PERCENTAGE_EFFECT, SPECIAL_COMMODITY_PERCENTAGE_EFFECT });
    }
}
