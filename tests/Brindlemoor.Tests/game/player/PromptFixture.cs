/*
 * Base for tests of prompt texts, which depend on the key bindings, the commodity names and what
 * the player holds. The constructor places the rebinding service, taps a key, gives the commodity
 * manager its name table and creates the player's hands. Derived tests then fill the hands through
 * the Carry helpers, build separate boxes with Box, and compare against the expected text pieces
 * kept here. The nested fakes answer the game's interfaces from plain fields, so a test sets a
 * state directly instead of playing up to it.
 */
using Corvane.Core.Data.Persistent;
using JNX.KeyRebinds;
using Motrix;
using Motrix.Input;
using Motrix.UI;
using Nutrient;
using Tidewell.Box;
using Tidewell.Commodity;
using Tidewell.Outdoors;
using Tidewell.Player;
using Tidewell.TidewellGrowbed;

namespace Brindlemoor.Tests.Game.Player;

/// <summary>
/// Prompts over the game's input table with a rebinding service, a small commodity table and what
/// the player carries. Texts below use the default keys on the keyboard and mouse with no key sprites.
/// </summary>
public abstract class PromptFixture : InputTableFixture
{
    /// <summary>Press F or click the left mouse button.</summary>
    protected const string Click = "Press <b>F</b> or Click  <sprite name=\"tdw_leftClickWhiteBig\"> ";
    /// <summary>
    /// Two spaces stand before the sprite tag and one after it; they are part of the text, so an
    /// exact comparison depends on them.
    /// </summary>
    protected const string HoldBoth = "Hold <b>F</b> or Hold  <sprite name=\"tdw_leftClickWhiteBig\"> ";
    protected const string PressInteract = "Click  <sprite name=\"tdw_leftClickWhiteBig\"> ";
    protected const string HoldInteract = "Hold  <sprite name=\"tdw_leftClickWhiteBig\"> ";
    protected const string Sell = "Press <b>C</b>";
    protected const string Star = " <sprite name=\"tdw_star\">";

    /// <summary>
    /// The constructor gives these ids their names; for an id without a row the name table returns
    /// an empty text.
    /// </summary>
    protected const int Tomato = 3, Tilapia = 5, Milk = 8, Eggs = 9;

    protected readonly RebindActionManager Rebind;
    protected readonly NameTable Names = new();
    private readonly LocalHands hands;

    protected PromptFixture()
    {
        // The service is placed before the key is tapped, so that it exists when the keyboard is
        // used.
        Rebind = PlaceRebind(new SpriteAsset("no key sprites"));
        User.Tap(Key.K);
        // The manager gets the table object itself, so rows added below, or later by a test,
        // belong to the same table.
        CommodityManager.getInstance().databaseCommodity = Names;
        Names.rows[Tomato] = "Tomato";
        Names.rows[Tilapia] = "Tilapia";
        Names.rows[Milk] = "Milk";
        Names.rows[Eggs] = "Eggs";
        hands = new LocalHands();
    }

    public override void Dispose()
    {
        // The platform override is static and would carry over into the next test if it were not
        // cleared.
        OverlayInfoCreator.mobilePlatformOverride = null;
        base.Dispose();
    }

    /// <summary>
    /// Adds the component to an inactive object so that the sprites are set before it becomes
    /// active, then runs one frame before handing it out.
    /// </summary>
    protected static RebindActionManager PlaceRebind(SpriteAsset sprites)
    {
        var obj = new SceneObject("Rebind");
        obj.SetActive(false);
        var m = obj.AddComponent<RebindActionManager>();
        m.spriteAsset = sprites;
        obj.SetActive(true);
        Step();
        return m;
    }

    /// <summary>Puts an object with this component into the player's hands; none empties them.</summary>
    protected T Carry<T>() where T : Behaviour, new()
    {
        var carried = new SceneObject("Carried " + typeof(T).Name);
        var component = carried.AddComponent<T>();
        // The hands get the whole object while the caller gets the component, so a test can go on
        // changing its fields while it is being carried.
        hands.hold(carried);
        return component;
    }

