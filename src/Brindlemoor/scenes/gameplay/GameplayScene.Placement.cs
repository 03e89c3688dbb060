using System.Numerics;
using Corvane.Dazu.Modules.FocusItemInteraction;
using Motrix;
using Motrix.Networking;
using Tidewell;
using Tidewell.Content;
using Tidewell.Content.Prototypes;
using Tidewell.Player;
using Tidewell.Player.Interaction;

namespace Brindlemoor;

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
    private static T Place<T>(LayoutPlacement row, Transform? parent) where T : Component
    {
        if (row.parent is not null && parent?.Name != row.parent)
            throw new InvalidOperationException($"The layout puts {row.prototype} under {row.parent}, not under {parent?.Name ?? "the top level"}.");
        var kind = row.overrides is null ? row.prototype
            : new Prototype(row.prototype.Family, row.prototype.Name, row.prototype.ObjectName, parent: row.prototype, fields: row.overrides);
        return kind.Place<T>(row.pose.position, row.pose.rotation, parent);
    }

    /// <summary>
    /// A crate standing on <paramref name="pose"/> that the player moves by holding the interact key
    /// on it: its root carries the placement item, the preview and the move; the model below it is
    /// what the preview copies, with its collider, outline and hold target; a dashed footprint
    /// shows round its foot while objects are moved. A <paramref name="networked"/> crate is one
    /// object for every player of the session.
    /// </summary>
    public static MovableCrateObject MovableCrate(string name, LayoutPose pose, bool networked = false, Transform? parent = null)
    {
        var root = new SceneObject(name) { Layer = GameLayers.Placeable };
        root.SetActive(false);
        if (parent is not null) root.Transform.SetParent(parent, worldPositionStays: false);
        root.Transform.SetPositionAndRotation(pose.position, pose.rotation);
        if (networked) root.AddComponent<NetworkIdentity>().SetSceneId(GameplayScene.Name + "/" + name);

        var model = Crates.Crate.Instantiate(Vector3.Zero, Quaternion.Identity);
        model.Name = "Model";
        model.Layer = GameLayers.Placeable;
        model.Transform.SetParent(root.Transform, worldPositionStays: false);
        model.Transform.LocalPosition = new Vector3(0f, CrateSize / 2f, 0f);
        model.Transform.LocalScale = new Vector3(CrateSize);
        model.AddComponent<CorvaneModules.CorvaneOutlines.CorvaneOutline>();
        var hold = model.AddComponent<HoldInteractableObjectWithLoadingView>();

        // In the model's own (one-metre) frame, so that the preview copies it too.
        var footprint = BoundReference.create(model, Vector3.One, Vector3.Zero, PlacementLooks.FootprintColor, GameLayers.Ignorable);

        var strategy = root.AddComponent<VDSCloneObjectStrategy>();
        strategy.groundLayer = GameLayers.PlacementGroundLayers;
        strategy.ignorableLayer = GameLayers.PlacementIgnorableLayers;
        strategy.validMaterial = PlacementLooks.Valid;
        strategy.invalidMaterial = PlacementLooks.Invalid;
        strategy.cloneItemContainer = model;
        strategy.objectName = MovableCrateObject.CRATE_NAME;
        // The preview turns and follows the aim on its own copy of the input table.
        strategy.inputActionsAsset = InputManager.Input.asset;
        var item = root.AddComponent<SandboxItem>();
        item.itemCloneContainer = model;

        var crate = root.AddComponent<MovableCrateObject>();
        crate.sandboxItem = item;
        crate.interactableObject = hold;
        crate.boundReference = footprint;
        root.SetActive(true);
        return crate;
    }
}
