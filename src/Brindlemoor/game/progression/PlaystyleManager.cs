using Corvane.Core.Objects;

namespace Tidewell.Progression;

/// <summary>The player's chosen pace of one game: a step 0, 1 or 2 (slow, medium, fast) for each setting.</summary>
public class PlaystyleData
{
    public int id;
    public int dayDurationType = 2;
    public int wildAnimalSpawnType = 1;
    public int cropGrowthSpeedType = 2;
    public int cropYieldSpeedType = 2;
    public int livestockGrowthSpeedType = 2;
    public int livestockYieldSpeedType = 2;
    public int fishingDurationType = 1;

    public int getId() => id;
    public void setId(int _id) => id = _id;
}

/// <summary>
/// Turns the game's play style into the rates the grow-bed simulation multiplies growth and products
/// by. It holds the new-game style; choosing, saving and applying the day speed are not here yet.
/// </summary>
public class PlaystyleManager : MonoObject
{
    private PlaystyleData playstyleData = new();

    public PlaystyleData getPlaystyleData() => playstyleData;

    public void setPlaystyleData(PlaystyleData? _data) => playstyleData = _data ?? new PlaystyleData();

    /// <summary>The factor of a growth or yield step: 0.2 slow, 0.33 medium, 1 fast, and 1 for any other value.</summary>
    public static float speedRateOf(int _step) => _step switch
    {
        0 => 0.2f,
        1 => 0.33f,
        _ => 1f,
    };

    public float getCropGrowthSpeedRate() => speedRateOf(playstyleData.cropGrowthSpeedType);
    public float getCropYieldSpeedRate() => speedRateOf(playstyleData.cropYieldSpeedType);
    public float getLivestockGrowthSpeedRate() => speedRateOf(playstyleData.livestockGrowthSpeedType);
    public float getLivestockYieldSpeedRate() => speedRateOf(playstyleData.livestockYieldSpeedType);
}
