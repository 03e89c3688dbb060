using System.Numerics;
using Corvane.Core.Objects;
using Motrix;
using Motrix.Networking;

namespace Tidewell.Player;

/// <summary>A strategy that knows where its held item should be put down.</summary>
public interface IPositionProvider
{
    /// <summary>The drop position, or none when the strategy has no opinion.</summary>
    Vector3? getDropPosition();
}
