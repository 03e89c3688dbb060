/*
 * Adds queue calls on top of List<T>; the inherited members stay usable, so an Insert or Sort
 * changes the order in which items leave.
 */
namespace Corvane.Core.Data.Structures
{
    /// <summary>A list that also works as a queue: the front is index 0.</summary>
    public class QueueList<T> : List<T>
    {
        public void Enqueue(T item) => Add(item);

        public T Dequeue()
        {
            if (Count == 0) throw new InvalidOperationException("Queue is empty.");
            var item = this[0];
            // Shifts the remaining items down one index, so the cost grows with Count.
            RemoveAt(0);
            return item;
        }

        public T Peek()
        {
            if (Count == 0) throw new InvalidOperationException("Queue is empty.");
            return this[0];
        }

        public bool TryDequeue(out T result)
        {
            // Testing Count first keeps an empty queue from reaching the throw in Dequeue.
            if (Count == 0) { result = default!; return false; }
            result = Dequeue();
            return true;
        }

        public bool TryPeek(out T result)
        {
            if (Count == 0) { result = default!; return false; }
            result = Peek();
            return true;
        }
    }
}
