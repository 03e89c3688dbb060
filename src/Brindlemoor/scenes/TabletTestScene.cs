using System.Numerics;
using Corvane.Dazu.UI;
using JNX.KeyRebinds;
using Motrix;
using Motrix.UI;
using Tidewell.UI;
using Tidewell.UI.Tablet;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Scenes;

/// <summary>
/// The tablet alone, for working on its pages: the gameplay scene's tablet with its eighteen tabs,
/// hidden until the tablet key, and the developer driver that shows it, the report view and
/// completes story objectives.
/// </summary>
public static class TabletTestScene
{
    public const string Name = "TabletTest";

    public static void Build(Scene scene)
    {
        SceneKit.MainCamera(new Color(0.18f, 0.2f, 0.24f), new Vector3(0f, 1.7f, -4f), Vector3.Zero);
        SceneKit.EventSystem();
        SceneKit.SceneLoader();
        var keySprites = KeySpriteSet.getDefault();
        SpriteAsset.Default = keySprites;
        SceneKit.KeyBindings();
        var tablet = GameplayScene.BuildTablet();
        var driver = new SceneObject("Tablet Test").AddComponent<TestTabletView>();
        driver.tabletView = tablet;
    }
}
