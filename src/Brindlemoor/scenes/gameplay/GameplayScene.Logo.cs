using System.Numerics;
using Corvane.Dazu.Modules.Loading;
using Corvane.Dazu.UI;
using Motrix;
using Motrix.UI;
using Tidewell.Construction;
using Tidewell.Player.Interaction;
using Tidewell.UI.Keyboard;

namespace Brindlemoor;

public static partial class GameplayScene
{
    public const string CustomLogoName = "Custom Logo", CustomLogoViewName = "Custom Logo View", LogoCameraName = "Logo Camera", ScreenFaderName = "Screen Fader";
    public const int LogoCameraPriority = 20;
    private const float LogoPixelsPerMetre = 200f;
    private static readonly Color LogoBoardBack = new(0.16f, 0.24f, 0.17f), LogoBoardFace = new(0.96f, 0.92f, 0.80f), LogoInk = new(0.16f, 0.26f, 0.16f);

    /// <summary>
    /// The store's logo: its two boards, the manager that shows the saved text on them, the camera that
    /// frames the entrance board while it is edited, the edit view with its own on-screen keyboard, the
    /// mediator that runs the edit, the network object that shows the host's logo on joining machines,
    /// and the screen fader the new-game edit fades through.
    /// </summary>
    internal static CustomLogoMediator BuildCustomLogo()
    {
        BuildScreenFader();
        var root = new SceneObject(CustomLogoName);
        root.SetActive(false);
        root.AddComponent<Motrix.Networking.NetworkIdentity>().SetSceneId(Name + "/" + CustomLogoName);
        var manager = root.AddComponent<CustomLogoManager>();
        manager.customLogoObjects.Add(BuildLogoBoard("Entrance Logo", GameplayLayout.LogoBoardEntrance));
        manager.customLogoObjects.Add(BuildLogoBoard("Counter Logo", GameplayLayout.LogoBoardCounter));
        var sync = root.AddComponent<CustomLogoNetworkSync>();
        sync.customLogoManager = manager;

        var shot = new SceneObject(LogoCameraName);
        var cam = shot.AddComponent<VirtualCamera>();
        cam.priority = LogoCameraPriority;
        cam.blendTime = 0.6f;
        cam.fieldOfView = 55f;
        shot.Transform.Position = GameplayLayout.LogoCamera;
        shot.Transform.Rotation = MathX.LookRotation(Vector3.Normalize(GameplayLayout.LogoCameraAim - GameplayLayout.LogoCamera), Vector3.UnitY);
        shot.SetActive(false);

        var mediator = root.AddComponent<CustomLogoMediator>();
        mediator.customLogoManager = manager;
        mediator.customLogoView = BuildCustomLogoView();
        mediator.customLogoVCam = shot;
        root.SetActive(true);
        return mediator;
    }

    /// <summary>A board on the wall: its backing takes the aim and the click, its face carries the logo's label.</summary>
    private static CustomLogoObject BuildLogoBoard(string name, LayoutPose pose)
    {
        var size = GameplayLayout.LogoBoardSize;
        var board = new SceneObject(name);
        board.SetActive(false);
        board.Transform.Position = pose.position;
        board.Transform.Rotation = pose.rotation;
        var backing = ModelKit.Solid("Backing", PrimitiveShape.Box, new Vector3(size.X + 0.1f, size.Y + 0.1f, 0.06f), Vector3.Zero, LogoBoardBack, board.Transform).SceneObject;
        backing.AddComponent<BoxCollider>();
        backing.AddComponent<CorvaneModules.CorvaneOutlines.CorvaneOutline>();
        var interactable = backing.AddComponent<InteractableObject>();
        ModelKit.Solid("Face", PrimitiveShape.Box, new Vector3(size.X, size.Y, 0.02f), new Vector3(0f, 0f, -0.035f), LogoBoardFace, board.Transform);

        var canvas = UIFactory.CreateCanvas("Logo Label", null, 0, board.Transform);
        canvas.renderMode = RenderMode.WorldSpace;
        canvas.rectTransform.sizeDelta = size * LogoPixelsPerMetre;
        canvas.Transform.LocalPosition = new Vector3(0f, 0f, -0.05f);
        canvas.Transform.LocalScale = new Vector3(1f / LogoPixelsPerMetre);
        // Its face: hidden from behind (the board is in the way) and behind walls.
        canvas.hideFromBehind = true;
        var label = UIFactory.CreateLabel("Logo", canvas.Transform, CustomLogoManager.DEFAULT_LOGO, Vector2.Zero, size * LogoPixelsPerMetre - new Vector2(30f, 16f), 96f, TextAnchor.MiddleCenter);
        label.color = LogoInk;
        label.fontStyle = FontStyles.Bold;
        label.raycastTarget = false;
        label.enableAutoSizing = true;
        label.fontSizeMax = 110f;
        label.fontSizeMin = 24f;

        var logo = board.AddComponent<CustomLogoObject>();
        logo.customLogo_txt = label;
        logo.interactableObject = interactable;
        board.SetActive(true);
        return logo;
    }

