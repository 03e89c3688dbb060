using System.Numerics;

namespace Motrix;

/// <summary>Colours and size of a procedural person.</summary>
public sealed class HumanoidLook
{
    public Color skin = new(0.93f, 0.76f, 0.62f);
    public Color shirt = new(0.25f, 0.45f, 0.75f);
    public Color trousers = new(0.22f, 0.24f, 0.3f);
    public Color shoes = new(0.18f, 0.12f, 0.08f);
    public Color hair = new(0.3f, 0.2f, 0.1f);
    /// <summary>Height relative to the 1.8 m standard figure.</summary>
    public float height = 1f;
    /// <summary>Adds an apron over the shirt (shop staff).</summary>
    public Color? apron;
}

/// <summary>
/// A person made of primitives with a ready animator. Bone paths (below the rig root):
/// "Rig/Hips", "Rig/Hips/Spine", "Rig/Hips/Spine/Neck/Head", "…/Spine/UpperArmL/LowerArmL/HandL" (and R),
/// "Rig/Hips/UpperLegL/LowerLegL/FootL" (and R). Attach points: "LeftHand" under HandL, "RightHand"
/// under HandR, "FrontHead" in front of the head. Visible parts "Body" and "Head".
/// </summary>
public sealed class HumanoidRig
{
    public const string Hips = "Rig/Hips";
    public const string Spine = Hips + "/Spine";
    public const string Neck = Spine + "/Neck";
    public const string Head = Neck + "/Head";
    public const string UpperArmL = Spine + "/UpperArmL", LowerArmL = UpperArmL + "/LowerArmL", HandL = LowerArmL + "/HandL";
    public const string UpperArmR = Spine + "/UpperArmR", LowerArmR = UpperArmR + "/LowerArmR", HandR = LowerArmR + "/HandR";
    public const string UpperLegL = Hips + "/UpperLegL", LowerLegL = UpperLegL + "/LowerLegL", FootL = LowerLegL + "/FootL";
    public const string UpperLegR = Hips + "/UpperLegR", LowerLegR = UpperLegR + "/LowerLegR", FootR = LowerLegR + "/FootR";

    /// <summary>Locomotion thresholds of the "Speed" parameter, in m/s.</summary>
    public const float WalkSpeed = 2f, RunSpeed = 5.335f;

    public static readonly Vector3 HipsPosition = new(0f, 0.95f, 0f);

    public SceneObject Root { get; private init; } = null!;
    public Animator Animator { get; private init; } = null!;
    public Transform LeftHand { get; private init; } = null!;
    public Transform RightHand { get; private init; } = null!;
    public Transform FrontHead { get; private init; } = null!;
    public Transform HeadBone { get; private init; } = null!;
    public Transform BodyPart { get; private init; } = null!;
    public Transform HeadPart { get; private init; } = null!;

    private static AnimatorController? s_controller;

    /// <summary>
    /// The shared controller: layer "Base" (locomotion blended by "Speed" and played at "MotionSpeed",
    /// "Sit", the pick-up gestures) and layer "UpperBody" (carries, work, wave, thank and the rest),
    /// driven by bools named as the game's animation parameters.
    /// </summary>
    public static AnimatorController Controller => s_controller ??= BuildController();

