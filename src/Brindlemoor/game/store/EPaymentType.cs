namespace Tidewell.Store;

/// <summary>How a customer pays at the cashier.</summary>
public enum EPaymentType
{
    None = 0,
    CreditCard = 1,
    Money = 2,
}
