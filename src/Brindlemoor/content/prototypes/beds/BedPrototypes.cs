using Motrix;
using Motrix.Networking;
using Tidewell.Commodity;
using Tidewell.Content.Prototypes.Commodities;
using Tidewell.TidewellGrowbed;

namespace Tidewell.Content.Prototypes.Beds;

/// <summary>
/// The bed object every placed grow bed is made from: one networked object that spawns its kind's
/// model (the raised bed or the fish tank of content/models) itself, makes its plants and fish from the
/// commodity kinds, and is moved like any placed object.
/// </summary>
public static class BedPrototypes
{
    public const string Family = "beds";

    public static readonly Prototype GrowBed = new(Family, "grow-bed", "Grow Bed", build, networked: true);

    public static void register() => Prototypes.Register(GrowBed);

    private static void build(SceneObject root, Prototype kind)
    {
        root.AddComponent<NetworkIdentity>();
        var bed = root.AddComponent<InteractableGrowbedItem>();
        bed.interactableCommodityTemplates.Add(new InteractableCommodityTemplateData { commodityType = ECommodityType.Plant, template = CommodityPrototypes.Plant.Template });
        bed.interactableCommodityTemplates.Add(new InteractableCommodityTemplateData { commodityType = ECommodityType.Fish, template = CommodityPrototypes.Fish.Template });
        bed.interactableCommodityTemplates.Add(new InteractableCommodityTemplateData { commodityType = ECommodityType.None, template = CommodityPrototypes.Plain.Template });
        root.AddComponent<GrowbedNetworkSync>();
        // Moving a bed: the placing copy is the model's visual part, checked against the ground and what stands there.
        var strategy = root.AddComponent<Tidewell.Player.VDSCloneObjectStrategy>();
        strategy.groundLayer = GameLayers.PlacementGroundLayers;
        strategy.ignorableLayer = GameLayers.PlacementIgnorableLayers;
        strategy.validMaterial = PlacementLooks.Valid;
        strategy.invalidMaterial = PlacementLooks.Invalid;
        strategy.objectName = InteractableGrowbedItem.OBJECT_NAME;
        strategy.inputActionsAsset = Tidewell.Player.InputManager.Input.asset;
        bed.sandboxItem = root.AddComponent<Tidewell.Player.SandboxItem>();
    }
}
