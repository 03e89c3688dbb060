using Motrix;

namespace Brindlemoor;

/// <summary>Every scene the game knows, in order: the first one opens at start. Add one line per scene.</summary>
public static class SceneCatalog
{
    public static void RegisterAll()
    {
        SceneManager.Register(DemoScene.Name, DemoScene.Build);
        SceneManager.Register(MotionDemoScene.Name, MotionDemoScene.Build);
        SceneManager.Register(UiDemoScene.Name, UiDemoScene.Build);
        SceneManager.Register(UiKitDemoScene.Name, UiKitDemoScene.Build);
        SceneManager.Register(UiKitDemo2Scene.Name, UiKitDemo2Scene.Build);
    }
}
