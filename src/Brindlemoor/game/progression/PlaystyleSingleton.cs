using Corvane.Core.Common;

namespace Tidewell.Progression;

/// <summary>The play-style presets.</summary>
public class PlaystyleSingleton : MonoSingleton<PlaystyleSingleton>
{
    /// <summary>Takes the saved play style, or the new-game settings when <paramref name="isNewGame"/> is set; nothing to set up yet.</summary>
    public virtual Task load(bool isNewGame) => Task.CompletedTask;

    private PlaystyleManager? _manager;

    /// <summary>The scene's play-style manager, found once and kept; none when the scene has none.</summary>
    public PlaystyleManager? getPlaystyleManager()
    {
        if (_manager is null || !_manager) _manager = Motrix.Engine.World.FindFirst<PlaystyleManager>();
        return _manager;
    }
}
