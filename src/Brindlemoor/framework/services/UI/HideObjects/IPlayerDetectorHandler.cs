using Corvane.Core.Objects;
using Motrix;
using Motrix.UI;

namespace JNX.HideObjects;

/// <summary>Told when the player walks into or out of a detector's trigger volume.</summary>
public interface IPlayerDetectorHandler
{
    void onPlayerEnter(Collider _playerCollider);
    void onPlayerExit(Collider _playerCollider);
}
