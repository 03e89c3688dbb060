using System.Numerics;
using System.Runtime.InteropServices;

namespace Tidewell.FishFlock;

/// <summary>One fish of a batch-stepped school, as the flock program reads and writes it: 32 bytes, no padding.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct FlockUnitData
{
    public const int SIZE = 32;

    public Vector3 position;
    public Vector3 direction;
    public float speed;
    /// <summary>1 for a live fish, 0 for a free entry.</summary>
    public int isActive;
}
