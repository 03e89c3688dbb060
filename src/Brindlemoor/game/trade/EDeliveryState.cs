namespace Tidewell.Trade;

/// <summary>Where the delivery truck is.</summary>
public enum EDeliveryState
{
    None = 0,
    StandbyOutsideStore = 1,
    ComeToStore = 2,
    StandbyAtStore = 3,
    GoFromStore = 4,
}
