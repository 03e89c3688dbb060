using Corvane.Core.Data.Attribute;
using Corvane.Core.Data.Persistent;
using Corvane.Core.Data.Transient;
using Corvane.Core.Objects;
using Motrix;

namespace Tidewell.Character;

/// <summary>One piece of equipment: the carry animation it is held with, the point it is held at and the object it shows.</summary>
public class EquipmentPersistent : AssetPersistent, IEquipmentPersistent
{
    [SerializeField] public EAnimationParameter characterAnimation;
    [SerializeField] public EEquipmentPoint equipmentPoint = EEquipmentPoint.LeftHand;
    [SerializeField] public Template? templateEquipment;

    public EAnimationParameter getCharacterAnimation() => characterAnimation;
    public EEquipmentPoint getEquipmentPoint() => equipmentPoint;
    public Template? getTemplateEquipment() => templateEquipment;
}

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
        Tidewell.Content.BagTemplates.register();
    }

    public Template? getTemplate(int id) => findSerializableObjectPersistentById(id)?.getTemplateEquipment();

    public EEquipmentPoint getEquipmentPoint(int id) => findSerializableObjectPersistentById(id)?.getEquipmentPoint() ?? EEquipmentPoint.LeftHand;

    public EAnimationParameter getAnimationParameter(int id) => findSerializableObjectPersistentById(id)?.getCharacterAnimation() ?? EAnimationParameter.None;
}

/// <summary>The runtime record of a piece of equipment a character carries. It is never saved; its design id names its row.</summary>
public class EquipmentTransient : Transient<EquipmentTransient>, IEquipmentTransient
{
    public const string CHARACTER_ANIMATION = "characterAnimation";
    public const string EQUIPMENT_POINT = "equipmentPoint";

    public override bool skipSaveLoad => true;

    public EAnimationParameter getCharacterAnimation() => getAttribute<EAnimationParameter>(CHARACTER_ANIMATION);

    public EEquipmentPoint getEquipmentPoint() => getAttribute<EEquipmentPoint>(EQUIPMENT_POINT);
}

/// <summary>Marks an object as a piece of equipment a character can hold.</summary>
public class EquipmentObject : MonoObject { }
