/*
 * Builds simple animals from primitive shapes, together with the clips and controllers that move
 * them. BuildOnto makes a scaled "Rig" node, lets the builder for the look's kind add the bones
 * and return the head, then hangs the mouth on that head and puts an animator on the root. The
 * animator plays the caller's controller or the one cached for its kind, whose only state blends
 * an idle clip with the gaits by "Speed". Clips find bones by the path constants and set the body
 * from the same rest positions as the builders, so node names, paths and rest positions must
 * change together.
 */
using System.Numerics;

namespace Motrix;

/// <summary>
/// BuildOnto, BuildIdle and LocomotionTree each treat a value they have no case for as four-legged,
/// so a new kind needs a case in all three or it gets a mixture of shapes and clips.
/// </summary>
public enum AnimalKind { FourLegged, Bird, Fish }

/// <summary>Size and colours of a procedural animal.</summary>
public sealed class AnimalLook
{
    public AnimalKind kind = AnimalKind.FourLegged;
    public Color body = new(0.85f, 0.82f, 0.78f);
    public Color accent = new(0.35f, 0.25f, 0.2f);
    /// <summary>Body length in metres (a cow is about 1.8, a sheep 1.0, a chicken 0.35, a fish 0.3).</summary>
    public float length = 1f;
}

/// <summary>
/// Simple animals with a ready animator driven by "Speed" and "MotionSpeed": four-legged animals walk
/// and run, birds walk and run, fish swim. Bone paths below the rig root are the constants here
/// (birds have wings and two legs, "LegFL" and "LegFR"); "Mouth" sits in front of the head.
/// </summary>
public sealed class AnimalRig
{
    /// <summary>
    /// Paths start below the object that carries the animator. The builders write the node names as
    /// literals, so renaming a bone means changing it in both places. Not every kind has every
    /// bone: fish have no legs or wings, birds have no back legs, and four-legged animals have no
    /// wings.
    /// </summary>
    public const string Body = "Rig/Body";
    public const string Head = Body + "/Neck/Head";
    public const string Neck = Body + "/Neck";
    public const string Tail = Body + "/Tail";
    public const string LegFL = Body + "/LegFL", LegFR = Body + "/LegFR", LegBL = Body + "/LegBL", LegBR = Body + "/LegBR";
    public const string WingL = Body + "/WingL", WingR = Body + "/WingR";

    /// <summary>
    /// These three are filled in by BuildOnto; Root is the object the caller handed in or Build
    /// created, not the "Rig" node below it.
    /// </summary>
    public SceneObject Root { get; private init; } = null!;
    public Animator Animator { get; private init; } = null!;
    public Transform Mouth { get; private init; } = null!;

    /// <summary>
    /// Keyed by kind alone, because length and colours do not enter the clips. Animals of one kind
    /// that use the default share one controller object, so adding a gesture to it reaches all of
    /// them; for separate gestures, make a controller with LocomotionController and pass it to
    /// Build.
    /// </summary>
    private static readonly Dictionary<AnimalKind, AnimatorController> s_controllers = new();

    /// <summary>The shared <see cref="LocomotionController"/> of a kind of animal.</summary>
    public static AnimatorController ControllerFor(AnimalKind kind)
    {
        // The lock covers both the lookup and the creation, so two threads asking for the same
        // kind get the same controller and the plain dictionary is not changed while it is being
        // read.
        lock (s_controllers)
        {
            if (!s_controllers.TryGetValue(kind, out var c)) s_controllers[kind] = c = LocomotionController(kind);
            return c;
        }
    }

    /// <summary>Builds an animal under <paramref name="parent"/> (or as a root), animated by <paramref name="controller"/> (by default its kind's locomotion).</summary>
    public static AnimalRig Build(string name, AnimalLook look, Transform? parent = null, AnimatorController? controller = null)
        => BuildOnto(parent is null ? new SceneObject(name) : new SceneObject(name, parent), look, controller);