    /// <summary>The edit view along the bottom of the screen: the text field over the keyboard, Default and Done beside the space bar.</summary>
    private static CustomLogoView BuildCustomLogoView()
    {
        var step = VirtualKeyboardTemplate.KeyStep;
        var rowStep = VirtualKeyboardTemplate.RowStep;
        var canvas = UIFactory.CreateCanvas(CustomLogoViewName, UiKitBuilder.Reference, VirtualKeyboardTemplate.GlobalViewOrder);
        canvas.SceneObject.SetActive(false);
        var panel = UIFactory.CreateImage("Panel", canvas.Transform, new Vector2(0f, -230f), new Vector2(step * 14f, rowStep * 5f + 190f), new Color(0.16f, 0.22f, 0.18f, 0.95f));
        var title = UIFactory.CreateLabel("Title", panel.Transform, "Name your store", new Vector2(0f, rowStep * 2.5f + 82f), new Vector2(step * 10f, 36f), 24f, TextAnchor.MiddleCenter);
        title.color = UiKitBuilder.AccentColor;
        var field = UIFactory.CreateInputField("Text", panel.Transform, new Vector2(0f, rowStep * 2.5f + 40f), "", new Vector2(step * 10f, 60f));
        var keyboard = VirtualKeyboardTemplate.buildKeyboard(panel.Transform, new Vector2(0f, rowStep * 2f - 20f), field);
        var view = canvas.SceneObject.AddComponent<CustomLogoView>();
        view.virtualKeyboard = keyboard;
        float bottom = rowStep * 2f - 20f - 4f * rowStep;
        view.default_btn = UIFactory.CreateButton("Default", panel.Transform, "Default", new Vector2(-step * 4.25f, bottom), new Vector2(step * 2.5f, VirtualKeyboardTemplate.KeySize.Y));
        view.done_btn = UIFactory.CreateButton("Done", panel.Transform, "Done", new Vector2(step * 4.25f, bottom), new Vector2(step * 2.5f, VirtualKeyboardTemplate.KeySize.Y));
        canvas.SceneObject.SetActive(true);
        return view;
    }

    /// <summary>The scene's full-screen fader, hidden until a fade; one per running game.</summary>
    private static void BuildScreenFader()
    {
        if (ScreenFader.getInstance() is not null) return;
        var canvas = UIFactory.CreateCanvas(ScreenFaderName, UiKitBuilder.Reference, 980);
        var cover = UIFactory.CreateImage("Cover", canvas.Transform, Vector2.Zero, UiKitBuilder.Reference, Color.black);
        cover.rectTransform.Stretch();
        var group = cover.SceneObject.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        group.blocksRaycasts = false;
        cover.SceneObject.SetActive(false);
        var fader = canvas.SceneObject.AddComponent<ScreenFader>();
        fader.faderCanvasGroup = group;
        fader.fadeDuration = 0.5f;
    }
}
