namespace Corvane.Core.Data.Structures
{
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
