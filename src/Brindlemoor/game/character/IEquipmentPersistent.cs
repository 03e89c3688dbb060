using Motrix;

namespace Tidewell.Character;

/// <summary>A piece of equipment's design: what the character plays while carrying it, where it holds it and what it shows.</summary>
public interface IEquipmentPersistent
{
    EAnimationParameter getCharacterAnimation();
    EEquipmentPoint getEquipmentPoint();
    Template? getTemplateEquipment();
}
