using Motrix;

namespace Tidewell.Trade;

/// <summary>What a salesperson's offer sells; the numbers are saved with the offers.</summary>
public enum EItemOfferType
{
    None = 0,
    Commodity = 2,
    Rack = 3,
    Nutrient = 6,
}
