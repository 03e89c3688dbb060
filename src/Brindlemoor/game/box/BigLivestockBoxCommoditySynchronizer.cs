/*
 * Rebuilds the hidden unit objects of a big animal's box whenever it is told that the box's record
 * changed. Unlike BoxCommoditySynchronizer, it works at once and from scratch: the objects of the
 * fullest storage are destroyed, then one is made for each sell unit that has a template.
 */
using System.Collections;
using System.Numerics;
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Motrix;
using Tidewell.Box;
using Tidewell.Box.Data;
using Tidewell.Commodity;
using Tidewell.Store;
using Tidewell.UI;
using Tidewell.Store.Racks;
using Dazu = Corvane.Dazu.Facades.Dazu;

namespace Tidewell.Box;

/// <summary>The unit objects of a big animal's box: always hidden, since the box's own model shows the animal.</summary>
public class BigLivestockBoxCommoditySynchronizer : MonoObject, IListenerBoxTransientChanged
{
    public void onBoxTransientChanged(BoxTransient? _transient, BoxObject _boxObject)
    {
        var storage = _boxObject.getSellStorageWithMostObject();
        if (storage is null || _transient is null) return;
        var objects = storage.getStorageObjects();
        // Walks from the end, so a removal does not shift the indices still to be visited.
        for (int i = objects.Count - 1; i >= 0; i--)
        {
            var o = objects[i];
            storage.remove(o);
            EngineObject.Destroy(o);
        }
        var table = UnitModels.table();
        var current = storage;
        foreach (var u in _transient.getSubItems())
        {
            if (u is not CommoditySellTransient unit || UnitModels.getTemplate(unit) is not { } template) continue;
            var spot = current.getContainer();
            if (spot is null) continue;
            var o = template.Instantiate(spot.Position, spot.Rotation, spot);
            UnitModels.removeColliders(o);
            // The table's type wins over the unit's own, which serves only when the table gives
            // none.
            var type = table?.getCommodityType(unit.getPersistentId()) ?? unit.getType();
            current = _boxObject.getSellStorageByType(type.getStorageType()) ?? current;
            o.Transform.LocalScale = new Vector3(table?.find(unit.getPersistentId())?.getCurrentPhaseScale(0.1f) ?? 1f);
            // Hidden but still added below, so the storage goes on listing an object for the unit.
            o.SetActive(false);
            current.add(o);
        }
    }
}
