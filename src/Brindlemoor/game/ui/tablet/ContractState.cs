namespace Tidewell.UI.Tablet;

/// <summary>A contract card's state.</summary>
public enum ContractState
{
    AVAILABLE = 0,
    ACTIVE = 1,
    COMPLETED = 2,
    OVERDUE = 3,
}
