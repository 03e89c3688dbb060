namespace Tidewell.TidewellGrowbed;

/// <summary>The bed summary shown while the player aims at a bed: its effects and focused commodities as one text.</summary>
public interface ISpatialGrowbedAnalyticsView
{
    /// <summary>Composes the text from the bed's nutrient and special-commodity effects (percentages) and the names of its focused plant and fish (none when not set).</summary>
    void updateSuccessRate(float nutrientEffectiveness, float specialEffectiveness, string? focusedPlant, string? focusedFish);

    /// <summary>The text as last composed.</summary>
    string getInfoText();

    void hide();
}
