using System.Numerics;
using Motrix;
using Tidewell.Flow;

namespace Tidewell.Box;

/// <summary>
/// The copies of unit models that fly a unit into a box (harvested from a bed, taken from a slot):
/// a copy is a handful of parts with no state of its own, made again for every unit it would be most
/// of what a busy harvest allocates. A flight takes a spare copy of its model when there is one, made
/// ready as a new one (at the start, its model's scale, active, no collider), and gives it back when it
/// lands, before the landing's own work. A box's unit objects are taken and given back here too, as
/// units come and go (a harvest fills a box unit by unit, a restock empties it). The spares wait inactive
/// on a shelf of this machine; nothing of them is networked or saved.
/// </summary>
public static class FlyingUnits
{
    /// <summary>
    /// How many spare copies of one model are kept; more are destroyed on landing. A crew fills and empties a dozen
    /// boxes of one commodity at a time: with fewer, the copies one box gave back were destroyed and made again for the next.
    /// </summary>
    public const int MaxPerModel = 96;

    /// <summary>Names the model a flying copy was made from, so it goes back to that model's spares.</summary>
    private sealed class Origin : Component
    {
        public Template? template;
        public Vector3 scale = Vector3.One;
    }

    private sealed class Shelf
    {
        public readonly Dictionary<Template, Stack<SceneObject>> spares = new(ReferenceEqualityComparer.Instance);
        public SceneObject? holder;
    }

    private static readonly ContextLocal<Shelf> s_shelf = new(static () => new Shelf());

    /// <summary>How many spare copies of <paramref name="template"/> wait on the shelf.</summary>
    public static int spareCount(Template template)
    {
        var shelf = s_shelf.Value;
        if (!shelf.holder) return 0;
        return shelf.spares.TryGetValue(template, out var stack) ? stack.Count(o => o) : 0;
    }

    /// <summary>A ready copy of <paramref name="template"/> at the place: a spare one, or a new one without colliders.</summary>
    public static SceneObject take(Template template, Vector3 position, Quaternion rotation)
    {
        var shelf = s_shelf.Value;
        if (shelf.holder && shelf.spares.TryGetValue(template, out var stack))
            while (stack.Count > 0)
            {
                var spare = stack.Pop();
                if (!spare) continue;
                var t = spare.Transform;
                t.SetParent(null, worldPositionStays: false);
                t.SetPositionAndRotation(position, rotation);
                t.LocalScale = spare.GetComponent<Origin>()!.scale;
                spare.SetActive(true);
                return spare;
            }
        var copy = template.Instantiate(position, rotation);
        UnitModels.removeColliders(copy);
        var origin = copy.AddComponent<Origin>();
        origin.template = template;
        origin.scale = copy.Transform.LocalScale;
        return copy;
    }

    /// <summary>
    /// The local scale that gives <paramref name="part"/> (the copy itself or one of its parts) the world scale it has
    /// in a copy standing on its own, as a rack or a truck shows it: the copy at its model's scale, the part at its own.
    /// A box shows some units smaller (a seedling at its growth scale), so a unit flying out grows to this on the way.
    /// </summary>
    public static Vector3 freeStandingLocalScale(SceneObject copy, Transform part)
    {
        var model = copy.GetComponent<Origin>()?.scale ?? copy.Transform.LocalScale;
        var world = ReferenceEquals(part, copy.Transform) ? model : model * part.LocalScale;
        var parent = part.Parent?.LossyScale ?? Vector3.One;
        return new Vector3(world.X / MathF.Max(parent.X, 1e-4f), world.Y / MathF.Max(parent.Y, 1e-4f), world.Z / MathF.Max(parent.Z, 1e-4f));
    }

    /// <summary>Puts a copy taken here back on the shelf (destroyed when its model has enough spares, or when it was not taken here).</summary>
    public static void giveBack(SceneObject? copy)
    {
        if (copy is null || !copy) return;
        var origin = copy.GetComponent<Origin>();
        var shelf = s_shelf.Value;
        if (origin?.template is not { } template)
        {
            EngineObject.Destroy(copy);
            return;
        }
        if (!shelf.holder)
        {
            // A new scene: the spares of the last one went with it.
            shelf.spares.Clear();
            shelf.holder = new SceneObject("Spare Flying Units");
            shelf.holder.SetActive(false);
        }
        if (!shelf.spares.TryGetValue(template, out var stack)) shelf.spares[template] = stack = new Stack<SceneObject>();
        if (stack.Count >= MaxPerModel)
        {
            EngineObject.Destroy(copy);
            return;
        }
        copy.SetActive(false);
        copy.Transform.SetParent(shelf.holder!.Transform, worldPositionStays: false);
        stack.Push(copy);
    }

    /// <summary>
    /// Flies a copy of <paramref name="template"/> from the place to <paramref name="target"/>'s pose;
    /// on landing the copy goes back to the shelf and <paramref name="landed"/> runs. Without a model
    /// <paramref name="landed"/> runs at once.
    /// </summary>
    public static void fly(Template? template, Vector3 from, Quaternion fromRotation, Transform target, float duration, float height, Action landed)
        => fly(template, from, fromRotation, target.Position, target.Rotation, duration, height, landed);

    /// <summary>The same, to a position and rotation.</summary>
    public static void fly(Template? template, Vector3 from, Quaternion fromRotation, Vector3 to, Quaternion toRotation, float duration, float height, Action landed)
    {
        if (template is null || !template)
        {
            landed();
            return;
        }
        var copy = take(template, from, fromRotation);
        ObjectCurveMover.curveMovement(copy.Transform, from, fromRotation, to, toRotation, duration, height, Landing.take(copy, landed));
    }

    /// <summary>A flight's landing: the copy back on the shelf, then the caller's landing; kept for the next flight once it ran.</summary>
    private sealed class Landing
    {
        private const int MaxSpares = 64;
        private static readonly ContextLocal<Stack<Landing>> s_spares = new(static () => new Stack<Landing>());

        private SceneObject? copy;
        private Action? landed;
        private readonly Action run;

        private Landing() => run = land;

        public static Action take(SceneObject copy, Action landed)
        {
            var spares = s_spares.Value;
            var l = spares.Count > 0 ? spares.Pop() : new Landing();
            (l.copy, l.landed) = (copy, landed);
            return l.run;
        }

        private void land()
        {
            var (c, then) = (copy, landed);
            (copy, landed) = (null, null);
            var spares = s_spares.Value;
            if (spares.Count < MaxSpares) spares.Push(this);
            giveBack(c);
            then?.Invoke();
        }
    }
}
