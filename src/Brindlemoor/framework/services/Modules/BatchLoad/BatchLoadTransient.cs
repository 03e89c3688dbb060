using System.Collections;
using Corvane.Core.Data.Transient;
using Corvane.Core.Processes;
using Motrix;

namespace Corvane.Dazu.Modules.BatchLoad;

/// <summary>
/// Runs an action per record of an id-to-record table on the routine host, at most
/// <see cref="maxLoad"/> per frame; the first batch runs within the call. Works on a copy of the records.
/// </summary>
public class BatchLoadTransient
{
    protected readonly int maxLoad;

    public BatchLoadTransient(int _maxLoad) => maxLoad = _maxLoad;

    public void loadTransients<T>(IEnumerable<KeyValuePair<int, T>> _transients, Action<T> _onLoad, Action? _onComplete = null) where T : ITransient
    {
        var records = _transients.Select(kv => kv.Value).ToList();
        MonoProcess.getInstance().StartRoutine(run(records, _onLoad, _onComplete), nameof(BatchLoadTransient));
    }

    private IEnumerator run<T>(List<T> records, Action<T> onLoad, Action? onComplete)
    {
        int count = 0;
        foreach (var record in records)
        {
            onLoad(record);
            if (++count < maxLoad) continue;
            yield return WaitForEndOfFrame.Instance;
            count = 0;
        }
        onComplete?.Invoke();
    }
}
