using System.Numerics;
using Motrix;
using Motrix.UI;

namespace Tidewell.UI.Hud;

public partial class HUDClockView
{
    /// <summary>The day and the time of day at <paramref name="at"/>, and beside them where the day stands.</summary>
    internal static HUDClockView BuildClock(Transform hud, string name, Vector2 at)
    {
        var clockRoot = HudKit.Widget(hud, name, at, new Vector2(240f, 84f));
        var clock = clockRoot.SceneObject.AddComponent<HUDClockView>();
        clock.day_txt = HudKit.Text(clockRoot.Transform, "Day", new Vector2(0f, 20f), new Vector2(200f, 30f), 22f, HudKit.Muted);
        clock.clock_txt = HudKit.Text(clockRoot.Transform, "Time", new Vector2(0f, -14f), new Vector2(200f, 40f), 32f, Color.white);
        // Beside the clock's panel, level with the time (the objectives start under the clock): where the day stands, often nothing.
        clock.phase_txt = HudKit.Text(clockRoot.Transform, "Day Phase", new Vector2(480f, -14f), new Vector2(700f, 30f), 22f, Color.white, TextAnchor.MiddleLeft);
        clock.phase_txt.enableWordWrapping = false;
        var phaseShadow = clock.phase_txt.SceneObject.AddComponent<UIShadow>();
        phaseShadow.effectColor = new Color(0f, 0f, 0f, 0.85f);
        phaseShadow.effectDistance = new Vector2(2f, -2f);
        return clock;
    }
}
