using System.Numerics;
using Corvane.Core.Objects;
using Motrix;

namespace CorvaneModules.Dock;

/// <summary>
/// A drop zone where bought things appear. It tells whether a thing of a kind still lies in its box
/// and shows its loading-area marker while one does.
/// </summary>
public class DockObject : MonoObject
{
    [SceneField(Optional = true)]
    public BoxCollider? boxCollider;
    [SceneField(Optional = true)]
    public SceneObject? partLoadingArea;
    [SceneField(Optional = true)]
    public Transform? deployTransform;

    /// <summary>The overlap buffer; it grows when a crowded zone fills it, so no collider in the zone is missed.</summary>
    protected Collider[] colliderAllocations = new Collider[10];

    protected override void onAwake()
    {
        base.onAwake();
        if (!boxCollider) boxCollider = GetComponent<BoxCollider>() ?? GetComponentInChildren<BoxCollider>(true);
        if (!deployTransform) deployTransform = Transform;
        hidePartLoadingArea();
    }

    /// <summary>True when a collider in the zone has a component of kind T on its object or a parent.</summary>
    public bool isItemExist<T>() where T : class
    {
        if (!boxCollider) return false;
        var t = boxCollider!.Transform;
        var center = t.TransformPoint(boxCollider.center);
        var halfExtents = boxCollider.size * 0.5f;
        int count;
        while (true)
        {
            count = Physics.OverlapBoxNonAlloc(center, halfExtents, colliderAllocations, t.Rotation);
            if (count < colliderAllocations.Length) break;
            colliderAllocations = new Collider[colliderAllocations.Length * 2];
        }
        for (int i = 0; i < count; i++)
        {
            var hit = colliderAllocations[i];
            if (hit && hit.GetComponentInParent<T>(true) is not null) return true;
        }
        return false;
    }

    public void refresh<T>() where T : class
    {
        if (isItemExist<T>()) showPartLoadingArea();
        else hidePartLoadingArea();
    }

    public void showPartLoadingArea()
    {
        if (partLoadingArea) partLoadingArea!.SetActive(true);
    }

    public void hidePartLoadingArea()
    {
        if (partLoadingArea) partLoadingArea!.SetActive(false);
    }

    public Transform getDeployTransform() => deployTransform ? deployTransform! : Transform;
}
