using System.Numerics;
using Corvane.Core.Objects;
using Motrix;
using Tidewell.Box;

namespace Tidewell.Carriable;

/// <summary>
/// A farm zone where newly bought big livestock boxes are put down, side by side in one row from the
/// zone's maximum-x side towards its minimum, all turned half round. It finds where such a row fits.
/// </summary>
public class BigAnimalBoxDeploymentArea : MonoObject
{
    public const string LIMIT_EXCEEDED = "Deployment limit will be exceeded.";
    public const string NOT_ENOUGH_SPACE = "Not enough space to deploy all objects.";
    public const int OVERLAP_BUFFER_SIZE = 50;

    [SceneField] public Collider? deploymentZone;
    public int maxObjects = 10;
    public float spacing = 0.1f;
    public LayerMask objectLayer;
    protected readonly Collider[] overlapBuffer = new Collider[OVERLAP_BUFFER_SIZE];

    public float getSpacing() => spacing;

    /// <summary>
    /// Where a row of <paramref name="amount"/> boxes of the template fits: the centre of the row's box
    /// with the lowest x, standing on the zone's floor. Box k (from 0) goes at that position plus
    /// (width + spacing) x (amount - 1 - k) along x. False, with a logged reason, when the zone would hold
    /// more than its limit or the row finds no room.
    /// </summary>
    public bool tryGetDeployPosition(Template template, int amount, out Vector3 position, out Quaternion rotation)
    {
        rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        position = Vector3.Zero;
        if (amount < 1 || template is null || !deploymentZone) return false;
        var prototype = template.Prototype;
        float w = getObjectWidth(prototype), h = getObjectHeight(prototype);
        var zone = deploymentZone!.bounds;
        var c = zone.center;
        var e = zone.extents;

        if (maxObjects < amount + countBoxesInZone(c, e))
        {
            Log.Warning(LIMIT_EXCEEDED);
            return false;
        }

        float floor = c.Y - e.Y, hw = w / 2f;
        float rowLength = amount * w + spacing * (amount - 1);
        float minX = c.X - e.X;
        float x0 = c.X + e.X - hw;
        while (x0 - rowLength >= minX)
        {
            bool free = true;
            for (int i = 0; i < amount && free; i++)
            {
                var probe = new Vector3(x0 - (w + spacing) * i, floor + h / 2f, c.Z);
                free = !isBoxAt(probe, new Vector3(hw, h / 2f, hw));
            }
            if (free)
            {
                position = new Vector3(x0 - (w + spacing) * (amount - 1), floor, c.Z);
                return true;
            }
            x0 -= hw + spacing;
        }
        Log.Warning(NOT_ENOUGH_SPACE);
        return false;
    }

    /// <summary>The big livestock boxes in the zone, each counted once however many colliders it has.</summary>
    private int countBoxesInZone(Vector3 centre, Vector3 halfSize)
    {
        int n = Physics.OverlapBoxNonAlloc(centre, halfSize, overlapBuffer, Quaternion.Identity, objectLayer);
        var boxes = new HashSet<BigLivestockBoxObject>();
        for (int i = 0; i < n; i++)
        {
            var box = overlapBuffer[i] ? overlapBuffer[i].GetComponentInParent<BigLivestockBoxObject>() : null;
            if (box is not null) boxes.Add(box);
        }
        Array.Clear(overlapBuffer);
        return boxes.Count;
    }

    private bool isBoxAt(Vector3 centre, Vector3 halfSize)
    {
        int n = Physics.OverlapBoxNonAlloc(centre, halfSize, overlapBuffer, Quaternion.Identity, objectLayer);
        bool hit = false;
        for (int i = 0; i < n && !hit; i++)
            hit = overlapBuffer[i] && overlapBuffer[i].GetComponentInParent<BigLivestockBoxObject>() is not null;
        Array.Clear(overlapBuffer);
        return hit;
    }

    /// <summary>The full x size of the first renderer's bounds on the object or its children; the local x scale without a renderer.</summary>
    public float getObjectWidth(SceneObject obj)
    {
        var renderer = obj.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        return renderer is not null ? renderer.bounds.extents.X * 2f : obj.Transform.LocalScale.X;
    }

    /// <summary>The same for y.</summary>
    public float getObjectHeight(SceneObject obj)
    {
        var renderer = obj.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        return renderer is not null ? renderer.bounds.extents.Y * 2f : obj.Transform.LocalScale.Y;
    }
}