    /// <summary>Builds a person under <paramref name="parent"/> (or as a root).</summary>
    public static HumanoidRig Build(string name, HumanoidLook? look = null, Transform? parent = null)
    {
        look ??= new HumanoidLook();
        var root = parent is null ? new SceneObject(name) : new SceneObject(name, parent);
        var rig = RigParts.Bone(root.Transform, "Rig", Vector3.Zero).Transform;
        rig.LocalScale = new Vector3(look.height);

        var hips = RigParts.Bone(rig, "Hips", HipsPosition).Transform;
        RigParts.Part(hips, "Pelvis", PrimitiveShape.Box, new Vector3(0.34f, 0.18f, 0.2f), new Vector3(0, 0.02f, 0), look.trousers);
        var spine = RigParts.Bone(hips, "Spine", new Vector3(0, 0.08f, 0)).Transform;
        var body = RigParts.Part(spine, "Body", PrimitiveShape.Box, new Vector3(0.4f, 0.52f, 0.22f), new Vector3(0, 0.27f, 0), look.shirt);
        if (look.apron is { } apron)
            RigParts.Part(spine, "Apron", PrimitiveShape.Box, new Vector3(0.34f, 0.55f, 0.02f), new Vector3(0, 0.2f, 0.12f), apron);
        var neck = RigParts.Bone(spine, "Neck", new Vector3(0, 0.54f, 0)).Transform;
        RigParts.Part(neck, "NeckPart", PrimitiveShape.Cylinder, new Vector3(0.1f, 0.08f, 0.1f), new Vector3(0, 0.03f, 0), look.skin);
        var head = RigParts.Bone(neck, "Head", new Vector3(0, 0.07f, 0)).Transform;
        var headPart = RigParts.Part(head, "Head", PrimitiveShape.Sphere, new Vector3(0.24f, 0.26f, 0.24f), new Vector3(0, 0.12f, 0), look.skin);
        RigParts.Part(head, "Hair", PrimitiveShape.Sphere, new Vector3(0.25f, 0.14f, 0.25f), new Vector3(0, 0.21f, -0.015f), look.hair);
        RigParts.Part(head, "Nose", PrimitiveShape.Box, new Vector3(0.04f, 0.05f, 0.05f), new Vector3(0, 0.11f, 0.125f), look.skin * 0.92f);
        RigParts.Part(head, "EyeL", PrimitiveShape.Sphere, new Vector3(0.035f), new Vector3(-0.05f, 0.15f, 0.11f), Color.black);
        RigParts.Part(head, "EyeR", PrimitiveShape.Sphere, new Vector3(0.035f), new Vector3(0.05f, 0.15f, 0.11f), Color.black);
        var front = RigParts.Bone(head, "FrontHead", new Vector3(0, 0.1f, 0.32f)).Transform;

        Transform Arm(string side, float x, out Transform hand)
        {
            var upper = RigParts.Bone(spine, "UpperArm" + side, new Vector3(x, 0.5f, 0)).Transform;
            RigParts.Part(upper, "UpperArmPart", PrimitiveShape.Capsule, new Vector3(0.1f, 0.32f, 0.1f), new Vector3(0, -0.14f, 0), look.shirt);
            var lower = RigParts.Bone(upper, "LowerArm" + side, new Vector3(0, -0.29f, 0)).Transform;
            RigParts.Part(lower, "LowerArmPart", PrimitiveShape.Capsule, new Vector3(0.085f, 0.28f, 0.085f), new Vector3(0, -0.13f, 0), look.skin);
            hand = RigParts.Bone(lower, "Hand" + side, new Vector3(0, -0.27f, 0)).Transform;
            RigParts.Part(hand, "HandPart", PrimitiveShape.Sphere, new Vector3(0.09f, 0.1f, 0.07f), new Vector3(0, -0.04f, 0), look.skin);
            return upper;
        }
        Arm("L", -0.26f, out var handL);
        Arm("R", 0.26f, out var handR);
        var leftPoint = RigParts.Bone(handL, "LeftHand", new Vector3(0, -0.08f, 0.02f)).Transform;
        var rightPoint = RigParts.Bone(handR, "RightHand", new Vector3(0, -0.08f, 0.02f)).Transform;

        void Leg(string side, float x)
        {
            var upper = RigParts.Bone(hips, "UpperLeg" + side, new Vector3(x, -0.04f, 0)).Transform;
            RigParts.Part(upper, "UpperLegPart", PrimitiveShape.Capsule, new Vector3(0.14f, 0.46f, 0.14f), new Vector3(0, -0.22f, 0), look.trousers);
            var lower = RigParts.Bone(upper, "LowerLeg" + side, new Vector3(0, -0.44f, 0)).Transform;
            RigParts.Part(lower, "LowerLegPart", PrimitiveShape.Capsule, new Vector3(0.12f, 0.44f, 0.12f), new Vector3(0, -0.21f, 0), look.trousers);
            var foot = RigParts.Bone(lower, "Foot" + side, new Vector3(0, -0.43f, 0)).Transform;
            RigParts.Part(foot, "FootPart", PrimitiveShape.Box, new Vector3(0.11f, 0.07f, 0.24f), new Vector3(0, -0.01f, 0.05f), look.shoes);
        }
        Leg("L", -0.1f);
        Leg("R", 0.1f);

        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = Controller;
        return new HumanoidRig
        {
            Root = root, Animator = animator, LeftHand = leftPoint, RightHand = rightPoint, FrontHead = front,
            HeadBone = head, BodyPart = body.Transform, HeadPart = headPart.Transform,
        };
    }

