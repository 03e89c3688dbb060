using System.Numerics;
using Motrix;
using Motrix.Networking;
using Motrix.UI;
using Tidewell.Character;
using Tidewell.Employees;
using Tidewell.Npc;
using Tidewell.Player.Interaction;
using Tidewell.Content.CharacterLooks;
using Tidewell.Content.Models;

namespace Tidewell.Content.Prototypes.Employees;

/// <summary>
/// The hired employees' characters under the resource paths the employee table names: one look per
/// tier on the humanoid rig in staff clothes, the apron's colour telling the tier, each a networked
/// walker with its name and work labels over the head, a click target (shown only while the employee
/// is stuck) and the stuck checker. The second and third looks inherit the first and change its clothes.
/// </summary>
public static class EmployeePrototypes
{
    public const string Family = "employees";
    public const string Rookie = "staff-rookie", Intermediate = "staff-intermediate", Advanced = "staff-advanced";
    public static readonly string[] LookKeys = { Rookie, Intermediate, Advanced };
    public const float Speed = 2.0f, StoppingDistance = 0.2f, Radius = 0.3f;
    public const string FigureName = "Figure", NameLabel = "Name Status", WorkLabel = "Work Status", ClickTarget = "Reset Click Target";

    public static string LookPath(string key) => "Templates/Employees/" + key;
    public static string PortraitPath(string key) => "Sprites/Employees/" + key;

    /// <summary>The rows of the employee table that have a portrait, with the look each wears.</summary>
    public static readonly (string key, string look)[] Portraits =
    {
        ("cashier-mabel", Intermediate), ("trainee-tomas", Rookie), ("ada-finch", Rookie), ("bram-holt", Rookie),
        ("cora-vale", Intermediate), ("dario-wynn", Intermediate), ("elsie-marsh", Advanced), ("builder-gus", Intermediate),
    };

    /// <summary>A staff look: the figure's clothes and its apron.</summary>
    public sealed record LookFields(HumanoidLook look);

    private static HumanoidLook staff(Color apron, Color shirt, Color hair) => new() { shirt = shirt, trousers = new Color(0.2f, 0.22f, 0.26f), apron = apron, hair = hair };

    public static readonly Prototype RookieKind = new(Family, Rookie, "Employee " + Rookie, buildLook,
        fields: new LookFields(staff(new Color(0.35f, 0.65f, 0.35f), new Color(0.92f, 0.92f, 0.88f), new Color(0.3f, 0.2f, 0.1f))), networked: true);
    public static readonly Prototype IntermediateKind = new(Family, Intermediate, "Employee " + Intermediate, parent: RookieKind,
        fields: new LookFields(staff(new Color(0.25f, 0.45f, 0.8f), new Color(0.9f, 0.88f, 0.8f), new Color(0.1f, 0.08f, 0.06f))));
    public static readonly Prototype AdvancedKind = new(Family, Advanced, "Employee " + Advanced, parent: RookieKind,
        fields: new LookFields(staff(new Color(0.75f, 0.25f, 0.25f), new Color(0.95f, 0.93f, 0.9f), new Color(0.6f, 0.45f, 0.25f))));

    /// <summary>Registers the looks and puts them into the resources; each is made on first use. Safe to call again.</summary>
    public static void register()
    {
        foreach (var kind in new[] { RookieKind, IntermediateKind, AdvancedKind }) Prototypes.Register(kind);
        foreach (var key in LookKeys)
        {
            var k = key;
            if (!Resources.Exists(LookPath(k))) Resources.RegisterFactory(LookPath(k), () => Look(k));
        }
        foreach (var (key, look) in Portraits)
        {
            var (k, l) = (key, look);
            if (!Resources.Exists(PortraitPath(k))) Resources.RegisterFactory(PortraitPath(k), () => Portrait(k, l));
        }
    }

