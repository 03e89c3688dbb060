using System.Collections;
using System.Numerics;
using Corvane.Core.Objects;
using Motrix;
using Tidewell.Character;
using Tidewell.Flow;
using Tidewell.Pause;

namespace Tidewell.Npc;

/// <summary>
/// The shared walker of customers and other walking figures: walks its agent to a destination over
/// the walkable surface, finds the nearest walkable point when the destination lies off it, looks for
/// a new target when the way is blocked on the walk, turns to a final facing, and tells its listener
/// once at the end of every walk whether a path existed. It follows the game's pause.
/// </summary>
public class NpcMovement : MonoObject, IPauseable
{
    public const float NEAREST_POINT_RANGE = 10f, BLOCKED_SEARCH_RADIUS = 5f, BLOCKED_SEARCH_DELAY = 1f;
    public const int BLOCKED_SEARCH_ATTEMPTS = 3;

    [SceneField] public NavMeshAgent? agent;
    public INpcReachDestination? npcReachDestination;
    public ICharacter? character;
    public bool movementEnabled = true;
    public float rotationTime = 0.2f;
    public Quaternion? targetRotation;
    public float baseAgentSpeed;
    public bool stopIfBlocked;
    public bool IsPaused { get; set; }

    public const int MAX_REPLANS = 40;
    private Routine? walkRoutine;
    private Vector3 walkTarget;
    private int replans;
    private bool checkStart;
    private bool subscribed;
    private readonly NavMeshPath scratchPath = new();
    // Where the search after a blocked path ended (see searchAfterBlock).
    private Vector3 blockedFound;
    private static readonly Vector3[] s_defaultDirections = { Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitX, -Vector3.UnitZ };

    protected override void onAwake()
    {
        base.onAwake();
        agent ??= GetComponent<NavMeshAgent>();
        if (agent) baseAgentSpeed = agent!.speed;
    }

    protected override void onStart()
    {
        base.onStart();
        subscribed = PauseManager.getInstance().addSubscriber(this);
        if (IsPaused) onPaused();
    }

    protected override void OnDestroy()
    {
        if (subscribed && PauseManager.hasInstance()) PauseManager.getInstance().removeSubscriber(this);
        subscribed = false;
        base.OnDestroy();
    }

    public void setCharacter(ICharacter? _character) => character = _character;
    public void changeRotationTime(float seconds) => rotationTime = seconds;

    public void setAgentSpeed(float speed)
    {
        if (!agent) return;
        agent!.speed = speed;
        baseAgentSpeed = speed;
    }

    public void setMovementEnabled(bool enable)
    {
        if (agent)
        {
            agent!.Enabled = enable;
            if (agent.isOnNavMesh) agent.isStopped = true;
        }
        movementEnabled = enable;
    }

    public void setDestination(Vector3 destination, INpcReachDestination? listener, Quaternion? rotation, bool _stopIfBlocked)
    {
        if (!movementEnabled)
        {
            Log.Info("MovementDisabled");
            return;
        }
        if (!agent) return;
        agent!.isStopped = false;
        npcReachDestination = listener;
        targetRotation = rotation;
        stopIfBlocked = _stopIfBlocked;
        if (!agent.isOnNavMesh && NavMesh.SamplePosition(Transform.Position, out var here, 1f, agent.areaMask)) agent.Warp(here.position);

        // The path is planned by the agent's queue within the frame's budget; the walk checks it once it is ready.
        checkStart = true;
        agent.SetDestination(destination);
        walkTarget = destination;
        replans = 0;
        stopWalk();
        walkRoutine = startWalk();
    }

    /// <summary>Whether a walk is under way that will tell this listener of its end.</summary>
    public bool isWalkingFor(INpcReachDestination listener) => walkRoutine is { IsDone: false } && ReferenceEquals(npcReachDestination, listener);

    private void stopWalk()
    {
        if (walkRoutine is not null) StopRoutine(walkRoutine);
        walkRoutine = null;
    }

    public void stopAllRoutines()
    {
        stopWalk();
        StopAllRoutines();
    }

    // A walker walks again and again (a customer a few times a minute, an employee every task), so the
    // walk is written out as the steps its routine resumes, on objects kept for the next walk: a walk
    // then costs no routine, no steps and no turn. Two are used in turn, since a walk's end may start
    // the next while the one ending is still in its last step.
    private readonly WalkSteps?[] walkSteps = new WalkSteps?[2];
    private readonly Routine?[] walkRoutines = new Routine?[2];
    private int walkSlot;

    private Routine startWalk()
    {
        int k = walkSlot;
        walkSlot ^= 1;
        var steps = walkSteps[k];
        if (steps is null || steps.running) walkSteps[k] = steps = new WalkSteps(this);
        steps.begin();
        return walkRoutines[k] = StartRoutineReusing(walkRoutines[k], steps, "walk");
    }

