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

/// <summary>
/// Rebuilds a rack's unit objects from its record one frame-end after a change, and words its price
/// tags: the first unit's name and price, or the focused commodity's, or "-" for an empty unfocused rack.
/// </summary>
public class RackCommoditySynchronizer : MonoObject, IListenerRackTransientChanged
{
    public const string LOG_NO_RECORD = "[Rack]SynchronizerDatas: null", LOG_NO_CHILD = "Cannot Implement ChildRotation: child is null";
    public const float SPECIAL_EFFECT_HEIGHT = 0.2f;
    /// <summary>The sparkle put over each special-quality unit; none shows no sparkle.</summary>
    public Template? templateSpecialEffect = Tidewell.Content.Models.BagTemplates.Sparkle();
    private bool scheduled;

    public void onRackTransientChanged(RackTransient? record, IRackObject rack)
    {
        pendingRack = rack;
        if (scheduled) return;
        scheduled = true;
        UnitModels.atFrameEnd(syncAtFrameEnd ??= syncNow);
    }

    // Made once: a rack is told of every unit it takes, and each telling would have made its own.
    private Action? syncAtFrameEnd;
    private IRackObject? pendingRack;

    private void syncNow()
    {
        scheduled = false;
        var rack = pendingRack;
        pendingRack = null;
        if (!this || rack is not RackObject r || !r) return;
        syncStorage(r.getTransient(), r, templateSpecialEffect);
        updatePriceTag(r.getTransient(), r);
    }

    /// <summary>Makes the rack's unit objects match its units, each landed unit turned as it landed.</summary>
    public static void syncStorage(RackTransient? record, RackObject rack, Template? specialEffect = null)
    {
        if (record is null)
        {
            Log.Warning(LOG_NO_RECORD);
            return;
        }
        var storage = rack.getSellStorage();
        if (storage is null) return;
        var objects = storage.getStorageObjects();
        var units = record.getSubItems();
        int n = objects.Count, m = units.Count;
        for (int i = n - 1; i >= m; i--)
        {
            var o = objects[i];
            storage.remove(o);
            EngineObject.Destroy(o);
        }
        for (int i = n; i < m; i++)
        {
            if (units[i] is not CommoditySellTransient unit) continue;
            var template = UnitModels.getTemplate(unit);
            var spot = storage.getContainer();
            if (template is null || spot is null) break;
            // A spare copy when there is one (a unit leaving a box gave one back); a rack's own are destroyed when they
            // go, since it turns their parts and may hang a sparkle on them.
            var o = FlyingUnits.take(template, spot.Position, spot.Rotation);
            implementRandomRotation(o, unit);
            if (unit.isCommoditySpecial() && specialEffect is not null)
            {
                var effect = specialEffect.Instantiate(o.Transform.Position, o.Transform.Rotation);
                effect.Transform.SetParent(o.Transform, worldPositionStays: false);
                effect.Transform.LocalPosition = new Vector3(0f, SPECIAL_EFFECT_HEIGHT, 0f);
                effect.Transform.LocalRotation = Quaternion.Identity;
                effect.SetActive(true);
            }
            if (storage is FishSellStorage) storage.add(o);
            else
            {
                o.Transform.SetParent(spot, worldPositionStays: true);
                storage.add(o);
            }
        }
        rack.setSpecialMark(record.isCommoditySpecial());
    }

    /// <summary>A plant's first child takes the stored angle on each axis its commodity turns at random, and keeps its own on the others.</summary>
    public static void implementRandomRotation(SceneObject unitObject, CommoditySellTransient unit)
    {
        if (unit.getType() != ECommodityType.Plant || !unit.hasAttribute(CommoditySellTransient.CHILD_ROTATION)) return;
        if (unitObject.Transform.ChildCount == 0)
        {
            Log.Warning(LOG_NO_CHILD);
            return;
        }
        var child = unitObject.Transform.GetChild(0);
        var axes = UnitModels.table()?.find(unit.getPersistentId())?.getRandomRotation() ?? default;
        var stored = MathX.ToEuler(unit.getChildRotation());
        var own = MathX.ToEuler(child.LocalRotation);
        child.LocalRotation = MathX.FromEuler(new Vector3(axes.x ? stored.X : own.X, axes.y ? stored.Y : own.Y, axes.z ? stored.Z : own.Z));
    }

    public void updatePriceTag(RackTransient rackRecord, RackObject rack)
    {
        rack.setClickablePriceTag(false);
        var units = rackRecord.getSubItems();
        var table = UnitModels.table();
        bool locked = rackRecord.getFocusedCommodityPersistentId() > 0 || rackRecord.getFocusedCommodityQuality() != ECommodityQualityState.None;
        if (units.Count > 0 && units[0] is CommoditySellTransient first)
        {
            rack.setPriceTagView(table?.getCommodityName(first.getPersistentId()) ?? "", first.getSellPrice(), first.isCommoditySpecial(), locked, rackRecord.isOnlyPlayerAccess());
            rack.setClickablePriceTag(true);
            return;
        }
        int focus = rackRecord.getFocusedCommodityPersistentId();
        bool focusSpecial = rackRecord.getFocusedCommodityQuality() == ECommodityQualityState.Special;
        if (focus > 0)
        {
            int price = RackManager.find()?.getFinalSellPrice(focus) ?? -1;
            bool special = focusSpecial || (rackRecord.getFocusedCommodityQuality() == ECommodityQualityState.None && rack.isPriceTagSpecial());
            rack.setPriceTagView(table?.getCommodityName(focus) ?? "", price, special, locked, rackRecord.isOnlyPlayerAccess());
        }
        else rack.setPriceTagView("-", -1, focusSpecial, locked, rackRecord.isOnlyPlayerAccess());
    }
}
