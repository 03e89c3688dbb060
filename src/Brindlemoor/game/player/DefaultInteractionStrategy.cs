/*
 * Splits picking up and dropping into a host half, where the drop sets the item's pose, and a half
 * for every machine that only toggles the scene object's active flag, so a subclass can override
 * either alone.
 */
using System.Numerics;
using Corvane.Core.Objects;
using Motrix.Networking;

namespace Tidewell.Player;

/// <summary>Hides the item while it is held and puts it down upright where it is dropped.</summary>
public class DefaultInteractionStrategy : CorvaneNetworkBehaviour, ISandboxItemInteractionStrategy
{
    public virtual void server_pickUp(ISandboxItem item, NetworkIdentity? player)
    {
        if (!server_guard()) return;
    }

    public virtual void rtcPickUp(ISandboxItem item, NetworkIdentity? player) => item.getSceneObject().SetActive(false);

    public virtual void server_drop(ISandboxItem item, Vector3 position, bool cancelled)
    {
        if (!server_guard()) return;
        var t = item.getTransform();
        // Rotation and scale are overwritten, so a turn or scaling the item had while held does
        // not survive the drop.
        t.SetPositionAndRotation(position, Quaternion.Identity);
        t.LocalScale = Vector3.One;
    }

    public virtual void rtcDrop(ISandboxItem item, Vector3 position) => item.getSceneObject().SetActive(true);
}
