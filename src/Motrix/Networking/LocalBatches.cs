namespace Motrix.Networking;

/// <summary>
/// The batches between the host and its own client, waiting to be handled: each a copy in a buffer
/// kept for later batches (the sender's batch buffer is reused at once), so that the host's traffic to
/// itself, a few batches every frame, makes no garbage. A handled batch gives its buffer back.
/// </summary>
internal sealed class LocalBatches
{
    private const int KeptBuffers = 8, SmallestBuffer = 256;
    private readonly Queue<ArraySegment<byte>> _waiting = new();
    private readonly Stack<byte[]> _spare = new();

    public int Count => _waiting.Count;

    public void Enqueue(ReadOnlySpan<byte> batch)
    {
        byte[]? buffer = null;
        if (_spare.Count > 0 && _spare.Peek().Length >= batch.Length) buffer = _spare.Pop();
        buffer ??= new byte[Math.Max(SmallestBuffer, batch.Length)];
        batch.CopyTo(buffer);
        _waiting.Enqueue(new ArraySegment<byte>(buffer, 0, batch.Length));
    }

    public ArraySegment<byte> Dequeue() => _waiting.Dequeue();

    /// <summary>Takes back the buffer of a handled batch for a later one.</summary>
    public void Release(ArraySegment<byte> batch)
    {
        if (batch.Array is { } buffer && _spare.Count < KeptBuffers) _spare.Push(buffer);
    }

    public void Clear()
    {
        while (_waiting.Count > 0) Release(_waiting.Dequeue());
    }
}
