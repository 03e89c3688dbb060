using System.Numerics;
using Corvane.Core.Objects;
using Motrix;

namespace Tidewell.Player.Interaction;

/// <summary>The collider tags that rank aim candidates; a lower number wins.</summary>
public static class InteractablePriority
{
    public const string PRIORITY_1 = "IS-Priority1";
    public const string PRIORITY_2 = "IS-Priority2";
    public const string PRIORITY_3 = "IS-Priority3";
    public const string PRIORITY_4 = "IS-Priority4";
    public const string PRIORITY_5 = "IS-Priority5";
    /// <summary>Ranks with <see cref="PRIORITY_5"/>: still ahead of untagged colliders.</summary>
    public const string PRIORITY_999 = "IS-Priority999";

    /// <summary>The rank of an untagged collider or of any other tag.</summary>
    public const int UNTAGGED_RANK = 99;

    public static int getPriorityNumber(string? tag) => tag switch
    {
        PRIORITY_1 => 1,
        PRIORITY_2 => 2,
        PRIORITY_3 => 3,
        PRIORITY_4 => 4,
        PRIORITY_5 => 5,
        PRIORITY_999 => 5,
        _ => UNTAGGED_RANK,
    };

    public static int getPriorityNumber(Collider collider) => getPriorityNumber(collider.SceneObject.Tag);
}
