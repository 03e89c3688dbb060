using Corvane.Core.Data.Attribute;
using Corvane.Core.Data.Persistent;
using Corvane.Core.Data.Transient;
using Corvane.Core.Objects;
using Motrix;

namespace Tidewell.Character;

/// <summary>
/// The equipment design table. Its rows are the design asset "DatabaseEquipment" (content/assets),
/// whose templates are resource paths; an id without a row has no template, is held in the left hand
/// and plays no animation.
/// </summary>
public class DatabaseEquipment : PersistentDatabase<EquipmentPersistent>
{
    public const string AssetName = "DatabaseEquipment";

    protected override string? assetFile => AssetName;

    protected override void setup()
    {
        base.setup();
        // The cash and card a paying customer holds out.
        Tidewell.Content.Prototypes.Customers.CustomerPrototypes.register();
        // The tote bags shoppers carry and the packed bag they take home.
        Tidewell.Content.Models.BagTemplates.register();
    }

    // The table's one load, shared by every character that wakes (sixty customers of a loaded store would
    // each have run the set-up and the checks of a load again). A load begun in another world (an engine
    // restarted while it ran) never resumes there, so it is begun afresh; a failed one is tried again.
    private Task? loading;
    private World? loadingWorld;

    /// <summary>The table's load: begun by the first caller, the same task for the rest.</summary>
    public Task ensureLoaded()
    {
        if (loading is { IsFaulted: false, IsCanceled: false } l && (l.IsCompleted || ReferenceEquals(loadingWorld, Engine.World))) return l;
        loadingWorld = Engine.World;
        return loading = load(10);
    }

    public Template? getTemplate(int id) => findSerializableObjectPersistentById(id)?.getTemplateEquipment();

    public EEquipmentPoint getEquipmentPoint(int id) => findSerializableObjectPersistentById(id)?.getEquipmentPoint() ?? EEquipmentPoint.LeftHand;

    public EAnimationParameter getAnimationParameter(int id) => findSerializableObjectPersistentById(id)?.getCharacterAnimation() ?? EAnimationParameter.None;
}
