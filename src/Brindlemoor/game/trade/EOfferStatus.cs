namespace Tidewell.Trade;

/// <summary>Where a buyer's offer stands; a claimed offer is removed rather than kept as Claimed.</summary>
public enum EOfferStatus
{
    None = 0,
    Available = 1,
    Active = 2,
    Completed = 3,
    Overdue = 4,
    Claimed = 5,
}
