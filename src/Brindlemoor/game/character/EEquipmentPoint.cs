using Motrix;

namespace Tidewell.Character;

/// <summary>Where a character holds a piece of equipment.</summary>
public enum EEquipmentPoint
{
    None = 0,
    LeftHand = 1,
    RightHand = 2,
    FrontHead = 3,
}
