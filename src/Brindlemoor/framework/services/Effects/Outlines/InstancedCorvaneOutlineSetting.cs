/*
 * Holds the mask that InstancedCorvaneOutline writes to its renderers when enabled.
 */
using System.Numerics;
using Corvane.Core.Objects;
using Motrix;

namespace CorvaneModules.CorvaneOutlines;

/// <summary>The rendering layer that the outline pass draws.</summary>
public class InstancedCorvaneOutlineSetting : Asset
{
    /// <summary>
    /// Bit 8 alone, which is the value 256.
    /// </summary>
    public uint renderingLayerMask = 1u << 8;
    public InstancedCorvaneOutlineSetting(string _name = "InstancedCorvaneOutlineSetting") : base(_name) { }
    public uint getRenderingLayerMask() => renderingLayerMask;
}
