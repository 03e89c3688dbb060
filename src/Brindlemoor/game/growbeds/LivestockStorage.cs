using System.Numerics;
using Corvane.Core.Objects;
using Motrix;
using Tidewell.Animals;
using Tidewell.Commodity;
using Tidewell.UI;

namespace Tidewell.TidewellGrowbed;

/// <summary>
/// A pen's ground: it holds <see cref="maxStorage"/> animals, plays an animal's own sound when one is put
/// in, and gives the pen's walkers random points of its area on the walkable surface.
/// </summary>
public class LivestockStorage : TidewellStorageItem, IRandomPointProvider
{
    public const int DEFAULT_MAX_STORAGE = 24;
    public const int RANDOM_POINT_TRIES = 3;
    public const float RANDOM_POINT_NAV_DISTANCE = 2f;

    public int maxStorage = DEFAULT_MAX_STORAGE;
    /// <summary>The pen's area, as a box in its object's space.</summary>
    [SceneField(Optional = true)] public BoxCollider? areaLimit;
    /// <summary>What walks the pen's animals (not read by the bed).</summary>
    [SceneField(Optional = true)] public MonoObject? livestockWalkManager;

    public override EGrowbedStorageType getStorageType() => EGrowbedStorageType.Livestock;

    public override int getCountContainer() => maxStorage;

    /// <summary>
    /// An animal put in makes its call and starts walking the pen's points, its model's legs moving with
    /// it. On a joined machine it walks after the host's animal instead (<see cref="PenAnimalFollower"/>).
    /// </summary>
    public override void deploy(SceneObject _sceneObject)
    {
        var sound = _sceneObject.GetComponentInChildren<Sound3D>();
        if (sound is not null && sound) sound.playOneShot();
        var walker = _sceneObject.GetComponent<WalkableAnimalNpc>();
        if (walker is null || !walker) return;
        if (walker.animator is null || !walker.animator) walker.animator = _sceneObject.GetComponentInChildren<Animator>();
        if (isJoinedMachine())
        {
            walker.stopBehaviour();
            walker.Enabled = false;
            var agent = _sceneObject.GetComponent<NavMeshAgent>();
            if (agent is not null && agent) agent.Enabled = false;
            var follower = _sceneObject.GetComponent<PenAnimalFollower>() ?? _sceneObject.AddComponent<PenAnimalFollower>();
            follower.animator = walker.animator;
            return;
        }
        walker.setRandomPointProvider(this);
        if (walker.IsActiveAndEnabled) walker.startBehaviour();
    }

    /// <summary>Whether this pen is a joined machine's copy of the host's (its animals follow the host's).</summary>
    public bool isJoinedMachine()
    {
        var sync = GetComponentInParent<GrowbedNetworkSync>(includeInactive: true);
        return sync is not null && sync && sync.isClient && !sync.isServer;
    }

    /// <summary>A random point of the area on the walkable surface (within 2 of it); after 3 misses the area's own place.</summary>
    public virtual Vector3 getRandomPointInArea()
    {
        if (areaLimit is null || !areaLimit) return Transform.Position;
        var box = areaLimit.Transform;
        var half = areaLimit.size / 2f;
        for (int i = 0; i < RANDOM_POINT_TRIES; i++)
        {
            var local = areaLimit.center + new Vector3(Rand.Range(-half.X, half.X), Rand.Range(-half.Y, half.Y), Rand.Range(-half.Z, half.Z));
            var world = box.TransformPoint(local);
            if (NavMesh.SamplePosition(world, out var hit, RANDOM_POINT_NAV_DISTANCE, NavMesh.AllAreas)) return hit.position;
        }
        return box.Position;
    }
}
