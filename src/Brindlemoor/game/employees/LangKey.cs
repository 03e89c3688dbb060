/*
 * Holds the English wording for employee roles, the leave and reset messages, and the work status
 * texts. The status texts come in two forms: one for the work itself, often with a token in braces
 * for the item, and one starting with "Otw" for the walk towards it. EmployeeWorkText picks the
 * idle, resting and walking texts from the action kind and, for a walk, the action queued next.
 */
namespace Tidewell.Employees;

/// <summary>The employees' player-facing texts; each passes through the translation call where it is shown.</summary>
public static class LangKey
{
    public const string ROLE_NONE = "Do Nothing";
    public const string ROLE_FARMING = "Farming";
    public const string ROLE_STOCKING = "Shelf Stocking";
    public const string ROLE_CASHIER = "Cashier";
    public const string ROLE_BUILDER = "Builder";
    /// <summary>
    /// The token in braces is plain text to C#, so it shows as written unless it is replaced; a
    /// reworded or translated text has to keep it unchanged.
    /// </summary>
    public const string EMPLOYEE_LEFT_THE_JOB = "{NAME} left the job.";
    public const string RESET_EMPLOYEE = "Reset Employee";
    /// <summary>
    /// {ENTER} is a token too, not a line break in the string itself.
    /// </summary>
    public const string ARE_YOU_SURE_TO_RESET_THIS_EMPLOYEE = "Are you sure you want to reset this employee?{ENTER} Use this option only if they are stuck.";

    public const string TAKE_PLANT_SEED_BOX = "Taking {PLANT} seed box...";
    public const string TAKE_JUVENILE_SEED_BOX = "Taking juvenile {FISH} box...";
    /// <summary>
    /// Has no token, so it needs no commodity name; the variant below carries {COMMODITY} and needs
    /// one.
    /// </summary>
    public const string TAKE_HARVEST_BOX = "Taking box...";
    public const string TAKE_HARVEST_BOX_OF_COMMODITY = "Taking {COMMODITY} box...";
    public const string GET_COMMODITY_FROM_INVENTORY_SLOT = "Getting {COMMODITY} from the inventory slot...";
    public const string PUT_COMMODITY_TO_INVENTORY_SLOT = "Putting {COMMODITY} into the inventory slot...";
    public const string PUT_PLANT_SEED_BOX = "Putting {PLANT} seed box...";
    public const string PUT_JUVENILE_SEED_BOX = "Putting juvenile {FISH} box...";
    public const string PUT_HARVEST_BOX = "Putting box...";
    public const string PUT_HARVEST_BOX_OF_COMMODITY = "Putting {COMMODITY} box...";
    public const string PLANTING_SEED = "Planting {PLANT} seed in the growbed...";
    public const string PLANTING_JUVENILE_SEED = "Adding juvenile {FISH} in the growbed...";
    public const string REMOVING_INFECTED_COMMODITIES = "Removing infected commodities from the growbed...";
    public const string HARVESTING_COMMODITIES = "Harvesting {COMMODITY} from the growbed...";
    public const string RESTOCKING_COMMODITY_TO_RACK = "Restocking {COMMODITY} on the rack...";
    /// <summary>
    /// Shown for a rest, and also for a walk with no action queued after it.
    /// </summary>
    public const string RESTING = "Resting...";
    public const string IDLE = "Idle...";
    /// <summary>
    /// Covers a walk to any of TakeBox, TakeHarvestBox and TakeBoxWithCommodity. The walking texts
    /// hold no tokens, since forMove is given only the next action's kind and has no item name to
    /// fill in.
    /// </summary>
    public const string OTW_TAKING_BOX = "Otw taking box...";
    public const string OTW_TAKING_BOX_WITH_COMMODITY = "Otw taking box...";
    /// <summary>
    /// Shared by walks to PutBoxToInventory and PutBoxToInventoryStorage, while a walk to plain
    /// PutBox gets OTW_PUTTING_BOX.
    /// </summary>
    public const string OTW_PUTTING_BOX_TO_INVENTORY = "Otw putting box to inventory...";
    public const string OTW_TAKING_HARVEST_BOX = "Otw taking box...";
    public const string OTW_DEPLOYING_SEED = "Otw deploying seed...";
    public const string OTW_REMOVING_INFECTED_COMMODITY = "Otw removing infected commodity...";
    public const string OTW_HARVESTING_COMMODITY = "Otw harvesting commodity...";
    public const string OTW_RESTOCKING_RACK = "Otw restocking rack...";
    public const string OTW_PUTTING_BOX = "Otw putting box...";
    public const string OTW_FILLING_PRODUCTION_TOOL = "Otw supplying production tool...";
    /// <summary>
    /// Chosen when RestockProductionTool is next; FillProductionTool gets the supplying text above,
    /// so the two walks read as opposite directions.
    /// </summary>
    public const string OTW_COLLECTING_FROM_PRODUCTION_TOOL = "Otw collecting from the production tool...";
    public const string SUPPLYING_COMMODITY_TO_PRODUCTION_TOOL = "Supplying {COMMODITY} to the production tool...";
    public const string TAKING_FROM_PRODUCTION_TOOL = "Collecting {COMMODITY} from the production tool...";
    public const string TAKE_NUTRIENT = "Taking {NUTRIENT} nutrient...";
    public const string PUT_NUTRIENT = "Putting {NUTRIENT} nutrient...";
    public const string OTW_TAKE_NUTRIENT = "Otw taking nutrient...";
    public const string OTW_PUT_NUTRIENT = "Otw putting nutrient...";
    /// <summary>
    /// Chosen when AddGrowbedNutrient is next, apart from the walks that fetch or return the
    /// nutrient.
    /// </summary>
    public const string OTW_APPLYING_NUTRIENT = "Otw applying nutrient...";
    public const string APPLYING_NUTRIENT_TO_THE_GROWBED = "Applying {NUTRIENT} nutrient to the growbed...";
    public const string CLEAN_UP_LIVESTOCK_WASTE = "Clean up livestock waste...";
    public const string REMOVING_DORMANT_COMMODITIES = "Removing old non-productive commodities...";
    public const string OTW_CLEAN_UP_LIVESTOCK_WASTE = "Otw clean up livestock waste...";
    public const string OTW_REMOVING_DORMANT_COMMODITIES = "Otw removing old non-productive commodities...";
}