    /// <summary>
    /// The walk: waits out a pause and the path's planning; a first path that does not reach is planned
    /// again to the nearest walkable point (the walk ends, without a path, when there is none); on
    /// arrival short of the target it plans again (at most <see cref="MAX_REPLANS"/> times); at the
    /// target it stops, turns to the facing asked for and tells the listener; blocked on the way it
    /// searches a new target (and ends without a path when none is found).
    /// </summary>
    private sealed class WalkSteps : IEnumerator
    {
        private const int Top = 0, Paused = 1, Pending = 2, Replanned = 3, Turning = 4, Searched = 5, Over = 6;
        private readonly NpcMovement m;
        private int state;
        private object? current;
        private bool near;
        private Quaternion turnFrom, turnTarget;
        private float turnElapsed;
        /// <summary>Inside a step (the listener told of the end may start the next walk from there).</summary>
        internal bool running;

        public WalkSteps(NpcMovement movement) => m = movement;

        public object? Current => current;

        internal void begin()
        {
            state = Top;
            current = null;
        }

        public void Reset() => begin();

        public bool MoveNext()
        {
            running = true;
            try { return step(); }
            finally { running = false; }
        }

        private bool wait(int next)
        {
            state = next;
            return true;
        }

        private bool over()
        {
            state = Over;
            current = null;
            return false;
        }

        private bool step()
        {
            current = null;
            switch (state)
            {
                case Top: break;
                case Paused: goto paused;
                case Pending: goto pending;
                case Replanned: goto replanned;
                case Turning: goto turning;
                case Searched: goto searched;
                default: return false;
            }
        top:
            if (!m.agent) return over();
            if (m.IsPaused) m.character?.setMotionSpeed(0f);
        paused:
            if (m.IsPaused || (PauseManager.hasInstance() && PauseManager.getInstance().isPaused())) return wait(Paused);
            m.character?.setMotionSpeed(1f);
            m.character?.setMovementSpeed(m.agent!.velocity.Length());
        pending:
            var agent = m.agent!;
            if (agent.pathPending) return wait(Pending);
            if (m.checkStart)
            {
                m.checkStart = false;
                if (agent.pathStatus != NavMeshPathStatus.PathComplete)
                {
                    Log.Info(string.Format("[PATH] Destination {0} has no valid path | Finding nearest valid point | {1}", m.walkTarget, m.Name));
                    near = NavMesh.SamplePosition(m.walkTarget, out var hit, NEAREST_POINT_RANGE, agent.areaMask);
                    if (near)
                    {
                        m.walkTarget = hit.position;
                        agent.isStopped = false;
                        agent.SetDestination(m.walkTarget);
                        goto replanned;
                    }
                    goto replanChecked;
                }
            }
            goto moving;
        replanned:
            if (m.agent!.pathPending) return wait(Replanned);
        replanChecked:
            if (!near || m.agent!.pathStatus != NavMeshPathStatus.PathComplete)
            {
                m.stopMovement();
                m.targetRotation = null;
                m.walkRoutine = null;
                m.npcReachDestination?.onNpcReachDestination(false);
                return over();
            }
        moving:
            agent = m.agent!;
            bool arrived = !agent.pathPending && agent.remainingDistance <= agent.stoppingDistance
                && agent.velocity.LengthSquared() <= 0.01f && agent.pathStatus != NavMeshPathStatus.PathInvalid;
            if (arrived && !m.isNear(m.walkTarget) && m.replans < MAX_REPLANS)
            {
                // Stopped short of where it was sent (the surface changed under a path planned before): plan again.
                m.replans++;
                agent.isStopped = false;
                agent.SetDestination(m.walkTarget);
                return wait(Top);
            }
            if (arrived)
            {
                m.stopMovement();
                if (m.targetRotation is { } q)
                {
                    turnFrom = m.agent ? m.agent!.Transform.Rotation : m.Transform.Rotation;
                    turnTarget = q;
                    turnElapsed = 0f;
                    goto turning;
                }
                goto turned;
            }
            if (agent.pathStatus == NavMeshPathStatus.PathComplete || m.stopIfBlocked) return wait(Top);

            Log.Info(string.Format("[PATH] Path Blocked Mid-Way | {0} | {1}", m.Transform.Position, m.Name));
            m.stopMovement();
            m.character?.setMovementSpeed(0f);
            current = m.searchAfterBlock();
            return wait(Searched);
        turning:
            if (turnElapsed < m.rotationTime)
            {
                m.Transform.Rotation = Quaternion.Slerp(turnFrom, turnTarget, turnElapsed / m.rotationTime);
                turnElapsed += Time.deltaTime;
                return wait(Turning);
            }
            m.Transform.Rotation = turnTarget;
            m.targetRotation = null;
        turned:
            m.walkRoutine = null;
            m.npcReachDestination?.onNpcReachDestination(true);
            m.character?.setMovementSpeed(0f);
            return over();
        searched:
            var found = m.blockedFound;
            if (found == Vector3.Zero)
            {
                Log.Warning("[PATH] No Valid Target Found, Stopping Movement.");
                m.walkRoutine = null;
                m.npcReachDestination?.onNpcReachDestination(false);
                return over();
            }
            Log.Info(string.Format("[PATH] New Target Found: {0}", found));
            m.agent!.isStopped = false;
            m.agent.SetDestination(found);
            m.walkTarget = found;
            goto top;
        }
    }

