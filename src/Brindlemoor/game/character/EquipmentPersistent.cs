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