    // ---- clips ----

    public static AnimationClip IdleClip() => ClipBuilder.Sample("Idle", 3f, true, 12, (f, p) =>
    {
        float b = ClipBuilder.Sin(p);
        f.Rot(Spine, 1.5f * b).Rot(Head, -1f * b, 3f * ClipBuilder.Sin(p, 0.5f))
         .Rot(UpperArmL, 2f * b, 0, -4f).Rot(UpperArmR, 2f * b, 0, 4f)
         .Rot(LowerArmL, -6f).Rot(LowerArmR, -6f)
         .Pos(Hips, HipsPosition + new Vector3(0, 0.005f * b, 0));
    });

    private static AnimationClip Gait(string name, float length, float legSwing, float knee, float armSwing, float elbow, float lean, float bob)
    {
        var clip = ClipBuilder.Sample(name, length, true, 16, (f, p) =>
        {
            float s = ClipBuilder.Sin(p);
            // Forward is a negative turn about X for a hanging limb.
            f.Rot(UpperLegL, -legSwing * s).Rot(UpperLegR, legSwing * s)
             .Rot(LowerLegL, knee * MathF.Max(0f, ClipBuilder.Sin(p + 0.1f)) + 4f)
             .Rot(LowerLegR, knee * MathF.Max(0f, -ClipBuilder.Sin(p + 0.1f)) + 4f)
             .Rot(FootL, 8f * s).Rot(FootR, -8f * s)
             .Rot(UpperArmL, armSwing * s, 0, -5f).Rot(UpperArmR, -armSwing * s, 0, 5f)
             .Rot(LowerArmL, -elbow - 10f * MathF.Max(0f, -s)).Rot(LowerArmR, -elbow - 10f * MathF.Max(0f, s))
             .Rot(Spine, lean, 4f * s).Rot(Head, -lean * 0.5f, -3f * s)
             .Pos(Hips, HipsPosition + new Vector3(0, bob * MathF.Abs(ClipBuilder.Cos(p)) - bob, 0));
        });
        // A foot lands twice a cycle.
        clip.AddEvent(0.25f * length, "OnFootstep");
        clip.AddEvent(0.75f * length, "OnFootstep");
        return clip;
    }

    public static AnimationClip WalkClip() => Gait("Walk", 1.0f, 28f, 35f, 22f, 12f, 3f, 0.03f);
    public static AnimationClip RunClip() => Gait("Run", 0.66f, 45f, 80f, 50f, 75f, 10f, 0.06f);

    private static void ArmsForward(PoseFrame f, float raise)
    {
        f.Rot(UpperArmL, -55f - 25f * raise, 8f, -8f).Rot(LowerArmL, -35f - 15f * raise)
         .Rot(UpperArmR, -55f - 25f * raise, -8f, 8f).Rot(LowerArmR, -35f - 15f * raise)
         .Rot(HandL, 0f, 0f, 20f).Rot(HandR, 0f, 0f, -20f);
    }

    public static AnimationClip CarryTwoHandClip(float raise = 0f) => ClipBuilder.Hold(raise > 0f ? "CarryTwoHandHigh" : "CarryTwoHand", f => ArmsForward(f, raise));

