/*
 * Builds low-detail animals out of primitive shapes and the animator controllers that move them.
 * Build creates a root object with a scaled "Rig" bone, hands it to the builder for the animal's
 * kind, and puts an animator with that kind's controller on the root. ControllerFor makes a
 * controller on first request and then shares it. Skeletons and clips meet only through bone paths
 * and rest positions: the names given to the bones must spell out the path constants, and the
 * clips add their motion to the same body positions the builders use.
 */
using System.Numerics;

namespace Motrix;

public enum AnimalKind { FourLegged, Bird, Fish }

/// <summary>Size and colours of a procedural animal.</summary>
public sealed class AnimalLook
{
    /// <summary>
    /// Chooses both the skeleton and the controller in Build; a kind other than Bird or Fish gets
    /// the four-legged version of each.
    /// </summary>
    public AnimalKind kind = AnimalKind.FourLegged;
    public Color body = new(0.85f, 0.82f, 0.78f);
    public Color accent = new(0.35f, 0.25f, 0.2f);
    /// <summary>Body length in metres (a cow is about 1.8, a sheep 1.0, a chicken 0.35, a fish 0.3).</summary>
    public float length = 1f;
}

/// <summary>
/// Simple animals with a ready animator. Parameters: "Speed", "MotionSpeed" and the bools "Eat",
/// "Attack", "Die", "Alert", "Hello", "Captured" (birds also "Fly"). Four-legged animals walk and
/// run, birds walk and fly, fish swim.
/// </summary>
public sealed class AnimalRig
{
    /// <summary>
    /// Paths start below the object that holds the animator, so the root's own name is not in them.
    /// Renaming a bone in a builder means changing its constant too, or the clips no longer find
    /// it.
    /// </summary>
    public const string Body = "Rig/Body";
    public const string Head = Body + "/Neck/Head";
    public const string Neck = Body + "/Neck";
    public const string Tail = Body + "/Tail";
    /// <summary>
    /// Birds use LegFL and LegFR for their only two legs and have no LegBL or LegBR, so bird clips
    /// key just the front pair.
    /// </summary>
    public const string LegFL = Body + "/LegFL", LegFR = Body + "/LegFR", LegBL = Body + "/LegBL", LegBR = Body + "/LegBR";
    public const string WingL = Body + "/WingL", WingR = Body + "/WingR";

    /// <summary>
    /// Build fills these three, and the private setters keep other classes from swapping them
    /// afterwards.
    /// </summary>
    public SceneObject Root { get; private init; } = null!;
    public Animator Animator { get; private init; } = null!;
    public Transform Mouth { get; private init; } = null!;

    /// <summary>
    /// One controller per kind, shared by all the animals of that kind: a change made to it reaches
    /// each of them. Nothing in it depends on an AnimalLook, which is what makes the sharing
    /// possible.
    /// </summary>
    private static readonly Dictionary<AnimalKind, AnimatorController> s_controllers = new();

    public static AnimatorController ControllerFor(AnimalKind kind)
    {
        if (!s_controllers.TryGetValue(kind, out var c)) s_controllers[kind] = c = BuildController(kind);
        return c;
    }

    /// <summary>
    /// The look is read only during this call and the rig keeps no reference to it, so setting a
    /// new length on it later does not resize the animal.
    /// </summary>
    public static AnimalRig Build(string name, AnimalLook look, Transform? parent = null)
    {
        var root = parent is null ? new SceneObject(name) : new SceneObject(name, parent);
        // This extra bone carries the size, leaving the root's scale to the caller. No clip keys
        // "Rig" itself, so animation does not overwrite it. With length 1.8 a four-legged body
        // rests 0.55 * 1.8 = 0.99 above the root.
        var rig = RigParts.Bone(root.Transform, "Rig", Vector3.Zero).Transform;
        // Clips are made for a unit body; the rig scales to the wanted length.
        rig.LocalScale = new Vector3(look.length);
        Transform head;
        switch (look.kind)
        {
            case AnimalKind.Bird: head = BuildBird(rig, look); break;
            case AnimalKind.Fish: head = BuildFish(rig, look); break;
            default: head = BuildFourLegged(rig, look); break;
        }
        // A child of the head, so it follows eating and attacking. The offset is in unit-body
        // measure: at length 0.5 it lies 0.1 in front of the head bone.
        var mouth = RigParts.Bone(head, "Mouth", new Vector3(0, 0, 0.2f)).Transform;
        var animator = root.AddComponent<Animator>();
        // Must be the same kind the switch built, because the clips address that skeleton's bones.
        animator.runtimeAnimatorController = ControllerFor(look.kind);
        return new AnimalRig { Root = root, Animator = animator, Mouth = mouth };
    }