    /// <summary>Builds an animal onto <paramref name="root"/>: its rig below it and its animator on it.</summary>
    public static AnimalRig BuildOnto(SceneObject root, AnimalLook look, AnimatorController? controller = null)
    {
        // The scale goes on this node and not on the root, so the root keeps its own scale for
        // whatever else the caller puts on it.
        var rig = ModelKit.Node(root.Transform, "Rig", Vector3.Zero).Transform;
        // Clips are made for a unit body; the rig scales to the wanted length.
        rig.LocalScale = new Vector3(look.length);
        Transform head;
        switch (look.kind)
        {
            case AnimalKind.Bird: head = BuildBird(rig, look); break;
            case AnimalKind.Fish: head = BuildFish(rig, look); break;
            default: head = BuildFourLegged(rig, look); break;
        }
        // The offset is in unit-body measure and shrinks or grows with the rig: at length 0.35 the
        // mouth sits 0.2 x 0.35 = 0.07 in front of the head's origin.
        var mouth = ModelKit.Node(head, "Mouth", new Vector3(0, 0, 0.2f)).Transform;
        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller ?? ControllerFor(look.kind);
        // An animal's limbs carry nothing and nothing reads them: out of every camera's sight they stay as they are.
        animator.cullingMode = AnimatorCullingMode.CullUpdateTransforms;
        return new AnimalRig { Root = root, Animator = animator, Mouth = mouth };
    }

    /// <summary>
    /// Rest positions of the "Body" node for a unit body. Clips that move the body write rest
    /// position plus offset, since the keyed value replaces the node's position; leaving the rest
    /// position out would drop the body to the rig's origin.
    /// </summary>
    private static readonly Vector3 QuadBody = new(0, 0.55f, 0);
    private static readonly Vector3 BirdBody = new(0, 0.42f, 0);
    private static readonly Vector3 FishBody = new(0, 0f, 0);

    private static Transform BuildFourLegged(Transform rig, AnimalLook look)
    {
        var body = ModelKit.Node(rig, "Body", QuadBody).Transform;
        ModelKit.Solid("BodyPart", PrimitiveShape.Box, new Vector3(0.42f, 0.36f, 0.9f), Vector3.Zero, look.body, body);
        // The neck and head are empty nodes with the visible parts below them, so a clip can turn
        // a joint without touching the size or offset of a shape.
        var neck = ModelKit.Node(body, "Neck", new Vector3(0, 0.12f, 0.45f)).Transform;
        var head = ModelKit.Node(neck, "Head", new Vector3(0, 0.08f, 0.08f)).Transform;
        ModelKit.Solid("HeadPart", PrimitiveShape.Box, new Vector3(0.24f, 0.24f, 0.3f), new Vector3(0, 0, 0.08f), look.body, head);
        ModelKit.Solid("Snout", PrimitiveShape.Box, new Vector3(0.18f, 0.13f, 0.1f), new Vector3(0, -0.05f, 0.25f), look.accent, head);
        ModelKit.Solid("EarL", PrimitiveShape.Box, new Vector3(0.1f, 0.04f, 0.06f), new Vector3(-0.15f, 0.1f, 0f), look.accent, head);
        ModelKit.Solid("EarR", PrimitiveShape.Box, new Vector3(0.1f, 0.04f, 0.06f), new Vector3(0.15f, 0.1f, 0f), look.accent, head);
        ModelKit.Solid("EyeL", PrimitiveShape.Sphere, new Vector3(0.04f), new Vector3(-0.1f, 0.05f, 0.18f), Color.black, head);
        ModelKit.Solid("EyeR", PrimitiveShape.Sphere, new Vector3(0.04f), new Vector3(0.1f, 0.05f, 0.18f), Color.black, head);
        var tail = ModelKit.Node(body, "Tail", new Vector3(0, 0.1f, -0.45f)).Transform;
        ModelKit.Solid("TailPart", PrimitiveShape.Cylinder, new Vector3(0.05f, 0.25f, 0.05f), new Vector3(0, -0.1f, -0.03f), look.accent, tail, new Vector3(-20f, 0, 0));
        // Each leg node sits at the hip and its parts hang below, so turning the node swings the
        // leg from the top. The hoof's centre ends at 0.55 - 0.12 - 0.41 = 0.02 above the rig's
        // origin, which puts the root at ground level.
        foreach (var (n, x, z) in new[] { ("LegFL", -0.15f, 0.34f), ("LegFR", 0.15f, 0.34f), ("LegBL", -0.15f, -0.34f), ("LegBR", 0.15f, -0.34f) })
        {
            var leg = ModelKit.Node(body, n, new Vector3(x, -0.12f, z)).Transform;
            ModelKit.Solid("LegPart", PrimitiveShape.Cylinder, new Vector3(0.11f, 0.43f, 0.11f), new Vector3(0, -0.2f, 0), look.body, leg);
            ModelKit.Solid("Hoof", PrimitiveShape.Box, new Vector3(0.12f, 0.05f, 0.13f), new Vector3(0, -0.41f, 0.01f), look.accent, leg);
        }
        return head;
    }

