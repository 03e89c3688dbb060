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
    /// <summary>Girth relative to the standard figure: the width and depth of the body and hips, and how far apart the arms and legs hang.</summary>
    public float build = 1f;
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

    private static AnimatorController? s_locomotion;

    /// <summary>
    /// Builds a person under <paramref name="parent"/> (or as a root), animated by <paramref name="controller"/>
    /// (by default one shared <see cref="LocomotionController"/>).
    /// </summary>
    public static HumanoidRig Build(string name, HumanoidLook? look = null, Transform? parent = null, AnimatorController? controller = null)
        => BuildOnto(parent is null ? new SceneObject(name) : new SceneObject(name, parent), look, controller);

    /// <summary>Builds a person onto <paramref name="root"/>: its rig below it and its animator on it.</summary>
    public static HumanoidRig BuildOnto(SceneObject root, HumanoidLook? look = null, AnimatorController? controller = null)
    {
        look ??= new HumanoidLook();
        var rig = ModelKit.Node(root.Transform, "Rig", Vector3.Zero).Transform;
        rig.LocalScale = new Vector3(look.height);

        var hips = ModelKit.Node(rig, "Hips", HipsPosition).Transform;
        float girth = Math.Clamp(look.build, 0.6f, 1.6f);
        ModelKit.Solid("Pelvis", PrimitiveShape.Box, new Vector3(0.34f * girth, 0.18f, 0.2f * girth), new Vector3(0, 0.02f, 0), look.trousers, hips);
        var spine = ModelKit.Node(hips, "Spine", new Vector3(0, 0.08f, 0)).Transform;
        var body = ModelKit.Solid("Body", PrimitiveShape.Box, new Vector3(0.4f * girth, 0.52f, 0.22f * girth), new Vector3(0, 0.27f, 0), look.shirt, spine);
        if (look.apron is { } apron)
            ModelKit.Solid("Apron", PrimitiveShape.Box, new Vector3(0.34f * girth, 0.55f, 0.02f), new Vector3(0, 0.2f, 0.11f * girth + 0.01f), apron, spine);
        var neck = ModelKit.Node(spine, "Neck", new Vector3(0, 0.54f, 0)).Transform;
        ModelKit.Solid("NeckPart", PrimitiveShape.Cylinder, new Vector3(0.1f, 0.08f, 0.1f), new Vector3(0, 0.03f, 0), look.skin, neck);
        var head = ModelKit.Node(neck, "Head", new Vector3(0, 0.07f, 0)).Transform;
        var headPart = ModelKit.Solid("Head", PrimitiveShape.Sphere, new Vector3(0.24f, 0.26f, 0.24f), new Vector3(0, 0.12f, 0), look.skin, head);
        ModelKit.Solid("Hair", PrimitiveShape.Sphere, new Vector3(0.25f, 0.14f, 0.25f), new Vector3(0, 0.21f, -0.015f), look.hair, head);
        ModelKit.Solid("Nose", PrimitiveShape.Box, new Vector3(0.04f, 0.05f, 0.05f), new Vector3(0, 0.11f, 0.125f), look.skin * 0.92f, head);
        ModelKit.Solid("EyeL", PrimitiveShape.Sphere, new Vector3(0.035f), new Vector3(-0.05f, 0.15f, 0.11f), Color.black, head);
        ModelKit.Solid("EyeR", PrimitiveShape.Sphere, new Vector3(0.035f), new Vector3(0.05f, 0.15f, 0.11f), Color.black, head);
        var front = ModelKit.Node(head, "FrontHead", new Vector3(0, 0.1f, 0.32f)).Transform;

        Transform Arm(string side, float x, out Transform hand)
        {
            var upper = ModelKit.Node(spine, "UpperArm" + side, new Vector3(x, 0.5f, 0)).Transform;
            ModelKit.Solid("UpperArmPart", PrimitiveShape.Capsule, new Vector3(0.1f, 0.32f, 0.1f), new Vector3(0, -0.14f, 0), look.shirt, upper);
            var lower = ModelKit.Node(upper, "LowerArm" + side, new Vector3(0, -0.29f, 0)).Transform;
            ModelKit.Solid("LowerArmPart", PrimitiveShape.Capsule, new Vector3(0.085f, 0.28f, 0.085f), new Vector3(0, -0.13f, 0), look.skin, lower);
            hand = ModelKit.Node(lower, "Hand" + side, new Vector3(0, -0.27f, 0)).Transform;
            ModelKit.Solid("HandPart", PrimitiveShape.Sphere, new Vector3(0.09f, 0.1f, 0.07f), new Vector3(0, -0.04f, 0), look.skin, hand);
            return upper;
        }
        Arm("L", -(0.2f * girth + 0.06f), out var handL);
        Arm("R", 0.2f * girth + 0.06f, out var handR);
        var leftPoint = ModelKit.Node(handL, "LeftHand", new Vector3(0, -0.08f, 0.02f)).Transform;
        var rightPoint = ModelKit.Node(handR, "RightHand", new Vector3(0, -0.08f, 0.02f)).Transform;

        void Leg(string side, float x)
        {
            var upper = ModelKit.Node(hips, "UpperLeg" + side, new Vector3(x, -0.04f, 0)).Transform;
            ModelKit.Solid("UpperLegPart", PrimitiveShape.Capsule, new Vector3(0.14f, 0.46f, 0.14f), new Vector3(0, -0.22f, 0), look.trousers, upper);
            var lower = ModelKit.Node(upper, "LowerLeg" + side, new Vector3(0, -0.44f, 0)).Transform;
            ModelKit.Solid("LowerLegPart", PrimitiveShape.Capsule, new Vector3(0.12f, 0.44f, 0.12f), new Vector3(0, -0.21f, 0), look.trousers, lower);
            var foot = ModelKit.Node(lower, "Foot" + side, new Vector3(0, -0.43f, 0)).Transform;
            ModelKit.Solid("FootPart", PrimitiveShape.Box, new Vector3(0.11f, 0.07f, 0.24f), new Vector3(0, -0.01f, 0.05f), look.shoes, foot);
        }
        Leg("L", -0.1f * girth);
        Leg("R", 0.1f * girth);

        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller ?? (s_locomotion ??= LocomotionController());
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

    /// <summary>The idle, walk and run clips blended by "Speed" (m/s) at 0, <see cref="WalkSpeed"/> and <see cref="RunSpeed"/>.</summary>
    public static BlendTree1D LocomotionTree() => new BlendTree1D { parameter = "Speed" }
        .Add(0f, IdleClip()).Add(WalkSpeed, WalkClip()).Add(RunSpeed, RunClip());

    /// <summary>
    /// A controller with the parameters "Speed" and "MotionSpeed" and one layer "Base" whose state
    /// "Locomotion" plays <see cref="LocomotionTree"/> at "MotionSpeed". Games add their own layers and gestures.
    /// </summary>
    public static AnimatorController LocomotionController(string name = "Humanoid")
    {
        var c = new AnimatorController(name);
        c.AddParameter("Speed", AnimatorControllerParameterType.Float);
        c.AddParameter("MotionSpeed", AnimatorControllerParameterType.Float).defaultFloat = 1f;
        var loco = c.AddLayer("Base").AddState("Locomotion", LocomotionTree());
        loco.speedParameter = "MotionSpeed";
        return c;
    }
}
