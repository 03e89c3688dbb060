using Corvane.Core.Common;

namespace Corvane.Dazu.Modules.Sound;

/// <summary>Plays the game's sounds on their channels.</summary>
public class SoundManager : DDOLSingleton<SoundManager>
{
}
