/*
 * Holds one game's pace settings as small whole steps and carries them to and from the save's
 * JSON. newGame fills the steps from the game's constants, and fromJson leans on it for whatever
 * the entry lacks. The steps are not rates: PlaystyleManager turns them into factors and times. As
 * a struct it is copied on assignment, so an edited copy takes effect only once it is handed back,
 * as PlaystyleManager.updateData does.
 */
using System.Text.Json.Nodes;
using Corvane.Core.Data;
using Corvane.Core.Data.Transient.Repository;
using Corvane.Utils;

namespace Tidewell.Progression;

/// <summary>The player's chosen pace of one game: a step 0, 1 or 2 for each setting (slow, medium, fast; raids never, rarely, often).</summary>
public struct PlaystyleData : IRepositoryItemData
{
    /// <summary>
    /// These names are the keys of saved entries, shared by toJson and fromJson; after a rename,
    /// older saves would silently fall back to the new game's steps.
    /// </summary>
    public const string ID_FIELD = "id";
    public const string DAY_DURATION_TYPE_FIELD = "day_duration_type";
    public const string WILD_ANIMAL_SPAWN_TYPE_FIELD = "wild_animal_spawn_type";
    public const string CROP_GROWTH_SPEED_TYPE_FIELD = "crop_growth_speed_type";
    public const string CROP_YIELD_SPEED_TYPE_FIELD = "crop_yield_speed_type";
    public const string LIVESTOCK_GROWTH_SPEED_TYPE_FIELD = "livestock_growth_speed_type";
    public const string LIVESTOCK_YIELD_SPEED_TYPE_FIELD = "livestock_yield_speed_type";
    public const string FISHING_DURATION_TYPE_FIELD = "fishing_duration_type";

    public int id;
    public int dayDurationType;
    /// <summary>
    /// PlaystyleManager reads 0 as None, 2 as Often and any other value as Rarely.
    /// </summary>
    public int wildAnimalSpawnType;
    public int cropGrowthSpeedType;
    public int cropYieldSpeedType;
    public int livestockGrowthSpeedType;
    public int livestockYieldSpeedType;
    /// <summary>
    /// A step outside 0 to 2 gives a fixed wait of 1 second in PlaystyleManager, shorter than any
    /// range drawn for the real steps.
    /// </summary>
    public int fishingDurationType;

    /// <summary>Every setting at the new game's step, under the id.</summary>
    public static PlaystyleData newGame(int id)
    {
        var d = default(PlaystyleData);
        d.id = id;
        d.dayDurationType = ConstantGame.DEFAULT_PLAYSTYLE_DAY_DURATION;
        d.wildAnimalSpawnType = ConstantGame.DEFAULT_PLAYSTYLE_WILD_ANIMAL_SPAWN;
        d.cropGrowthSpeedType = ConstantGame.DEFAULT_PLAYSTYLE_CROP_GROWTH_SPEED;
        d.cropYieldSpeedType = ConstantGame.DEFAULT_PLAYSTYLE_CROP_YIELD_SPEED;
        d.livestockGrowthSpeedType = ConstantGame.DEFAULT_PLAYSTYLE_LIVESTOCK_GROWTH_SPEED;
        d.livestockYieldSpeedType = ConstantGame.DEFAULT_PLAYSTYLE_LIVESTOCK_YIELD_SPEED;
        d.fishingDurationType = ConstantGame.DEFAULT_PLAYSTYLE_FISHING_DURATION;
        return d;
    }

    /// <summary>
    /// Only the id decides: newGame(0) has all its steps set and still counts as empty.
    /// </summary>
    public readonly bool isEmpty() => id == 0;
    public readonly int getId() => id;
    public void setId(int _id) => id = _id;

    public readonly JsonObject toJson() => new()
    {
        [ID_FIELD] = id,
        [DAY_DURATION_TYPE_FIELD] = dayDurationType,
        [WILD_ANIMAL_SPAWN_TYPE_FIELD] = wildAnimalSpawnType,
        [CROP_GROWTH_SPEED_TYPE_FIELD] = cropGrowthSpeedType,
        [CROP_YIELD_SPEED_TYPE_FIELD] = cropYieldSpeedType,
        [LIVESTOCK_GROWTH_SPEED_TYPE_FIELD] = livestockGrowthSpeedType,
        [LIVESTOCK_YIELD_SPEED_TYPE_FIELD] = livestockYieldSpeedType,
        [FISHING_DURATION_TYPE_FIELD] = fishingDurationType,
    };

    /// <summary>A setting missing from the saved entry takes the new game's step, not 0 (which is the slowest).</summary>
    public void fromJson(JsonObject data)
    {
        // Serves only as the source of fallback steps; its id is not used.
        var d = newGame(0);
        id = data.dataGet(ID_FIELD, 0);
        // Steps are taken as saved, with no range check. An entry holding just
        // crop_growth_speed_type 2 gives id 0, that step at 2 and the other settings at their
        // new-game steps.
        dayDurationType = data.dataGet(DAY_DURATION_TYPE_FIELD, d.dayDurationType);
        wildAnimalSpawnType = data.dataGet(WILD_ANIMAL_SPAWN_TYPE_FIELD, d.wildAnimalSpawnType);
        cropGrowthSpeedType = data.dataGet(CROP_GROWTH_SPEED_TYPE_FIELD, d.cropGrowthSpeedType);
        cropYieldSpeedType = data.dataGet(CROP_YIELD_SPEED_TYPE_FIELD, d.cropYieldSpeedType);
        livestockGrowthSpeedType = data.dataGet(LIVESTOCK_GROWTH_SPEED_TYPE_FIELD, d.livestockGrowthSpeedType);
        livestockYieldSpeedType = data.dataGet(LIVESTOCK_YIELD_SPEED_TYPE_FIELD, d.livestockYieldSpeedType);
        fishingDurationType = data.dataGet(FISHING_DURATION_TYPE_FIELD, d.fishingDurationType);
    }
}
