using System.Numerics;
using Motrix;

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
        RenderSettings.ambientLight = new Color(0.45f, 0.46f, 0.52f);

        var camObj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var cam = camObj.AddComponent<Camera>();
        cam.backgroundColor = new Color(0.58f, 0.76f, 0.90f);
        camObj.AddComponent<AudioListener>();

        // The overview shot drives the main camera through the rig.
        var shot = new SceneObject("Overview Shot").AddComponent<VirtualCamera>();
        shot.priority = 10;
        shot.fieldOfView = 55f;
        shot.Transform.Position = new Vector3(0f, 6.5f, -10.5f);
        shot.Transform.LookAt(new Vector3(0f, 0.8f, 0.5f));

        var sunObj = new SceneObject("Sun");
        sunObj.AddComponent<Light>().intensity = 0.95f;
        sunObj.Transform.Rotation = MathX.FromEuler(52f, -35f, 0f);

        var floor = Solid("Floor", Primitives.Box(), new Color(0.55f, 0.50f, 0.42f), new Vector3(0f, -0.1f, 0f), new Vector3(18f, 0.2f, 14f));
        floor.AddComponent<BoxCollider>();
        var wall = new Color(0.86f, 0.83f, 0.76f);
        Solid("Back Wall", Primitives.Box(), wall, new Vector3(0f, 1.5f, 7f), new Vector3(18f, 3f, 0.3f)).AddComponent<BoxCollider>();
        Solid("Left Wall", Primitives.Box(), wall, new Vector3(-9f, 1.5f, 0f), new Vector3(0.3f, 3f, 14f)).AddComponent<BoxCollider>();
        Solid("Right Wall", Primitives.Box(), wall, new Vector3(9f, 1.5f, 0f), new Vector3(0.3f, 3f, 14f)).AddComponent<BoxCollider>();

        Rack("Rack A", new Vector3(-2.2f, 0f, 1.5f));
        Rack("Rack B", new Vector3(2.2f, 0f, 1.5f));
        Solid("Counter", Primitives.Box(), new Color(0.42f, 0.30f, 0.2f), new Vector3(5.5f, 0.5f, -2.5f), new Vector3(2.4f, 1f, 0.9f)).AddComponent<BoxCollider>();

        // The walkable floor, baked from the colliders above.
        var nav = new SceneObject("Navigation").AddComponent<NavMeshSurface>();
        nav.center = new Vector3(0f, 1f, 0f);
        nav.size = new Vector3(18f, 4f, 14f);
        nav.buildOnEnable = true;

        // A shopper visits the far side of each rack in turn, finding the way around them.
        var shopper = HumanoidRig.Build("Shopper", new HumanoidLook { shirt = new Color(0.8f, 0.3f, 0.3f), trousers = new Color(0.25f, 0.3f, 0.45f) });
        shopper.Root.Transform.Position = new Vector3(-4.5f, 0f, -1f);
        var agent = shopper.Root.AddComponent<NavMeshAgent>();
        agent.speed = 1.6f;
        agent.angularSpeed = 360f;
        agent.radius = 0.3f;
        agent.height = 1.8f;
        var visit = shopper.Root.AddComponent<AgentPatrol>();
        visit.points.AddRange(new[] { new Vector3(-2.2f, 0, 3.2f), new Vector3(4.5f, 0, -1f), new Vector3(2.2f, 0, 3.2f), new Vector3(-4.5f, 0, -1f) });
        Label(shopper.Root, "Shopper");

        // A clerk carries a crate along the front of the store.
        var clerk = HumanoidRig.Build("Clerk", new HumanoidLook { shirt = new Color(0.3f, 0.6f, 0.35f), apron = new Color(0.9f, 0.85f, 0.6f), hair = new Color(0.1f, 0.08f, 0.06f) });
        clerk.Root.Transform.Position = new Vector3(-3f, 0f, -3.2f);
        var carry = clerk.Root.AddComponent<WaypointWalker>();
        carry.speed = 1.1f;
        carry.points.AddRange(new[] { new Vector3(-3f, 0, -3.2f), new Vector3(3f, 0, -3.2f) });
        clerk.Animator.SetBool("CarryTwoHand", true);
        var held = Solid("Carried Crate", Crate, Color.white, Vector3.Zero, Vector3.One * 0.42f, clerk.Root.Transform.Find(HumanoidRig.Spine));
        held.Transform.LocalPosition = new Vector3(0f, 0.28f, 0.42f);
        Label(clerk.Root, "Clerk");

        // A farmhand hammers by the counter.
        var hand = HumanoidRig.Build("Farmhand", new HumanoidLook { shirt = new Color(0.55f, 0.4f, 0.7f), height = 0.95f });
        hand.Root.Transform.Position = new Vector3(6.8f, 0f, 1.5f);
        hand.Root.Transform.Rotation = MathX.FromEuler(0f, -70f, 0f);
        hand.Animator.SetBool("Working", true);
        Label(hand.Root, "Farmhand");

        // A crate falls from above onto the floor.
        var falling = Solid("Falling Crate", Crate, Color.white, new Vector3(0f, 4.5f, -1.8f), Vector3.One * 0.6f);
        falling.Transform.Rotation = MathX.FromEuler(20f, 30f, 10f);
        falling.AddComponent<BoxCollider>();
        falling.AddComponent<Rigidbody>().mass = 5f;

        // The crate the player would be looking at: outlined.
        var focused = Solid("Focused Crate", Crate, Color.white, new Vector3(-5.8f, 0.35f, -3.6f), Vector3.One * 0.7f);
        var outline = focused.AddComponent<Outline>();
        outline.color = new Color(1f, 0.85f, 0.2f);
        outline.width = 4f;
        outline.mode = OutlineMode.OutlineVisible;

        // Sparkles by the counter.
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

        // Animals in their corner.
        var hen = AnimalRig.Build("Hen", new AnimalLook { kind = AnimalKind.Bird, body = new Color(0.93f, 0.9f, 0.85f), accent = new Color(0.85f, 0.15f, 0.1f), length = 0.45f });
        hen.Root.Transform.Position = new Vector3(-6.8f, 0f, 3.2f);
        hen.Root.Transform.Rotation = MathX.FromEuler(0f, 140f, 0f);
        var sheep = AnimalRig.Build("Sheep", new AnimalLook { body = new Color(0.95f, 0.95f, 0.92f), accent = new Color(0.2f, 0.18f, 0.16f), length = 1.0f });
        sheep.Root.Transform.Position = new Vector3(-6.5f, 0f, 5f);
        sheep.Root.Transform.Rotation = MathX.FromEuler(0f, 120f, 0f);
        sheep.Animator.SetBool("Eat", true);

        var ambience = new SceneObject("Ambience").AddComponent<AudioSource>();
        ambience.clip = Tidewell.Content.GameSounds.ShopMurmur();
        ambience.loop = true;
        ambience.volume = 0.4f;
        ambience.Play();
    }

    private static Mesh? s_crate;

    private static Mesh Crate => s_crate is not null && s_crate ? s_crate : s_crate = Primitives.Combine(new[]
    {
        new CombineInstance(Primitives.Box(), Matrix4x4.CreateScale(0.92f), color: new Color(0.78f, 0.6f, 0.38f)),
        new CombineInstance(Primitives.Box(), Matrix4x4.CreateScale(1f, 0.12f, 1f) * Matrix4x4.CreateTranslation(0, 0.45f, 0), color: new Color(0.5f, 0.36f, 0.2f)),
        new CombineInstance(Primitives.Box(), Matrix4x4.CreateScale(1f, 0.12f, 1f) * Matrix4x4.CreateTranslation(0, -0.45f, 0), color: new Color(0.5f, 0.36f, 0.2f)),
    }, name: "Crate");

    private static void Rack(string name, Vector3 at)
    {
        var wood = new Color(0.62f, 0.45f, 0.28f);
        var root = new SceneObject(name);
        root.Transform.Position = at;
        var body = root.AddComponent<BoxCollider>();
        body.center = new Vector3(0f, 0.9f, 0f);
        body.size = new Vector3(2.3f, 1.8f, 0.8f);
        foreach (var x in new[] { -1.1f, 1.1f })
            foreach (var z in new[] { -0.35f, 0.35f })
                Solid("Post", Primitives.Box(), wood, new Vector3(x, 0.9f, z), new Vector3(0.08f, 1.8f, 0.08f), root.Transform);
        var goods = new[] { new Color(0.9f, 0.3f, 0.2f), new Color(0.95f, 0.75f, 0.2f), new Color(0.4f, 0.7f, 0.3f), new Color(0.6f, 0.4f, 0.75f) };
        for (int level = 0; level < 3; level++)
        {
            float y = 0.3f + level * 0.6f;
            Solid("Shelf", Primitives.Box(), wood * 0.9f, new Vector3(0f, y, 0f), new Vector3(2.3f, 0.05f, 0.8f), root.Transform);
            for (int i = 0; i < 5; i++)
                Solid("Goods", Primitives.Box(), goods[(i + level) % goods.Length], new Vector3(-0.9f + i * 0.45f, y + 0.14f, 0f), new Vector3(0.3f, 0.24f, 0.3f), root.Transform);
        }
    }

    private static void Label(SceneObject person, string text)
    {
        var l = new SceneObject("Name", person.Transform).AddComponent<WorldLabel>();
        l.Transform.LocalPosition = new Vector3(0f, 2.05f, 0f);
        l.text = text;
        l.worldHeight = 0.22f;
    }

    private static SceneObject Solid(string name, Mesh mesh, Color color, Vector3 pos, Vector3 scale, Transform? parent = null)
    {
        var o = parent is null ? new SceneObject(name) : new SceneObject(name, parent);
        o.Transform.LocalPosition = pos;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = RigParts.MaterialFor(color);
        return o;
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