    /// <summary>A head-and-shoulders picture: skin, hair and the apron of the look, on a backdrop tinted by the name.</summary>
    public static Sprite Portrait(string key, string lookKey)
    {
        var look = Prototypes.Get(Family + "/" + lookKey).FieldsAs<LookFields>().look;
        const int size = 64;
        var tex = new Texture2D(size, size);
        int seed = 0;
        foreach (char c in key) seed = seed * 31 + c;
        var backdrop = new Color(0.55f + (seed & 7) * 0.04f, 0.6f + ((seed >> 3) & 7) * 0.03f, 0.65f + ((seed >> 6) & 7) * 0.03f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x - 32f, dyHead = y - 40f;
                Color c = backdrop;
                if (y < 22 && MathF.Abs(dx) < 24f - y * 0.2f) c = look.apron ?? look.shirt;
                if (y < 26 && y >= 18 && MathF.Abs(dx) < 26f && MathF.Abs(dx) > 12f) c = look.shirt;
                if (dx * dx + dyHead * dyHead < 13f * 13f) c = y > 46 ? look.hair : look.skin;
                tex.SetPixel(x, y, c);
            }
        tex.Apply();
        return Sprite.Create(tex, "employee-portrait-" + key);
    }

    public static IEnumerable<Template> All() => LookKeys.Select(Look);

    public static Template Look(string key) => Prototypes.Get(Family + "/" + key).Template;

    private static void buildLook(SceneObject root, Prototype kind)
    {
        var look = kind.FieldsAs<LookFields>().look;
        root.AddComponent<NetworkIdentity>();
        root.AddComponent<NetworkTransform>();
        var agent = root.AddComponent<NavMeshAgent>();
        agent.speed = Speed;
        agent.stoppingDistance = StoppingDistance;
        agent.radius = Radius;
        agent.height = 1.8f * look.height;
        agent.obstacleAvoidanceType = ObstacleAvoidanceType.HighQualityObstacleAvoidance;
        Characters.Character(FigureName, look, root.Transform);

        var head = UIFactory.CreateCanvas("Head Over", null, 0, root.Transform);
        head.renderMode = RenderMode.WorldSpace;
        head.rectTransform.sizeDelta = new Vector2(500, 120);
        head.Transform.LocalPosition = new Vector3(0f, 2.2f * look.height, 0f);
        head.Transform.LocalRotation = MathX.FromEuler(new Vector3(0f, 180f, 0f));
        head.Transform.LocalScale = new Vector3(0.004f);
        // The name and the work text turn to whoever looks, as they walk and turn.
        head.SceneObject.AddComponent<JNX.utils.LookAtCamera>().isWorldText = true;
        var nameStatus = label(head.Transform, NameLabel, new Vector2(0f, 30f), 34f, new Color(1f, 0.95f, 0.7f));
        var workStatus = label(head.Transform, WorkLabel, new Vector2(0f, -25f), 26f, Color.white);

        // The click target: a body-sized box, switched on by the stuck checker only.
        var target = new SceneObject(ClickTarget);
        target.Transform.SetParent(root.Transform, false);
        target.Transform.LocalPosition = new Vector3(0f, 0.9f * look.height, 0f);
        var collider = target.AddComponent<BoxCollider>();
        collider.size = new Vector3(0.6f, 1.8f * look.height, 0.6f);
        var aim = target.AddComponent<InteractableObject>();
        aim.setFocusDistance(3f);

        var movement = root.AddComponent<NpcMovement>();
        movement.agent = agent;
        var stuck = root.AddComponent<EmployeeStuckChecker>();
        stuck.interactableObject = aim;
        var worker = root.AddComponent<OnlineEmployee>();
        worker.npcMovement = movement;
        worker.employeeNameStatus = nameStatus;
        worker.employeeWorkStatus = workStatus;
        worker.interactableObject = aim;
        root.AddComponent<EmployeeNetworkSync>();
        // The staff door and the farm gate open for employees as they do for players.
        root.AddComponent<Tidewell.Doors.AutoDoorWalker>();
    }

    private static EmployeeUIStatus label(Transform parent, string name, Vector2 at, float size, Color colour)
    {
        var text = UIFactory.CreateLabel(name, parent, "", at, new Vector2(500, 60), size, TextAnchor.MiddleCenter);
        text.color = colour;
        text.raycastTarget = false;
        var status = text.SceneObject.AddComponent<EmployeeUIStatus>();
        status.textTxt = text;
        return status;
    }
}
