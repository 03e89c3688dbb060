using Corvane.Core.Common;

namespace Tidewell.Progression;

/// <summary>The play-style presets.</summary>
public class PlaystyleSingleton : MonoSingleton<PlaystyleSingleton>
{
}
