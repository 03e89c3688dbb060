using System.Collections;
using Motrix;
using Tidewell.Box;
using Tidewell.Commodity;

namespace Tidewell.TidewellGrowbed;

/// <summary>
/// The employees' harvests: the entry points an employee's task driver calls once it stands at a bed
/// with a box. Both run on the host, wait a moment before the first unit and tell the completion
/// whether anything was harvested; every failure reaches the completion as false.
/// </summary>
public partial class PlayerGrowbedMediator
{
    /// <summary>How long an employee stands at the bed before the first unit flies, seconds.</summary>
    public const float EMPLOYEE_WAIT_BEFORE_HARVEST = 1.0f;

    /// <summary>
    /// An employee's harvest of ripe commodities of <paramref name="_commodityType"/> into the box: those of
    /// the box's commodity and quality, or, for an empty box, of the first ripe one of the kind.
    /// </summary>
    public void harvestSameTypeCommoditiesForEmployee(int _growbedId, BoxObject _boxObject, ECommodityType _commodityType, float _delayPerHarvest, Action<bool>? _onComplete)
    {
        var bed = manager()?.getGrowbedById(_growbedId);
        if (!server_guard() || bed is null || !bed || _boxObject is null || !_boxObject || _boxObject.getTransient() is null)
        {
            _onComplete?.Invoke(false);
            return;
        }
        bool empty = _boxObject.getCommodityCount() == 0;
        int id = empty ? -1 : _boxObject.getCommodityPersistentId();
        var quality = empty ? ECommodityQualityState.None : _boxObject.getCommodityQualityState();
        var list = bed.getHarvestableSameTypeCommodities(id, quality, _commodityType, null);
        if (_commodityType != ECommodityType.None) list.RemoveAll(c => c.getCommodityType() != _commodityType);
        if (list.Count == 0 || _boxObject.isFull())
        {
            _onComplete?.Invoke(false);
            return;
        }
        int harvested = bed.getCommodities().Count;
        StartRoutine(reporting(autoHarvestCommodities(bed, list, _boxObject, _delayPerHarvest, null, EMPLOYEE_WAIT_BEFORE_HARVEST), _growbedId,
            ok => _onComplete?.Invoke(ok && (!bed || bed.getCommodities().Count < harvested))), nameof(harvestSameTypeCommoditiesForEmployee));
    }

    /// <summary>An employee's collection of the bed's ready products into the box.</summary>
    public void harvestSameTypeCommodityProductsForEmployee(int _growbedId, BoxObject _boxObject, float _delayPerHarvest, Action<bool>? _onComplete)
    {
        var bed = manager()?.getGrowbedById(_growbedId);
        if (!server_guard() || bed is null || !bed || _boxObject is null || !_boxObject || _boxObject.getTransient() is null || _boxObject.isFull())
        {
            _onComplete?.Invoke(false);
            return;
        }
        int before = _boxObject.getCommodityCount();
        StartRoutine(reporting(autoHarvestSameTypeCommodityProducts(bed, _boxObject, _delayPerHarvest, null, EMPLOYEE_WAIT_BEFORE_HARVEST), _growbedId,
            ok => _onComplete?.Invoke(ok && _boxObject && _boxObject.getCommodityCount() > before)), nameof(harvestSameTypeCommodityProductsForEmployee));
    }

    /// <summary>Runs an employee's work and tells its completion once: true when it ran to the end, false when it failed or was stopped.</summary>
    private static IEnumerator reporting(IEnumerator _work, int _growbedId, Action<bool> _onComplete)
    {
        bool ok = false;
        try
        {
            while (true)
            {
                bool more;
                try { more = _work.MoveNext(); }
                catch (Exception e)
                {
                    Log.Error($"[GROWBED] An employee's harvest at bed {_growbedId} stopped: {e.Message}");
                    yield break;
                }
                if (!more) break;
                yield return _work.Current;
            }
            ok = true;
        }
        finally
        {
            _onComplete(ok);
        }
    }
}
