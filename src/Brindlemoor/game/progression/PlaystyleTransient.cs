using Corvane.Core.Data.Transient.Repository;
using Tidewell.UI.Tablet;

namespace Tidewell.Progression;

/// <summary>The saved play style of the game: one entry, made on first use.</summary>
public class PlaystyleTransient : RepositoryTransient<PlaystyleTransient, PlaystyleData>
{
    /// <summary>Makes the entry when there is none: the new game's steps, raids as the player last chose them.</summary>
    public void ensureDataExists()
    {
        if (items.Count > 0) return;
        var data = PlaystyleData.newGame(0);
        data.wildAnimalSpawnType = SettingUtil.getWildAnimalAppearanceMode();
        addData(ref data);
    }

    public PlaystyleData getData()
    {
        ensureDataExists();
        foreach (var item in items.Values) return item;
        return default;
    }

    /// <summary>The new game's steps into the entry, its id kept.</summary>
    public void resetNewGameData(PlaystyleData data)
    {
        var fresh = PlaystyleData.newGame(data.id);
        updateData(ref fresh);
    }
}
