using Motrix;
using Tidewell.Character;
using Tidewell.Store;

namespace Tidewell.Npc
{
    /// <summary>
    /// The host's spare customer figures, by look. A figure is forty-odd parts: made again for every
    /// customer who comes in, it is most of what a busy store's comings cost, in the frame and in the
    /// collections after. A customer who leaves gives its figure back, emptied, and the next one of
    /// the same look walks in with it; only the customer's own object, its movement, record and
    /// network identity, is made new, so nothing that still holds the customer who left sees it live.
    /// A joined machine builds every customer whole, from what it is sent.
    /// </summary>
    public sealed class CustomerFigureShelf
    {
        /// <summary>How many spare figures of one look are kept; more are destroyed with their customer.</summary>
        public const int MaxPerLook = 40;

        private readonly Dictionary<int, Stack<SceneObject>> spares = new();
        private SceneObject? shelf;

        /// <summary>How many spare figures of a look are on the shelf.</summary>
        public int count(int look) => spares.TryGetValue(look, out var s) ? s.Count(f => f) : 0;

        /// <summary>
        /// A customer of <paramref name="look"/> made from <paramref name="template"/>, with a spare
        /// figure when there is one; else the whole template is copied.
        /// </summary>
        public SceneObject make(int look, Template template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent)
        {
            var figure = take(look);
            if (figure is null) return template.Instantiate(position, rotation, parent);
            var proto = template.Prototype.Transform.Find(Tidewell.Content.Prototypes.Customers.CustomerPrototypes.FigureName);
            var obj = template.WithoutChild(Tidewell.Content.Prototypes.Customers.CustomerPrototypes.FigureName).Instantiate(position, rotation, parent);
            figure.Transform.SetParent(obj.Transform, worldPositionStays: false);
            if (proto is not null)
            {
                figure.Transform.SetSiblingIndex(proto.GetSiblingIndex());
                figure.Transform.LocalPosition = proto.LocalPosition;
                figure.Transform.LocalRotation = proto.LocalRotation;
                figure.Transform.LocalScale = proto.LocalScale;
            }
            figure.SetActive(true);
            obj.GetComponent<Tidewell.Npc.OnlineNpc>()?.refreshCharacter();
            return obj;
        }

        /// <summary>Takes the figure off a customer about to be destroyed and keeps it, emptied, for the next of its look.</summary>
        public void keep(int look, SceneObject customer)
        {
            var figure = customer.Transform.Find(Tidewell.Content.Prototypes.Customers.CustomerPrototypes.FigureName)?.SceneObject;
            if (figure is null || !figure) return;
            if (!spares.TryGetValue(look, out var stack)) spares[look] = stack = new Stack<SceneObject>();
            if (stack.Count >= MaxPerLook) return;
            if (shelf is null || !shelf)
            {
                shelf = new SceneObject("Spare Customer Figures");
                shelf.SetActive(false);
            }
            figure.GetComponent<CharacterObject>()?.resetForReuse();
            figure.SetActive(false);
            figure.Transform.SetParent(shelf.Transform, worldPositionStays: false);
            stack.Push(figure);
        }

        private SceneObject? take(int look)
        {
            if (!spares.TryGetValue(look, out var stack)) return null;
            while (stack.Count > 0)
            {
                var f = stack.Pop();
                if (f) return f;
            }
            return null;
        }
    }
}