    /// <summary>
    /// Rest positions of the body bone, used by the builders and again by the clips. A position key
    /// replaces the bone's local position, so a clip that left out this base would drop the body to
    /// the rig's origin.
    /// </summary>
    private static readonly Vector3 QuadBody = new(0, 0.55f, 0);
    private static readonly Vector3 BirdBody = new(0, 0.42f, 0);
    /// <summary>
    /// Zero, so a fish's root sits at the middle of its body, while the walkers' roots lie at foot
    /// level.
    /// </summary>
    private static readonly Vector3 FishBody = new(0, 0f, 0);

    private static Transform BuildFourLegged(Transform rig, AnimalLook look)
    {
        // Clips key only the bones, not the parts hung on them, so a part's shape, size or colour
        // can change without touching a clip.
        var body = RigParts.Bone(rig, "Body", QuadBody).Transform;
        RigParts.Part(body, "BodyPart", PrimitiveShape.Box, new Vector3(0.42f, 0.36f, 0.9f), Vector3.Zero, look.body);
        var neck = RigParts.Bone(body, "Neck", new Vector3(0, 0.12f, 0.45f)).Transform;
        var head = RigParts.Bone(neck, "Head", new Vector3(0, 0.08f, 0.08f)).Transform;
        RigParts.Part(head, "HeadPart", PrimitiveShape.Box, new Vector3(0.24f, 0.24f, 0.3f), new Vector3(0, 0, 0.08f), look.body);
        RigParts.Part(head, "Snout", PrimitiveShape.Box, new Vector3(0.18f, 0.13f, 0.1f), new Vector3(0, -0.05f, 0.25f), look.accent);
        RigParts.Part(head, "EarL", PrimitiveShape.Box, new Vector3(0.1f, 0.04f, 0.06f), new Vector3(-0.15f, 0.1f, 0f), look.accent);
        RigParts.Part(head, "EarR", PrimitiveShape.Box, new Vector3(0.1f, 0.04f, 0.06f), new Vector3(0.15f, 0.1f, 0f), look.accent);
        RigParts.Part(head, "EyeL", PrimitiveShape.Sphere, new Vector3(0.04f), new Vector3(-0.1f, 0.05f, 0.18f), Color.black);
        RigParts.Part(head, "EyeR", PrimitiveShape.Sphere, new Vector3(0.04f), new Vector3(0.1f, 0.05f, 0.18f), Color.black);
        var tail = RigParts.Bone(body, "Tail", new Vector3(0, 0.1f, -0.45f)).Transform;
        RigParts.Part(tail, "TailPart", PrimitiveShape.Cylinder, new Vector3(0.05f, 0.25f, 0.05f), new Vector3(0, -0.1f, -0.03f), look.accent, new Vector3(-20f, 0, 0));
        // Negative x is left and positive z is front; the names must match the leg path constants.
        foreach (var (n, x, z) in new[] { ("LegFL", -0.15f, 0.34f), ("LegFR", 0.15f, 0.34f), ("LegBL", -0.15f, -0.34f), ("LegBR", 0.15f, -0.34f) })
        {
            // The bone is the hip joint and its parts hang below it, so turning it swings the
            // whole leg. The hoof's centre rests at 0.55 - 0.12 - 0.41 = 0.02 above the rig's
            // origin.
            var leg = RigParts.Bone(body, n, new Vector3(x, -0.12f, z)).Transform;
            RigParts.Part(leg, "LegPart", PrimitiveShape.Cylinder, new Vector3(0.11f, 0.43f, 0.11f), new Vector3(0, -0.2f, 0), look.body);
            RigParts.Part(leg, "Hoof", PrimitiveShape.Box, new Vector3(0.12f, 0.05f, 0.13f), new Vector3(0, -0.41f, 0.01f), look.accent);
        }
        return head;
    }

