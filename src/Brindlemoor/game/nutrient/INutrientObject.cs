namespace Nutrient;

/// <summary>A carried bag of nutrient.</summary>
public interface INutrientObject
{
}
