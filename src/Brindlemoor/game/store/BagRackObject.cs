using Corvane.Core.Objects;
using Motrix;

namespace Tidewell.Store;

/// <summary>The stand of tote bags by the entrance: customers walk to its point for a bag, and back to it with an unused one.</summary>
public class BagRackObject : MonoObject
{
    [SceneField] public Transform? rackPoint;

    public Transform? getRackPoint() => rackPoint;
}
