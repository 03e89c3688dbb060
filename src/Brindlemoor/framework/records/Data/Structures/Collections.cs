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

    /// <summary>A list that also works as a stack: the top is the last index.</summary>
    public class StackList<T> : List<T>
    {
        public void Push(T item) => Add(item);

        public T Pop()
        {
            if (Count == 0) throw new InvalidOperationException("Stack is empty.");
            var item = this[Count - 1];
            RemoveAt(Count - 1);
            return item;
        }

        public T Peek()
        {
            if (Count == 0) throw new InvalidOperationException("Stack is empty.");
            return this[Count - 1];
        }
    }
}

/// <summary>A two-level table; reading an absent first key adds an empty inner table.</summary>
public class MultiKeyDictionary<T1, T2, T3> : Dictionary<T1, Dictionary<T2, T3>> where T1 : notnull where T2 : notnull
{
    public new Dictionary<T2, T3> this[T1 key]
    {
        get
        {
            if (!TryGetValue(key, out var inner))
            {
                inner = new Dictionary<T2, T3>();
                Add(key, inner);
            }
            return inner;
        }
        set => base[key] = value;
    }

    public bool ContainsKey(T1 key1, T2 key2) => TryGetValue(key1, out var inner) && inner.ContainsKey(key2);
}
