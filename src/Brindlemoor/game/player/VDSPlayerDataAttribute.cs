/*
 * Names the keys shared by the player records and the factory; renaming one leaves values already
 * saved under the old name unread.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Corvane.Core.Data;
using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.Player;
using Tidewell.Employees;
using Corvane.Utils;

namespace Tidewell.Player;

/// <summary>The attribute names of the game's player records.</summary>
public class VDSPlayerDataAttribute : PlayerDataAttribute
{
    public const string MONEY = "money";
    public const string LAST_SELLING_PRICE = "last_selling_price";
    public const string IS_STORE_OPEN = "is_store_open";
    public const string IS_STORE_SIGN_OPEN = "is_store_sign_open";
    /// <summary>
    /// The four employee keys are rewritten from the offline record's tables before each save or
    /// network form, so a value set here directly is overwritten.
    /// </summary>
    public const string EMPLOYEE_PRIORITIZE_STATS = "employee_prioritize_stats";
    public const string EMPLOYEE_ACTIVE_PRIORITIES = "employee_active_priorities";
    public const string EMPLOYEE_ADDITIONAL_STATS = "employee_additional_stats";
    public const string EMPLOYEE_NAMES = "employee_names";
    /// <summary>
    /// This key and the next two are absent from the offline record's multiplayer list.
    /// </summary>
    public const string PLAYER_CASHIER_ROLE = "player_cashier_role";
    public const string IS_FORCE_HAVING_CASHIER = "is_force_having_cashier";
    public const string IS_SURVEY_WILD_ANIMAL = "is_survey_wild_animal";
    /// <summary>A price table's key, "{TYPE}" replaced by the type word.</summary>
    public const string PRICE_TYPE = "price_{TYPE}";
}
