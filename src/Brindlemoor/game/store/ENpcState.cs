using Corvane.Core.Objects;
using Corvane.Core.Common;

namespace Tidewell.Store;

/// <summary>Where a customer is in its visit; the numbers are saved.</summary>
public enum ENpcState
{
    None = 0,
    GoingToRakBag = 1,
    GoingToRak = 2,
    GoingToCashier = 3,
    QueueInCashier = 4,
    WaitPayment = 5,
    GoingToPickupShoppingPoint = 6,
    GoingToRemove = 7,
    GoingToReturnBag = 8,
    WaitingPathToCashier = 9,
    WaitingPathToReturnBag = 10,
    GoingToStall = 11,
    WaitBuyInStall = 12,
}