    private static Transform BuildBird(Transform rig, AnimalLook look)
    {
        var body = ModelKit.Node(rig, "Body", BirdBody).Transform;
        ModelKit.Solid("BodyPart", PrimitiveShape.Sphere, new Vector3(0.5f, 0.5f, 0.7f), Vector3.Zero, look.body, body);
        var neck = ModelKit.Node(body, "Neck", new Vector3(0, 0.2f, 0.25f)).Transform;
        var head = ModelKit.Node(neck, "Head", new Vector3(0, 0.12f, 0.02f)).Transform;
        ModelKit.Solid("HeadPart", PrimitiveShape.Sphere, new Vector3(0.26f), Vector3.Zero, look.body, head);
        ModelKit.Solid("Beak", PrimitiveShape.Box, new Vector3(0.07f, 0.06f, 0.12f), new Vector3(0, -0.02f, 0.15f), new Color(0.95f, 0.7f, 0.1f), head);
        ModelKit.Solid("Comb", PrimitiveShape.Box, new Vector3(0.04f, 0.1f, 0.14f), new Vector3(0, 0.15f, 0.02f), look.accent, head);
        ModelKit.Solid("EyeL", PrimitiveShape.Sphere, new Vector3(0.04f), new Vector3(-0.1f, 0.03f, 0.07f), Color.black, head);
        ModelKit.Solid("EyeR", PrimitiveShape.Sphere, new Vector3(0.04f), new Vector3(0.1f, 0.03f, 0.07f), Color.black, head);
        var tail = ModelKit.Node(body, "Tail", new Vector3(0, 0.12f, -0.3f)).Transform;
        ModelKit.Solid("TailPart", PrimitiveShape.Box, new Vector3(0.2f, 0.22f, 0.06f), new Vector3(0, 0.06f, -0.04f), look.body * 0.9f, tail, new Vector3(-25f, 0, 0));
        // The wings are nodes of their own, though neither the idle nor the gait clips turn them;
        // a gesture can do so through WingL and WingR.
        foreach (var (n, x) in new[] { ("WingL", -0.25f), ("WingR", 0.25f) })
        {
            var wing = ModelKit.Node(body, n, new Vector3(x, 0.05f, 0)).Transform;
            ModelKit.Solid("WingPart", PrimitiveShape.Box, new Vector3(0.05f, 0.26f, 0.42f), new Vector3(0, -0.08f, -0.03f), look.body * 0.92f, wing);
        }
        // The two legs take the front-leg names, which BirdGait addresses. The foot's centre comes
        // to 0.42 - 0.2 - 0.22 = 0, level with the rig's origin.
        foreach (var (n, x) in new[] { ("LegFL", -0.1f), ("LegFR", 0.1f) })
        {
            var leg = ModelKit.Node(body, n, new Vector3(x, -0.2f, 0)).Transform;
            ModelKit.Solid("LegPart", PrimitiveShape.Cylinder, new Vector3(0.035f, 0.22f, 0.035f), new Vector3(0, -0.11f, 0), new Color(0.95f, 0.7f, 0.1f), leg);
            ModelKit.Solid("Foot", PrimitiveShape.Box, new Vector3(0.08f, 0.02f, 0.1f), new Vector3(0, -0.22f, 0.03f), new Color(0.95f, 0.7f, 0.1f), leg);
        }
        return head;
    }

