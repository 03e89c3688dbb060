using System.Numerics;
using Corvane.Core.Objects;
using Motrix;

namespace Tidewell.Box;

/// <summary>A carried thing that can be thrown into a trash bin.</summary>
public interface ITrashable
{
    void onTrash(ITrashBinObject _trashBin);
    bool isTrashObjectEmpty();
    bool isCanBeThrashedNow();
    bool isShouldResetPlayerCarryingAfterTrashed();
}