    public static AnimationClip CarryTwoHandBottomClip() => ClipBuilder.Hold("CarryTwoHandBottom", f =>
        f.Rot(UpperArmL, -30f, 5f, -6f).Rot(LowerArmL, -45f).Rot(UpperArmR, -30f, -5f, 6f).Rot(LowerArmR, -45f)
         .Rot(HandL, 0, 0, 25f).Rot(HandR, 0, 0, -25f));

    /// <summary>A bag or basket held down at the side.</summary>
    public static AnimationClip CarryOneHandClip(bool left) => ClipBuilder.Hold(left ? "CarryLeftHand" : "CarryRightHand", f =>
    {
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
        float strike = MathF.Pow(MathF.Max(0f, ClipBuilder.Sin(p)), 0.7f);
        f.Rot(Spine, 12f + 4f * strike).Rot(Head, 10f)
         .Rot(UpperArmR, -110f + 60f * strike, 0, 6f).Rot(LowerArmR, -60f + 30f * strike)
         .Rot(UpperArmL, -40f, 10f, -10f).Rot(LowerArmL, -50f);
    });

    public static AnimationClip SweepClip() => ClipBuilder.Sample("Sweeping", 1.2f, true, 12, (f, p) =>
    {
        float s = ClipBuilder.Sin(p);
        f.Rot(Spine, 15f, 12f * s).Rot(UpperArmL, -45f, 20f * s, -10f).Rot(LowerArmL, -30f)
         .Rot(UpperArmR, -35f, 20f * s, 10f).Rot(LowerArmR, -25f);
    });

    public static AnimationClip SitClip() => ClipBuilder.Hold("Sit", f =>
        f.Pos(Hips, HipsPosition + new Vector3(0, -0.45f, -0.05f))
         .Rot(UpperLegL, -88f, 0, -3f).Rot(UpperLegR, -88f, 0, 3f).Rot(LowerLegL, 88f).Rot(LowerLegR, 88f)
         .Rot(UpperArmL, -25f, 0, -5f).Rot(UpperArmR, -25f, 0, 5f).Rot(LowerArmL, -40f).Rot(LowerArmR, -40f));

    public static AnimationClip WaveClip() => ClipBuilder.Sample("Wave", 1.6f, false, 16, (f, p) =>
    {
        float up = MathF.Min(1f, MathF.Min(p, 1f - p) * 6f);
        f.Rot(UpperArmR, -20f * up, 0, 150f * up).Rot(LowerArmR, 0, 0, (20f + 25f * ClipBuilder.Sin(p, 3f)) * up);
    });

    public static AnimationClip PickUpClip() => ClipBuilder.Sample("PickUp", 1.2f, false, 12, (f, p) =>
    {
        float d = ClipBuilder.Bump(p);
        f.Rot(Spine, 55f * d).Rot(Head, -15f * d)
         .Rot(UpperArmL, -50f * d, 0, -6f).Rot(UpperArmR, -70f * d, 0, 6f).Rot(LowerArmR, -10f * d)
         .Rot(UpperLegL, -35f * d).Rot(UpperLegR, -35f * d).Rot(LowerLegL, 50f * d).Rot(LowerLegR, 50f * d)
         .Pos(Hips, HipsPosition + new Vector3(0, -0.12f * d, -0.06f * d));
    });

    public static AnimationClip ThankClip() => ClipBuilder.Sample("Thank", 1.2f, false, 12, (f, p) =>
        f.Rot(Spine, 28f * ClipBuilder.Bump(p)).Rot(Head, 10f * ClipBuilder.Bump(p)));

    public static AnimationClip ShakeHeadClip() => ClipBuilder.Sample("ShakeHead", 1.2f, false, 16, (f, p) =>
        f.Rot(Head, 0f, 28f * ClipBuilder.Sin(p, 3f) * ClipBuilder.Bump(p * 0.5f + 0.25f)));

