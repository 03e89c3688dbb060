using Corvane.Core.Objects;
using Motrix;

namespace Tidewell.Box;

/// <summary>A trash bin as a thrown-away thing sees it: where its items fly to, and a switch for its interaction.</summary>
public interface ITrashBinObject : ICorvaneMonoObject
{
    void setActiveTrashBin(bool _value);
    Transform getTrashPoint();
}
