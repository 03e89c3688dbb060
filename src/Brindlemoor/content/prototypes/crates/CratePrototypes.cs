using System.Numerics;
using Corvane.Dazu.Modules.FocusItemInteraction;
using CorvaneModules.CorvaneOutlines;
using Motrix;
using Motrix.Networking;
using Tidewell.Player;
using Tidewell.Player.Interaction;
using Tidewell.Content.Models;

namespace Tidewell.Content.Prototypes.Crates;

/// <summary>
/// A crate the player moves by holding the interact key on it: its root carries the placement item,
/// the preview and the move; the model below it (the crate of content/models, scaled to the crate's
/// size) is what the preview copies, with its outline and hold target; a dashed footprint shows round
/// its foot while objects are moved. The networked crate inherits it: one object for every player.
/// </summary>
public static class CratePrototypes
{
    public const string Family = "crates";

    /// <summary>The crate's edge (metres), and whether its root carries a network identity.</summary>
    public sealed record CrateFields(float size, bool networked);

    public static readonly Prototype MovableCrate = new(Family, "movable-crate", "Movable Crate", build, fields: new CrateFields(0.5f, false), needsCollider: true);
    public static readonly Prototype NetworkedMovableCrate = new(Family, "networked-movable-crate", "Networked Movable Crate", parent: MovableCrate,
        fields: new CrateFields(0.5f, true), networked: true);

    public static void register()
    {
        Prototypes.Register(MovableCrate);
        Prototypes.Register(NetworkedMovableCrate);
    }

    private static void build(SceneObject root, Prototype kind)
    {
        var f = kind.FieldsAs<CrateFields>();
        root.Layer = GameLayers.Placeable;
        if (f.networked) root.AddComponent<NetworkIdentity>();

        var model = new SceneObject("Model", root.Transform) { Layer = GameLayers.Placeable };
        ModelTemplates.BuildInto(Tidewell.Content.Models.Crates.Crate, model);
        model.Transform.LocalPosition = new Vector3(0f, f.size / 2f, 0f);
        model.Transform.LocalScale = new Vector3(f.size);
        model.AddComponent<CorvaneOutline>();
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
    }
}
