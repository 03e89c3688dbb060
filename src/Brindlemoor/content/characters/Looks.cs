using Motrix;

namespace Tidewell.Content;

/// <summary>The looks of the game's people: each read gives a fresh look to build one person from.</summary>
public static class PersonLooks
{
    public static HumanoidLook Shopper => new() { shirt = new Color(0.8f, 0.3f, 0.3f), trousers = new Color(0.25f, 0.3f, 0.45f) };

    /// <summary>Store staff wear an apron.</summary>
    public static HumanoidLook Clerk => new() { shirt = new Color(0.3f, 0.6f, 0.35f), apron = new Color(0.9f, 0.85f, 0.6f), hair = new Color(0.1f, 0.08f, 0.06f) };

    public static HumanoidLook Farmhand => new() { shirt = new Color(0.55f, 0.4f, 0.7f), height = 0.95f };
}

/// <summary>The looks of the game's animals, sized by body length.</summary>
public static class AnimalLooks
{
    public static AnimalLook Hen => new() { kind = AnimalKind.Bird, body = new Color(0.93f, 0.9f, 0.85f), accent = new Color(0.85f, 0.15f, 0.1f), length = 0.45f };

    public static AnimalLook Sheep => new() { body = new Color(0.95f, 0.95f, 0.92f), accent = new Color(0.2f, 0.18f, 0.16f), length = 1.0f };
}

/// <summary>Builds the game's people and animals with the game's controllers.</summary>
public static class Characters
{
    public static HumanoidRig Person(string name, HumanoidLook look, Transform? parent = null)
        => HumanoidRig.Build(name, look, parent, PersonAnimation.Controller);

    public static AnimalRig Animal(string name, AnimalLook look, Transform? parent = null)
        => AnimalRig.Build(name, look, parent, AnimalAnimation.ControllerFor(look.kind));
}
