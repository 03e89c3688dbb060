using System.Numerics;
using Corvane.Core.Objects;
using Motrix;
using Motrix.Input;
using Motrix.Networking;
using Tidewell.Player;

namespace Tidewell.Construction;

/// <summary>
/// The loading dock: a box volume beside the equipment drop zone and its striped part loading area.
/// Whether a kit stands in it is asked of the physics world at the moment of the question; the query
/// keeps every collider it finds (its buffer grows when full), so a crowded dock is never called free.
/// </summary>
public class ConstructionLoadingDock : MonoObject, IConstructionLoadingDock
{
    [SceneField(Optional = true)] public BoxCollider? boxCollider;
    [SceneField(Optional = true)] public SceneObject? partLoadingArea;
    public Collider[] colliderAllocations = new Collider[10];

    protected override void onAwake()
    {
        base.onAwake();
        if (!boxCollider) boxCollider = GetComponentInChildren<BoxCollider>(includeInactive: true);
    }

    public bool isExistItem<T>() where T : class
    {
        if (boxCollider is null || !boxCollider) return false;
        var t = boxCollider.Transform;
        var centre = t.TransformPoint(boxCollider.center);
        var half = boxCollider.size / 2f;
        int n;
        while (true)
        {
            n = Physics.OverlapBoxNonAlloc(centre, half, colliderAllocations, t.Rotation, Physics.AllLayers, QueryTriggerInteraction.Collide);
            if (n < colliderAllocations.Length) break;
            colliderAllocations = new Collider[colliderAllocations.Length * 2];
        }
        for (int i = 0; i < n; i++)
        {
            var c = colliderAllocations[i];
            if (c is null || !c) continue;
            if (c.SceneObject.GetComponent<T>() is Component found && found) return true;
        }
        return false;
    }

    public Transform getDeployTransform() => Transform;

    public void showPartLoadingArea()
    {
        if (partLoadingArea) partLoadingArea!.SetActive(true);
    }

    public void hidePartLoadingArea()
    {
        if (partLoadingArea) partLoadingArea!.SetActive(false);
    }
}
