/*
 * Holds the checkout's English texts, which serve both as lookup keys and as the fallback when
 * translate returns null. Rewording one therefore also changes the key its translations are found
 * under.
 */
namespace Tidewell.Cashier;

/// <summary>The checkout's player-facing texts; each passes through the translation call where it is shown.</summary>
public static class LangKey
{
    public const string TOTAL = "Total";
    public const string RECEIVED = "Received";
    public const string CHANGE_TO_GIVE = "Change to give";
    public const string WRONG_AMOUNT = "Wrong Amount";
    public const string GIVEN_MONEY_INSUFFICIENT = "The given money is insufficient. Please confirm if you'd like to return all the money to the cashier or not.";
    public const string GIVEN_MONEY_EXCEEDS = "The given money exceeds the correct amount. All the money will be returned to the cashier.";
    public const string CASHIER_IS_BEING_USED_BY_ANOTHER_PLAYER = "Cashier is being used by another player";
    public const string ITEM = "Item";
    public const string QUANTITY = "Quantity";
    public const string PRICE = "Price";
    public const string SUMMARY = "Summary";
    public const string CASHIER_SYSTEM = "Cashier System";
    /// <summary>
    /// Translations must keep {LEVEL} exactly, as the replacement is case-sensitive; level 3 gives
    /// "CHAPTER 3".
    /// </summary>
    public const string CHAPTER_LEVEL = "CHAPTER {LEVEL}";
    public const string STORE_BALANCE = "Store Balance";
    public const string SUBMIT = "Submit";
    public const string OK = "OK";
    /// <summary>
    /// {ENTER} is replaced by a line break before the text is shown over the cashier's head.
    /// </summary>
    public const string IDLE_MODE = "Currently idle.{ENTER}Talk to reactivate.";
    /// <summary>
    /// The fee is plain text without a placeholder, so it does not follow a change of the amount
    /// charged.
    /// </summary>
    public const string SUPPORTED_CASHIER_MESSAGE = "Congratulations! A cashier will now handle your transactions. It comes with a daily fee of $50.";
}
