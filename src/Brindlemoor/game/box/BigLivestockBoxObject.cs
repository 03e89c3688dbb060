using Motrix;
using Tidewell.Commodity;

namespace Tidewell.Box;

/// <summary>A box that carries one big animal; dropped empty, it can no longer be taken and keeps its colliders off.</summary>
public class BigLivestockBoxObject : BoxObject
{
    /// <summary>The animal's commodity row; found by <see cref="livestockKey"/> in the commodity table when not set.</summary>
    public CommodityPersistent? livestockPersistent;
    /// <summary>The key of the animal's row, for a box made before the tables load.</summary>
    public string livestockKey = string.Empty;
    /// <summary>The animal's model.</summary>
    public MeshRenderer? visualRenderer;

    public CommodityPersistent? getLivestockPersistent()
    {
        if (livestockPersistent is null && livestockKey.Length > 0 && CommodityManager.hasInstance()
            && CommodityManager.getInstance().databaseCommodity is DatabaseCommodity table)
            livestockPersistent = table.findSerializableObjectPersistentByKey(livestockKey);
        return livestockPersistent;
    }

    /// <summary>An empty box never gets its colliders back.</summary>
    public override void setCollidersEnabled(bool _enabled) => base.setCollidersEnabled(_enabled && getCommodityCount() >= 1);

    public override void onBeforeCarriableObjectDropped()
    {
        base.onBeforeCarriableObjectDropped();
        if (getCommodityCount() >= 1) return;
        setCollidersEnabled(false);
        setTrashed(true);
    }

    /// <summary>The animal has left the box for a pen.</summary>
    public void hideVisuals()
    {
        if (visualRenderer) visualRenderer!.SceneObject.SetActive(false);
    }
}
