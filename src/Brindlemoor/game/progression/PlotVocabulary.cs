namespace Tidewell.Progression;

/// <summary>The story's variables; a variable's name is its value's name in kebab case ("store-door-clicked").</summary>
public enum EPlotCompleteVariable
{
    None = 0,
    StoreDoorClicked = 1,
    CustomerServed = 2,
    BalanceOwned = 3,
    VerdantaLicenseAccepted = 4,
    GreenhouseBuilt = 5,
    CashierHired = 6,
    GreenhouseOpened = 7,
    GrowbedBought = 8,
    GrowbedBuilt = 9,
    GrowbedOwned = 10,
    GrowbedOwnedAny = 11,
    PlantBought = 12,
    PlantHarvested = 13,
    PlantSold = 14,
    FishBought = 15,
    FishHarvested = 16,
    FishSold = 17,
    TidewellLicenseAccepted = 18,
    GrowbedHarvested = 19,
    CommodityShelfDeployed = 20,
    PriceTagEdited = 21,
    ShelfBought = 22,
    AnyShelfBought = 23,
    ShelfOwnedSpesific = 24,
    ShelfOwnedType = 25,
    ShelfOwnedAny = 26,
    NutrientBought = 27,
    NutrientApply = 28,
    EmployeeOwned = 29,
    IncomeToday = 30,
    CommoditySoldToday = 31,
    DecorationBought = 32,
    DecorationInstalled = 33,
    StoreExpansionUnlocked = 34,
    MarketingBought = 35,
    ContractTaken = 36,
    ContractClaimed = 37,
    BoxCollected = 38,
    IncomeStoreToday = 39,
    CommoditySoldStoreToday = 40,
    ProductionToolBought = 41,
    ProductionToolStart = 42,
    FoodProductProduced = 43,
    IncomeFoodProductStore = 44,
    PlantIncome = 45,
    FishIncome = 46,
    IncomeStore = 47,
    IncomeContract = 48,
    FurnitureOwned = 49,
    AchieverContentBought = 50,
    TopPriorityEmployee = 51,
}

/// <summary>The story actions an objective waits for, value for value with the variable each one follows.</summary>
public enum EPlotActionToDo
{
    None = 0,
    ClickStoreDoor = 1,
    ServeCustomer = 2,
    OwnBalance = 3,
    AcceptVerdantaLicense = 4,
    BuildGreenhouse = 5,
    HireCashier = 6,
    OpenGreenhouse = 7,
    BuyGrowbed = 8,
    BuildGrowbed = 9,
    OwnGrowbed = 10,
    OwnAnyGrowbed = 11,
    BuyPlant = 12,
    HarvestPlant = 13,
    SellPlant = 14,
    BuyFish = 15,
    HarvestFish = 16,
    SellFish = 17,
    AcceptTidewellLicense = 18,
    HarvestGrowbed = 19,
    DeployToShelf = 20,
    EditPriceTag = 21,
    BuyShelf = 22,
    BuyAnyShelf = 23,
    OwnShelfSpesific = 24,
    OwnShelfType = 25,
    OwnAnyShelf = 26,
    BuyNutrient = 27,
    ApplyNutrient = 28,
    OwnEmployee = 29,
    GetIncomeToday = 30,
    SellCommodityToday = 31,
    BuyDecoration = 32,
    InstallDecoration = 33,
    UnlockStoreExpansion = 34,
    BuyMarketing = 35,
    TakeContract = 36,
    ClaimContract = 37,
    CollectBox = 38,
    GetIncomeStoreToday = 39,
    SellCommodityStoreToday = 40,
    BuyProductionTool = 41,
    StartProcessProductionTool = 42,
    ProduceFoodProduct = 43,
    GetIncomeFoodProductStore = 44,
    IncomePlant = 45,
    IncomeFish = 46,
    GetIncomeStore = 47,
    GetIncomeContract = 48,
    OwnFurniture = 49,
    BuyAchieverContent = 50,
    EmployeeTopPriority = 51,
}

/// <summary>The system actions an objective may run when it starts or is claimed.</summary>
public enum EPlotSystemAction
{
    None = 0,
    StartTutorial = 1,
    DorvelComeToStore = 2,
    PemrickComeToStore = 3,
    UnlockGrowbed = 4,
    BuyerStartComing = 5,
    InitGame = 6,
    EnableGreenhouseDoor = 7,
}

public static class EPlotCompleteVariableExtension
{
    /// <summary>The value's name with its first letter in lower case and every later capital turned into "-" and its lower case.</summary>
    public static string toKebabCase(this EPlotCompleteVariable variable)
    {
        var name = variable.ToString();
        var sb = new System.Text.StringBuilder(name.Length + 8);
        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            if (char.IsUpper(c))
            {
                if (i > 0) sb.Append('-');
                sb.Append(char.ToLowerInvariant(c));
            }
            else sb.Append(c);
        }
        return sb.ToString();
    }

    /// <summary>The story action that follows the variable (the value of the same number).</summary>
    public static EPlotActionToDo toAction(this EPlotCompleteVariable variable) => (EPlotActionToDo)(int)variable;
}
