using System.Numerics;
using Motrix;
using Tidewell.Content;

namespace Brindlemoor;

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
        BuildSparkles();
        BuildAnimals();

        var ambience = new SceneObject("Ambience").AddComponent<AudioSource>();
        ambience.clip = GameSounds.ShopMurmur();
        ambience.loop = true;
        ambience.volume = 0.4f;
        ambience.Play();
    }

    // The shopper's round: from the entrance to the far side of each rack and the till.
    private static readonly (string name, Vector3 at)[] Places =
    {
        (SceneMarker.Entrance, new Vector3(-4.5f, 0f, -1f)),
        ("Rack A", new Vector3(-2.2f, 0f, 3.2f)),
        ("Till", new Vector3(4.5f, 0f, -1f)),
        ("Rack B", new Vector3(2.2f, 0f, 3.2f)),
    };

    /// <summary>The floor and walls, two racks and the counter, all solid; the walkable floor baked from them; the named places.</summary>
    private static void BuildStore()
    {
        var wall = new Color(0.86f, 0.83f, 0.76f);
        ModelKit.Solid("Floor", PrimitiveShape.Box, new Vector3(18f, 0.2f, 14f), new Vector3(0f, -0.1f, 0f), new Color(0.55f, 0.50f, 0.42f)).SceneObject.AddComponent<BoxCollider>();
        ModelKit.Solid("Back Wall", PrimitiveShape.Box, new Vector3(18f, 3f, 0.3f), new Vector3(0f, 1.5f, 7f), wall).SceneObject.AddComponent<BoxCollider>();
        ModelKit.Solid("Left Wall", PrimitiveShape.Box, new Vector3(0.3f, 3f, 14f), new Vector3(-9f, 1.5f, 0f), wall).SceneObject.AddComponent<BoxCollider>();
        ModelKit.Solid("Right Wall", PrimitiveShape.Box, new Vector3(0.3f, 3f, 14f), new Vector3(9f, 1.5f, 0f), wall).SceneObject.AddComponent<BoxCollider>();

        StoreFittings.Rack.Instantiate(new Vector3(-2.2f, 0f, 1.5f), Quaternion.Identity).Name = "Rack A";
        StoreFittings.Rack.Instantiate(new Vector3(2.2f, 0f, 1.5f), Quaternion.Identity).Name = "Rack B";
        StoreFittings.Counter.Instantiate(new Vector3(5.5f, 0f, -2.5f), Quaternion.Identity).Name = "Counter";

        var nav = new SceneObject("Navigation").AddComponent<NavMeshSurface>();
        nav.center = new Vector3(0f, 1f, 0f);
        nav.size = new Vector3(18f, 4f, 14f);
        nav.buildOnEnable = true;

        foreach (var (name, at) in Places)
            ModelKit.Node(null, name, at).AddComponent<SceneMarker>().markerName = name;
    }

    private static void BuildPeople()
    {
        // A shopper walks the round, finding the way around the racks.
        var shopper = Characters.Person("Shopper", PersonLooks.Shopper);
        shopper.Root.Transform.Position = Places[0].at;
        var agent = shopper.Root.AddComponent<NavMeshAgent>();
        agent.speed = 1.6f;
        agent.angularSpeed = 360f;
        agent.radius = 0.3f;
        agent.height = 1.8f;
        var visit = shopper.Root.AddComponent<AgentPatrol>();
        visit.points.AddRange(Places.Skip(1).Select(p => p.at).Append(Places[0].at));
        Label(shopper.Root, "Shopper");

        // A clerk carries a crate along the front of the store.
        var clerk = Characters.Person("Clerk", PersonLooks.Clerk);
        clerk.Root.Transform.Position = new Vector3(-3f, 0f, -3.2f);
        var carry = clerk.Root.AddComponent<WaypointWalker>();
        carry.speed = 1.1f;
        carry.points.AddRange(new[] { new Vector3(-3f, 0, -3.2f), new Vector3(3f, 0, -3.2f) });
        clerk.Animator.SetBool("CarryTwoHand", true);
        ModelKit.Place("Carried Crate", Crates.CrateMesh, ModelKit.VertexColoured, new Vector3(0f, 0.28f, 0.42f), Vector3.One * 0.42f,
            clerk.Root.Transform.Find(HumanoidRig.Spine));
        Label(clerk.Root, "Clerk");

        // A farmhand hammers by the counter.
        var hand = Characters.Person("Farmhand", PersonLooks.Farmhand);
        hand.Root.Transform.Position = new Vector3(6.8f, 0f, 1.5f);
        hand.Root.Transform.Rotation = MathX.FromEuler(0f, -70f, 0f);
        hand.Animator.SetBool("Working", true);
        Label(hand.Root, "Farmhand");
    }

    private static void BuildCrates()
    {
        // A crate falls from above onto the floor.
        var falling = Crates.Crate.Instantiate(new Vector3(0f, 4.5f, -1.8f), MathX.FromEuler(20f, 30f, 10f));
        falling.Name = "Falling Crate";
        falling.Transform.LocalScale = Vector3.One * 0.6f;
        falling.AddComponent<Rigidbody>().mass = 5f;

        // The crate the player would be looking at: outlined.
        var focused = Crates.Crate.Instantiate(new Vector3(-5.8f, 0.35f, -3.6f), Quaternion.Identity);
        focused.Name = "Focused Crate";
        focused.Transform.LocalScale = Vector3.One * 0.7f;
        var outline = focused.AddComponent<Outline>();
        outline.color = new Color(1f, 0.85f, 0.2f);
        outline.width = 4f;
        outline.mode = OutlineMode.OutlineVisible;
    }

    /// <summary>Sparkles rising from the counter.</summary>
    private static void BuildSparkles()
    {
        var fx = new SceneObject("Sparkles");
        fx.Transform.Position = new Vector3(5.5f, 1.05f, -2.5f);
        fx.Transform.Rotation = MathX.FromEuler(-90f, 0f, 0f);
        var ps = fx.AddComponent<ParticleSystem>();
        ps.rateOverTime = 60f;
        ps.startSpeed = new FloatRange(1.5f, 2.8f);
        ps.startLifetime = new FloatRange(0.8f, 1.4f);
        ps.startSize = new FloatRange(0.05f, 0.11f);
        ps.shapeAngle = 20f;
        ps.gravityModifier = 0.35f;
        ps.colorOverLifetime = new Gradient();
        ps.colorOverLifetime.SetKeys(
            new[] { new GradientColorKey(new Color(1f, 0.95f, 0.5f), 0f), new GradientColorKey(new Color(1f, 0.55f, 0.15f), 1f) },
            new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0.9f, 0.6f), new GradientAlphaKey(0f, 1f) });
    }

    /// <summary>A hen and a grazing sheep in their corner.</summary>
    private static void BuildAnimals()
    {
        var hen = Characters.Animal("Hen", AnimalLooks.Hen);
        hen.Root.Transform.Position = new Vector3(-6.8f, 0f, 3.2f);
        hen.Root.Transform.Rotation = MathX.FromEuler(0f, 140f, 0f);
        var sheep = Characters.Animal("Sheep", AnimalLooks.Sheep);
        sheep.Root.Transform.Position = new Vector3(-6.5f, 0f, 5f);
        sheep.Root.Transform.Rotation = MathX.FromEuler(0f, 120f, 0f);
        sheep.Animator.SetBool("Eat", true);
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
