using System.Diagnostics.CodeAnalysis;
using Motrix;

namespace Tidewell.Player;

/// <summary>Asks what the local player carries.</summary>
public static partial class CarriableHelper
{
    /// <summary>
    /// Gives the scene object the local player's character holds now, or none. The one that holds the
    /// local character sets it; while it is unset, the player carries nothing.
    /// </summary>
    public static Func<SceneObject?>? localCarriedObject;

    /// <summary>
    /// True, with the component, when what the local player carries has a component of that type;
    /// false and none when there is no local player, nothing is carried or the component is missing.
    /// </summary>
    public static bool tryGetCarriableObjectComponentOnPlayer<T>([NotNullWhen(true)] out T? component) where T : class
    {
        component = null;
        var carried = localCarriedObject?.Invoke();
        if (carried is null || !carried) return false;
        component = carried.GetComponent<T>();
        return component is not null;
    }
}
