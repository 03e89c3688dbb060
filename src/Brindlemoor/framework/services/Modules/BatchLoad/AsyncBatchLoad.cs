using Motrix;

namespace Corvane.Dazu.Modules.BatchLoad;

/// <summary>Runs an action per index, at most <see cref="maxLoadPerBatch"/> per frame, as an awaitable step.</summary>
public class AsyncBatchLoad
{
    protected readonly int maxLoadPerBatch;

    public AsyncBatchLoad(int _maxLoadPerBatch)
    {

        maxLoadPerBatch = _maxLoadPerBatch;
    }

    public async Task load(int _dataCount, Action<int> _onLoad)
    {
        int count = 0;
        for (int i = 0; i < _dataCount; i++)
        {
            _onLoad(i);
            if (++count < maxLoadPerBatch) continue;
            await Frame.Next();
            count = 0;
        }
    }
}