    private static Transform BuildFish(Transform rig, AnimalLook look)
    {
        var body = ModelKit.Node(rig, "Body", FishBody).Transform;
        ModelKit.Solid("BodyPart", PrimitiveShape.Sphere, new Vector3(0.28f, 0.36f, 1f), Vector3.Zero, look.body, body);
        ModelKit.Solid("Fin", PrimitiveShape.Box, new Vector3(0.03f, 0.16f, 0.3f), new Vector3(0, 0.2f, -0.05f), look.accent, body);
        // A fish shows no neck, but the node is still needed: the shared Head path runs through
        // "Neck", and the swim clip turns the head by that path.
        var neck = ModelKit.Node(body, "Neck", new Vector3(0, 0, 0.4f)).Transform;
        var head = ModelKit.Node(neck, "Head", Vector3.Zero).Transform;
        ModelKit.Solid("EyeL", PrimitiveShape.Sphere, new Vector3(0.06f), new Vector3(-0.09f, 0.05f, 0.02f), Color.black, head);
        ModelKit.Solid("EyeR", PrimitiveShape.Sphere, new Vector3(0.06f), new Vector3(0.09f, 0.05f, 0.02f), Color.black, head);
        var tail = ModelKit.Node(body, "Tail", new Vector3(0, 0, -0.48f)).Transform;
        ModelKit.Solid("TailPart", PrimitiveShape.Box, new Vector3(0.03f, 0.34f, 0.26f), new Vector3(0, 0, -0.12f), look.accent, tail);
        return head;
    }

    // ---- clips ----

    private static AnimationClip QuadGait(string name, float length, float swing, float bob)
    {
        var clip = ClipBuilder.Sample(name, length, true, 12, (f, p) =>
        {
            float s = ClipBuilder.Sin(p);
            // Diagonal legs move together: front left with back right, against front right with
            // back left. The absolute value lets the body only rise from its rest height, by at
            // most bob, on either half of the swing.
            f.Rot(LegFL, -swing * s).Rot(LegBR, -swing * s).Rot(LegFR, swing * s).Rot(LegBL, swing * s)
             .Rot(Head, 4f * ClipBuilder.Sin(p, 2f)).Rot(Tail, 0, 15f * s)
             .Pos(Body, QuadBody + new Vector3(0, bob * MathF.Abs(s), 0));
        });
        // Two steps per loop, placed as fractions of the length so they keep time with the gait:
        // the 1 s walk steps at 0.25 and 0.75 s, the 0.5 s run at 0.125 and 0.375 s.
        clip.AddEvent(0.25f * length, "OnFootstep");
        clip.AddEvent(0.75f * length, "OnFootstep");
        return clip;
    }

    private static AnimationClip BirdGait(string name, float length, float swing)
    {
        var clip = ClipBuilder.Sample(name, length, true, 12, (f, p) =>
        {
            float s = ClipBuilder.Sin(p);
            // The legs swing against each other while the body rolls up to 4 degrees to either
            // side. The neck uses the absolute value, so it dips the same way on both steps, by up
            // to 12 degrees.
            f.Rot(LegFL, -swing * s).Rot(LegFR, swing * s).Rot(Neck, 12f * MathF.Abs(ClipBuilder.Sin(p)), 0, 0)
             .Rot(Body, 0, 0, 4f * s).Pos(Body, BirdBody + new Vector3(0, 0.015f * MathF.Abs(s), 0));
        });
        clip.AddEvent(0.25f * length, "OnFootstep");
        clip.AddEvent(0.75f * length, "OnFootstep");
        return clip;
    }

