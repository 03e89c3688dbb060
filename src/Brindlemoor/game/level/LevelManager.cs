using Corvane.Core.Objects;
using JNX.UI.Legend;
using Motrix;

namespace Tidewell.Level;

/// <summary>The player's level record as other features read it.</summary>
public interface ILevelData
{
    int getCurrentLevel();
}

/// <summary>The scene's keeper of the player's level; found in the scene once, then cached.</summary>
public class LevelManager : MonoObject
{
    private static LevelManager? instance;

    protected ILevelData? levelData;

    public static bool hasInstance => getInstance() is not null;

    public static LevelManager? getInstance()
    {
        if (instance is not null && !instance) instance = null;
        return instance ??= Engine.World.FindFirst<LevelManager>(includeInactive: true);
    }

    /// <summary>The level record's data; none before the level is loaded.</summary>
    public ILevelData? getLevelData() => levelData;

    public void setLevelData(ILevelData? data) => levelData = data;

    /// <summary>
    /// Set after a level-up and on a new game, until the player next opens the tablet: the legend blinks
    /// to point at the tablet meanwhile.
    /// </summary>
    public bool levelState;

    /// <summary>Sets the level up from its records; a new game starts with the level-up marker set.</summary>
    public virtual void load(bool newGame)
    {
        if (!newGame) return;
        levelState = true;
        GlobalLegendView.getInstance()?.startBlinkNotification();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
