using Corvane.Core.Data.Transient;
using Motrix;

namespace Corvane.Dazu.Modules.BatchLoad;

/// <summary>
/// Runs an action per record of an id-to-record table, at most <see cref="maxLoadPerBatch"/> per frame,
/// as an awaitable step. The records are copied first, so changes to the table during the load do
/// not disturb it.
/// </summary>
public class AsyncBatchLoadTransient
{
    protected readonly int maxLoadPerBatch;

    public AsyncBatchLoadTransient(int _maxLoadPerBatch) => maxLoadPerBatch = _maxLoadPerBatch;

    public async Task loadTransients<T>(IEnumerable<KeyValuePair<int, T>> _transients, Action<T> _onLoad) where T : ITransient
    {
        var records = _transients.Select(kv => kv.Value).ToList();
        int count = 0;
        foreach (var record in records)
        {
            _onLoad(record);
            if (++count < maxLoadPerBatch) continue;
            await Frame.Next();
            count = 0;
        }
    }
}
