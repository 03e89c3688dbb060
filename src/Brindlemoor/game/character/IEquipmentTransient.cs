using Motrix;

namespace Tidewell.Character;

/// <summary>The runtime record of a piece of equipment a character carries; its design id names its design row.</summary>
public interface IEquipmentTransient
{
    EAnimationParameter getCharacterAnimation();
    EEquipmentPoint getEquipmentPoint();
    int getPersistentId();
}
