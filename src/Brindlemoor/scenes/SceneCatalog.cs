/*
 * Pairs scene names with the static methods that build them and hands the pairs to SceneManager.
 * The table stores method references, so filling it builds no scene, and each Build must take one
 * Scene and return nothing.
 */
using Motrix;
using Brindlemoor.Scenes.Demos;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Scenes;

/// <summary>Every scene the game knows, in order: the first one opens at start. Add one line per scene.</summary>
public static class SceneCatalog
{
    public static readonly IReadOnlyList<(string name, Action<Scene> build)> Scenes = new (string, Action<Scene>)[]
    {
        (SplashScene.Name, SplashScene.Build),
        (MainMenuScene.Name, MainMenuScene.Build),
        (CutSceneStartScene.Name, CutSceneStartScene.Build),
        (LoadDataScene.Name, LoadDataScene.Build),
        (GameplayScene.Name, GameplayScene.Build),
        (DemoScene.Name, DemoScene.Build),
        (MotionDemoScene.Name, MotionDemoScene.Build),
        (UiDemoScene.Name, UiDemoScene.Build),
        (UiKitDemoScene.Name, UiKitDemoScene.Build),
        (UiKitDemo2Scene.Name, UiKitDemo2Scene.Build),
        (TabletTestScene.Name, TabletTestScene.Build),
    };

    public static void RegisterAll()
    {
        // Registration follows the table's order, so moving an entry also changes the order in
        // which SceneManager receives it.
        foreach (var (name, build) in Scenes) SceneManager.Register(name, build);
    }
}
