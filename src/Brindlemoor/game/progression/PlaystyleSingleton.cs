using Corvane.Core.Common;

namespace Tidewell.Progression;

/// <summary>The play-style presets.</summary>
public class PlaystyleSingleton : MonoSingleton<PlaystyleSingleton>
{
    /// <summary>Takes the saved play style, or the new-game settings when <paramref name="isNewGame"/> is set; nothing to set up yet.</summary>
    public virtual Task load(bool isNewGame) => Task.CompletedTask;
}
