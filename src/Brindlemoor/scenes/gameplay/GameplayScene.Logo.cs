using System.Numerics;
using Corvane.Dazu.Modules.Loading;
using Corvane.Dazu.UI;
using Motrix.UI;
using Motrix;
using Tidewell.Construction;
using Tidewell.Player.Interaction;
using Tidewell.UI.Keyboard;
using static Tidewell.UI.Tablet.TabletPageKit;

namespace Brindlemoor;

public static partial class GameplayScene
{
    public const string CustomLogoName = "Custom Logo", CustomLogoViewName = "Custom Logo View", LogoCameraName = "Logo Camera", ScreenFaderName = "Screen Fader";
    public const int LogoCameraPriority = 20;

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
        foreach (var board in GameplayLayout.LogoBoards) manager.customLogoObjects.Add(Place<CustomLogoObject>(board, null));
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
