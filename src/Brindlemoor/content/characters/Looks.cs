using Corvane.Dazu.Modules.Sound;
using Motrix;
using Tidewell.Character;

namespace Tidewell.Content.CharacterLooks;

/// <summary>The looks of the game's people: each read gives a fresh look to build one person from.</summary>
public static class PersonLooks
{
    public static HumanoidLook Shopper => new() { shirt = new Color(0.8f, 0.3f, 0.3f), trousers = new Color(0.25f, 0.3f, 0.45f) };

    /// <summary>Store staff wear an apron.</summary>
    public static HumanoidLook Clerk => new() { shirt = new Color(0.3f, 0.6f, 0.35f), apron = new Color(0.9f, 0.85f, 0.6f), hair = new Color(0.1f, 0.08f, 0.06f) };

    public static HumanoidLook Farmhand => new() { shirt = new Color(0.55f, 0.4f, 0.7f), height = 0.95f };

    /// <summary>The store's owner, as the players look to each other.</summary>
    public static HumanoidLook Owner => new() { shirt = new Color(0.85f, 0.62f, 0.22f), trousers = new Color(0.2f, 0.28f, 0.22f), hair = new Color(0.45f, 0.28f, 0.12f) };
}

/// <summary>The looks of the game's animals, sized by body length.</summary>
public static class AnimalLooks
{
    public static AnimalLook Hen => new() { kind = AnimalKind.Bird, body = new Color(0.93f, 0.9f, 0.85f), accent = new Color(0.85f, 0.15f, 0.1f), length = 0.45f };

    /// <summary>A small speckled brown bird with a pale face.</summary>
    public static AnimalLook Quail => new() { kind = AnimalKind.Bird, body = new Color(0.55f, 0.42f, 0.28f), accent = new Color(0.92f, 0.86f, 0.72f), length = 0.24f };

    public static AnimalLook Goat => new() { body = new Color(0.82f, 0.74f, 0.62f), accent = new Color(0.3f, 0.22f, 0.16f), length = 0.9f };

    public static AnimalLook Sheep => new() { body = new Color(0.95f, 0.95f, 0.92f), accent = new Color(0.2f, 0.18f, 0.16f), length = 1.0f };
}

/// <summary>Builds the game's people and animals with the game's controllers.</summary>
public static class Characters
{
    private static DatabaseEquipment? s_equipment;

    /// <summary>The equipment table every character of the game shares.</summary>
    public static DatabaseEquipment EquipmentTable
    {
        get
        {
            if (s_equipment is null || !s_equipment) s_equipment = new DatabaseEquipment { Name = DatabaseEquipment.AssetName };
            return s_equipment;
        }
    }

    public static HumanoidRig Person(string name, HumanoidLook look, Transform? parent = null)
        => HumanoidRig.Build(name, look, parent, PersonAnimation.Controller);

    /// <summary>
    /// A person the game drives as a character: the rig with its attach points (both hands and the
    /// front of the head), its head and body as parts that can be drawn as shadows only, its
    /// animation and equipment controls, footsteps, and the character on the rig's root. It uses the
    /// shared equipment table unless given one of its own.
    /// </summary>
    public static CharacterObject Character(string name, HumanoidLook look, Transform? parent = null, DatabaseEquipment? equipmentTable = null)
        => Dress(Person(name, look, parent), equipmentTable);

    /// <summary><see cref="Character"/> built onto <paramref name="root"/>, as a prototype builds its look into its own object.</summary>
    public static CharacterObject CharacterOnto(SceneObject root, HumanoidLook look, DatabaseEquipment? equipmentTable = null)
        => Dress(HumanoidRig.BuildOnto(root, look, PersonAnimation.Controller), equipmentTable);