    public static AnimationClip SadClip() => ClipBuilder.Hold("Sad", f =>
        f.Rot(Spine, 10f).Rot(Head, 28f).Rot(UpperArmL, 5f, 0, -2f).Rot(UpperArmR, 5f, 0, 2f));

    public static AnimationClip CheckoutClip() => ClipBuilder.Sample("Checkout", 1.0f, false, 10, (f, p) =>
        f.Rot(UpperArmR, -60f * ClipBuilder.Bump(p), -15f * ClipBuilder.Bump(p), 5f).Rot(LowerArmR, -30f * ClipBuilder.Bump(p)));

    private static AnimatorController BuildController()
    {
        var c = new AnimatorController("Humanoid");
        c.AddParameter("Speed", AnimatorControllerParameterType.Float);
        c.AddParameter("MotionSpeed", AnimatorControllerParameterType.Float).defaultFloat = 1f;
        c.AddParameter("ArmAngle", AnimatorControllerParameterType.Float);

        var baseLayer = c.AddLayer("Base");
        var loco = baseLayer.AddState("Locomotion", new BlendTree1D { parameter = "Speed" }
            .Add(0f, IdleClip()).Add(WalkSpeed, WalkClip()).Add(RunSpeed, RunClip()));
        loco.speedParameter = "MotionSpeed";

        void Toggle(AnimatorControllerLayer layer, AnimatorState home, string param, Motion motion, bool oneShot, float fade = 0.2f)
        {
            c.AddParameter(param, AnimatorControllerParameterType.Bool);
            var s = layer.AddState(param, motion);
            // Entered from the home state only, so two bools on at once settle on the first instead of flickering.
            home.AddTransition(s).If(param).Duration(fade);
            s.AddTransition(home).IfNot(param).Duration(fade);
            if (oneShot)
            {
                s.AddTransition(home).ExitTime(0.95f).Duration(fade);
                s.AddBehaviour(new ResetBoolOnExit(param));
            }
        }

        Toggle(baseLayer, loco, "Sit", new ClipMotion(SitClip()), false, 0.35f);
        var pick = new ClipMotion(PickUpClip());
        Toggle(baseLayer, loco, "TakeObjectOtherHand", pick, true);
        Toggle(baseLayer, loco, "TakeObjectLeftHand", pick, true);
        Toggle(baseLayer, loco, "TakeObjectRightHand", pick, true);

        var upper = c.AddLayer("UpperBody");
        var empty = upper.AddState("Empty");
        Toggle(upper, empty, "CarryTwoHand", new BlendTree1D { parameter = "ArmAngle" }.Add(0f, CarryTwoHandClip()).Add(1f, CarryTwoHandClip(1f)), false);
        Toggle(upper, empty, "CarryTwoHandBottom", new ClipMotion(CarryTwoHandBottomClip()), false);
        Toggle(upper, empty, "CarryLeftHand", new ClipMotion(CarryOneHandClip(true)), false);
        Toggle(upper, empty, "CarryRightHand", new ClipMotion(CarryOneHandClip(false)), false);
        Toggle(upper, empty, "ExtendRightHand", new ClipMotion(ExtendRightHandClip()), false);
        Toggle(upper, empty, "CarryDecoration", new ClipMotion(CarryDecorationClip()), false);
        Toggle(upper, empty, "Working", new ClipMotion(WorkClip()), false);
        Toggle(upper, empty, "Sweeping", new ClipMotion(SweepClip()), false);
        Toggle(upper, empty, "Sad", new ClipMotion(SadClip()), false);
        Toggle(upper, empty, "Hello", new ClipMotion(WaveClip()), true);
        Toggle(upper, empty, "ThankOneTime", new ClipMotion(ThankClip()), true);
        Toggle(upper, empty, "ShakingHeadNo", new ClipMotion(ShakeHeadClip()), true);
        Toggle(upper, empty, "CheckoutRightHand", new ClipMotion(CheckoutClip()), true);
        return c;
    }
}
