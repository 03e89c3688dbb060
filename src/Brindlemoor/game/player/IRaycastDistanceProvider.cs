using System.Numerics;
using Corvane.Core.Objects;
using Motrix;
using Motrix.Networking;

namespace Tidewell.Player;

/// <summary>A strategy that limits how far its held item may be put down.</summary>
public interface IRaycastDistanceProvider
{
    float getValidRaycastDistance();
}
