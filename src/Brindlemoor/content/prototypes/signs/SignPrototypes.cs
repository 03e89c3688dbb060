using System.Numerics;
using Motrix;
using Tidewell.Content.Prototypes.Doors;

namespace Tidewell.Content.Prototypes.Signs;

/// <summary>
/// Signs: the store's open sign on its posts beside the doorway, a red "CLOSED" board or a green
/// "OPEN" one, switched by a click like a door of two looks; and the notice board on two posts, which
/// shows its notice when aimed at and again as a toast when clicked.
/// </summary>
public static class SignPrototypes
{
    public const string Family = "signs";
    private static readonly Color Trim = new(0.35f, 0.25f, 0.18f);

    /// <summary>The open sign's fields: its board's size and the height of the board's centre.</summary>
    public sealed record OpenSignFields(Vector2 boardSize, float boardHeight);

    public static readonly Prototype OpenSign = new(Family, "open-sign", "Store Sign", buildOpenSign, fields: new OpenSignFields(new Vector2(1.3f, 0.55f), 1.7f), needsCollider: true);

    public static readonly Prototype NoticeBoard = new(Family, "notice-board", "Notice Board", buildNoticeBoard, needsCollider: true);

    public static void register()
    {
        Prototypes.Register(OpenSign);
        Prototypes.Register(NoticeBoard);
    }

    private static readonly Color Wood = new(0.45f, 0.32f, 0.2f), Paper = new(0.86f, 0.8f, 0.66f);

    private static void buildNoticeBoard(SceneObject root, Prototype kind)
    {
        ModelKit.Solid("Left Post", PrimitiveShape.Box, new Vector3(0.08f, 1.5f, 0.08f), new Vector3(-0.45f, 0.75f, 0f), Wood, root.Transform);
        ModelKit.Solid("Right Post", PrimitiveShape.Box, new Vector3(0.08f, 1.5f, 0.08f), new Vector3(0.45f, 0.75f, 0f), Wood, root.Transform);
        var board = ModelKit.Solid("Board", PrimitiveShape.Box, new Vector3(1.1f, 0.7f, 0.06f), new Vector3(0f, 1.3f, 0f), Paper, root.Transform).SceneObject;
        board.SetActive(false);
        board.AddComponent<BoxCollider>();
        board.AddComponent<CorvaneModules.CorvaneOutlines.CorvaneOutline>();
        board.AddComponent<Tidewell.Player.Interaction.StaticInteractableObject>().dynamicText = DesignTexts.get(DesignTexts.NOTICE_BOARD);
        board.SetActive(true);
    }

    private static void buildOpenSign(SceneObject root, Prototype kind)
    {
        var f = kind.FieldsAs<OpenSignFields>();
        var size = f.boardSize;
        float y = f.boardHeight;
        foreach (float x in new[] { -size.X / 2f + 0.08f, size.X / 2f - 0.08f })
        {
            var post = ModelKit.Solid("Post", PrimitiveShape.Box, new Vector3(0.08f, y + size.Y / 2f, 0.08f), new Vector3(x, (y + size.Y / 2f) / 2f, 0.05f), Trim, root.Transform);
            post.SceneObject.AddComponent<BoxCollider>();
        }
        ModelKit.Solid("Backing", PrimitiveShape.Box, new Vector3(size.X + 0.08f, size.Y + 0.08f, 0.05f), new Vector3(0f, y, 0.03f), Trim, root.Transform);
        var closed = ModelKit.Node(root.Transform, DoorPrototypes.ClosedLook, Vector3.Zero).Transform;
        Boards.Board("Board", "CLOSED", Boards.ClosedRed, size, new Vector3(0f, y, -0.005f), closed);
        var opened = ModelKit.Node(root.Transform, DoorPrototypes.OpenedLook, Vector3.Zero).Transform;
        Boards.Board("Board", "OPEN", Boards.OpenGreen, size, new Vector3(0f, y, -0.005f), opened);
        opened.SceneObject.SetActive(false);
        DoorPrototypes.makeClickable(root, clickVolumes: true);
    }
}
