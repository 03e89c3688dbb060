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

    public Template? getTemplate(int id) => findSerializableObjectPersistentById(id)?.getTemplateEquipment();

    public EEquipmentPoint getEquipmentPoint(int id) => findSerializableObjectPersistentById(id)?.getEquipmentPoint() ?? EEquipmentPoint.LeftHand;

    public EAnimationParameter getAnimationParameter(int id) => findSerializableObjectPersistentById(id)?.getCharacterAnimation() ?? EAnimationParameter.None;
}
