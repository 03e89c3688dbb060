using System.Text.Json.Nodes;
using Corvane.Core.Data;
using Corvane.Core.Data.Persistent;
using Corvane.Dazu.Extensions;

namespace Tidewell.Commodity;

/// <summary>Per axis, whether a unit shown in a box or on a shelf gets a random turn about it.</summary>
public struct RandomRotationAxes
{
    public bool x;
    public bool y;
    public bool z;

    public RandomRotationAxes(bool x, bool y, bool z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }
}
