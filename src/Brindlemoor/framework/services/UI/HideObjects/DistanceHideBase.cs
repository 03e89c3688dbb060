/*
 * Polls the distance to the player in a routine and calls the subclass's apply when the near or
 * far state changes. Enabling starts the routine, disabling stops it, and restartCheck replaces
 * one already running.
 */
using Corvane.Core.Objects;
using Motrix;
using Motrix.UI;

namespace JNX.HideObjects;

/// <summary>Shared distance check: hides at more than <see cref="hideDistance"/> from the player, checked every <see cref="intervalCheck"/> seconds.</summary>
public abstract class DistanceHideBase : MonoObject
{
    public Transform? player;
    public float hideDistance = 5f;
    public float intervalCheck = 0.2f;
    /// <summary>
    /// Holds the last applied state. With the starting value false, a player who is near at the
    /// first check causes no apply call, while one beyond hideDistance causes apply(false).
    /// </summary>
    public bool isHidden;
    protected Routine? checkRoutine;

    protected override void OnEnable() => restartCheck();

    protected override void OnDisable()
    {
        if (checkRoutine is not null) StopRoutine(checkRoutine);
        checkRoutine = null;
    }

    protected void restartCheck()
    {
        if (checkRoutine is not null) StopRoutine(checkRoutine);
        checkRoutine = StartRoutine(check(), "hide when far");
    }

    private System.Collections.IEnumerator check()
    {
        while (true)
        {
            if (player)
            {
                // standing exactly at the distance still counts as near
                bool far = System.Numerics.Vector3.Distance(player!.Position, Transform.Position) > hideDistance;
                if (far != isHidden)
                {
                    apply(!far);
                    isHidden = far;
                }
            }
            yield return new WaitForSeconds(intervalCheck);
        }
    }

    protected abstract void apply(bool _shown);
}
