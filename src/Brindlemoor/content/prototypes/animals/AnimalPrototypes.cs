using Motrix;
using Tidewell.Animals;
using Tidewell.Content.CharacterLooks;

namespace Tidewell.Content.Prototypes.Animals;

/// <summary>
/// Animals that wander on the walkable surface: a hen of the bird rig, pecking and walking between
/// points of the area its scene gives it (none, and it stands).
/// </summary>
public static class AnimalPrototypes
{
    public const string Family = "animals";

    /// <summary>An animal's look and its walk: the agent's size and speeds and the range of its wandering speed.</summary>
    public sealed record AnimalFields(AnimalLook look, float radius, float height, float speed, float minSpeed, float maxSpeed);

    public static readonly Prototype Hen = new(Family, "hen", "Hen", build, fields: new AnimalFields(AnimalLooks.Hen, 0.2f, 0.5f, 1f, 0.4f, 0.9f));

    public static void register() => Prototypes.Register(Hen);

    private static void build(SceneObject root, Prototype kind)
    {
        var f = kind.FieldsAs<AnimalFields>();
        var rig = Characters.AnimalOnto(root, f.look);
        var agent = root.AddComponent<NavMeshAgent>();
        agent.radius = f.radius;
        agent.height = f.height;
        agent.speed = f.speed;
        agent.angularSpeed = 360f;
        agent.acceleration = 6f;
        agent.stoppingDistance = 0.1f;
        var animal = root.AddComponent<WalkableAnimalNpc>();
        animal.animator = rig.Animator;
        animal.agent = agent;
        animal.minMovementSpeed = f.minSpeed;
        animal.maxMovementSpeed = f.maxSpeed;
    }
}
