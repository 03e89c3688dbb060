using System.Numerics;
using Corvane.Dazu.Modules.Sound;
using Motrix;
using Tidewell.DevTools.Demos;
using Brindlemoor.Scenes;

namespace Brindlemoor.Scenes.Demos;

/// <summary>
/// The framework's UI kit on one screen: a toast at the top, the legend strip at the lower right with
/// its blinking marker, a question dialog, a tooltip over a button and a hold progress bar. The
/// buttons send more toasts, ask again and start or stop the blink; Enter answers yes, Escape no.
/// </summary>
public static class UiKitDemoScene
{
    public const string Name = "UiKitDemo";

    public static void Register() => SceneManager.Register(Name, Build);

    public static void Build(Scene scene)
    {
        SceneKit.MainCamera(new Color(0.2f, 0.27f, 0.22f), new Vector3(0f, 0f, -10f), new Vector3(0f, 0f, 0f));
        var es = SceneKit.EventSystem();
        SceneKit.SceneLoader();

        SoundManager.getInstance().setVolume(SoundManager.KeySfx, VolumeUtil.getVolume(VolumesKey.SFXVolume));

        es.firstSelected = UiKitDemoView.Build().SceneObject;
    }
}
