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
