using System.Numerics;
using Corvane.Core.Objects;
using Motrix;

namespace Corvane.utils
{
    /// <summary>
    /// Fits one box collider around the drawn parts of an object. A hand-made box
    /// (<see cref="OverrideAutoBoxCollider"/>) takes the place of the fit; a part marked
    /// <see cref="IgnorableAutoBoxCollider"/> does not widen it.
    /// </summary>
    public class AutoBoxCollider
    {
        public const string NoRendererWarning = "No child objects with a Renderer component found.";

        /// <summary>
        /// Adds the fitted (or hand-made) box to <paramref name="obj"/> and calls <paramref name="onCompleted"/>;
        /// without usable renderers it warns, gives none and does not call back.
        /// </summary>
        public static void generateCollider(SceneObject obj, Vector3 sizeScale, out BoxCollider? collider, Action? onCompleted = null)
        {
            if (tryOverrideAutoBoxCollider(obj, out var overridden))
            {
                collider = overridden;
                onCompleted?.Invoke();
                return;
            }
            collider = null;
            var renderers = obj.GetComponentsInChildren<MeshRenderer>(includeInactive: false);
            if (renderers.Length == 0) { Log.Warning(NoRendererWarning); return; }
            bool any = false;
            Bounds joined = default;
            foreach (var r in renderers)
            {
                if (r.GetComponent<IgnorableAutoBoxCollider>() is not null) continue;
                var b = r.bounds;
                if (!any) { joined = b; any = true; }
                else joined.Encapsulate(b);
            }
            if (!any) { Log.Warning(NoRendererWarning); return; }
            collider = obj.AddComponent<BoxCollider>();
            collider.size = joined.size * sizeScale;
            collider.center = joined.center - obj.Transform.Position;
            onCompleted?.Invoke();
        }

        /// <summary>
        /// Copies the first hand-made box found (the object first, then its active descendants) onto a
        /// new box on the object and removes the override. An override on a part goes with its part; an
        /// override on the object itself takes only itself and its hand-made box away, never the object.
        /// </summary>
        public static bool tryOverrideAutoBoxCollider(SceneObject obj, out BoxCollider? boxCollider)
        {
            boxCollider = null;
            var found = obj.GetComponentInChildren<OverrideAutoBoxCollider>(includeInactive: false);
            var source = found?.getBoxCollider();
            if (found is null || source is null || !source) return false;
            var box = obj.AddComponent<BoxCollider>();
            box.center = source.center;
            box.size = source.size;
            box.isTrigger = source.isTrigger;
            box.material = source.material;
            box.enabled = source.enabled;
            if (ReferenceEquals(found.SceneObject, obj))
            {
                if (!ReferenceEquals(source, box)) EngineObject.DestroyImmediate(source);
                EngineObject.DestroyImmediate(found);
            }
            else EngineObject.Destroy(found.SceneObject);
            boxCollider = box;
            return true;
        }
    }

    /// <summary>Marks a drawn part that the fitted box leaves out.</summary>
    public class IgnorableAutoBoxCollider : MonoObject
    {
    }
}

/// <summary>A hand-made box that replaces the fitted one.</summary>
public class OverrideAutoBoxCollider : Behaviour
{
    public BoxCollider? boxCollider;

    public BoxCollider? getBoxCollider() => boxCollider;
}
