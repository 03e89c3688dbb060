using Corvane.Core.Objects;
using Motrix;
using Motrix.UI;

namespace Tidewell.Navigations.Scripts;

/// <summary>A UI container that takes part in keyboard and gamepad navigation.</summary>
public interface ISelectableContainer
{
    /// <summary>The controls navigation may move between.</summary>
    IEnumerable<Selectable> getActiveSelectables();

    /// <summary>The object selected when the container becomes active and nothing is remembered for it.</summary>
    SceneObject? getFirstSelectedObject();

    /// <summary>The player pressed the UI cancel action while this container is the active one.</summary>
    void onContainerCloseActionTriggered();
}
