using System.Collections;
using Corvane.Core.Processes;
using Motrix;

namespace Corvane.Dazu.Modules.BatchLoad;

/// <summary>
/// Runs an action per index on the routine host, at most <see cref="maxLoad"/> per frame; the first
/// batch runs within the call, later ones after the end of each frame.
/// </summary>
public class BasicBatchLoad
{
    protected readonly int maxLoad;

    public BasicBatchLoad(int _maxLoad)
    {

        maxLoad = _maxLoad;
    }

    public void load(int _dataCount, Action<int> _onLoad, Action? _onComplete = null)
        => MonoProcess.getInstance().StartRoutine(run(_dataCount, _onLoad, _onComplete), nameof(BasicBatchLoad));

    private IEnumerator run(int dataCount, Action<int> onLoad, Action? onComplete)
    {
        int count = 0;
        for (int i = 0; i < dataCount; i++)
        {
            onLoad(i);
            if (++count < maxLoad) continue;
            yield return WaitForEndOfFrame.Instance;
            count = 0;
        }
        onComplete?.Invoke();
    }
}
