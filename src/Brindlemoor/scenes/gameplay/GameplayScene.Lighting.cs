using Motrix;
using Tidewell;
using Corvane.Dazu.Modules.Player;
using Brindlemoor.Scenes;

namespace Brindlemoor.Scenes.Gameplay;

public static partial class GameplayScene
{
    private static readonly Color Sky = new(0.58f, 0.76f, 0.90f);
    private static readonly Color Ambient = new(0.45f, 0.46f, 0.52f);

    /// <summary>
    /// The sun and the sky, the main camera (which never draws the shadows-only layer) and the
    /// player's follow shot. The shot shows the overview of the grounds until a player's camera
    /// target is given to it.
    /// </summary>
    private static void BuildLighting()
    {
        SceneKit.Sun(GameplayLayout.Sun.euler, Ambient);
        var cam = SceneKit.MainCamera(Sky);
        // The sky follows the time of day: the camera clears to the colour the day-night cycle sets.
        cam.clearFlags = CameraClearFlags.Skybox;
        cam.cullingMask = GameLayers.MainCameraLayers;
        cam.Transform.Position = GameplayLayout.Overview.position;
        cam.Transform.Rotation = GameplayLayout.Overview.rotation;

        var follow = new SceneObject("Player Follow Camera") { Tag = OnlineThirdPersonControllerLogic.FollowCameraTag }.AddComponent<VirtualCamera>();
        follow.Transform.Position = GameplayLayout.Overview.position;
        follow.Transform.Rotation = GameplayLayout.Overview.rotation;
        follow.fieldOfView = cam.fieldOfView;
        follow.blendTime = 0f;
    }
}
