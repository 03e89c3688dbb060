namespace Tidewell.Trade;

/// <summary>The truck's two switches: driving ("Move") and open rear doors ("OpenDoor").</summary>
public enum EDeliveryObjectAnimatorKey
{
    None = 0,
    Move = 1,
    OpenDoor = 2,
}
