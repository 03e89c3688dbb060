/*
 * Describes an axis-aligned box by centre and size, and derives its corners on each read.
 */
using System.Numerics;
using Motrix;
using Tidewell.Content.Prototypes.Areas;
using Tidewell.Content.Prototypes.Buildings;
using Tidewell.Content.Prototypes.Checkout;
using Tidewell.Content.Prototypes.Dock;
using Tidewell.Content.Prototypes.Doors;
using Tidewell.Content.Prototypes.Fittings;
using Tidewell.Content.Prototypes.Grounds;
using Tidewell.Content.Prototypes.Signs;
using Tidewell.Content.Prototypes.Vehicles;
using Tidewell.Content.Prototypes;

namespace Brindlemoor.Scenes.Gameplay;

/// <summary>A named box of the gameplay scene: its centre on the ground and its size.</summary>
public readonly record struct LayoutArea(Vector3 centre, Vector3 size)
{
    public Vector3 min => centre - size / 2f;
    public Vector3 max => centre + size / 2f;

    /// <summary>
    /// Height is ignored and the edges count as inside: with centre X 10 and size X 4, X from 8 to
    /// 12 passes.
    /// </summary>
    public bool Contains(Vector3 p) => p.X >= min.X && p.X <= max.X && p.Z >= min.Z && p.Z <= max.Z;
}
