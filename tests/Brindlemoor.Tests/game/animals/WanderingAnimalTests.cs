/*
 * Drives hens over a small navigation mesh and checks how they change between idle, walking and
 * eating. The constructor lays the ground and bakes the mesh, Animal() puts a wired hen on it, and
 * FixedPoints supplies its destinations and counts the requests. Time is counted in frames, 60 to
 * the second. The pause manager is shared static state, so it is destroyed before and after each
 * test. The last test leaves the animals aside and checks how the mesh data is replaced as the
 * store expands.
 */
using System.Numerics;
using Brindlemoor.Tests.Framework;
using Motrix;
using Tidewell.Animals;
using Tidewell.Content;
using Tidewell.Flow;
using Tidewell.Progression;
using Tidewell.Save;
using Tidewell.Pause;
using Tidewell.Content.CharacterLooks;

namespace Brindlemoor.Tests.Game.Animals;

/// <summary>Wandering animals: the walk and meal cycle, the pause's hold on both, an animal without a provider, and the navigation data keeper.</summary>
public class WanderingAnimalTests : FrameworkTest
{
    private readonly ErrorGuard errors;

    public WanderingAnimalTests()
    {
        errors = GuardErrors();
        // A pause left over from another test would hold every animal here still, so the manager
        // starts afresh.
        PauseManager.destroy();
        var ground = new SceneObject("Ground");
        // The ground is 0.2 thick and centred at -0.1, which puts its upper face at height 0,
        // where the animals stand.
        ground.Transform.Position = new Vector3(0f, -0.1f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(30f, 0.2f, 30f);
        var nav = new SceneObject("Navigation").AddComponent<NavMeshSurface>();
        // The baked volume reaches from -0.5 to 1.5 in height, so it encloses the ground's upper
        // face. The bake comes after the collider is in place because that is the surface to walk
        // on.
        nav.center = new Vector3(0f, 0.5f, 0f);
        nav.size = new Vector3(30f, 2f, 30f);
        nav.cellSize = 0.25f;
        nav.BuildNavMesh();
        Step();
    }

    public override void Dispose()
    {
        PauseManager.destroy();
        base.Dispose();
    }

    /// <summary>
    /// Returns the same point until a test changes it, and counts the requests so that a test can
    /// tell how many walks were begun.
    /// </summary>
    private sealed class FixedPoints : IRandomPointProvider
    {
        public Vector3 next = new(4f, 0f, 0f);
        public int asked;
        public Vector3 getRandomPointInArea() { asked++; return next; }
    }

    private static WalkableAnimalNpc Animal(IRandomPointProvider? provider, Vector3 at = default)
    {
        var rig = Characters.Animal("Hen", AnimalLooks.Hen);
        // The rig is inactive while it is wired. Enabling the animal starts its behaviour at once,
        // so the agent, the animator and the provider must be in place first; an animal enabled
        // with no provider stays idle.
        rig.Root.SetActive(false);
        rig.Root.Transform.Position = at;
        var agent = rig.Root.AddComponent<NavMeshAgent>();
        agent.radius = 0.2f;
        agent.stoppingDistance = 0.1f;
        var animal = rig.Root.AddComponent<WalkableAnimalNpc>();
        animal.animator = rig.Animator;
        animal.agent = agent;
        animal.setRandomPointProvider(provider);
        rig.Root.SetActive(true);
        return animal;
    }

    private static float MotionSpeed(WalkableAnimalNpc a) => a.animator!.GetFloat(WalkableAnimalNpc.MOTION_SPEED_HASH);

    [Fact]
    public void An_enabled_animal_walks_to_its_providers_point_then_eats_and_walks_again()
    {
        var points = new FixedPoints();
        var animal = Animal(points);
        Assert.Equal(AnimalNpcState.Moving, animal.state);
        Assert.InRange(animal.currentAgentSpeed, animal.minMovementSpeed, animal.maxMovementSpeed);
        // The limit of 900 frames gives the walk 15 seconds; the 8 seconds allowed further down
        // exceed the longest meal of 7.
        StepUntil(() => animal.state == AnimalNpcState.Eating, "the animal never arrived to eat", 900);
        Assert.True(Vector3.Distance(animal.Transform.Position, points.next) < 0.5f, $"it eats at {animal.Transform.Position}");
        Assert.True(animal.animator!.GetBool(WalkableAnimalNpc.EAT_HASH));
        // The new point is set during the meal, before the animal asks for its next destination.
        points.next = new Vector3(-3f, 0f, 2f);
        StepUntil(() => animal.state == AnimalNpcState.Moving, "the animal never walked on after its meal", 60 * 8);
        Assert.False(animal.animator.GetBool(WalkableAnimalNpc.EAT_HASH));
        // One request came from being enabled and one from the end of the meal; eating itself asks
        // for none.
        Assert.Equal(2, points.asked);
    }

    [Fact]
    public void A_meal_lasts_three_to_seven_seconds_and_a_pause_in_it_adds_the_paused_time()
    {
        var eaters = Enumerable.Range(0, 4).Select(i => Animal(new FixedPoints(), new Vector3(i * 2f, 0f, 5f))).ToArray();
        var fixedMeal = Animal(new FixedPoints(), new Vector3(-4f, 0f, -5f));
        fixedMeal.minEatTime = fixedMeal.maxEatTime = 4f;
        // Activation has already set the animals walking, so each is stopped and restarted from
        // the Moving state, which takes it straight to its meal. They all start eating together at
        // frame 0, and the fixed meal time is set beforehand so that this meal uses it.
        foreach (var a in eaters.Append(fixedMeal)) { a.stopBehaviour(); a.state = AnimalNpcState.Moving; a.startBehaviour(); }
        var ended = new Dictionary<WalkableAnimalNpc, int>();
        // The limit of 600 frames leaves room for the longest case, a 7 second meal plus the 2
        // second pause, which is 540 frames.
        for (int frame = 1; frame <= 60 * 10 && ended.Count < 5; frame++)
        {
            // The pause runs from frame 60 to frame 180. Even the shortest meal, 3 seconds, is
            // still going on at frame 60, so every animal gets the full two seconds added.
            if (frame == 60) PauseManager.getInstance().pause();
            if (frame == 60 + 120) PauseManager.getInstance().resume();
            Step();
            foreach (var a in eaters.Append(fixedMeal))
                if (!ended.ContainsKey(a) && a.state != AnimalNpcState.Eating) ended[a] = frame;
        }
        Assert.Equal(5, ended.Count);
        // Everyone paused for two seconds of their meal.
        foreach (var a in eaters) Assert.InRange(ended[a] / 60f, 3f + 2f - 0.05f, 7f + 2f + 0.05f);
        // With both bounds at 4 seconds the draw has one outcome, and 4 + 2 gives an end at 6
        // seconds.
        Assert.InRange(ended[fixedMeal] / 60f, 6f - 0.05f, 6f + 0.1f);
    }

    [Fact]
    public void Pausing_mid_walk_stops_the_agent_and_the_walk_cycle_and_resuming_restores_the_drawn_speed()
    {
        // The target is 10 units away so that the animal is still walking through the whole test.
        var animal = Animal(new FixedPoints { next = new Vector3(10f, 0f, 0f) });
        Step(20);
        // The speed is drawn at random for the walk, so it is remembered here: resuming must bring
        // back this very value, not a new draw.
        float drawn = animal.currentAgentSpeed;
        Assert.Equal(drawn, animal.agent!.speed);
        Assert.Equal(1f, MotionSpeed(animal));
        PauseManager.getInstance().pause();
        Step(10);
        // The position is taken ten frames into the pause, once the agent has had time to come to
        // rest.
        var held = animal.Transform.Position;
        Assert.Equal(0f, animal.agent.speed);
        Assert.Equal(0f, MotionSpeed(animal));
        Step(30);
        Assert.True(Vector3.Distance(held, animal.Transform.Position) < 0.02f, "the paused animal kept walking");
        Assert.Equal(AnimalNpcState.Moving, animal.state);
        PauseManager.getInstance().resume();
        Step(2);
        Assert.Equal(drawn, animal.agent.speed);
        Assert.Equal(1f, MotionSpeed(animal));
        Step(30);
        Assert.True(Vector3.Distance(held, animal.Transform.Position) > 0.1f);
    }

    [Fact]
    public void An_animal_enabled_without_a_provider_stays_idle_and_a_provider_alone_does_not_start_it()
    {
        var animal = Animal(null);
        Step(30);
        Assert.Equal(AnimalNpcState.Idle, animal.state);
        var points = new FixedPoints();
        animal.setRandomPointProvider(points);
        Step(30);
        Assert.Equal(AnimalNpcState.Idle, animal.state);
        Assert.Equal(0, points.asked);
        // Setting a provider only stores it; it takes a new enabling to start the walk. The state
        // is read without a frame in between, so both switches must act immediately.
        animal.Enabled = false;
        animal.Enabled = true;
        Assert.Equal(AnimalNpcState.Moving, animal.state);
        animal.Enabled = false;
        Assert.Equal(AnimalNpcState.Idle, animal.state);
        Assert.False(animal.animator!.GetBool(WalkableAnimalNpc.EAT_HASH));
    }

    /// <summary>
    /// Opens the base class's raise methods to the test, so that expansion events can be sent
    /// without any real progression.
    /// </summary>
    private sealed class Expansion : LinearStoreProgressionManager
    {
        public void loaded(int level) => raiseOnLoad(level);
        public void unlock(int level) => raiseOnUnlockProgression(level);
    }

    [Fact]
    public void Each_store_expansion_step_adds_the_navigation_data_again_leaving_one_copy_and_destroying_the_keeper_removes_it()
    {
        var expansion = new SceneObject("Store Expansion").AddComponent<Expansion>();
        var surface = Engine.World.FindFirst<NavMeshSurface>()!;
        var keeper = surface.SceneObject.AddComponent<NavMeshController>();
        // The keeper needs a frame to start before it holds the surface's data as its default.
        Step();
        Assert.Same(surface.navMeshData, keeper.navMeshDataDefault);
        expansion.loaded(0);
        var first = keeper.currentInstance;
        Assert.True(first.valid);
        expansion.unlock(1);
        expansion.unlock(2);
        Assert.True(keeper.currentInstance.valid);
        Assert.True(NavMesh.SamplePosition(Vector3.Zero, out _, 1f, NavMesh.AllAreas));
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(-5f, 0f, 0f), new Vector3(5f, 0f, 0f), NavMesh.AllAreas, path));
        // Only the keeper is destroyed, while the surface stays. If the load and the two unlocks
        // had left more than one copy of the data, the sample below would still find ground.
        EngineObject.Destroy(keeper);
        Step();
        Assert.False(NavMesh.SamplePosition(Vector3.Zero, out _, 1f, NavMesh.AllAreas));
        EngineObject.Destroy(expansion.SceneObject);
    }
}
