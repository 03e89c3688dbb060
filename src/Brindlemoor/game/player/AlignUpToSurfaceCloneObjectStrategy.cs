using System.Numerics;
using Motrix;
using Motrix.Input;

namespace Tidewell.Player;

/// <summary>
/// A placement preview that stands on the surface it is aimed at, its up axis along the surface's
/// normal, turning only about that normal; it may be put down only on the valid surfaces (a wall
/// shelf on walls, a rug on floors). The turn about the normal is kept for the object's next move.
/// </summary>
public class AlignUpToSurfaceCloneObjectStrategy : VDSCloneObjectStrategy
{
    public LayerMask validGroundLayer;
    public bool autoAlignUpToSurface = true;
    /// <summary>The object's turn about the surface normal, degrees.</summary>
    public float itemLocalYRotation;
    public bool isInValidGround;

    /// <summary>The name the wrong-spot prompt gives the valid surface; "valid surface" when empty.</summary>
    public string validSurfaceName = "";

    protected override void onStart()
    {
        base.onStart();
        itemLocalYRotation = MathX.ToEuler(Transform.LocalRotation).Y;
    }

    public bool isValidGround(SceneObject? o) => o is not null && (validGroundLayer & (1 << o.Layer)) != 0;

    public bool isValidGround(LayerMask mask) => (validGroundLayer & mask) != 0;

    public LayerMask getValidLayer() => validGroundLayer;

    public override void placeItemAtHitPoint(RaycastHit hit)
    {
        if (!autoAlignUpToSurface)
        {
            base.placeItemAtHitPoint(hit);
            return;
        }
        alignUpToSurface(hit);
        temporaryReEnableCollider();
        updateValidStatus(hit);
    }

    protected void alignUpToSurface(RaycastHit hit)
    {
        if (!screenClonedItem) return;
        var rotation = getAlignedRotationWithUp(hit);
        var position = hit.point;
        if (snapGridMode)
        {
            position = getNearestGridPosition(position);
            lastClonePosition = position;
        }
        screenClonedItem!.Transform.SetPositionAndRotation(position, rotation);
        cmdChangeScreenItemRotation(screenClonedItem.Transform.Rotation);
    }

    /// <summary>Up along the surface normal, forward across the hit object's right direction, turned by <see cref="itemLocalYRotation"/> about up.</summary>
    public Quaternion getAlignedRotationWithUp(RaycastHit hit)
    {
        var up = hit.normal.LengthSquared() > 1e-12f ? Vector3.Normalize(hit.normal) : Vector3.UnitY;
        var right = hit.transform is not null ? hit.transform.Right : Vector3.UnitX;
        var cross = Vector3.Cross(right, up);
        // On a surface whose normal runs along the hit object's right, any heading will do.
        var forward = cross.Length() > 1e-5f ? Vector3.Normalize(cross) : Vector3.Zero;
        if (forward == Vector3.Zero) forward = MathX.ProjectOnPlane(Vector3.UnitZ, up) is var f && f.LengthSquared() > 1e-8f ? Vector3.Normalize(f) : Vector3.UnitX;
        var look = MathX.LookRotation(forward, up);
        return Quaternion.CreateFromAxisAngle(up, itemLocalYRotation * MathX.Deg2Rad) * look;
    }

    public override void onRotateY(InputAction.CallbackContext context)
    {
        if (autoAlignUpToSurface) alignUpOnRotateY(context);
        else rotateAboutOwnUp(context);
        temporaryReEnableCollider();
    }

    private void rotateAboutOwnUp(InputAction.CallbackContext context)
    {
        if (!screenClonedItem) return;
        float step = KPLInputAction.rotateYStep(context.ReadValue<Vector2>(), rotationDegree);
        screenClonedItem!.Transform.Rotate(Vector3.UnitY, step);
        cmdChangeScreenItemRotation(screenClonedItem.Transform.Rotation);
    }

    protected void alignUpOnRotateY(InputAction.CallbackContext context)
    {
        if (!screenClonedItem) return;
        float step = KPLInputAction.rotateYStep(context.ReadValue<Vector2>(), rotationDegree);
        itemLocalYRotation = MathX.Repeat(itemLocalYRotation + step, 360f);
        var t = screenClonedItem!.Transform;
        t.Rotate(t.Up, step, worldSpace: true);
        cmdChangeScreenItemRotation(t.Rotation);
    }

    public override void updateValidStatus(RaycastHit hit)
    {
        isInValidGround = isValidGround(hit.sceneObject);
        collideWithOther = getCollideWithOther();
        distanceValid = objectCollider is not null && isWithinReach(hit);
        setValidPlacement(!collideWithOther && distanceValid && isInValidGround);
    }

    public override string getFocusedMessage()
        => isInValidGround ? base.getFocusedMessage() : OverlayInfoCreator.getInfoObjectInWrongSpot(getObjectName(), validSurfaceName);
}
