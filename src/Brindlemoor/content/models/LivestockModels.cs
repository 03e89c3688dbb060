using Motrix;
using Corvane.Dazu.Modules.Sound;
using Tidewell.UI;
using Tidewell.Content.CharacterLooks;

namespace Tidewell.Content.Models;

/// <summary>
/// The animals' models, under the commodity model paths their rows name: a hen of the bird rig and a
/// dairy goat of the four-legged rig and a quail of the bird rig, each with its own call as a positional
/// sound. The walking belongs to the pen's commodity object the model is shown under; a quail's model
/// flies in its aviary's flock.
/// </summary>
public static class LivestockModels
{
    public const string HenKey = "hen", GoatKey = "dairy-goat", QuailKey = "quail";

    private static readonly Dictionary<string, Template> s_templates = new();

    public static string ModelPath(string key) => "Models/Commodities/" + key;

    private static readonly (string key, Func<AnimalLook> look, string sound)[] s_animals =
    {
        (HenKey, () => AnimalLooks.Hen, SoundResources.Animals + "/Chicken"),
        (GoatKey, () => AnimalLooks.Goat, SoundResources.Animals + "/Goat"),
        (QuailKey, () => AnimalLooks.Quail, SoundResources.Animals + "/Quail"),
    };

    /// <summary>Puts the animal models and their icons into the resources under their paths; each is made on first use. Safe to call again.</summary>
    public static void register()
    {
        foreach (var (key, look, sound) in s_animals)
        {
            var (k, l, s) = (key, look, sound);
            if (!Resources.Exists(ModelPath(k))) Resources.RegisterFactory(ModelPath(k), () => Model(k, l, s));
            foreach (var (path, size, seed) in new[] { (StockModels.IconPath(k), 32, false), (StockModels.SeedIconPath(k), 32, true), (StockModels.ThumbnailPath(k), 16, false) })
            {
                var (p, z, sd) = (path, size, seed);
                if (!Resources.Exists(p)) Resources.RegisterFactory(p, () => StockModels.Icon(k, z, sd));
            }
        }
    }

    private static Template Model(string key, Func<AnimalLook> look, string sound)
    {
        if (s_templates.TryGetValue(key, out var t) && t) return t;
        return s_templates[key] = ModelTemplates.Create("Animal " + key, needsCollider: false, root =>
        {
            var l = look();
            Characters.AnimalOnto(root, l);
            // A kept bird flies in its pen's flock, beating its wings as it climbs.
            if (l.kind == AnimalKind.Bird && key == QuailKey)
            {
                var bird = root.AddComponent<Brindlemoor.Commodities.Scripts.DomesticatedBirdFlockChild>();
                bird.leftWing = root.Transform.Find(AnimalRig.WingL);
                bird.rightWing = root.Transform.Find(AnimalRig.WingR);
            }
            var call = ModelKit.Node(root.Transform, "Call", new System.Numerics.Vector3(0f, 0.3f, 0f));
            call.AddComponent<AudioSource>().playOnAwake = false;
            var s = call.AddComponent<Sound3D>();
            s.soundType = SoundManager.KeySfx;
            s.path = sound;
        });
    }
}
