namespace Tidewell.UI.Tablet;

/// <summary>A marketing card's state: not yet reached, ready to subscribe, or the campaign that runs.</summary>
public enum BuyMarketingState
{
    LOCKED = 0,
    UNLOCKED = 1,
    SUBSCRIBE = 2,
}
