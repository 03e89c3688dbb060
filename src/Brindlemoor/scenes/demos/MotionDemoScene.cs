using System.Numerics;
using Motrix;
using Tidewell.Content;
using Brindlemoor.Scenes;
using Tidewell.Content.Sounds;

namespace Brindlemoor.Scenes.Demos;

/// <summary>
/// Characters, physics and effects together: a shopper walks the navigation mesh around two racks, a clerk
/// carries a crate to and fro, a crate drops onto the floor, a focused crate is outlined, a
/// sparkle fountain plays by the counter, a farmhand hammers, and a hen and a sheep idle in
/// their corner. Names float over the people.
/// </summary>
public static class MotionDemoScene
{
    public const string Name = "MotionDemo";

    public static void Build(Scene scene)
    {
        var cam = SceneKit.MainCamera(new Color(0.58f, 0.76f, 0.90f));
        cam.SceneObject.AddComponent<AudioListener>();
        // The overview shot drives the main camera through the rig.
        var shot = new SceneObject("Overview Shot").AddComponent<VirtualCamera>();
        shot.priority = 10;
        shot.fieldOfView = 55f;
        shot.Transform.Position = new Vector3(0f, 6.5f, -10.5f);
        shot.Transform.LookAt(new Vector3(0f, 0.8f, 0.5f));
        SceneKit.Sun(new Vector3(52f, -35f, 0f), new Color(0.45f, 0.46f, 0.52f));
        SceneKit.SceneLoader();

        BuildStore();
        BuildPeople();
        BuildCrates();
        MotionDemoLayout.Sparkles.Place<ParticleSystem>(null);
        BuildAnimals();

        var ambience = new SceneObject("Ambience").AddComponent<AudioSource>();
        ambience.clip = GameSounds.ShopMurmur();
        ambience.loop = true;
        ambience.volume = 0.4f;
        ambience.Play();
    }

    /// <summary>The floor and walls, two racks and the counter, all solid; the walkable floor baked from them; the named places.</summary>
    private static void BuildStore()
    {
        foreach (var row in MotionDemoLayout.Room) row.Place<Transform>(null);

        var nav = new SceneObject("Navigation").AddComponent<NavMeshSurface>();
        nav.center = new Vector3(0f, 1f, 0f);
        nav.size = new Vector3(18f, 4f, 14f);
        nav.buildOnEnable = true;

        foreach (var row in MotionDemoLayout.PlaceMarkers) row.Place<SceneMarker>(null);
    }

    private static void BuildPeople()
    {
        // A shopper walks the round, finding the way around the racks.
        var shopper = MotionDemoLayout.Shopper.Place<Animator>(null).SceneObject;
        var agent = shopper.AddComponent<NavMeshAgent>();
        agent.speed = 1.6f;
        agent.angularSpeed = 360f;
        agent.radius = 0.3f;
        agent.height = 1.8f;
        var visit = shopper.AddComponent<AgentPatrol>();
        visit.points.AddRange(MotionDemoLayout.Places.Skip(1).Select(p => p.at).Append(MotionDemoLayout.Places[0].at));
        Label(shopper, "Shopper");

        // A clerk carries a crate along the front of the store.
        var clerk = MotionDemoLayout.Clerk.Place<Animator>(null);
        var carry = clerk.SceneObject.AddComponent<WaypointWalker>();
        carry.speed = 1.1f;
        carry.points.AddRange(MotionDemoLayout.ClerkWalk);
        clerk.SetBool("CarryTwoHand", true);
        MotionDemoLayout.CarriedCrate.Place<MeshRenderer>(clerk.Transform.Find(HumanoidRig.Spine));
        Label(clerk.SceneObject, "Clerk");

        // A farmhand hammers by the counter.
        var hand = MotionDemoLayout.Farmhand.Place<Animator>(null);
        hand.SetBool("Working", true);
        Label(hand.SceneObject, "Farmhand");
    }

    private static void BuildCrates()
    {
        MotionDemoLayout.FallingCrate.Place<Transform>(null).SceneObject.AddComponent<Rigidbody>().mass = 5f;
        var outline = MotionDemoLayout.FocusedCrate.Place<Transform>(null).SceneObject.AddComponent<Outline>();
        outline.color = new Color(1f, 0.85f, 0.2f);
        outline.width = 4f;
        outline.mode = OutlineMode.OutlineVisible;
    }

    /// <summary>A hen and a grazing sheep in their corner.</summary>
    private static void BuildAnimals()
    {
        MotionDemoLayout.Hen.Place<Animator>(null);
        MotionDemoLayout.Sheep.Place<Animator>(null).SetBool("Eat", true);
    }

    private static void Label(SceneObject person, string text)
    {
        var l = new SceneObject("Name", person.Transform).AddComponent<WorldLabel>();
        l.Transform.LocalPosition = new Vector3(0f, 2.05f, 0f);
        l.text = text;
        l.worldHeight = 0.22f;
    }

    /// <summary>Sends its navigation agent to one point after another and tells the animator how fast it goes.</summary>
    private sealed class AgentPatrol : Behaviour
    {
        public readonly List<Vector3> points = new();
        private int _next;
        private NavMeshAgent? _agent;
        private Animator? _animator;

        protected override void Start()
        {
            _agent = GetComponent<NavMeshAgent>();
            _animator = GetComponent<Animator>();
            if (_agent is not null && points.Count > 0) _agent.SetDestination(points[0]);
        }

        protected override void Update()
        {
            if (_agent is null || points.Count == 0) return;
            if (!_agent.pathPending && _agent.remainingDistance < 0.3f)
            {
                _next = (_next + 1) % points.Count;
                _agent.SetDestination(points[_next]);
            }
            var v = _agent.velocity;
            _animator?.SetFloat("Speed", new Vector2(v.X, v.Z).Length());
        }
    }

    /// <summary>Walks a loop of points at a steady speed, turning smoothly, and tells its animator how fast it goes.</summary>
    private sealed class WaypointWalker : Behaviour
    {
        public readonly List<Vector3> points = new();
        public float speed = 1.5f;
        private int _next = 1;
        private Animator? _animator;

        protected override void Start() => _animator = GetComponent<Animator>();

        protected override void Update()
        {
            if (points.Count < 2) return;
            var t = Transform;
            var target = points[_next % points.Count];
            var to = target - t.Position;
            to.Y = 0f;
            float step = speed * Time.deltaTime;
            if (to.Length() <= step) { t.Position = target; _next = (_next + 1) % points.Count; }
            else
            {
                var dir = Vector3.Normalize(to);
                t.Position += dir * step;
                t.Rotation = MathX.RotateTowards(t.Rotation, MathX.LookRotation(dir), 360f * Time.deltaTime);
            }
            _animator?.SetFloat("Speed", speed);
        }
    }
}
