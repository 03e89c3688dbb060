using Corvane.Core.Common;

namespace Tidewell.Progression;

/// <summary>The scene's way to its play style.</summary>
public class PlaystyleSingleton : MonoSingleton<PlaystyleSingleton>
{
    private PlaystyleManager? _manager;

    /// <summary>Takes the saved play style (made when missing) and applies it; a new game then starts from the new-game steps.</summary>
    public virtual async Task load(bool isNewGame)
    {
        var manager = getPlaystyleManager();
        if (manager is null) return;
        await manager.load();
        if (isNewGame) manager.setPlaystyleDataForNewGame();
    }

    /// <summary>The scene's play-style manager, found once and kept; none when the scene has none.</summary>
    public PlaystyleManager? getPlaystyleManager()
    {
        if (_manager is null || !_manager) _manager = Motrix.Engine.World.FindFirst<PlaystyleManager>(includeInactive: true);
        return _manager;
    }
}