    /// <summary>
    /// The bird's neck turns only while its sine is above 0.6, which makes short pecks with pauses
    /// between them. The factor 2.5 stretches the remaining 0.4 back to 1, so a peak gives the full
    /// 35 degrees, while a sine of 0.8 gives 17.5.
    /// </summary>
    private static AnimationClip BuildIdle(AnimalKind kind) => kind switch
    {
        AnimalKind.Bird => ClipBuilder.Sample("Idle", 2f, true, 16, (f, p) =>
            f.Rot(Neck, 35f * MathF.Max(0f, ClipBuilder.Sin(p, 2f) - 0.6f) * 2.5f).Rot(Head, 0, 20f * ClipBuilder.Sin(p))
             .Rot(Tail, 5f * ClipBuilder.Sin(p, 3f))),
        AnimalKind.Fish => ClipBuilder.Sample("Idle", 2f, true, 12, (f, p) =>
            f.Rot(Tail, 0, 12f * ClipBuilder.Sin(p, 2f)).Rot(Body, 0, 3f * ClipBuilder.Sin(p))
             .Pos(Body, FishBody + new Vector3(0, 0.02f * ClipBuilder.Sin(p), 0))),
        _ => ClipBuilder.Sample("Idle", 3f, true, 12, (f, p) =>
            f.Rot(Tail, 0, 20f * ClipBuilder.Sin(p, 3f)).Rot(Head, 3f * ClipBuilder.Sin(p), 10f * ClipBuilder.Sin(p, 0.5f))
             .Pos(Body, QuadBody + new Vector3(0, 0.006f * ClipBuilder.Sin(p), 0))),
    };

    /// <summary>The idle and gait clips of a kind of animal blended by "Speed" (m/s).</summary>
    public static BlendTree1D LocomotionTree(AnimalKind kind)
    {
        // Standing still is the entry at speed 0; the gaits follow in rising order of speed. A
        // bird moving at 2 m/s falls between its walk at 1 and its run at 3. The speeds belong to
        // the kind and do not change with an animal's length.
        var tree = new BlendTree1D { parameter = "Speed" }.Add(0f, BuildIdle(kind));
        switch (kind)
        {
            case AnimalKind.Bird:
                tree.Add(1f, BirdGait("Walk", 0.5f, 30f)).Add(3f, BirdGait("Run", 0.3f, 45f));
                break;
            case AnimalKind.Fish:
                tree.Add(1f, ClipBuilder.Sample("Swim", 0.8f, true, 12, (f, p) =>
                    f.Rot(Tail, 0, 35f * ClipBuilder.Sin(p)).Rot(Body, 0, -8f * ClipBuilder.Sin(p)).Rot(Head, 0, 4f * ClipBuilder.Sin(p))));
                break;
            default:
                tree.Add(1.2f, QuadGait("Walk", 1f, 25f, 0.02f)).Add(4f, QuadGait("Run", 0.5f, 45f, 0.06f));
                break;
        }
        return tree;
    }

    /// <summary>
    /// A controller with "Speed" and "MotionSpeed" and one layer "Base" whose state "Locomotion" plays
    /// <see cref="LocomotionTree"/> at "MotionSpeed". Games add their own gestures.
    /// </summary>
    public static AnimatorController LocomotionController(AnimalKind kind, string? name = null)
    {
        // Each call builds a new controller with its own clips, so the caller may extend it
        // without affecting the cached ones. Without a name it is called after the kind, such as
        // "BirdAnimal".
        var c = new AnimatorController(name ?? kind + "Animal");
        c.AddParameter("Speed", AnimatorControllerParameterType.Float);
        // Starts at 1 so that an animal whose owner sets only "Speed" still plays its clips at
        // their normal pace.
        c.AddParameter("MotionSpeed", AnimatorControllerParameterType.Float).defaultFloat = 1f;
        var loco = c.AddLayer("Base").AddState("Locomotion", LocomotionTree(kind));
        loco.speedParameter = "MotionSpeed";
        return c;
    }
}
