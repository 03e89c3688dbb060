using System.Numerics;
using Motrix;
using Tidewell.Content.Prototypes.Doors;
using Tidewell.Content.Models;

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

    /// <summary>
    /// One board of a way sign: the design text it reads and where its arrow points, in degrees in the
    /// board's face as its reader sees it (0 to the right, 90 straight on, 180 to the left, 270 down).
    /// </summary>
    public sealed record WayBoard(string textKey, float arrowDegrees);

    /// <summary>
    /// A way sign's fields: its boards from the top down, the height of the top board's centre, and
    /// whether it stands on a post (without one it hangs on the wall behind it).
    /// </summary>
    public sealed record WaySignFields(WayBoard[] boards, float topHeight = 2.0f, bool post = true);

    /// <summary>A way sign: a post with boards naming places and arrows pointing to them, read from its -Z side.</summary>
    public static readonly Prototype WaySign = new(Family, "way-sign", "Way Sign", buildWaySign,
        fields: new WaySignFields(new[] { new WayBoard(DesignTexts.NOTICE_BOARD, 90f) }), needsCollider: true);

    /// <summary>The size of one way-sign board (width, height), and the step from one board to the next one down.</summary>
    public static readonly Vector2 WayBoardSize = new(1.6f, 0.3f);
    public const float WayBoardStep = 0.36f;
    private static readonly Color WayBoardColour = new(0.13f, 0.32f, 0.22f);

    public static void register()
    {
        Prototypes.Register(OpenSign);
        Prototypes.Register(NoticeBoard);
        Prototypes.Register(WaySign);
    }

    private static void buildWaySign(SceneObject root, Prototype kind)
    {
        var f = kind.FieldsAs<WaySignFields>();
        var size = WayBoardSize;
        float bottom = f.topHeight - (f.boards.Length - 1) * WayBoardStep - size.Y / 2f;
        if (f.post)
        {
            float top = f.topHeight + size.Y / 2f + 0.05f;
            var post = ModelKit.Solid("Post", PrimitiveShape.Box, new Vector3(0.09f, top, 0.09f), new Vector3(0f, top / 2f, 0.06f), Trim, SurfacePattern.Wood, root.Transform);
            post.SceneObject.AddComponent<BoxCollider>();
        }
        for (int i = 0; i < f.boards.Length; i++)
        {
            var b = f.boards[i];
            var board = ModelKit.Node(root.Transform, "Board " + (i + 1), new Vector3(0f, f.topHeight - i * WayBoardStep, 0f)).Transform;
            ModelKit.Solid("Plank", PrimitiveShape.Box, new Vector3(size.X, size.Y, 0.04f), Vector3.Zero, WayBoardColour, board);
            var text = DesignTexts.get(b.textKey)?.text ?? "";
            // The words take the board but for the arrow's end, which points the way.
            bool arrowLeft = MathF.Cos(b.arrowDegrees * MathX.Deg2Rad) < -0.3f;
            float arrowX = (arrowLeft ? -1f : 1f) * (size.X / 2f - size.Y * 0.55f);
            // The label leaves room on its left for an icon, which a sign has none of: it is shifted that much left.
            float labelWidth = size.X - size.Y * 1.1f, icon = size.Y * 0.9f * 0.8f;
            var label = Tidewell.Box.NonCanvasLabelView.create<Tidewell.Box.NonCanvasLabelView>(board, "Label",
                new Vector3(-MathF.Sign(arrowX) * size.Y * 0.55f - icon / 2f, 0f, -0.025f), Quaternion.Identity, labelWidth + icon, size.Y * 0.9f, Boards.Lettering);
            label.setTitle(text);
            Arrow(board, new Vector3(arrowX, 0f, -0.03f), size.Y * 0.75f, b.arrowDegrees);
        }
        // The boards take the aim as one body, so nothing behind the sign is aimed at through it.
        var body = root.AddComponent<BoxCollider>();
        body.center = new Vector3(0f, (f.topHeight + size.Y / 2f + bottom) / 2f, 0f);
        body.size = new Vector3(size.X, f.topHeight + size.Y / 2f - bottom, 0.06f);
    }

    /// <summary>A flat arrow <paramref name="length"/> long in a board's face, its head pointing <paramref name="degrees"/> (0 right, 90 up).</summary>
    private static void Arrow(Transform board, Vector3 centre, float length, float degrees)
    {
        var arrow = ModelKit.Node(board, "Arrow", centre).Transform;
        arrow.LocalRotation = MathX.FromEuler(0f, 0f, degrees);
        float head = length * 0.45f;
        ModelKit.Solid("Shaft", PrimitiveShape.Box, new Vector3(length - head, length * 0.18f, 0.01f), new Vector3(-head / 2f, 0f, 0f), Boards.Lettering, arrow);
        // The head: two bars meeting at the tip.
        foreach (float side in new[] { -1f, 1f })
            ModelKit.Solid("Head", PrimitiveShape.Box, new Vector3(head * 1.15f, length * 0.16f, 0.01f),
                new Vector3(length / 2f - head * 0.42f, side * head * 0.3f, 0f), Boards.Lettering, arrow, new Vector3(0f, 0f, -side * 40f));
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
