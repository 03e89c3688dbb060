/*
 * Poses a humanoid rig in code and wires the poses into one animator controller. The clip methods
 * give ClipBuilder either one held pose or a pose function of a phase p that runs from 0 to 1 over
 * the clip. The first read of Controller calls BuildController, which hangs each clip on a toggle
 * around a resting state: Locomotion in the base layer, Empty in the upper one. Its last step
 * walks the finished layers and attaches the end callbacks by state name, so a new gesture has to
 * be added before that walk.
 */
using System.Numerics;
using Motrix;
using Tidewell.Character;
using static Motrix.HumanoidRig;

namespace Tidewell.Content.CharacterLooks;

/// <summary>
/// The gestures of the game's people and the controller that plays them. Layer "Base": locomotion
/// blended by "Speed" and played at "MotionSpeed", "Sit" and the pick-up gestures; layer "UpperBody":
/// carries, work, wave, thank and the rest. Each gesture is a bool named as the game's animation
/// parameter; one-shot gestures turn themselves off. Every gesture's state reports its end to the
/// character (<see cref="AnimationCallback"/>), which lets go of a carried object or ends a gesture.
/// The player's controller also sets "Grounded", "Jump" and "FreeFall".
/// </summary>
public static class PersonAnimation
{
    /// <summary>
    /// Null until Controller is first read, then kept. The same object is handed out each time, so
    /// a change to its states or parameters reaches every person using it.
    /// </summary>
    private static AnimatorController? s_controller;

    /// <summary>The controller every person of the game shares.</summary>
    public static AnimatorController Controller => s_controller ??= BuildController();

    /// <summary>
    /// Poses both arms held out in front. A raise of 0 puts the upper arms at -55 and the forearms
    /// at -35 degrees; a raise of 1 gives -80 and -50. The right side repeats the left with the Y
    /// and Z signs flipped, so an edit to one arm needs its mirror in the other.
    /// </summary>
    private static void ArmsForward(PoseFrame f, float raise)
    {
        f.Rot(UpperArmL, -55f - 25f * raise, 8f, -8f).Rot(LowerArmL, -35f - 15f * raise)
         .Rot(UpperArmR, -55f - 25f * raise, -8f, 8f).Rot(LowerArmR, -35f - 15f * raise)
         .Rot(HandL, 0f, 0f, 20f).Rot(HandR, 0f, 0f, -20f);
    }

    /// <summary>
    /// Any raise above 0 gets the same "High" clip name, whatever its amount; the controller uses
    /// just 0 and 1, as the two ends of a blend.
    /// </summary>
    public static AnimationClip CarryTwoHandClip(float raise = 0f) => ClipBuilder.Hold(raise > 0f ? "CarryTwoHandHigh" : "CarryTwoHand", f => ArmsForward(f, raise));

    public static AnimationClip CarryTwoHandBottomClip() => ClipBuilder.Hold("CarryTwoHandBottom", f =>
        f.Rot(UpperArmL, -30f, 5f, -6f).Rot(LowerArmL, -45f).Rot(UpperArmR, -30f, -5f, 6f).Rot(LowerArmR, -45f)
         .Rot(HandL, 0, 0, 25f).Rot(HandR, 0, 0, -25f));

    /// <summary>A bag or basket held down at the side.</summary>
    public static AnimationClip CarryOneHandClip(bool left) => ClipBuilder.Hold(left ? "CarryLeftHand" : "CarryRightHand", f =>
    {
        // Poses only the arm that holds the bag; the other arm gets no rotation from this clip.
        if (left) f.Rot(UpperArmL, -8f, 0, -14f).Rot(LowerArmL, -10f);
        else f.Rot(UpperArmR, -8f, 0, 14f).Rot(LowerArmR, -10f);
    });

    public static AnimationClip ExtendRightHandClip() => ClipBuilder.Hold("ExtendRightHand", f =>
        f.Rot(UpperArmR, -70f, -5f, 5f).Rot(LowerArmR, -15f));

    public static AnimationClip CarryDecorationClip() => ClipBuilder.Hold("CarryDecoration", f =>
        f.Rot(UpperArmL, -150f, 0, 10f).Rot(LowerArmL, -40f).Rot(UpperArmR, -150f, 0, -10f).Rot(LowerArmR, -40f));

