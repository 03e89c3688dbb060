/*
 * Drives penned animals through a repeating loop of walking and eating. RandomAreaPointProvider
 * hands itself to its animals at its start and calls startBehaviour, which picks the next step
 * from state: Idle or Eating leads to randomWalk, Moving to startEating. The move routine ends in
 * onNpcReachDestination and the eat routine in stopEating, and both call startBehaviour again. An
 * animal needs a provider before it can walk, and disabling it puts it back to Idle. The pause
 * callbacks zero and restore the agent's speed, while the routines wait out the pause themselves.
 */
using System.Collections;
using System.Numerics;
using Corvane.Core.Objects;
using Motrix;
using Tidewell.Flow;
using Tidewell.Helpers;
using Tidewell.Npc;
using Tidewell.Pause;

namespace Tidewell.Animals;

public enum AnimalNpcState { Idle = 0, Moving = 1, Eating = 2, Dying = 3 }

/// <summary>Where a wandering animal may walk to: a random point of its pen or herd area.</summary>
public interface IRandomPointProvider
{
    Vector3 getRandomPointInArea();
}

/// <summary>
/// A point provider over a random area picker: a random point of the picker's box. At its start it
/// becomes the provider of its animals and sets them going, so they start on a surface that is baked.
/// </summary>
public class RandomAreaPointProvider : MonoObject, IRandomPointProvider
{
    [SceneField] public RandomAreaPicker? areaPicker;
    [SceneField] public List<WalkableAnimalNpc> animals = new();

    protected override void onStart()
    {
        base.onStart();
        foreach (var animal in animals)
        {
            if (animal is null || !animal) continue;
            // Set before the start, since randomWalk returns at once without a provider. An
            // inactive animal is not started here; its OnEnable does that once the provider is
            // set.
            animal.setRandomPointProvider(this);
            if (animal.IsActiveAndEnabled) animal.startBehaviour();
        }
    }

    public Vector3 getRandomPointInArea()
    {
        areaPicker ??= GetComponent<RandomAreaPicker>();
        // Without a live picker the provider's own position is the target.
        return areaPicker is not null && areaPicker ? areaPicker.getRandomPosition() : Transform.Position;
    }
}

/// <summary>
/// An animal that wanders on the walkable surface without a goal: it walks to a random point of its
/// provider's area at a speed drawn per walk, eats there for a while, and walks again. It stops and
/// resumes with the game's pause; a meal counts only unpaused time.
/// </summary>
public class WalkableAnimalNpc : MonoObject, INpcReachDestination, IPauseable
{
    public static readonly int EAT_HASH = Animator.StringToHash("Eat");
    public static readonly int MOTION_SPEED_HASH = Animator.StringToHash("MotionSpeed");
    public const string SPEED = "Speed";
    /// <summary>How far the surface is looked for before a walk, and after falling off it.</summary>
    public const float NAVMESH_SEARCH = 10f, NAVMESH_RECOVER = 1f;

    /// <summary>Its rig's animator; a pen's animal takes its model's when it is put in the pen.</summary>
    [SceneField(Optional = true)] public Animator? animator;
    [SceneField] public NavMeshAgent? agent;
    [SceneField] public float minEatTime = 3f, maxEatTime = 7f;
    [SceneField] public float minMovementSpeed = 0.5f, maxMovementSpeed = 2f;

    public AnimalNpcState state = AnimalNpcState.Idle;
    public float currentAgentSpeed;
    protected IRandomPointProvider? randomPointProvider;

    public bool IsPaused { get; set; }

    private Routine? moveRoutine, eatRoutine;
    private bool subscribed;

    protected override void onStart()
    {
        base.onStart();
        // Without this, a resume before the first walk would set the agent's speed to 0.
        if (agent is not null && agent) currentAgentSpeed = agent.speed;
        subscribed = PauseManager.getInstance().addSubscriber(this);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (randomPointProvider is not null) startBehaviour();
    }

    protected override void OnDisable()
    {
        stopBehaviour();
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        if (subscribed && PauseManager.hasInstance()) PauseManager.getInstance().removeSubscriber(this);
        subscribed = false;
        base.OnDestroy();
    }

    public IRandomPointProvider? getRandomPointProvider() => randomPointProvider;

    /// <summary>Sets where the animal walks; it starts on its next enable or <see cref="startBehaviour"/>.</summary>
    public void setRandomPointProvider(IRandomPointProvider? _provider) => randomPointProvider = _provider;

    public void startBehaviour()
    {
        // Each call moves the cycle one step on, so a call while Moving begins the meal instead of
        // restarting the walk. Dying has no case and starts nothing.
        switch (state)
        {
            case AnimalNpcState.Idle:
            case AnimalNpcState.Eating:
                randomWalk();
                break;
            case AnimalNpcState.Moving:
                startEating();
                break;
        }
    }

    public void stopBehaviour()
    {
        // Idle makes the next startBehaviour begin with a walk, even when a walk was interrupted.
        state = AnimalNpcState.Idle;
        stopRoutine(ref moveRoutine);
        stopRoutine(ref eatRoutine);
        stopMovement();
        // A stopped eat routine no longer reaches stopEating, so the flag is cleared here.
        animator?.SetBool(EAT_HASH, false);
    }

