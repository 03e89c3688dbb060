using Motrix;
using Tidewell.Commodity;

namespace Tidewell.Box;

/// <summary>A box that carries one big animal; dropped empty, it can no longer be taken and keeps its colliders off.</summary>
public class BigLivestockBoxObject : BoxObject
{
    /// <summary>The animal's commodity row.</summary>
    public CommodityPersistent? livestockPersistent;
    /// <summary>The animal's model.</summary>
    public MeshRenderer? visualRenderer;

    public CommodityPersistent? getLivestockPersistent() => livestockPersistent;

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
