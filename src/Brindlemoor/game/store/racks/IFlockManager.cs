using System.Numerics;
using Corvane.Core.Objects;
using Motrix;

namespace Tidewell.Store.Racks;

/// <summary>A school of fish in a tank or tub: it makes fish containers, moves the ones it holds and follows its tank's pose.</summary>
public interface IFlockManager
{
    SceneObject getSceneObject();
    /// <summary>A new fish container under the manager.</summary>
    SceneObject createFishContainer();
    void addUnit(IFlockUnit unit);
    void removeUnit(IFlockUnit unit);
    IReadOnlyList<IFlockUnit> getAllUnit();
    /// <summary>The swim volume follows the manager's new pose.</summary>
    void triggerRotationChanged();
}
