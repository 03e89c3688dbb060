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

/// <summary>The unit objects' models and the shared steps of the rebuilders of what boxes and racks show.</summary>
public static class UnitModels
{
    public static DatabaseCommodity? table()
        => CommodityManager.hasInstance() ? CommodityManager.getInstance().databaseCommodity as DatabaseCommodity : null;

    /// <summary>A harvested unit shows its sell model; a seed its first growth phase's.</summary>
    public static Template? getTemplate(CommoditySellTransient unit)
    {
        var t = table();
        if (t is null) return null;
        int id = unit.getPersistentId();
        if (unit.getCommoditySellType() == ECommoditySellType.Harvest) return t.getSellTemplate(id) ?? t.getTemplate(id);
        return t.getCurrentPhaseTemplate(id, 0.1f) ?? t.getTemplate(id);
    }

    public static void removeColliders(SceneObject o)
    {
        foreach (var c in o.GetComponentsInChildren<Collider>(includeInactive: false)) EngineObject.Destroy(c);
    }

    /// <summary>Runs a rebuild at the end of this frame on the kept-alive routine host, once however often it is asked within the frame.</summary>
    public static void atFrameEnd(Action work)
    {
        if (!Dazu.hasInstance()) { work(); return; }
        Dazu.getInstance().StartRoutine(endOfFrame(work), "syncAtFrameEnd");
    }

    private static IEnumerator endOfFrame(Action work)
    {
        yield return new WaitForEndOfFrame();
        work();
    }
}

/// <summary>
/// Rebuilds a box's unit objects from its record at the end of the frame in which it changed, and
/// writes its side labels ("Romaine Lettuce (5/12)") a frame later. Only the first harvested unit of a
/// plant or food box (the first two of a fish box) is shown; the others are laid out hidden.
/// </summary>
public class BoxCommoditySynchronizer : MonoObject, IListenerBoxTransientChanged
{
    public const string COUNT_FORMAT = " ({0}/{1})";

    public NonCanvasLabelView[] boxLabels = Array.Empty<NonCanvasLabelView>();
    public SceneObject? waterEffect;
    protected BoxObject? boxObject;
    private bool scheduled;

    protected override void onAwake()
    {
        base.onAwake();
        setLabels(null, "");
    }

    protected override void OnDestroy()
    {
        boxObject = null;
        base.OnDestroy();
    }

    /// <summary>The highest unit index whose harvested object is shown, by commodity kind.</summary>
    public static int getVisibleHarvestLimit(ECommodityType type) => type switch
    {
        ECommodityType.Plant => 0,
        ECommodityType.Fish => 1,
        ECommodityType.Mixed => 1,
        ECommodityType.Food => 0,
        ECommodityType.Livestock => 0,
        _ => 1,
    };

    public void onBoxTransientChanged(BoxTransient? _transient, BoxObject _boxObject)
    {
        boxObject = _boxObject;
        if (scheduled) return;
        scheduled = true;
        UnitModels.atFrameEnd(() =>
        {
            scheduled = false;
            if (!this || !_boxObject) return;
            syncStorage(_boxObject.getTransient(), _boxObject);
            UnitModels.atFrameEnd(() => { if (this && _boxObject) updateLabels(_boxObject); });
        });
    }

    /// <summary>Makes the box's unit objects match its units: surplus ones go from the end, missing ones are made in order.</summary>
    public void syncStorage(BoxTransient? _boxTransient, BoxObject _boxObject)
    {
        if (_boxTransient is null) return;
        var storage = _boxObject.getSellStorageWithMostObject();
        var objects = storage?.getStorageObjects() ?? new List<SceneObject>();
        var units = _boxTransient.getSubItems();
        int n = objects.Count, m = units.Count;
        if (n >= m)
        {
            for (int i = n - 1; i >= m; i--)
            {
                var o = objects[i];
                storage!.remove(o);
                EngineObject.Destroy(o);
            }
            return;
        }
        var table = UnitModels.table();
        for (int i = n; i < m; i++)
        {
            if (units[i] is not CommoditySellTransient unit) continue;
            var template = UnitModels.getTemplate(unit);
            if (template is null) continue;
            var type = table?.getCommodityType(unit.getPersistentId()) ?? unit.getType();
            var target = _boxObject.getSellStorageByType(type.getStorageType());
            if (waterEffect) waterEffect!.SetActive(type.getStorageType() != EStorageSellType.Food);
            var spot = target?.getContainer();
            if (target is null || spot is null) break;
            var o = template.Instantiate(spot.Position, spot.Rotation);
            UnitModels.removeColliders(o);
            o.Transform.SetParent(spot, worldPositionStays: true);
            if (unit.getCommoditySellType() == ECommoditySellType.Dazu)
            {
                float scale = table?.find(unit.getPersistentId())?.getCurrentPhaseScale(0.1f) ?? 1f;
                o.Transform.LocalScale = new Vector3(scale);
            }
            else
            {
                o.Transform.LocalScale = Vector3.One;
                if (i > getVisibleHarvestLimit(type)) o.SetActive(false);
            }
            target.add(o);
        }
    }

