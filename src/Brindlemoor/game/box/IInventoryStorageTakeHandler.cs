using System.Numerics;
using Corvane.Core.Objects;
using Motrix;

namespace Tidewell.Box;

/// <summary>Told when a stored thing is taken out of its slot.</summary>
public interface IInventoryStorageTakeHandler
{
    void onTakeObject(IInventoryStorageMember member);
}