    // Its own routine, so that the walk's loop holds no closure: one would cost an object on every step of every walk.
    private IEnumerator searchAfterBlock()
    {
        Vector3 found = Vector3.Zero;
        yield return findNearestWalkablePoint(Transform.Position, BLOCKED_SEARCH_RADIUS, BLOCKED_SEARCH_ATTEMPTS, BLOCKED_SEARCH_DELAY, p => found = p);
        blockedFound = found;
    }

    private bool isNear(Vector3 target)
    {
        var d = Transform.Position - target;
        d.Y = 0f;
        float reach = MathF.Max(agent ? agent!.stoppingDistance : 0f, 0.2f) + 0.5f;
        return d.LengthSquared() <= reach * reach;
    }

    /// <summary>Searches a walkable point near a position, one random try per attempt; reports the zero vector when none is found.</summary>
    public IEnumerator findNearestWalkablePoint(Vector3 currentPosition, float searchRadius, int maxAttempts, float delayBetweenAttempts, Action<Vector3> onPointFound)
        => search(currentPosition, searchRadius, maxAttempts, delayBetweenAttempts, onPointFound, false);

    public IEnumerator findNearestWalkablePointInSphere(Vector3 currentPosition, float searchRadius, int maxAttempts, float delayBetweenAttempts, Action<Vector3> onPointFound)
        => search(currentPosition, searchRadius, maxAttempts, delayBetweenAttempts, onPointFound, true);

    private IEnumerator search(Vector3 currentPosition, float searchRadius, int maxAttempts, float delay, Action<Vector3> onPointFound, bool sphere)
    {
        int mask = agent ? agent!.areaMask : NavMesh.AllAreas;
        for (int attempt = 0; attempt < maxAttempts; attempt++)
        {
            var r = Rand.insideUnitSphere;
            var offset = sphere ? r * searchRadius : new Vector3(r.X * searchRadius, r.Y, r.Z * searchRadius);
            if (NavMesh.SamplePosition(currentPosition + offset, out var hit, searchRadius, mask))
            {
                onPointFound(hit.position);
                yield break;
            }
            yield return new WaitForSeconds(delay);
        }
        onPointFound(Vector3.Zero);
    }

    public void stopMovement()
    {
        if (!agent) return;
        if (agent!.isOnNavMesh)
        {
            agent.isStopped = true;
            agent.ResetPath();
        }
        agent.velocity = Vector3.Zero;
    }

    /// <summary>How far from the walkable surface a walker may stand and still set off: a body's width; further in, it stands inside something.</summary>
    public const float SHUT_IN_DISTANCE = 0.4f;

    /// <summary>
    /// Whether the walker stands inside something put down over it (furniture cut out of the walkable
    /// surface where it stood): no walkable ground within <see cref="SHUT_IN_DISTANCE"/>. It cannot walk
    /// out through what shuts it in.
    /// </summary>
    public bool isShutIn()
    {
        if (!agent) return false;
        return !NavMesh.SamplePosition(Transform.Position, out _, SHUT_IN_DISTANCE, agent!.areaMask);
    }

    public bool isCanWalkTo(Vector3 destination)
    {
        if (!agent) return false;
        return NavMesh.CalculatePath(Transform.Position, destination, agent!.areaMask, scratchPath) && scratchPath.status == NavMeshPathStatus.PathComplete;
    }

    /// <summary>A walkable point at or near a position: the position, one of the directions at the range, the nearest mesh point, or the position unchanged.</summary>
    public Vector3 getValidNavMeshPosition(Vector3 invalidPosition, float range, float radiusSampling, IReadOnlyList<Vector3>? customDirections = null)
    {
        if (isCanWalkTo(invalidPosition)) return invalidPosition;
        var dirs = customDirections is { Count: > 0 } ? customDirections : s_defaultDirections;
        foreach (var d in dirs)
        {
            var candidate = invalidPosition + d * range;
            if (isCanWalkTo(candidate)) return candidate;
        }
        int mask = agent ? agent!.areaMask : NavMesh.AllAreas;
        if (NavMesh.SamplePosition(invalidPosition, out var hit, radiusSampling, mask) && isCanWalkTo(hit.position)) return hit.position;
        return invalidPosition;
    }

    public bool isMoving() => agent && agent!.velocity.LengthSquared() > 0.01f && agent.hasPath;

    public void rotateTo(Quaternion rotation)
    {
        if (agent) agent!.Transform.Rotation = rotation;
    }

    public void teleport(Vector3 position)
    {
        if (agent) agent!.Warp(position);
    }

    public void onPaused()
    {
        // Speed 0 alone lets the agent coast to a stop; a paused customer stands still at once.
        if (agent)
        {
            agent!.speed = 0f;
            agent.velocity = Vector3.Zero;
        }
        character?.setMotionSpeed(0f);
    }

    public void onResumed()
    {
        if (agent) agent!.speed = baseAgentSpeed;
        character?.setMotionSpeed(1f);
    }
}
