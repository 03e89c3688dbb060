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

    /// <summary>Plain crates the player can carry, on the forecourt and on the dock, and the notice board by the doorway.</summary>
    private static void BuildCrates()
    {
        var root = ModelKit.Node(null, "Crates", Vector3.Zero).Transform;
        int id = 1;
        foreach (var pose in GameplayLayout.FloorCrates) Crate($"Floor Crate {id}", id++, pose, root);
        foreach (var pose in GameplayLayout.DockCrates) Crate($"Dock Crate {id}", id++, pose, root);
        BuildNoticeBoard();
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
