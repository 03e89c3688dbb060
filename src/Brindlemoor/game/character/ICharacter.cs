using Motrix;

namespace Tidewell.Character;

/// <summary>An animated humanoid as other code drives it.</summary>
public interface ICharacter
{
    void carryingEquipment(IEquipmentTransient? equipment, bool destroyEquipmentOnCompleted);
    void carryingObject(SceneObject deployedObject, EEquipmentPoint point, EAnimationParameter animation, bool destroyObjectOnCompleted);
    SceneObject? getCarryingEquipment();
    Transform? getCharacterPointTransform(EEquipmentPoint point);
    bool isAnimationPlaying(EAnimationParameter animation);
    void playAnimation(EAnimationParameter animation);
    void stopAnimation(EAnimationParameter animation);
    void resetCarrying();
    void updateArmAngle(float value);
    void setMovementSpeed(float speed);
    void setMotionSpeed(float motionSpeed);
    IEquipmentTransient createEquipmentTransient(int persistentId);
    void destroyOrDetachEquipment(bool autoSetParent);
    CharacterPartReference[] getCharacterPartReferences();
    /// <summary>
    /// Whether the figure's bones are posed only while a camera sees it (its animator's state machine,
    /// events and parameters run on either way). Only for a figure whose bones nothing but the eye reads:
    /// while it holds something <paramref name="unlessHolding"/> picks out, it is posed every frame.
    /// </summary>
    void setPosedOnlyInSight(bool onlyInSight, Func<SceneObject, bool>? unlessHolding = null);
}
