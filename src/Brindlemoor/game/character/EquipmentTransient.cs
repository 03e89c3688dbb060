using Corvane.Core.Data.Attribute;
using Corvane.Core.Data.Persistent;
using Corvane.Core.Data.Transient;
using Corvane.Core.Objects;
using Motrix;

namespace Tidewell.Character;

/// <summary>The runtime record of a piece of equipment a character carries. It is never saved; its design id names its row.</summary>
public class EquipmentTransient : Transient<EquipmentTransient>, IEquipmentTransient
{
    public const string CHARACTER_ANIMATION = "characterAnimation";
    public const string EQUIPMENT_POINT = "equipmentPoint";

    public override bool skipSaveLoad => true;

    // Its form (inside its carrier's) is its attributes as they are.
    protected override bool formGatheredAlone => true;

    public EAnimationParameter getCharacterAnimation() => getAttribute<EAnimationParameter>(CHARACTER_ANIMATION);

    public EEquipmentPoint getEquipmentPoint() => getAttribute<EEquipmentPoint>(EQUIPMENT_POINT);
}
