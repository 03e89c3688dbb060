using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Motrix;

/// <summary>What a nearest-first ray search does at each collider it reaches.</summary>
internal interface IRayVisitor
{
    void Visit(Collider c, ref float best);
}
