namespace Tidewell.Flow;

/// <summary>The game's usage-tracking events. The game reports only <see cref="PLAYER_MONEY"/>.</summary>
public enum EEventTracker
{
    PLAYER_MONEY = 24,
}
