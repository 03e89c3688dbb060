using System.Numerics;
using Motrix;
using Tidewell.DevTools.Demos;
using Brindlemoor.Scenes;

namespace Brindlemoor.Scenes.Demos;

/// <summary>
/// Every UI control on one screen, to try with the mouse, the keyboard (arrows, Enter, Escape,
/// typing) and a gamepad (stick or d-pad, south to press, east to back out): buttons, toggles and a
/// radio group, sliders driving filled images, a scroll view with its bar, a drop-down, input fields
/// with content rules, rich text with inline sprites, a cash-flow chart and a world-space sign.
/// </summary>
public static class UiDemoScene
{
    public const string Name = "UiDemo";

    public static void Register() => SceneManager.Register(Name, Build);

    public static void Build(Scene scene)
    {
        SceneKit.MainCamera(new Color(0.13f, 0.15f, 0.18f), new Vector3(0f, 0f, -10f), new Vector3(0f, 0f, 0f));
        var es = SceneKit.EventSystem();
        SceneKit.SceneLoader();

        var view = UiDemoView.Build();
        es.firstSelected = view.firstButton!.SceneObject;
        es.SetSelected(view.firstButton.SceneObject);
    }
}