    private static Transform BuildBird(Transform rig, AnimalLook look)
    {
        var body = RigParts.Bone(rig, "Body", BirdBody).Transform;
        RigParts.Part(body, "BodyPart", PrimitiveShape.Sphere, new Vector3(0.5f, 0.5f, 0.7f), Vector3.Zero, look.body);
        var neck = RigParts.Bone(body, "Neck", new Vector3(0, 0.2f, 0.25f)).Transform;
        var head = RigParts.Bone(neck, "Head", new Vector3(0, 0.12f, 0.02f)).Transform;
        RigParts.Part(head, "HeadPart", PrimitiveShape.Sphere, new Vector3(0.26f), Vector3.Zero, look.body);
        RigParts.Part(head, "Beak", PrimitiveShape.Box, new Vector3(0.07f, 0.06f, 0.12f), new Vector3(0, -0.02f, 0.15f), new Color(0.95f, 0.7f, 0.1f));
        RigParts.Part(head, "Comb", PrimitiveShape.Box, new Vector3(0.04f, 0.1f, 0.14f), new Vector3(0, 0.15f, 0.02f), look.accent);
        RigParts.Part(head, "EyeL", PrimitiveShape.Sphere, new Vector3(0.04f), new Vector3(-0.1f, 0.03f, 0.07f), Color.black);
        RigParts.Part(head, "EyeR", PrimitiveShape.Sphere, new Vector3(0.04f), new Vector3(0.1f, 0.03f, 0.07f), Color.black);
        var tail = RigParts.Bone(body, "Tail", new Vector3(0, 0.12f, -0.3f)).Transform;
        RigParts.Part(tail, "TailPart", PrimitiveShape.Box, new Vector3(0.2f, 0.22f, 0.06f), new Vector3(0, 0.06f, -0.04f), look.body * 0.9f, new Vector3(-25f, 0, 0));
        foreach (var (n, x) in new[] { ("WingL", -0.25f), ("WingR", 0.25f) })
        {
            var wing = RigParts.Bone(body, n, new Vector3(x, 0.05f, 0)).Transform;
            RigParts.Part(wing, "WingPart", PrimitiveShape.Box, new Vector3(0.05f, 0.26f, 0.42f), new Vector3(0, -0.08f, -0.03f), look.body * 0.92f);
        }
        foreach (var (n, x) in new[] { ("LegFL", -0.1f), ("LegFR", 0.1f) })
        {
            // Heights cancel out at the foot: 0.42 - 0.2 - 0.22 = 0, which puts its centre level
            // with the root.
            var leg = RigParts.Bone(body, n, new Vector3(x, -0.2f, 0)).Transform;
            RigParts.Part(leg, "LegPart", PrimitiveShape.Cylinder, new Vector3(0.035f, 0.22f, 0.035f), new Vector3(0, -0.11f, 0), new Color(0.95f, 0.7f, 0.1f));
            RigParts.Part(leg, "Foot", PrimitiveShape.Box, new Vector3(0.08f, 0.02f, 0.1f), new Vector3(0, -0.22f, 0.03f), new Color(0.95f, 0.7f, 0.1f));
        }
        return head;
    }

