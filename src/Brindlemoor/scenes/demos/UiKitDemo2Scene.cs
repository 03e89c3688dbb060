using System.Numerics;
using CorvaneModules.CorvaneOutlines;
using JNX.KeyRebinds;
using Motrix;
using Motrix.UI;
using Tidewell.DevTools.Demos;
using Brindlemoor.Scenes;

namespace Brindlemoor.Scenes.Demos;

/// <summary>
/// The feedback side of the UI kit in one room: key hints drawn with key sprites (switching between
/// keyboard and gamepad as the player uses them), an outlined crate that pulses, the crosshair with
/// its pick-up prompt, and a blinking marker over a barrel.
/// </summary>
public static class UiKitDemo2Scene
{
    public const string Name = "UiKitDemo2";

    public static void Build(Scene scene)
    {
        SceneKit.MainCamera(new Color(0.55f, 0.70f, 0.86f), new Vector3(0f, 1.7f, -4f), new Vector3(0f, 0.8f, 0f));
        SceneKit.Sun(new Vector3(50f, -30f, 0f), new Color(0.42f, 0.44f, 0.50f));
        SceneKit.SceneLoader();
        var crate = BuildRoom();

        // key hints
        var keySprites = KeySpriteSet.getDefault();
        SpriteAsset.Default = keySprites;
        SceneKit.KeyBindings();

        KeyHintsDemoView.Build(crate, keySprites);
    }

    /// <summary>The floor and wall, the outlined crate in the crosshair, and a barrel whose marker blinks. Returns the crate.</summary>
    private static Transform BuildRoom()
    {
        foreach (var row in UiKitDemo2Layout.Room) row.Place<Transform>(null);

        // the crate in the crosshair, outlined while the camera is near
        Resources.Register(OutlineExtensions.DEFAULT_OUTLINE, new OutlineConfig(OutlineExtensions.DEFAULT_OUTLINE)
        {
            color = new Color(1f, 0.79f, 0.32f), width = 4f, outlineMode = OutlineMode.OutlineVisible,
        });
        var crate = UiKitDemo2Layout.Crate.Place<Transform>(null).SceneObject;
        crate.AddComponent<CorvaneOutline>();
        crate.AddComponent<OutlineDistanceActivator>().setRangeToEnable(6f);
        crate.AddComponent<PulseWidthOutline>().activatePulse(4f);

        UiKitDemo2Layout.Barrel.Place<Transform>(null);
        return crate.Transform;
    }
}
