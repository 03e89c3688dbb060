/*
 * Carries one flag per axis; OutlineDistanceActivator zeroes the flagged parts of its offset.
 */
using System.Numerics;
using Corvane.Core.Objects;
using Motrix;

namespace CorvaneModules.CorvaneOutlines;

/// <summary>Three axis flags.</summary>
public struct IgnorableAxis
{
    public bool x, y, z;
    public IgnorableAxis(bool _x, bool _y, bool _z) { x = _x; y = _y; z = _z; }
}
