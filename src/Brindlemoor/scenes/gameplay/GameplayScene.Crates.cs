using System.Numerics;
using Corvane.Dazu.Modules.FocusItemInteraction;
using Motrix;
using Tidewell;
using Tidewell.Content;
using Tidewell.Player;

namespace Brindlemoor;

public static partial class GameplayScene
{
    /// <summary>The edge of a carriable crate, metres.</summary>
    public const float CrateSize = 0.5f;

    private static Template? s_crateCarryPose;
    private static Sprite? s_crateIcon;

    /// <summary>
    /// How a crate sits in the right hand while carried low in both hands: centred between the hands,
    /// ahead of them and below, square to the body (in the hand's own frame).
    /// </summary>
    public static Template CrateCarryPose
    {
        get
        {
            if (s_crateCarryPose is null || !s_crateCarryPose)
                s_crateCarryPose = new Template("Crate Carry Pose", root =>
                {
                    root.Transform.LocalPosition = new Vector3(0.0114f, -0.6235f, -0.2012f);
                    root.Transform.LocalRotation = Quaternion.Normalize(new Quaternion(0.5957f, 0.1741f, 0.1444f, 0.7707f));
                });
            return s_crateCarryPose;
        }
    }

    /// <summary>The crate's icon in the carry list: a slatted square in the crate's colours.</summary>
    public static Sprite CrateIcon
    {
        get
        {
            if (s_crateIcon is not null && s_crateIcon) return s_crateIcon;
            const int size = 32;
            var tex = new Texture2D(size, size, "crate-icon");
            for (int y = 0; y < size; y++)
                for (int x = 0; x < size; x++)
                {
                    bool band = y < 5 || y >= size - 5 || x < 3 || x >= size - 3;
                    tex.SetPixel(x, y, band ? Crates.Bands : Crates.Slats);
                }
            tex.Apply();
            return s_crateIcon = Sprite.Create(tex, "crate-icon");
        }
    }

    /// <summary>The names of the stock's managers in the scene.</summary>
    public const string CommodityManagerName = "Commodity Manager", BoxManagerName = "Box Manager", StartBoxesName = "Start Boxes";

    /// <summary>The start boxes: kind and commodity, in the order of the layout's start-box points.</summary>
    public static readonly (string box, string? commodity)[] StartBoxKinds =
    {
        (Tidewell.Box.BoxTemplates.PlantSeedBox, "romaine-lettuce"), (Tidewell.Box.BoxTemplates.PlantSeedBox, "spinach"),
        (Tidewell.Box.BoxTemplates.HarvestBox, null), (Tidewell.Box.BoxTemplates.FishSeedBox, "tilapia"), (Tidewell.Box.BoxTemplates.ContainerBox, null),
        (Tidewell.Box.BoxTemplates.HarvestBox, "romaine-lettuce"),
    };

    /// <summary>
    /// The stock: the commodity manager with its table, the box manager (a networked scene object, so the
    /// host's boxes reach the joining players), the boxes a new store starts with, the plain crates on the
    /// forecourt and the notice board by the doorway.
    /// </summary>
    private static void BuildCrates()
    {
        var root = ModelKit.Node(null, "Crates", Vector3.Zero).Transform;
        int id = 1;
        foreach (var pose in GameplayLayout.FloorCrates) Crate($"Floor Crate {id}", id++, pose, root);
        BuildStock();
        BuildNoticeBoard();
    }

    private static void BuildStock()
    {
        var commodities = new SceneObject(CommodityManagerName);
        commodities.SetActive(false);
        commodities.AddComponent<Tidewell.Commodity.CommodityManager>().databaseCommodity = new Tidewell.Commodity.DatabaseCommodity();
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
    }

    /// <summary>One crate standing on its pose: the model, an outline while aimed at, and the carrying parts.</summary>
    public static CrateObject Crate(string name, int id, LayoutPose pose, Transform? parent = null)
    {
        var o = Crates.Crate.Instantiate(pose.position + new Vector3(0f, CrateSize / 2f, 0f), pose.rotation);
        o.Name = name;
        if (parent is not null) o.Transform.SetParent(parent, worldPositionStays: true);
        o.Transform.LocalScale = new Vector3(CrateSize);
        o.SetActive(false);
        o.AddComponent<CorvaneModules.CorvaneOutlines.CorvaneOutline>();
        o.AddComponent<HoldInteractableObjectWithLoadingView>();
        var crate = o.AddComponent<CrateObject>();
        crate.crateId = id;
        crate.carriableObjectType = ECarriableObjectType.None;
        crate.carryPointTemplate = CrateCarryPose;
        crate.objectIcon = CrateIcon;
        o.SetActive(true);
        return crate;
    }

    /// <summary>A board on two posts that shows its notice when aimed at, and again as a toast when clicked.</summary>
    private static void BuildNoticeBoard()
    {
        var pose = GameplayLayout.NoticeBoard;
        var root = ModelKit.Node(null, "Notice Board", pose.position).Transform;
        root.Rotation = pose.rotation;
        var wood = new Color(0.45f, 0.32f, 0.2f);
        ModelKit.Solid("Left Post", PrimitiveShape.Box, new Vector3(0.08f, 1.5f, 0.08f), pose.position + Vector3.Transform(new Vector3(-0.45f, 0.75f, 0f), pose.rotation), wood, root);
        ModelKit.Solid("Right Post", PrimitiveShape.Box, new Vector3(0.08f, 1.5f, 0.08f), pose.position + Vector3.Transform(new Vector3(0.45f, 0.75f, 0f), pose.rotation), wood, root);
        var board = ModelKit.Solid("Board", PrimitiveShape.Box, new Vector3(1.1f, 0.7f, 0.06f), pose.position + Vector3.Transform(new Vector3(0f, 1.3f, 0f), pose.rotation),
            new Color(0.86f, 0.8f, 0.66f), root, pose.euler).SceneObject;
        board.SetActive(false);
        board.AddComponent<BoxCollider>();
        board.AddComponent<CorvaneModules.CorvaneOutlines.CorvaneOutline>();
        var notice = board.AddComponent<StaticInteractableObject>();
        notice.dynamicText = DesignTexts.get(DesignTexts.NOTICE_BOARD);
        board.SetActive(true);
    }
}