    private static Transform BuildFish(Transform rig, AnimalLook look)
    {
        var body = RigParts.Bone(rig, "Body", FishBody).Transform;
        RigParts.Part(body, "BodyPart", PrimitiveShape.Sphere, new Vector3(0.28f, 0.36f, 1f), Vector3.Zero, look.body);
        RigParts.Part(body, "Fin", PrimitiveShape.Box, new Vector3(0.03f, 0.16f, 0.3f), new Vector3(0, 0.2f, -0.05f), look.accent);
        var neck = RigParts.Bone(body, "Neck", new Vector3(0, 0, 0.4f)).Transform;
        // Sits exactly on the neck and carries only the eyes and the mouth; it exists so that the
        // Head path resolves for fish as well, as the shared clips need.
        var head = RigParts.Bone(neck, "Head", Vector3.Zero).Transform;
        RigParts.Part(head, "EyeL", PrimitiveShape.Sphere, new Vector3(0.06f), new Vector3(-0.09f, 0.05f, 0.02f), Color.black);
        RigParts.Part(head, "EyeR", PrimitiveShape.Sphere, new Vector3(0.06f), new Vector3(0.09f, 0.05f, 0.02f), Color.black);
        var tail = RigParts.Bone(body, "Tail", new Vector3(0, 0, -0.48f)).Transform;
        RigParts.Part(tail, "TailPart", PrimitiveShape.Box, new Vector3(0.03f, 0.34f, 0.26f), new Vector3(0, 0, -0.12f), look.accent);
        return head;
    }

    // ---- clips ----

    private static AnimationClip QuadGait(string name, float length, float swing, float bob)
    {
        // Diagonal legs swing together, FL with BR against FR with BL. The absolute value lifts
        // the body on both half-swings and never lowers it below rest: with a bob of 0.02 its
        // height runs between 0.55 and 0.57.
        var clip = ClipBuilder.Sample(name, length, true, 12, (f, p) =>
        {
            float s = ClipBuilder.Sin(p);
            f.Rot(LegFL, -swing * s).Rot(LegBR, -swing * s).Rot(LegFR, swing * s).Rot(LegBL, swing * s)
             .Rot(Head, 4f * ClipBuilder.Sin(p, 2f)).Rot(Tail, 0, 15f * s)
             .Pos(Body, QuadBody + new Vector3(0, bob * MathF.Abs(s), 0));
        });
        // Event times are in seconds, hence the factor: a 0.5 second run steps at 0.125 and 0.375.
        // Both lie inside the clip, so adding them does not lengthen it.
        clip.AddEvent(0.25f * length, "OnFootstep");
        clip.AddEvent(0.75f * length, "OnFootstep");
        return clip;
    }

    private static AnimationClip BirdGait(string name, float length, float swing)
    {
        // The neck uses the absolute sine, so it nods to one side of rest only, up to 12 degrees,
        // once for each leg's swing.
        var clip = ClipBuilder.Sample(name, length, true, 12, (f, p) =>
        {
            float s = ClipBuilder.Sin(p);
            f.Rot(LegFL, -swing * s).Rot(LegFR, swing * s).Rot(Neck, 12f * MathF.Abs(ClipBuilder.Sin(p)), 0, 0)
             .Rot(Body, 0, 0, 4f * s).Pos(Body, BirdBody + new Vector3(0, 0.015f * MathF.Abs(s), 0));
        });
        clip.AddEvent(0.25f * length, "OnFootstep");
        clip.AddEvent(0.75f * length, "OnFootstep");
        return clip;
    }

    /// <summary>
    /// The bird's peck keeps only the top of the sine: up to 0.6 the neck stays still, 0.8 gives
    /// 0.2 * 2.5 = half of the 35 degrees, and 1 gives all of it.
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

