namespace Tidewell.Trade;

/// <summary>The states of a production tool; the numbers are saved.</summary>
public enum EProductionToolState
{
    IDLE = 0,
    WAITING_INGREDIENT = 1,
    PROCESSING_INGREDIENT = 2,
    INGREDIENT_PROCESSED = 3,
}
