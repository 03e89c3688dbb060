using Motrix;
using Tidewell.Content.Models;

namespace Tidewell.Content.Prototypes.Effects;

/// <summary>
/// The effects the game spawns where something happens: the gold sparkles rising over a special
/// commodity in a bed, the green puff where a commodity is put into a bed (it ends by itself), and
/// the crossed stars over a special-quality unit on a rack. Their looks come from content/models.
/// </summary>
public static class EffectPrototypes
{
    public const string Family = "effects";

    public static readonly Prototype SpecialSparkles = new(Family, "special-sparkles", "Special Sparkles", (root, _) => GrowingModels.BuildSparkles(root));
    public static readonly Prototype DeployPuff = new(Family, "deploy-puff", "Deploy Puff", (root, _) => GrowingModels.BuildDeployPuff(root));
    public static readonly Prototype SpecialSparkle = new(Family, "special-sparkle", "Special Sparkle", (root, _) => BagTemplates.BuildSparkle(root));

    public static void register()
    {
        Prototypes.Register(SpecialSparkles);
        Prototypes.Register(DeployPuff);
        Prototypes.Register(SpecialSparkle);
    }
}