    private static CharacterObject Dress(HumanoidRig rig, DatabaseEquipment? equipmentTable)
    {
        var root = rig.Root;
        bool wasActive = root.ActiveSelf;
        // The components read each other when they wake, so they wake together once all are set.
        root.SetActive(false);

        foreach (var (point, at) in new[] { (EEquipmentPoint.LeftHand, rig.LeftHand), (EEquipmentPoint.RightHand, rig.RightHand), (EEquipmentPoint.FrontHead, rig.FrontHead) })
            at.SceneObject.AddComponent<CharacterPointEquipment>().pointTarget = point;
        // The head part is everything from the neck up; the body is the rest of the figure.
        rig.HeadBone.Parent!.SceneObject.AddComponent<CharacterPartReference>().characterPartType = ECharacterPartType.Head;
        rig.Root.Transform.Find("Rig")!.SceneObject.AddComponent<CharacterPartReference>().characterPartType = ECharacterPartType.Body;

        var animation = root.AddComponent<CharacterAnimationControl>();
        animation.animator = rig.Animator;
        var equipment = root.AddComponent<CharacterEquipmentControl>();
        var parts = root.AddComponent<CharacterPartReferenceControl>();
        var footsteps = root.AddComponent<CharacterFootstep>();
        SoundResources.register();
        footsteps.footstepAudioClips = Enumerable.Range(1, 3)
            .Select(i => Resources.Load<AudioClip>($"{SoundResources.Footsteps}/Footstep{i}"))
            .Where(c => c is not null).Select(c => c!).ToArray();
        footsteps.landingAudioClip = footsteps.footstepAudioClips.LastOrDefault();

        var character = root.AddComponent<CharacterObject>();
        character.databaseEquipment = equipmentTable ?? EquipmentTable;
        character.animationControl = animation;
        character.equipmentControl = equipment;
        character.characterPartReferenceControl = parts;
        root.SetActive(wasActive);
        return character;
    }

    /// <summary>
    /// Joins the plain kit solids on <paramref name="bone"/> (its children that are a solid and nothing else,
    /// unturned and with no children of their own) and <paramref name="more"/> pieces into one vertex-coloured
    /// mesh drawn by one object named <paramref name="name"/> on the bone: the same shapes at the same places in
    /// the same colours, one object instead of several. The bone's other children stay as they are. Gives the
    /// renderer, or none when there was nothing to join.
    /// </summary>
    public static MeshRenderer? JoinSolids(Transform bone, string name, IReadOnlyList<ModelPiece>? more = null)
    {
        var pieces = new List<ModelPiece>(bone.Children.Count + (more?.Count ?? 0));
        var joined = new List<SceneObject>(bone.Children.Count);
        foreach (var child in bone.Children)
        {
            var o = child.SceneObject;
            if (child.Children.Count > 0 || child.LocalRotation != System.Numerics.Quaternion.Identity || o.Components.Count != 3) continue;
            if (o.GetComponent<ModelPart>() is not { } part || o.GetComponent<MeshRenderer>() is null) continue;
            pieces.Add(new ModelPiece(part.shape, part.size, child.LocalPosition, part.color));
            joined.Add(o);
        }
        if (more is not null) pieces.AddRange(more);
        if (pieces.Count == 0) return null;
        foreach (var o in joined) EngineObject.DestroyImmediate(o);
        var renderer = ModelKit.Place(name, ModelKit.Combine(name, pieces), ModelKit.VertexColoured, System.Numerics.Vector3.Zero, System.Numerics.Vector3.One, bone);
        // First among the bone's children, where the head's own solid stood.
        renderer.Transform.SetSiblingIndex(0);
        return renderer;
    }

    public static AnimalRig Animal(string name, AnimalLook look, Transform? parent = null)
        => AnimalRig.Build(name, look, parent, AnimalAnimation.ControllerFor(look.kind));

    /// <summary>An animal built onto <paramref name="root"/>, as a prototype builds its look into its own object.</summary>
    public static AnimalRig AnimalOnto(SceneObject root, AnimalLook look)
        => AnimalRig.BuildOnto(root, look, AnimalAnimation.ControllerFor(look.kind));
}
