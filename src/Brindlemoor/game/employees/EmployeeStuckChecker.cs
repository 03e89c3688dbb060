/*
 * Compares an employee's pose with a remembered one at fixed intervals and switches an
 * interactable on or off from the result. Update feeds the frame time to tick, which only counts
 * down until checkTimer runs out. onStart has to run first, since it sets the remembered pose and
 * the first countdown.
 */
using System.Numerics;
using Corvane.Core.Objects;
using Motrix;
using Tidewell.Player.Interaction;

namespace Tidewell.Employees;

/// <summary>
/// Notices an employee that has not moved or turned for 30 s (ten checks, 3 s apart, that find it
/// still) and makes it clickable so the player can reset it; the first check that finds it moved
/// makes it unclickable again.
/// </summary>
public class EmployeeStuckChecker : MonoObject
{
    public float stuckThreshold = 30f;
    public float checkInterval = 3f;
    /// <summary>
    /// Distance is measured from the last pose that counted as moved, not from the previous check,
    /// so slow drift adds up until it reaches the tolerance.
    /// </summary>
    public float positionTolerance = 0.01f;
    public float rotationTolerance = 1f;
    private Vector3 lastPosition;
    private Quaternion lastRotation;
    private float stuckTimer, checkTimer;
    private bool isStuck;
    [SceneField(Optional = true)] public InteractableObject? interactableObject;

    protected override void onStart()
    {
        base.onStart();
        lastPosition = Transform.Position;
        lastRotation = Transform.Rotation;
        stuckTimer = 0f;
        isStuck = false;
        checkTimer = checkInterval;
        // Looked up before unstuck runs, because unstuck returns early when there is no
        // interactable to hide.
        interactableObject ??= GetComponentInChildren<InteractableObject>(true);
        unstuck();
    }

    protected override void Update()
    {
        base.Update();
        tick(Time.deltaTime);
    }

    /// <summary>One frame of the check.</summary>
    public void tick(float deltaTime)
    {
        checkTimer -= deltaTime;
        if (checkTimer > 0f) return;
        checkTimer = checkInterval;
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        float distance = Vector3.Distance(position, lastPosition);
        if (distance < positionTolerance && angleBetween(rotation, lastRotation) < rotationTolerance)
        {
            // Adds the interval, not the measured time: 3 after the first still check, 30 after
            // the tenth, which meets the threshold.
            stuckTimer += checkInterval;
            if (stuckTimer >= stuckThreshold && !isStuck)
            {
                stuck();
                isStuck = true;
            }
            return;
        }
        if (isStuck)
        {
            Log.Info("[OEM] " + SceneObject.Name + " moved after being stuck. Resetting stuck timer.");
            unstuck();
        }
        stuckTimer = 0f;
        isStuck = false;
        lastPosition = position;
        lastRotation = rotation;
    }

    public bool getIsStuck() => isStuck;

    /// <summary>
    /// Angle in degrees between two unit quaternions. The absolute value makes q and -q, which are
    /// the same rotation, give 0; a dot above 0.999999, an angle under about 0.16 degrees, also
    /// gives 0.
    /// </summary>
    public static float angleBetween(Quaternion a, Quaternion b)
    {
        float dot = MathF.Abs(Quaternion.Dot(a, b));
        if (dot > 0.999999f) return 0f;
        return 2f * MathF.Acos(MathF.Min(dot, 1f)) * 180f / MathF.PI;
    }

    private void stuck()
    {
        if (!interactableObject) return;
        interactableObject!.SceneObject.SetActive(true);
        interactableObject.enableCollider(true);
    }

    private void unstuck()
    {
        if (!interactableObject) return;
        interactableObject!.SceneObject.SetActive(false);
        interactableObject.enableCollider(false);
    }
}
