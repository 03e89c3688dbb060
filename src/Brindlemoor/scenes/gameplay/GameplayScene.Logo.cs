using System.Numerics;
using Corvane.Dazu.Modules.Loading;
using Corvane.Dazu.UI;
using Motrix.UI;
using Motrix;
using Tidewell.Construction;
using Tidewell.Player.Interaction;
using Tidewell.UI.Keyboard;

namespace Brindlemoor.Scenes.Gameplay;

public static partial class GameplayScene
{
    public const string CustomLogoName = "Custom Logo", CustomLogoViewName = CustomLogoView.ViewName, LogoCameraName = "Logo Camera", ScreenFaderName = ScreenFader.ViewName;
    public const int LogoCameraPriority = 20;

    /// <summary>
    /// The store's logo: its two boards, the manager that shows the saved text on them, the camera that
    /// frames the entrance board while it is edited, the edit view with its own on-screen keyboard, the
    /// mediator that runs the edit, the network object that shows the host's logo on joining machines,
    /// and the screen fader the new-game edit fades through.
    /// </summary>
    internal static CustomLogoMediator BuildCustomLogo()
    {
        ScreenFader.BuildScreenFader();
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
        mediator.customLogoView = CustomLogoView.BuildCustomLogoView();
        mediator.customLogoVCam = shot;
        root.SetActive(true);
        return mediator;
    }

}
