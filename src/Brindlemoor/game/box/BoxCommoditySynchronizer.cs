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
        UnitModels.atFrameEnd(syncAtFrameEnd ??= syncNow);
    }

    // Made once: a box is told of every unit it takes, and each telling would have made its own.
    private Action? syncAtFrameEnd, labelsAtFrameEnd;

    private void syncNow()
    {
        scheduled = false;
        var box = boxObject;
        if (!this || box is null || !box) return;
        syncStorage(box.getTransient(), box);
        UnitModels.atFrameEnd(labelsAtFrameEnd ??= labelsNow);
    }

    private void labelsNow()
    {
        if (this && boxObject is { } box && box) updateLabels(box);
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
                FlyingUnits.giveBack(o);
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
            var o = FlyingUnits.take(template, spot.Position, spot.Rotation);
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
            title = labelTitle(name.translate() ?? name, record.isCarryingSpecial(), record.getSubItems().Count, _boxObject.getMaxStorageCount(record.getCommodityType()));
        }
        setLabels(icon, title);
    }

    // The titles written so far, by name, mark and counts: a box's label changes with every unit it takes or gives,
    // through the same few titles. Each thread's own (engines on other threads keep theirs); emptied when it grows large.
    [ThreadStatic] private static Dictionary<(string name, bool special, int count, int capacity), string>? t_titles;
    private const int MAX_TITLES = 4096;

    /// <summary>"name (count/capacity)", with the special mark after the name: the same string for the same values.</summary>
    public static string labelTitle(string name, bool special, int count, int capacity)
    {
        var titles = t_titles ??= new();
        var key = (name, special, count, capacity);
        if (titles.TryGetValue(key, out var title)) return title;
        if (titles.Count >= MAX_TITLES) titles.Clear();
        title = (special ? name + CommodityConstants.SPECIAL_MARK_NAME : name) + string.Format(COUNT_FORMAT, count, capacity);
        titles[key] = title;
        return title;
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
