using Motrix;

namespace Tidewell.Character;

/// <summary>
/// The animator parameters of the game's characters. A parameter's name in the animator is the
/// value's name, spelled exactly. <c>Speed</c>, <c>MotionSpeed</c> and <c>ArmAngle</c> are floats,
/// the others booleans.
/// </summary>
public enum EAnimationParameter
{
    None = 0,
    Speed = 1,
    MotionSpeed = 2,
    CarryTwoHand = 3,
    CarryLeftHand = 4,
    CarryRightHand = 5,
    ExtendRightHand = 6,
    TakeObjectOtherHand = 7,
    ArmAngle = 8,
    Sad = 9,
    Working = 10,
    ShakingHeadNo = 11,
    CarryTwoHandBottom = 12,
    CarryDecoration = 13,
    PlaceDecoration = 14,
    ThankOneTime = 15,
    BroomHit = 16,
    BroomCleaning = 17,
    Die = 18,
    Attack = 19,
    Eat = 20,
    FishingIdle = 21,
    FishingCasting = 22,
    FishingWaiting = 23,
    FishingStriking = 24,
    FishingCanceling = 25,
    Alert = 26,
    Hello = 27,
    FishingFloatIdle = 28,
    FishingFloatCasting = 29,
    FishingFloatWaiting = 30,
    FishingFloatStriking = 31,
    FishingFloatCanceling = 32,
    FishingFloatFishBiting = 33,
    NetLauncherIdle = 34,
    NetLauncherShoot = 35,
    FishingCharging = 36,
    ChainsawIdle = 37,
    ChainsawPreparing = 38,
    ChainsawChopping = 39,
    ChainsawPulling = 40,
    Captured = 41,
    Sweeping = 42,
    SlaughterToolHit = 43,
    TakeObjectRightHand = 44,
    TakeObjectLeftHand = 45,
    CheckoutRightHand = 46,
}

public static class EAnimationParameterExtensions
{
    private static readonly string[] s_names = Enum.GetNames<EAnimationParameter>();
    private static readonly int[] s_hashes = s_names.Select(Animator.StringToHash).ToArray();

    /// <summary>The six carry parameters; starting one carry turns the other five off.</summary>
    public static readonly IReadOnlyList<EAnimationParameter> CarryParameters = new[]
    {
        EAnimationParameter.CarryTwoHand, EAnimationParameter.CarryLeftHand, EAnimationParameter.CarryRightHand,
        EAnimationParameter.ExtendRightHand, EAnimationParameter.CarryTwoHandBottom, EAnimationParameter.CarryDecoration,
    };

    public static bool isNone(this EAnimationParameter parameter) => parameter == EAnimationParameter.None;

    public static bool isCarry(this EAnimationParameter parameter) => parameter is EAnimationParameter.CarryTwoHand
        or EAnimationParameter.CarryLeftHand or EAnimationParameter.CarryRightHand or EAnimationParameter.ExtendRightHand
        or EAnimationParameter.CarryTwoHandBottom or EAnimationParameter.CarryDecoration;

    /// <summary>The parameter's name in the animator (no allocation).</summary>
    public static string parameterName(this EAnimationParameter parameter)
        => (uint)parameter < (uint)s_names.Length ? s_names[(int)parameter] : parameter.ToString();

    /// <summary>The animator id of the parameter's name.</summary>
    public static int parameterHash(this EAnimationParameter parameter)
        => (uint)parameter < (uint)s_hashes.Length ? s_hashes[(int)parameter] : Animator.StringToHash(parameter.ToString());
}

/// <summary>Where a character holds a piece of equipment.</summary>
public enum EEquipmentPoint
{
    None = 0,
    LeftHand = 1,
    RightHand = 2,
    FrontHead = 3,
}

/// <summary>The body parts whose drawing can be switched to shadows only.</summary>
public enum ECharacterPartType
{
    None = 0,
    Head = 1,
    Body = 2,
}

/// <summary>Told when an animator state of the character ends.</summary>
public interface IAnimationCallback
{
    void onAnimationComplete(EAnimationParameter parameter);
}

/// <summary>Also told when the state begins (tool animations).</summary>
public interface ICompleteAnimationCallback : IAnimationCallback
{
    void onAnimationStart(EAnimationParameter parameter);
}

/// <summary>What an animator state's callback reports to on the animator's object.</summary>
public interface IAnimationControl
{
    void onExitAnimation(EAnimationParameter animation);
}

/// <summary>A piece of equipment's design: what the character plays while carrying it, where it holds it and what it shows.</summary>
public interface IEquipmentPersistent
{
    EAnimationParameter getCharacterAnimation();
    EEquipmentPoint getEquipmentPoint();
    Template? getTemplateEquipment();
}

/// <summary>The runtime record of a piece of equipment a character carries; its design id names its design row.</summary>
public interface IEquipmentTransient
{
    EAnimationParameter getCharacterAnimation();
    EEquipmentPoint getEquipmentPoint();
    int getPersistentId();
}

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
