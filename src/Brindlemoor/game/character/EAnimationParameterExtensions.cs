/*
 * Turns animation parameters into animator names and ids by using the enum value as an index into
 * two tables built once, and tells carry parameters from the rest.
 */
using Motrix;

namespace Tidewell.Character;

public static class EAnimationParameterExtensions
{
    /// <summary>
    /// Names come sorted by value, so index equals value only while the enum runs from 0 without
    /// gaps or duplicates: CarryTwoHand = 3 reads entry 3.
    /// </summary>
    private static readonly string[] s_names = Enum.GetNames<EAnimationParameter>();
    /// <summary>
    /// Must stay below s_names, since static fields initialise in textual order.
    /// </summary>
    private static readonly int[] s_hashes = s_names.Select(Animator.StringToHash).ToArray();

    /// <summary>The six carry parameters; starting one carry turns the other five off.</summary>
    public static readonly IReadOnlyList<EAnimationParameter> CarryParameters = new[]
    {
        EAnimationParameter.CarryTwoHand, EAnimationParameter.CarryLeftHand, EAnimationParameter.CarryRightHand,
        EAnimationParameter.ExtendRightHand, EAnimationParameter.CarryTwoHandBottom, EAnimationParameter.CarryDecoration,
    };

    /// <summary>
    /// None has no special case in parameterHash, which returns the hash of "None".
    /// </summary>
    public static bool isNone(this EAnimationParameter parameter) => parameter == EAnimationParameter.None;

    /// <summary>
    /// Repeats the set in CarryParameters, so change both together.
    /// </summary>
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