    /// <summary>Hammering with the right hand.</summary>
    public static AnimationClip WorkClip() => ClipBuilder.Sample("Working", 0.8f, true, 12, (f, p) =>
    {
        // The sine's negative half is cut to 0, so the arm waits raised at -110 for that part of
        // the loop and then strikes down to -50. The cut also has to come before the power,
        // because a negative base with exponent 0.7 gives NaN. The power fattens the stroke: 0.5
        // becomes about 0.62.
        float strike = MathF.Pow(MathF.Max(0f, ClipBuilder.Sin(p)), 0.7f);
        f.Rot(Spine, 12f + 4f * strike).Rot(Head, 10f)
         .Rot(UpperArmR, -110f + 60f * strike, 0, 6f).Rot(LowerArmR, -60f + 30f * strike)
         .Rot(UpperArmL, -40f, 10f, -10f).Rot(LowerArmL, -50f);
    });

    public static AnimationClip SweepClip() => ClipBuilder.Sample("Sweeping", 1.2f, true, 12, (f, p) =>
    {
        // One swing value turns the spine by 12 and both upper arms by 20 degrees with the same
        // sign, so the arms move side to side together instead of mirroring each other.
        float s = ClipBuilder.Sin(p);
        f.Rot(Spine, 15f, 12f * s).Rot(UpperArmL, -45f, 20f * s, -10f).Rot(LowerArmL, -30f)
         .Rot(UpperArmR, -35f, 20f * s, 10f).Rot(LowerArmR, -25f);
    });

    /// <summary>
    /// The thighs turn by -88 and the shins by +88, which cancel out and leave the shins hanging
    /// upright. The hips are offset from their rest position, down 0.45 and back 0.05, to bring the
    /// body to seat height.
    /// </summary>
    public static AnimationClip SitClip() => ClipBuilder.Hold("Sit", f =>
        f.Pos(Hips, HipsPosition + new Vector3(0, -0.45f, -0.05f))
         .Rot(UpperLegL, -88f, 0, -3f).Rot(UpperLegR, -88f, 0, 3f).Rot(LowerLegL, 88f).Rot(LowerLegR, 88f)
         .Rot(UpperArmL, -25f, 0, -5f).Rot(UpperArmR, -25f, 0, 5f).Rot(LowerArmL, -40f).Rot(LowerArmR, -40f));

    public static AnimationClip WaveClip() => ClipBuilder.Sample("Wave", 1.6f, false, 16, (f, p) =>
    {
        // Raises the arm over the first sixth of the clip, holds it, and lowers it over the last
        // sixth: p = 0.05 gives 0.3, p = 0.5 is capped at 1. Both ends are 0, so the wave starts
        // and finishes with the arm unrotated.
        float up = MathF.Min(1f, MathF.Min(p, 1f - p) * 6f);
        f.Rot(UpperArmR, -20f * up, 0, 150f * up).Rot(LowerArmR, 0, 0, (20f + 25f * ClipBuilder.Sin(p, 3f)) * up);
    });

    public static AnimationClip PickUpClip() => ClipBuilder.Sample("PickUp", 1.2f, false, 12, (f, p) =>
    {
        // One depth value drives spine, arms, legs and hips, so they bend and recover together.
        // The hips sink as the knees fold; change one without the other and the feet leave the
        // ground.
        float d = ClipBuilder.Bump(p);
        f.Rot(Spine, 55f * d).Rot(Head, -15f * d)
         .Rot(UpperArmL, -50f * d, 0, -6f).Rot(UpperArmR, -70f * d, 0, 6f).Rot(LowerArmR, -10f * d)
         .Rot(UpperLegL, -35f * d).Rot(UpperLegR, -35f * d).Rot(LowerLegL, 50f * d).Rot(LowerLegR, 50f * d)
         .Pos(Hips, HipsPosition + new Vector3(0, -0.12f * d, -0.06f * d));
    });

    public static AnimationClip ThankClip() => ClipBuilder.Sample("Thank", 1.2f, false, 12, (f, p) =>
        f.Rot(Spine, 28f * ClipBuilder.Bump(p)).Rot(Head, 10f * ClipBuilder.Bump(p)));