    protected FakeBox CarryBox(EBoxType type)
    {
        // The type is set when the box is already in the hands, so it counts for whatever reads
        // the box afterwards.
        var box = Carry<FakeBox>();
        box.type = type;
        return box;
    }

    protected void CarryNothing() => hands.hold(null);

    /// <summary>
    /// Builds a box that stands in the scene and is not carried. With the defaults it has commodity
    /// id -1 and type None, which describes a box without contents.
    /// </summary>
    protected static FakeBox Box(EBoxType type, int commodityId = -1, ECommodityType commodityType = ECommodityType.None,
        ECommodityQualityState quality = ECommodityQualityState.Regular)
    {
        var box = new SceneObject("Box").AddComponent<FakeBox>();
        box.type = type;
        box.commodityId = commodityId;
        box.commodityType = commodityType;
        box.quality = quality;
        return box;
    }

    protected static string Small(string text) => "<size=12>" + text + "</size>";

    public sealed class NameTable : IDatabaseCommodity
    {
        public readonly Dictionary<int, string> rows = new();
        /// <summary>
        /// An unknown id, such as the -1 of an empty box, gives an empty name instead of throwing.
        /// </summary>
        public string getCommodityName(int _persistentId) => rows.GetValueOrDefault(_persistentId, "");
    }

    public sealed class FakeBox : Behaviour, IBoxObject
    {
        public EBoxType type;
        public int commodityId = -1;
        public ECommodityType commodityType;
        public ECommodityQualityState quality = ECommodityQualityState.Regular;
        public string objectName = "Harvest Box";

        public EBoxType getBoxType() => type;
        public int getCommodityPersistentId() => commodityId;
        public ECommodityType getCommodityType() => commodityType;
        public ECommodityQualityState getCarryingQualityState() => quality;
        public string getObjectName() => objectName;
    }

    /// <summary>
    /// Has no members to set: being present on the carried object, under this interface, is its
    /// whole content.
    /// </summary>
    public sealed class FakeNutrient : Behaviour, INutrientObject { }

    public sealed class FakeTool : Behaviour, IToolObject { }

    public sealed class Row : ICommodityPersistent
    {
        public int id;
        public string name = "";
        public ECommodityType type;
        public int getId() => id;
        /// <summary>
        /// The key follows from the name, so "Tomato" gives "tomato", and the invariant form keeps
        /// it the same under every system language.
        /// </summary>
        public string getKey() => name.ToLowerInvariant();
        public string getCommodityName() => name;
        public ECommodityType getCommodityType() => type;
    }

    /// <summary>A commodity in a bed, its record and design row in plain fields.</summary>
    public sealed class FakeCommodity : IInteractableCommodity
    {
        public ECommodityType type = ECommodityType.Plant;
        public string name = "Lettuce";
        public bool special;
        /// <summary>
        /// Growth, dormancy and the harvest limit are independent fields: setting one does not
        /// change another, so a test has to set a consistent combination itself.
        /// </summary>
        public float growth;
        public bool dormant;
        public bool harvestLimitReached;
        public List<HarvestData>? products;
        public readonly Dictionary<int, CommodityProductData> record = new();
        public CommodityResultData result = new();

        public ECommodityType getCommodityType() => type;
        public string getName() => name;
        public bool isSpecial() => special;
        public float getGrowthPercent() => growth;
        public IReadOnlyList<HarvestData>? getHarvestProducts() => products;
        /// <summary>
        /// A product without a record gives the type's default value instead of throwing.
        /// </summary>
        public CommodityProductData getProduct(int _productPersistentId) => record.GetValueOrDefault(_productPersistentId);
        public bool isProductsHarvestLimitReached() => harvestLimitReached;
        /// <summary>
        /// A missing list and an empty one both give null; otherwise the first entry decides, so
        /// the order of the products matters.
        /// </summary>
        public ICommodityPersistent? getFirstHarvestProductPersistent() => products is { Count: > 0 } ? products[0].commodity : null;
        public CommodityResultData getCommodityResultData() => result;
        public bool isInDormantState() => dormant;
    }
}
