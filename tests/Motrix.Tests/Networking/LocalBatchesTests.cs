using Motrix.Networking;

namespace Motrix.Tests.Networking;

/// <summary>The host's batches to its own client: delivered whole and in order, in buffers kept for later batches.</summary>
public class LocalBatchesTests
{
    private static byte[] Batch(int length, byte seed)
    {
        var b = new byte[length];
        for (int i = 0; i < length; i++) b[i] = (byte)(seed + i);
        return b;
    }

    [Fact]
    public void Batches_come_out_whole_and_in_order_whatever_their_sizes_and_the_kept_buffers_make_later_ones_free()
    {
        var queue = new LocalBatches();
        var sent = new[] { Batch(12, 1), Batch(700, 2), Batch(3, 3) };
        foreach (var b in sent) queue.Enqueue(b);
        var got = new List<byte[]>();
        while (queue.Count > 0)
        {
            var batch = queue.Dequeue();
            got.Add(batch.AsSpan().ToArray());
            queue.Release(batch);
        }
        Assert.Equal(sent, got);

        // A sender reuses its batch buffer at once: what waits is the queue's copy.
        var reused = Batch(20, 9);
        queue.Enqueue(reused);
        reused.AsSpan().Clear();
        var copy = queue.Dequeue();
        Assert.Equal(Batch(20, 9), copy.AsSpan().ToArray());
        queue.Release(copy);

        var small = Batch(40, 5);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            queue.Enqueue(small);
            queue.Enqueue(small);
            queue.Release(queue.Dequeue());
            queue.Release(queue.Dequeue());
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
