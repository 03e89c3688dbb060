/*
 * Measures how long OverlayInfoCreator takes to build the hint text for one focused object. Setup
 * starts the engine with the key texts, puts a slaughter tool in a local player's hands, and makes
 * one animal, one dog and one bed that the benchmarks reuse. The private classes at the end
 * implement the game's interfaces with constant answers, so a benchmark passes the same data on
 * every call. Each benchmark returns the text's length, which gives the built string a use and
 * keeps the work from being optimised away.
 */
using BenchmarkDotNet.Attributes;
using JNX.KeyRebinds;
using Motrix;
using Motrix.Input;
using Motrix.Testing;
using Tidewell.Character;
using Tidewell.Commodity;
using Tidewell.Outdoors;
using Tidewell.Player;
using Tidewell.TidewellGrowbed;

namespace Brindlemoor.Bench;

/// <summary>
/// The longest key-hint prompts, built as an aimed-at object builds its message once per focus: the
/// rebinding service with the key sprites, keyboard and mouse active, and for the old animal the
/// slaughter tool in the player's hands (both its keys named).
/// </summary>
[MemoryDiagnoser]
public class PromptBench
{
    private HeadlessEngine _engine = null!;
    private Animal _cow = null!;
    private Dog _dog = null!;
    private Bed _bed = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = BenchGame.StartWithKeyTexts();

        var tool = new SceneObject("Slaughter tool");
        tool.AddComponent<SlaughterTool>();
        // The tool in the hands of a started local player.
        var hands = new SceneObject("Local Player");
        // The object stays inactive until its three components are added and equipmentControl is
        // set, so activation finds the character already wired. The local-player start is then
        // called by hand, and the tool is given only after it.
        hands.SetActive(false);
        var character = hands.AddComponent<CharacterObject>();
        character.equipmentControl = hands.AddComponent<CharacterEquipmentControl>();
        var player = hands.AddComponent<OnlinePlayer>();
        hands.SetActive(true);
        player.OnStartLocalPlayer();
        character.carryingObject(tool, EEquipmentPoint.None, EAnimationParameter.None, false);

        _cow = new Animal();
        _dog = new Dog();
        _bed = new Bed();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Dispose();
    }

    /// <summary>An old special cow with two products and a slaughter result: eight key texts and the warning.</summary>
    [Benchmark]
    public int OldAnimal() => OverlayInfoCreator.getClickCommodityToHarvest(_cow).Length;

    /// <summary>Five hint lines with six key texts.</summary>
    [Benchmark]
    public int InventorySlot() => OverlayInfoCreator.getClickToFillInventoryShelfSlot().Length;

    /// <summary>
    /// The dog is level 2, while two of the three lines in its skill list ask for levels 3 and 5.
    /// </summary>
    [Benchmark]
    public int GuardDog() => OverlayInfoCreator.getGuardianInfo(_dog).Length;

    /// <summary>
    /// The same object goes in for both parameters, which works because Bed implements the
    /// interactable bed and its persistent data together.
    /// </summary>
    [Benchmark]
    public int GrowBed() => OverlayInfoCreator.getGrowbedAction(_bed, _bed).Length;

    private sealed class Row : ICommodityPersistent
    {
        public int id;
        public string name = "";
        public int getId() => id;
        public string getKey() => name;
        public string getCommodityName() => name;
        public ECommodityType getCommodityType() => ECommodityType.LivestockProduct;
    }

    /// <summary>
    /// The answers are independent constants: the harvest limit counts as reached because the
    /// method says so, not because anything is compared with the 5 and 20 in the products.
    /// </summary>
    private sealed class Animal : IInteractableCommodity
    {
        /// <summary>
        /// Built once with the animal, so making this list is no part of the measured calls.
        /// </summary>
        private readonly List<HarvestData> products = new()
        {
            new() { commodity = new Row { id = 8, name = "Milk" }, harvestLimit = 5 },
            new() { commodity = new Row { id = 9, name = "Manure" }, harvestLimit = 20 },
        };
        private readonly CommodityResultData result = new() { quantity = 2, commodity = new Row { id = 20, name = "Beef" } };

        public ECommodityType getCommodityType() => ECommodityType.Livestock;
        public string getName() => "Highland Cow";
        public bool isSpecial() => true;
        public float getGrowthPercent() => 0.97f;
        public IReadOnlyList<HarvestData>? getHarvestProducts() => products;
        /// <summary>
        /// Echoes whatever id it is asked for and builds its answer on each call, so any use of it
        /// by the text builder adds that cost to the figure.
        /// </summary>
        public CommodityProductData getProduct(int _productPersistentId)
            => new() { persistentId = _productPersistentId, quality = ECommodityQualityState.Special, progressPercent = 0.42f, harvestLimit = 1 };
        public bool isProductsHarvestLimitReached() => true;
        public ICommodityPersistent? getFirstHarvestProductPersistent() => products[0].commodity;
        public CommodityResultData getCommodityResultData() => result;
        public bool isInDormantState() => false;
    }

    private sealed class Dog : IGuardianAnimalObject
    {
        public string getCurrentName() => "Biscuit";
        public float getHungerLevel() => 63.5f;
        public string getSkillListName() => "+ Bark\n+ Chase (Req. Lv 3)\n+ Guard (Req. Lv 5)";
        public int getCurrentLevel() => 2;
        public int getCurrentExp() => 340;
    }

    private sealed class Bed : IInteractableGrowbed, ITidewellGrowbedPersistent
    {
        public float getFoodPercentageEffect() => 41.25f;
        public float getSpecialCommodityPercentageEffect() => 7.5f;
        public float getNutrientPercentageEffect() => 12f;
        public int getId() => 1;
        public string getGrowbedName() => "Large Raised Bed";
    }
}
