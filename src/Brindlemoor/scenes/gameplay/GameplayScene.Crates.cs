using System.Numerics;
using Corvane.Dazu.Modules.FocusItemInteraction;
using Motrix;
using Tidewell;
using Tidewell.Content;
using Tidewell.Player;
using Tidewell.Player.Interaction;

namespace Brindlemoor.Scenes.Gameplay;

public static partial class GameplayScene
{
    /// <summary>The edge of the movable crate a developer run places, metres.</summary>
    public static float CrateSize => Tidewell.Content.Prototypes.Crates.CratePrototypes.MovableCrate.FieldsAs<Tidewell.Content.Prototypes.Crates.CratePrototypes.CrateFields>().size;

    /// <summary>The names of the stock's managers in the scene.</summary>
    public const string CommodityManagerName = "Commodity Manager", BoxManagerName = "Box Manager", StartBoxesName = "Start Boxes";

    /// <summary>The start boxes: kind and commodity, in the order of the layout's start-box points.</summary>
    public static readonly (string box, string? commodity)[] StartBoxKinds =
    {
        (Tidewell.Content.Prototypes.Boxes.BoxPrototypes.PlantSeedBox, "romaine-lettuce"), (Tidewell.Content.Prototypes.Boxes.BoxPrototypes.PlantSeedBox, "spinach"),
        (Tidewell.Content.Prototypes.Boxes.BoxPrototypes.HarvestBox, null), (Tidewell.Content.Prototypes.Boxes.BoxPrototypes.FishSeedBox, "tilapia"), (Tidewell.Content.Prototypes.Boxes.BoxPrototypes.ContainerBox, null),
        (Tidewell.Content.Prototypes.Boxes.BoxPrototypes.HarvestBox, "romaine-lettuce"),
        // A waste box by the hen coop, for its manure and for dying plants.
        (Tidewell.Content.Prototypes.Boxes.BoxPrototypes.WasteBox, null),
    };

    /// <summary>
    /// The stock: the commodity manager with its table, the box manager (a networked scene object, so the
    /// host's boxes reach the joining players), the boxes a new store starts with, and the notice board
    /// by the doorway. What the player carries on the forecourt are these boxes.
    /// </summary>
    private static StockHandles BuildCrates()
    {
        var stock = BuildStock();
        BuildNoticeBoard();
        return stock;
    }

    /// <summary>What the stock hands on: the commodity table (for the shops and the info panels) and the box manager.</summary>
    private sealed record StockHandles(Tidewell.Commodity.CommodityManager commodityManager, Tidewell.Box.BoxManager boxes)
    {
        public Tidewell.Commodity.DatabaseCommodity? commodities => commodityManager.databaseCommodity as Tidewell.Commodity.DatabaseCommodity;
    }

    private static StockHandles BuildStock()
    {
        var commodities = new SceneObject(CommodityManagerName);
        commodities.SetActive(false);
        var commodityManager = commodities.AddComponent<Tidewell.Commodity.CommodityManager>();
        commodityManager.databaseCommodity = new Tidewell.Commodity.DatabaseCommodity();
        commodities.SetActive(true);

        var boxesObject = new SceneObject(BoxManagerName);
        boxesObject.SetActive(false);
        boxesObject.AddComponent<Motrix.Networking.NetworkIdentity>().SetSceneId(BoxManagerName);
        var boxes = boxesObject.AddComponent<Tidewell.Box.BoxManager>();
        boxes.databaseBox = new Tidewell.Box.DatabaseBox();
        boxesObject.SetActive(true);

        var start = new SceneObject(StartBoxesName).AddComponent<Tidewell.Box.StartBoxes>();
        start.boxManager = boxes;
        for (int i = 0; i < StartBoxKinds.Length && i < GameplayLayout.StartBoxes.Length; i++)
        {
            var pose = GameplayLayout.StartBoxes[i];
            start.boxes.Add(new Tidewell.Box.StartBox(StartBoxKinds[i].box, StartBoxKinds[i].commodity, pose.position, pose.rotation));
        }
        return new StockHandles(commodityManager, boxes);
    }

    /// <summary>The notice board by the doorway, placed from its prototype.</summary>
    private static void BuildNoticeBoard() => Place<Transform>(GameplayLayout.NoticeBoardRow, null);
}
