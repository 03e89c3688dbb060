/*
 * Gives each animal kind one animator controller, built on first request and then shared by all
 * animals of that kind. It starts from the rig's locomotion controller and adds bool-driven poses
 * to its first layer, so a change to a returned controller reaches every animal using it.
 */
using Motrix;
using static Motrix.AnimalRig;

namespace Tidewell.Content.CharacterLooks;

/// <summary>
/// The game's animal controllers: each kind's locomotion plus the bools "Eat", "Alert", "Hello",
/// "Attack", "Captured" and "Die" (birds also "Fly"), entered from the gait.
/// </summary>
public static class AnimalAnimation
{
    private static readonly Dictionary<AnimalKind, AnimatorController> s_controllers = new();

    public static AnimatorController ControllerFor(AnimalKind kind)
    {
        // The lock is held through the build, so simultaneous first requests for a kind get the
        // same controller. If a build throws, nothing is stored and the next request tries again.
        lock (s_controllers)
        {
            if (!s_controllers.TryGetValue(kind, out var c)) s_controllers[kind] = c = BuildController(kind);
            return c;
        }
    }

    private static AnimatorController BuildController(AnimalKind kind)
    {
        var c = AnimalRig.LocomotionController(kind);
        var layer = c.layers[0];
        var loco = layer.FindState("Locomotion")!;
        void Toggle(string param, AnimationClip clip) => c.AddToggle(layer, loco, param, new ClipMotion(clip));

        // Birds dip the whole neck; the others nod the head.
        string headBone = kind == AnimalKind.Bird ? Neck : Head;
        Toggle("Eat", ClipBuilder.Sample("Eat", 1.5f, true, 12, (f, p) =>
            f.Rot(headBone, (kind == AnimalKind.Bird ? 70f : 45f) + 10f * ClipBuilder.Sin(p, 2f))));
        Toggle("Alert", ClipBuilder.Hold("Alert", f => f.Rot(headBone, -25f).Rot(Tail, -30f)));
        Toggle("Hello", ClipBuilder.Sample("Hello", 0.6f, true, 8, (f, p) => f.Rot(headBone, -15f * ClipBuilder.Sin(p)).Rot(Tail, 0, 30f * ClipBuilder.Sin(p, 2f))));
        Toggle("Attack", ClipBuilder.Sample("Attack", 0.8f, true, 8, (f, p) =>
            f.Rot(Body, 8f * ClipBuilder.Bump(p)).Rot(headBone, 20f * ClipBuilder.Bump(p))));
        Toggle("Captured", ClipBuilder.Sample("Captured", 0.3f, true, 6, (f, p) => f.Rot(Body, 0, 0, 6f * ClipBuilder.Sin(p))));
        // The roll grows with p and is capped at 85 degrees from p = 2/3 on, so the body then lies
        // still.
        Toggle("Die", ClipBuilder.Sample("Die", 1f, false, 8, (f, p) => f.Rot(Body, 0, 0, 85f * MathF.Min(1f, p * 1.5f))));
        // The wing angles mirror each other: Sin at 1 gives -90 and 90, at -1 gives 50 and -50.
        if (kind == AnimalKind.Bird)
            Toggle("Fly", ClipBuilder.Sample("Fly", 0.3f, true, 8, (f, p) =>
                f.Rot(WingL, 0, 0, -70f * ClipBuilder.Sin(p) - 20f).Rot(WingR, 0, 0, 70f * ClipBuilder.Sin(p) + 20f)
                 .Rot(LegFL, 40f).Rot(LegFR, 40f)));
        return c;
    }
}
