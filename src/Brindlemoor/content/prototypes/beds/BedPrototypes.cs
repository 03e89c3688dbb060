using Motrix;
using Motrix.Networking;
using Tidewell.Commodity;
using Tidewell.Content.Prototypes.Commodities;
using Tidewell.TidewellGrowbed;
using Tidewell.Content.Models;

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

    /// <summary>The kinds of bed a placed bed shows, each its model with the bed's storage, nutrient spots, signs and collider; the fish tank holds twenty fish.</summary>
    public static readonly Prototype RaisedBed = new(Family, GrowbedModels.RaisedBedKey, "RaisedBed", (root, _) => ModelTemplates.BuildInto(GrowbedModels.RaisedBedModel, root), needsCollider: true);
    public static readonly Prototype FishTank = new(Family, GrowbedModels.FishTankKey, "FishTank", (root, _) => ModelTemplates.BuildInto(GrowbedModels.FishTankModel, root), needsCollider: true);

    public static readonly Prototype HenCoop = new(Family, GrowbedModels.HenCoopKey, "HenCoop", (root, _) => ModelTemplates.BuildInto(GrowbedModels.HenCoopModel, root), needsCollider: true);
    public static readonly Prototype GoatPen = new(Family, GrowbedModels.GoatPenKey, "GoatPen", (root, _) => ModelTemplates.BuildInto(GrowbedModels.GoatPenModel, root), needsCollider: true);
    public static readonly Prototype QuailAviary = new(Family, GrowbedModels.QuailAviaryKey, "QuailAviary", (root, _) => ModelTemplates.BuildInto(GrowbedModels.QuailAviaryModel, root), needsCollider: true);

    public static void register()
    {
        Prototypes.Register(GrowBed);
        Prototypes.Register(RaisedBed);
        Prototypes.Register(FishTank);
        Prototypes.Register(HenCoop);
        Prototypes.Register(GoatPen);
        Prototypes.Register(QuailAviary);
    }

    /// <summary>The kind of bed by its table key.</summary>
    public static Prototype Kind(string key) => Prototypes.Get(Family + "/" + key);

    private static void build(SceneObject root, Prototype kind)
    {
        root.AddComponent<NetworkIdentity>();
        var bed = root.AddComponent<InteractableGrowbedItem>();
        bed.interactableCommodityTemplates.Add(new InteractableCommodityTemplateData { commodityType = ECommodityType.Plant, template = CommodityPrototypes.Plant.Template });
        bed.interactableCommodityTemplates.Add(new InteractableCommodityTemplateData { commodityType = ECommodityType.Fish, template = CommodityPrototypes.Fish.Template });
        bed.interactableCommodityTemplates.Add(new InteractableCommodityTemplateData { commodityType = ECommodityType.Livestock, template = CommodityPrototypes.Livestock.Template });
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