    private void randomWalk()
    {
        if (randomPointProvider is null || !IsActiveAndEnabled) return;
        ensureAgentIsInNavMesh(Transform.Position);
        state = AnimalNpcState.Moving;
        var target = randomPointProvider.getRandomPointInArea();
        if (agent is null || !agent || !agent.isOnNavMesh) return;
        // Also lifts the isStopped that stopMovement left from the last walk; otherwise the agent
        // would stand still with its new path.
        setAgentSpeed(Rand.Range(minMovementSpeed, maxMovementSpeed));
        agent.SetDestination(target);
        stopRoutine(ref moveRoutine);
        moveRoutine = StartRoutine(move(), "move");
    }

    private void ensureAgentIsInNavMesh(Vector3 _position)
    {
        if (NavMesh.SamplePosition(_position, out var hit, NAVMESH_SEARCH, NavMesh.AllAreas) && agent is not null && agent)
            agent.Warp(hit.position);
    }

    private IEnumerator move()
    {
        while (true)
        {
            if (agent is null || !agent) yield break;
            // Holding here keeps arrival from being judged while onPaused has the agent at speed
            // 0.
            while (IsPaused)
            {
                animator?.SetFloat(MOTION_SPEED_HASH, 0f);
                yield return null;
            }
            animator?.SetFloat(MOTION_SPEED_HASH, 1f);
            animator?.SetFloat(SPEED, agent.velocity.Length());
            while (agent.pathPending) yield return null;
            // C# allows no yield return inside a try with a catch, so the result is carried out in
            // a local and acted on below.
            bool arrived;
            try
            {
                if (!agent.isOnNavMesh) { moveRoutine = null; forceStopMove(); yield break; }
                arrived = hasAgentReachedDestination(agent);
            }
            catch (Exception e)
            {
                Log.Exception(e, this);
                moveRoutine = null;
                forceStopMove();
                yield break;
            }
            if (arrived)
            {
                // Cleared before the next step, so a later stopRoutine does not try to stop this
                // routine, which ends by itself.
                moveRoutine = null;
                stopMovement();
                onNpcReachDestination(true);
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>
    /// The path must be ready, the rest of it within the stopping distance and the agent nearly
    /// still. The 0.01 is a squared speed: 0.05 units per second (0.0025) passes, 0.2 (0.04) does
    /// not.
    /// </summary>
    public static bool hasAgentReachedDestination(NavMeshAgent? _agent)
        => _agent is not null && _agent && !_agent.pathPending && _agent.remainingDistance <= _agent.stoppingDistance
           && _agent.velocity.LengthSquared() <= 0.01f && _agent.pathStatus != NavMeshPathStatus.PathInvalid;

    public virtual void onNpcReachDestination(bool pathExists) => startBehaviour();

    private void startEating()
    {
        stopRoutine(ref eatRoutine);
        if (!SceneObject.ActiveInHierarchy) return;
        eatRoutine = StartRoutine(eat(), "eat");
    }

    private IEnumerator eat()
    {
        // A meal reached during a pause begins after it; until then state is still Moving and the
        // Eat flag is not set. With the default range it then lasts 3 to 7 unpaused seconds.
        yield return this.waitUntilUnpaused();
        state = AnimalNpcState.Eating;
        float meal = Rand.Range(minEatTime, maxEatTime);
        animator?.SetBool(EAT_HASH, true);
        yield return this.waitForSecondPausable(meal);
        eatRoutine = null;
        stopEating();
    }

    private void stopEating()
    {
        animator?.SetBool(EAT_HASH, false);
        startBehaviour();
    }

    private void stopMovement()
    {
        if (agent is null || !agent || !agent.isOnNavMesh) return;
        agent.isStopped = true;
        agent.ResetPath();
        agent.velocity = Vector3.Zero;
    }

    /// <summary>
    /// Ends a walk that lost the surface or threw: with surface within NAVMESH_RECOVER the agent is
    /// warped back and the walk counts as arrived, so eating follows.
    /// </summary>
    public void forceStopMove()
    {
        if (!NavMesh.SamplePosition(Transform.Position, out var hit, NAVMESH_RECOVER, NavMesh.AllAreas)) return;
        if (agent is not null && agent) agent.Warp(hit.position);
        stopMovement();
        onNpcReachDestination(true);
    }

    public void setAgentSpeed(float _speed)
    {
        if (agent is not null && agent)
        {
            agent.speed = _speed;
            agent.isStopped = false;
        }
        // Kept apart from agent.speed for onResumed: a walk at 1.2 pauses with agent.speed 0 and
        // resumes at 1.2.
        currentAgentSpeed = _speed;
    }

    public void setMovementSpeed(float _speed) => animator?.SetFloat(SPEED, _speed);

    public void setMotionSpeed(float _motionSpeed) => animator?.SetFloat(MOTION_SPEED_HASH, _motionSpeed);

    public void onPaused()
    {
        if (agent is not null && agent) agent.speed = 0f;
        setMotionSpeed(0f);
    }

    public void onResumed()
    {
        if (agent is not null && agent) agent.speed = currentAgentSpeed;
        setMotionSpeed(1f);
    }

    private void stopRoutine(ref Routine? _routine)
    {
        if (_routine is not null) StopRoutine(_routine);
        _routine = null;
    }
}
