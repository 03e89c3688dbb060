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
}
