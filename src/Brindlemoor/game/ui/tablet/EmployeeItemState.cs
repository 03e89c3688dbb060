namespace Tidewell.UI.Tablet;

/// <summary>Where an employee row stands for the player.</summary>
public enum EmployeeItemState
{
    LOCKED = 0,
    UNLOCKED = 1,
    HIRED = 2,
}
