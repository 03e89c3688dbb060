using Motrix;

namespace Tidewell.FishFlock;

/// <summary>A school of fish in a tank, rack slot or water: it makes fish containers, moves the units it holds and follows its owner's pose when told.</summary>
public interface IFlockManager
{
    SceneObject getSceneObject();
    /// <summary>The template every fish container of this flock is made from; its root carries the unit.</summary>
    Template? getFlockUnitTemplate();
    /// <summary>A new fish container under the manager, made from the unit template; none when there is no template to make it from.</summary>
    SceneObject? createFishContainer();
    void addUnit(IFlockUnit unit);
    void removeUnit(IFlockUnit unit);
    IReadOnlyList<IFlockUnit> getAllUnit();
    /// <summary>The swim volume follows the manager's new pose.</summary>
    void triggerRotationChanged();
}