    /// <summary>The commodity's icon and "name (count/capacity)", with the special mark for Special units.</summary>
    public void updateLabels(BoxObject _boxObject)
    {
        if (boxLabels.Length == 0) return;
        Sprite? icon = null;
        string title = "";
        var record = _boxObject.getTransient();
        var table = UnitModels.table();
        if (record is not null && record.getCommodityId() != -1 && table is not null)
        {
            int id = record.getCommodityId();
            icon = table.getIconThumbnail(id);
            var name = table.getCommodityName(id);
            title = name.translate() ?? name;
            if (record.isCarryingSpecial()) title += CommodityConstants.SPECIAL_MARK_NAME;
            title += string.Format(COUNT_FORMAT, record.getSubItems().Count, _boxObject.getMaxStorageCount(record.getCommodityType()));
        }
        setLabels(icon, title);
    }

    public void setLabels(Sprite? _icon, string _title)
    {
        foreach (var l in boxLabels)
        {
            if (!l) continue;
            l.setIcon(_icon);
            l.setTitle(_title);
        }
    }

    public void refreshTranslatedTexts()
    {
        if (boxObject) updateLabels(boxObject!);
    }
}

/// <summary>The unit objects of a big animal's box: always hidden, since the box's own model shows the animal.</summary>
public class BigLivestockBoxCommoditySynchronizer : MonoObject, IListenerBoxTransientChanged
{
    public void onBoxTransientChanged(BoxTransient? _transient, BoxObject _boxObject)
    {
        var storage = _boxObject.getSellStorageWithMostObject();
        if (storage is null || _transient is null) return;
        var objects = storage.getStorageObjects();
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
            var type = table?.getCommodityType(unit.getPersistentId()) ?? unit.getType();
            current = _boxObject.getSellStorageByType(type.getStorageType()) ?? current;
            o.Transform.LocalScale = new Vector3(table?.find(unit.getPersistentId())?.getCurrentPhaseScale(0.1f) ?? 1f);
            o.SetActive(false);
            current.add(o);
        }
    }
}

/// <summary>
/// Rebuilds a rack's unit objects from its record one frame-end after a change, and words its price
/// tags: the first unit's name and price, or the focused commodity's, or "-" for an empty unfocused rack.
/// </summary>
public class RackCommoditySynchronizer : MonoObject, IListenerRackTransientChanged
{
    public const string LOG_NO_RECORD = "[Rack]SynchronizerDatas: null", LOG_NO_CHILD = "Cannot Implement ChildRotation: child is null";
    public const float SPECIAL_EFFECT_HEIGHT = 0.2f;
    /// <summary>The sparkle put over each special-quality unit; none shows no sparkle.</summary>
    public Template? templateSpecialEffect = Tidewell.Content.BagTemplates.Sparkle();
    private bool scheduled;

    public void onRackTransientChanged(RackTransient? record, IRackObject rack)
    {
        if (scheduled) return;
        scheduled = true;
        UnitModels.atFrameEnd(() =>
        {
            scheduled = false;
            if (!this || rack is not RackObject r || !r) return;
            syncStorage(r.getTransient(), r, templateSpecialEffect);
            updatePriceTag(r.getTransient(), r);
        });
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
            var o = template.Instantiate(spot.Position, spot.Rotation);
            UnitModels.removeColliders(o);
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
