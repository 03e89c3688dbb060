/*
 * Stores units under one shared area, so a count limit rather than a free spot decides when it is
 * full.
 */
using Corvane.Core.Objects;
using Motrix;
using Tidewell.Commodity;

namespace Tidewell.Store.Racks;

/// <summary>Nutrient bags lie anywhere in one area: up to 99 of them.</summary>
public class NutrientSellStorage : SellStorage
{
    public const int MAX_COUNT = 99;

    [SceneField(Optional = true)] public Helpers.RandomAreaPicker? randomAreaPicker;

    public override int getMaxStorageCount() => MAX_COUNT;

    /// <summary>
    /// With 98 held the object is added; at 99 the call returns silently, so callers compare the
    /// count first.
    /// </summary>
    public override void add(SceneObject _object)
    {
        if (storageObjects.Count < MAX_COUNT) base.add(_object);
    }

    /// <summary>
    /// Null without a picker; getContainers then returns an empty list.
    /// </summary>
    public override Transform? getContainer() => randomAreaPicker ? randomAreaPicker!.Transform : null;

    public override List<Transform> getContainers() => getContainer() is { } t ? new List<Transform> { t } : new List<Transform>();

    public override void remove(SceneObject _object)
    {
        base.remove(_object);
        if (_object) _object.Transform.SetParent(null, worldPositionStays: true);
    }

    public override EStorageSellType getStorageType() => EStorageSellType.Nutrient;
}
