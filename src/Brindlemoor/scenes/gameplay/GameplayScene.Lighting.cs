using Motrix;

namespace Brindlemoor;

public static partial class GameplayScene
{
    private static readonly Color Sky = new(0.58f, 0.76f, 0.90f);
    private static readonly Color Ambient = new(0.45f, 0.46f, 0.52f);

    /// <summary>The sun and the sky, and the camera's overview of the grounds.</summary>
    private static void BuildLighting()
    {
        SceneKit.Sun(GameplayLayout.Sun.euler, Ambient);
        var cam = SceneKit.MainCamera(Sky);
        cam.Transform.Position = GameplayLayout.Overview.position;
        cam.Transform.Rotation = GameplayLayout.Overview.rotation;
    }
}