    private static AnimatorController BuildController(AnimalKind kind)
    {
        var c = new AnimatorController(kind + "Animal");
        c.AddParameter("Speed", AnimatorControllerParameterType.Float);
        // Starts at 1 because it is the Locomotion state's speed parameter, so gaits play at their
        // made pace until the game sets it.
        c.AddParameter("MotionSpeed", AnimatorControllerParameterType.Float).defaultFloat = 1f;
        var layer = c.AddLayer("Base");
        // Speed blends between the clips at these thresholds, added in rising order. For a
        // four-legged animal, 2.6 lies halfway between the walk at 1.2 and the run at 4.
        var tree = new BlendTree1D { parameter = "Speed" }.Add(0f, BuildIdle(kind));
        switch (kind)
        {
            case AnimalKind.Bird:
                tree.Add(1f, BirdGait("Walk", 0.5f, 30f)).Add(3f, BirdGait("Run", 0.3f, 45f));
                break;
            case AnimalKind.Fish:
                // The body turns against the tail: at a sine of 1 the tail points 35 - 8 = 27
                // degrees to one side and the head -8 + 4 = -4 to the other.
                tree.Add(1f, ClipBuilder.Sample("Swim", 0.8f, true, 12, (f, p) =>
                    f.Rot(Tail, 0, 35f * ClipBuilder.Sin(p)).Rot(Body, 0, -8f * ClipBuilder.Sin(p)).Rot(Head, 0, 4f * ClipBuilder.Sin(p))));
                break;
            default:
                tree.Add(1.2f, QuadGait("Walk", 1f, 25f, 0.02f)).Add(4f, QuadGait("Run", 0.5f, 45f, 0.06f));
                break;
        }
        var loco = layer.AddState("Locomotion", tree);
        loco.speedParameter = "MotionSpeed";

        void Toggle(string param, AnimationClip clip)
        {
            // The parameter, the state and the clip share one name. There are no transitions
            // between actions, so going from Eat to Attack needs Eat cleared first and passes
            // through Locomotion.
            c.AddParameter(param, AnimatorControllerParameterType.Bool);
            var s = layer.AddState(param, clip);
            // Entered from the gait only, so two bools on at once settle on the first instead of flickering.
            loco.AddTransition(s).If(param).Duration(0.2f);
            s.AddTransition(loco).IfNot(param).Duration(0.2f);
        }

        // A bird bends at the neck, which carries the head down with it; the others turn the head
        // on its own joint.
        string headBone = kind == AnimalKind.Bird ? Neck : Head;
        Toggle("Eat", ClipBuilder.Sample("Eat", 1.5f, true, 12, (f, p) =>
            f.Rot(headBone, (kind == AnimalKind.Bird ? 70f : 45f) + 10f * ClipBuilder.Sin(p, 2f))));
        Toggle("Alert", ClipBuilder.Hold("Alert", f => f.Rot(headBone, -25f).Rot(Tail, -30f)));
        Toggle("Hello", ClipBuilder.Sample("Hello", 0.6f, true, 8, (f, p) => f.Rot(headBone, -15f * ClipBuilder.Sin(p)).Rot(Tail, 0, 30f * ClipBuilder.Sin(p, 2f))));
        Toggle("Attack", ClipBuilder.Sample("Attack", 0.8f, true, 8, (f, p) =>
            f.Rot(Body, 8f * ClipBuilder.Bump(p)).Rot(headBone, 20f * ClipBuilder.Bump(p))));
        Toggle("Captured", ClipBuilder.Sample("Captured", 0.3f, true, 6, (f, p) => f.Rot(Body, 0, 0, 6f * ClipBuilder.Sin(p))));
        // The roll reaches its full 85 degrees at two thirds of the clip. Being non-looping, the
        // clip then holds its last pose, so the animal stays down until "Die" is cleared.
        var die = ClipBuilder.Sample("Die", 1f, false, 8, (f, p) => f.Rot(Body, 0, 0, 85f * MathF.Min(1f, p * 1.5f)));
        Toggle("Die", die);
        // Only birds have wing bones, and only their controller has a "Fly" parameter. The wings
        // mirror each other, the left rolling between -90 and 50 degrees, while both legs stay
        // folded at 40.
        if (kind == AnimalKind.Bird)
            Toggle("Fly", ClipBuilder.Sample("Fly", 0.3f, true, 8, (f, p) =>
                f.Rot(WingL, 0, 0, -70f * ClipBuilder.Sin(p) - 20f).Rot(WingR, 0, 0, 70f * ClipBuilder.Sin(p) + 20f)
                 .Rot(LegFL, 40f).Rot(LegFR, 40f)));
        return c;
    }
}
