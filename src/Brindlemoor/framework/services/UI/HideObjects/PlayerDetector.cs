/*
 * Filters trigger contacts by tag and forwards matching colliders to one replaceable handler,
 * which must be set before anything is reported.
 */
using Corvane.Core.Objects;
using Motrix;
using Motrix.UI;

namespace JNX.HideObjects;

/// <summary>Sits on a trigger volume and reports colliders with the player tag to its handler.</summary>
public class PlayerDetector : MonoObject, ITriggerCallbacks
{
    public string playerTag = "Player";
    public IPlayerDetectorHandler? handler;

    public void setPlayerTag(string _playerTag) => playerTag = _playerTag;
    public void setHandler(IPlayerDetectorHandler? _handler) => handler = _handler;

    public void OnTriggerEnter(Collider other)
    {
        // Without a handler the event is dropped, not queued: a player who entered before
        // setHandler ran is not announced later, though the exit still is.
        if (handler is null || other.SceneObject.Tag != playerTag) return;
        Log.Info("Player.enter: " + SceneObject.Name + " area");
        handler.onPlayerEnter(other);
    }

    public void OnTriggerExit(Collider other)
    {
        if (handler is null || other.SceneObject.Tag != playerTag) return;
        Log.Info("Player.exit: " + SceneObject.Name + " area");
        handler.onPlayerExit(other);
    }
}
