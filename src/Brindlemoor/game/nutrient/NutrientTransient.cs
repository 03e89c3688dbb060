/*
 * Holds one nutrient box's name, effects, uses left and placement as attributes under string keys,
 * with typed getters and setters over that attribute store. Text falls back to an empty string,
 * and numbers go through one tolerant reader that gives 0 when nothing usable is stored. The use
 * count is changed by a signed amount and then tested for emptiness, while the setup step picks
 * which attributes are shared in multiplayer.
 */
using Corvane.Core.Data.Transient;

namespace Nutrient;

/// <summary>A box of nutrient, saved with its relations.</summary>
public class NutrientTransient : Transient<NutrientTransient>
{
    /// <summary>
    /// Values are stored and looked up under these strings, so changing one makes data saved under
    /// the old string read as its default.
    /// </summary>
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

    public string getKey() => getAttribute<string>(KEY) ?? "";
    public string getName() => getAttribute<string>(NAME) ?? "";
    public string getDescription() => getAttribute<string>(DESCRIPTION) ?? "";
    public float getNutrientPercentageEffect() => readFloat(NUTRIENT_PERCENTAGE_EFFECT);
    /// <summary>
    /// Rounds to a whole number, with halves going to the even neighbour: 2.5 gives 2 and 3.5 gives
    /// 4.
    /// </summary>
    public float getSpecialCommodityPercentageEffect() => (float)Math.Round(readFloat(SPECIAL_COMMODITY_PERCENTAGE_EFFECT));
    public float getFoodPercentageEffect() => readFloat(FOOD_PERCENTAGE_EFFECT);
    /// <summary>
    /// The cast drops any fraction, so a stored 2.9 counts as 2 uses.
    /// </summary>
    public int getNutrientCount() => (int)readFloat(NUTRIENT_COUNT);

    /// <summary>Adds <paramref name="_updateCount"/> to the uses left, never below none.</summary>
    public void updateNutrientCount(int _updateCount) => setAttribute(NUTRIENT_COUNT, Math.Max(0, getNutrientCount() + _updateCount));

    public bool isNutrientEmpty() => getNutrientCount() < 1;

    public void setPosition(System.Numerics.Vector3 _position) => setAttribute(POSITION, _position);
    /// <summary>
    /// A box without a saved position reads the same as one saved at the origin.
    /// </summary>
    public System.Numerics.Vector3 getPosition() => hasAttribute(POSITION) ? getAttribute<System.Numerics.Vector3>(POSITION) : System.Numerics.Vector3.Zero;
    public void setRotation(System.Numerics.Quaternion _rotation) => setAttribute(ROTATION, _rotation);

    /// <summary>The saved turn of the box; none (identity) when none was saved or the saved one is no turn at all.</summary>
    public System.Numerics.Quaternion getRotation()
    {
        if (!hasAttribute(ROTATION)) return System.Numerics.Quaternion.Identity;
        try
        {
            var q = getAttribute<System.Numerics.Quaternion>(ROTATION);
            // A near-zero quaternion has no direction to normalize, and dividing by a zero length
            // would give NaN components.
            bool real = float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W) && q.LengthSquared() > 1e-6f;
            return real ? System.Numerics.Quaternion.Normalize(q) : System.Numerics.Quaternion.Identity;
        }
        catch (Exception)
        {
            return System.Numerics.Quaternion.Identity;
        }
    }

    private float readFloat(string _key)
    {
        var node = getAttributes()[_key];
        if (node is null) return 0f;
        // A value that cannot be read as a float is parsed from its text with a
        // culture-independent decimal point, so "12.5" gives 12.5 and "abc" gives 0.
        try { return node.GetValue<float>(); }
        catch (Exception) { return float.TryParse(node.ToString(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var f) ? f : 0f; }
    }

    protected override void setup()
    {
        base.setup();
        // A joining player's box shows its kind and the uses left, so those travel too.
        setMultiplayerAttributeKeys(new List<string> { NAME, DESCRIPTION, NUTRIENT_PERCENTAGE_EFFECT, SPECIAL_COMMODITY_PERCENTAGE_EFFECT, KEY, FOOD_PERCENTAGE_EFFECT, NUTRIENT_COUNT });
    }
}
