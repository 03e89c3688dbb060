using System.Numerics;
using Corvane.Dazu.Modules.FocusItemInteraction;
using Motrix;
using Motrix.Networking;
using Tidewell;
using Tidewell.Content;
using Tidewell.Content.Prototypes;
using Tidewell.Content.Prototypes.Crates;
using Tidewell.Player;
using Tidewell.Player.Interaction;

namespace Brindlemoor.Scenes.Gameplay;

public static partial class GameplayScene
{
    /// <summary>
    /// Moving placed objects: the move controller and the handler that keeps every feature's move
    /// controller in step. A developer run also puts down a movable crate to try it with.
    /// </summary>
    private static void BuildPlacement()
    {
        var moves = new SceneObject("Placed Object Moves");
        moves.AddComponent<InteractableSandboxController>();
        moves.AddComponent<PickupColliderHandler>();
        if (LaunchOptions.DeveloperRun) MovableCrate("Movable Crate", GameplayLayout.MovableCrate, networked: true);
    }

    /// <summary>
    /// Puts down the object of a layout row under <paramref name="parent"/> (the handle of the row's
    /// parent, or the scene's top level) and gives the component its area wires.
    /// </summary>
    /// <remarks><paramref name="beforeActive"/> sees the object made and still asleep: for what only the scene knows, such as its network scene id.</remarks>
    private static T Place<T>(LayoutPlacement row, Transform? parent, Action<SceneObject>? beforeActive = null) where T : Component
        => row.Place<T>(parent, beforeActive);

    /// <summary>
    /// A crate standing on <paramref name="pose"/> that the player moves by holding the interact key
    /// on it: its root carries the placement item, the preview and the move; the model below it is
    /// what the preview copies, with its collider, outline and hold target; a dashed footprint
    /// shows round its foot while objects are moved. A <paramref name="networked"/> crate is one
    /// object for every player of the session.
    /// </summary>
    public static MovableCrateObject MovableCrate(string name, LayoutPose pose, bool networked = false, Transform? parent = null)
        => (networked ? CratePrototypes.NetworkedMovableCrate : CratePrototypes.MovableCrate).Place<MovableCrateObject>(pose.position, pose.rotation, parent, name, root =>
        {
            root.Transform.SetPositionAndRotation(pose.position, pose.rotation);
            if (networked) root.GetComponent<NetworkIdentity>()!.SetSceneId(GameplayScene.Name + "/" + name);
        });
}
