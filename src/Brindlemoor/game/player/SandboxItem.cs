using Motrix;

namespace Tidewell.Player;

/// <summary>The game's movable object: the placement item, with a settable part that copies are made of.</summary>
public class SandboxItem : SandboxItemLogic
{
    /// <summary>Copies of the item are made of <paramref name="container"/>'s object from now on (a grow bed's visual part).</summary>
    public void setItemCloneContainer(Transform? container) => itemCloneContainer = container ? container!.SceneObject : null;
}