    /// <summary>
    /// The phase is squeezed into 0.25 to 0.75, so just the middle half of the bump shapes the size
    /// of the head's swings.
    /// </summary>
    public static AnimationClip ShakeHeadClip() => ClipBuilder.Sample("ShakeHead", 1.2f, false, 16, (f, p) =>
        f.Rot(Head, 0f, 28f * ClipBuilder.Sin(p, 3f) * ClipBuilder.Bump(p * 0.5f + 0.25f)));

    public static AnimationClip SadClip() => ClipBuilder.Hold("Sad", f =>
        f.Rot(Spine, 10f).Rot(Head, 28f).Rot(UpperArmL, 5f, 0, -2f).Rot(UpperArmR, 5f, 0, 2f));

    public static AnimationClip CheckoutClip() => ClipBuilder.Sample("Checkout", 1.0f, false, 10, (f, p) =>
        f.Rot(UpperArmR, -60f * ClipBuilder.Bump(p), -15f * ClipBuilder.Bump(p), 5f).Rot(LowerArmR, -30f * ClipBuilder.Bump(p)));

    private static AnimatorController BuildController()
    {
        var c = HumanoidRig.LocomotionController("Person");
        // Steers the CarryTwoHand blend below: 0 is the low carry, 1 the raised one.
        c.AddParameter("ArmAngle", AnimatorControllerParameterType.Float);
        var baseLayer = c.layers[0];
        var loco = baseLayer.FindState("Locomotion")!;
        c.AddToggle(baseLayer, loco, "Sit", new ClipMotion(SitClip()), fade: 0.35f);
        // One motion serves all three pick-up toggles; they stay separate states so that each
        // reports its end under its own parameter.
        var pick = new ClipMotion(PickUpClip());
        c.AddToggle(baseLayer, loco, "TakeObjectOtherHand", pick, oneShot: true);
        c.AddToggle(baseLayer, loco, "TakeObjectLeftHand", pick, oneShot: true);
        c.AddToggle(baseLayer, loco, "TakeObjectRightHand", pick, oneShot: true);

        var upper = c.AddLayer("UpperBody");
        var empty = upper.AddState("Empty");
        c.AddToggle(upper, empty, "CarryTwoHand", new BlendTree1D { parameter = "ArmAngle" }.Add(0f, CarryTwoHandClip()).Add(1f, CarryTwoHandClip(1f)));
        c.AddToggle(upper, empty, "CarryTwoHandBottom", new ClipMotion(CarryTwoHandBottomClip()));
        c.AddToggle(upper, empty, "CarryLeftHand", new ClipMotion(CarryOneHandClip(true)));
        c.AddToggle(upper, empty, "CarryRightHand", new ClipMotion(CarryOneHandClip(false)));
        c.AddToggle(upper, empty, "ExtendRightHand", new ClipMotion(ExtendRightHandClip()));
        c.AddToggle(upper, empty, "CarryDecoration", new ClipMotion(CarryDecorationClip()));
        c.AddToggle(upper, empty, "Working", new ClipMotion(WorkClip()));
        c.AddToggle(upper, empty, "Sweeping", new ClipMotion(SweepClip()));
        c.AddToggle(upper, empty, "Sad", new ClipMotion(SadClip()));
        c.AddToggle(upper, empty, "Hello", new ClipMotion(WaveClip()), oneShot: true);
        c.AddToggle(upper, empty, "ThankOneTime", new ClipMotion(ThankClip()), oneShot: true);
        c.AddToggle(upper, empty, "ShakingHeadNo", new ClipMotion(ShakeHeadClip()), oneShot: true);
        c.AddToggle(upper, empty, "CheckoutRightHand", new ClipMotion(CheckoutClip()), oneShot: true);

        // Starts true, so a character whose code never sets it counts as standing on the ground.
        c.AddParameter("Grounded", AnimatorControllerParameterType.Bool).defaultBool = true;
        c.AddParameter("Jump", AnimatorControllerParameterType.Bool);
        c.AddParameter("FreeFall", AnimatorControllerParameterType.Bool);

        // Matches state names, not clip names, against the enum, with case counting: "Hello" is
        // looked up, not its clip's "Wave". A state with no matching member, or a none value, gets
        // no callback and so reports no end.
        foreach (var layer in c.layers)
            foreach (var state in layer.states)
                if (Enum.TryParse<EAnimationParameter>(state.name, out var parameter) && !parameter.isNone())
                    state.AddBehaviour(new AnimationCallback(parameter));
        return c;
    }
}
