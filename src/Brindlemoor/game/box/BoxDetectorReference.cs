using Corvane.Core.Objects;

namespace Tidewell.Box;

/// <summary>Set beside a box's collider: the box the collider belongs to, for the load-time box detector.</summary>
public class BoxDetectorReference : MonoObject
{
    public BoxObject? boxObject;

    public BoxObject? getBoxObject() => boxObject is not null && boxObject ? boxObject : null;
}
