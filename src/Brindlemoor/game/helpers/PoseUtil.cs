using System.Numerics;
using System.Text.Json.Nodes;
using Corvane.Core.Data;

namespace Tidewell.Helpers;

/// <summary>Reading saved poses safely.</summary>
public static class PoseUtil
{
    /// <summary>
    /// A saved rotation as a unit quaternion; a missing one, one of zero length, or one with a part that
    /// is not a finite number reads as no turn at all.
    /// </summary>
    public static Quaternion rotationOrIdentity(JsonNode? saved)
    {
        if (saved is not JsonObject o) return Quaternion.Identity;
        var q = new Quaternion(part(o, "x"), part(o, "y"), part(o, "z"), part(o, "w"));
        return rotationOrIdentity(q);
    }

    // Read without boxing: every box placed reads its saved rotation.
    private static float part(JsonObject o, string key)
        => o.TryGetPropertyValue(key, out var n) && n is not null && JsonConv.TryDouble(n, out double d) ? (float)d : float.NaN;

    /// <inheritdoc cref="rotationOrIdentity(JsonNode?)"/>
    public static Quaternion rotationOrIdentity(Quaternion q)
    {
        bool finite = float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
        if (!finite || q.LengthSquared() < 1e-12f) return Quaternion.Identity;
        return Quaternion.Normalize(q);
    }
}
