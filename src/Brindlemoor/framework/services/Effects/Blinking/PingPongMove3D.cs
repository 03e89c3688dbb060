/*
 * Moves an object to a target and back in a routine, one frame at a time. Start launches it,
 * disabling or destroying stops it, and enabling it again relaunches it. The routine handle
 * ensures that only one run moves the object at a time.
 */
using Corvane.Core.Objects;
using Corvane.Core.View;
using Motrix;
using Motrix.UI;
using Tidewell.Flow;
using Tidewell.Rendering;
using Tidewell.Pause;

namespace Corvane.Dazu.Modules.BlinkingCanvas;

/// <summary>Moves its object back and forth between its local position and <see cref="targetPosition"/>.</summary>
public class PingPongMove3D : Behaviour
{
    public System.Numerics.Vector3 targetPosition = new(0.2f, 0.2f, 0.2f);
    public float time = 0.5f;
    public bool isAnimating = true;
    private Routine? routine;

    protected override void Start() => StartAnimation();
    /// <summary>
    /// Before Start has run, started is false and the launch is left to Start.
    /// </summary>
    protected override void OnEnable() { if (started) StartAnimation(); }
    protected override void OnDisable() => StopAnimation();
    protected override void OnDestroy() => StopAnimation();

    private bool started;

    public void StartAnimation()
    {
        started = true;
        if (routine is not null) return;
        isAnimating = true;
        routine = StartRoutine(move(), "ping pong");
    }

    public void StopAnimation()
    {
        isAnimating = false;
        if (routine is not null) StopRoutine(routine);
        routine = null;
    }

    private System.Collections.IEnumerator move()
    {
        // The start point is wherever the object stands when the run begins, in local space like
        // the target.
        var start = Transform.LocalPosition;
        var end = targetPosition;
        while (isAnimating)
        {
            foreach (var (from, to) in new[] { (start, end), (end, start) })
            {
                float elapsed = 0f;
                while (elapsed < time)
                {
                    // Going from 0 to 0.2 with time 0.5, an elapsed 0.25 gives 0.1.
                    Transform.LocalPosition = from + (to - from) * MathF.Min(elapsed / time, 1f);
                    elapsed += Time.deltaTime;
                    yield return null;
                }
                // Lands exactly on the end, which the loop stops short of.
                Transform.LocalPosition = to;
            }
        }
        routine = null;
    }
}
