using Corvane.Core.Common;
using Motrix;
using Tidewell.Clock;
using Tidewell.UI;

namespace Tidewell.Progression;

/// <summary>
/// The game's play style: its saved entry, the rates the grow-bed simulation and fishing read from it,
/// and the day speed (and raid frequency) it pushes to the clock whenever it changes. A developer run's
/// own clock pace wins over the day speed.
/// </summary>
public class PlaystyleManager : RepositoryManager<PlaystyleTransient, PlaystyleData, int>
{
    // The entry as last read, for the rates the bed step asks many times a second.
    private PlaystyleData current = PlaystyleData.newGame(0);

    /// <summary>Raised after the style changed (a save on the page, the survey, a new game).</summary>
    public event Action? OnPlaystyleChanged;

    protected override void initTransient()
    {
        base.initTransient();
        current = transient.getData();
    }

    public override async Task load()
    {
        initTransient();
        current = hostStyle ?? transient.getData();
        if (hostStyle is null) implementChangeToOtherSystem();
        await Frame.Next();
    }

    // A joining machine shows the host's style; its own record is neither changed nor used.
    private PlaystyleData? hostStyle;

    public PlaystyleData getPlaystyleData() => current;

    public PlaystyleTransient getTransient() => transient;

    public void updateData(PlaystyleData newData)
    {
        newData.id = current.id != 0 ? current.id : transient.getData().id;
        update(ref newData);
        current = newData;
        implementChangeToOtherSystem();
        OnPlaystyleChanged?.Invoke();
    }

    /// <summary>Sets the whole style (tests and the page's save).</summary>
    public void setPlaystyleData(PlaystyleData data) => updateData(data);

    /// <summary>The player's answer to the wild-animal survey.</summary>
    public void changeWildAnimalAppearance(EAppearanceMode mode)
    {
        var data = current;
        data.wildAnimalSpawnType = (int)mode;
        updateData(data);
    }

    /// <summary>A new game: every setting at its new-game step, stored without the change event.</summary>
    public void setPlaystyleDataForNewGame()
    {
        if (hostStyle is not null) return;
        transient.resetNewGameData(current);
        current = transient.getData();
        implementChangeToOtherSystem();
        OnPlaystyleChanged?.Invoke();
    }

    /// <summary>The day speed to the clock (unless a developer pace holds it); the raid mode waits for the wild animals to read it.</summary>
    public void implementChangeToOtherSystem()
    {
        var clock = ClockManager.getInstance();
        if (clock is null) return;
        var pace = Engine.World.FindFirst<IClockPaceOverride>(includeInactive: true);
        clock.setUpdateInterval(pace?.getClockSeconds() ?? getDayDurationRate());
    }

    /// <summary>Real seconds a game minute lasts: 1.5 slow, 1 medium, 0.5 fast.</summary>
    public float getDayDurationRate() => current.dayDurationType switch { 0 => 1.5f, 1 => 1.0f, 2 => 0.5f, _ => 1.0f };

    public EAppearanceMode getWildAnimalSpawnMode() => current.wildAnimalSpawnType switch { 0 => EAppearanceMode.None, 2 => EAppearanceMode.Often, _ => EAppearanceMode.Rarely };

    /// <summary>The factor of a growth or yield step: 0.2 slow, 0.33 medium, 1 fast, and 1 for any other value.</summary>
    public static float speedRateOf(int _step) => _step switch
    {
        0 => 0.2f,
        1 => 0.33f,
        _ => 1f,
    };

    public float getCropGrowthSpeedRate() => speedRateOf(current.cropGrowthSpeedType);
    public float getCropYieldSpeedRate() => speedRateOf(current.cropYieldSpeedType);
    public float getLivestockGrowthSpeedRate() => speedRateOf(current.livestockGrowthSpeedType);
    public float getLivestockYieldSpeedRate() => speedRateOf(current.livestockYieldSpeedType);

    /// <summary>Seconds a fishing rod waits for a bite: drawn anew each time from the step's range.</summary>
    public float getFishingDurationRate() => current.fishingDurationType switch
    {
        0 => Rand.Range(5f, 20f),
        1 => Rand.Range(3f, 10f),
        2 => Rand.Range(2f, 4f),
        _ => 1f,
    };

    /// <summary>A joining machine: the host's style, shown (its own stays untouched).</summary>
    public void bindHostStyle(PlaystyleData host)
    {
        hostStyle = host;
        current = host;
        OnPlaystyleChanged?.Invoke();
    }
}
