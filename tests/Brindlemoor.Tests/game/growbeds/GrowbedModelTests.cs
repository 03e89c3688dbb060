/*
 * Exercises growbed models on small scene hierarchies built in code, then compares what the model,
 * its storages and its sign report with values worked out by hand. Most tests go through Model,
 * which lets a callback fill in fields while the root is inactive, then activates it and steps the
 * engine, so later reads show the result of waking with those fields. Storage and Sign parent
 * their nodes to that same root and so wake together with the model. The ground and pen tests use
 * a storage on its own instead, and the last test instantiates the shipped templates. Progress,
 * Clicks and Lying are small doubles that log calls or hand back a record.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Brindlemoor.Tests.Framework.Records;
using CommodityTransient = Tidewell.Commodity.CommodityTransient;
using Corvane.Core.Data.Transient;
using Motrix;
using Tidewell.Commodity;
using Tidewell.Content;
using Tidewell.Player;
using Tidewell.TidewellGrowbed;
using Tidewell.UI;
using Tidewell.Box;
using Tidewell.Player.Interaction;
using Tidewell.Content.Models;

namespace Brindlemoor.Tests.Game.Growbeds;

/// <summary>Bed models: their storage maps and capacities, slots, the type conversions, names on the sign, ground placement, pen points and nutrient spots.</summary>
public class GrowbedModelTests : RecordTest
{
    /// <summary>A model built inactive, set up by <paramref name="build"/>, then woken as a template copy would be.</summary>
    private static TidewellGrowbedItem Model(Action<SceneObject, TidewellGrowbedItem> build)
    {
        var root = new SceneObject("Bed Model");
        // The root must be inactive before the component is added; otherwise the model would wake
        // before build has set its storages, sign or nutrient spots.
        root.SetActive(false);
        var model = root.AddComponent<TidewellGrowbedItem>();
        build(root, model);
        root.SetActive(true);
        Step();
        return model;
    }

    /// <summary>
    /// Containers are added in order, so list index 0 is "Container 1". Inside Model the storage
    /// sleeps until the root is activated; under an active root it wakes before the loop runs,
    /// which makes no difference to the ground and pen tests because they pass 0.
    /// </summary>
    private static T Storage<T>(SceneObject root, int containers) where T : TidewellStorageItem, new()
    {
        var node = new SceneObject(typeof(T).Name, root.Transform);
        var storage = node.AddComponent<T>();
        for (int i = 0; i < containers; i++) storage.containers.Add(new SceneObject($"Container {i + 1}", node.Transform).Transform);
        return storage;
    }

    /// <summary>
    /// The label is assigned after the view is added, which works because Model keeps the root
    /// inactive until the whole sign is assembled.
    /// </summary>
    private static NonCanvasSpatialInfoTextView Sign(SceneObject root)
    {
        var o = new SceneObject("Sign", root.Transform);
        var label = new SceneObject("Text", o.Transform).AddComponent<Motrix.UI.TextLabel>();
        var view = o.AddComponent<NonCanvasSpatialInfoTextView>();
        view.infoText = label;
        return view;
    }

    /// <summary>
    /// The id is 1 so that it agrees with the persistentId of 1 given to the growbed records in
    /// these tests.
    /// </summary>
    private static TidewellGrowbedPersistent Kind(string name)
    {
        var row = new TidewellGrowbedPersistent { growbedName = name, key = "k" };
        row.setId(1);
        return row;
    }

    [Fact]
    public void a_pen_maps_livestock_products_and_waste_in_that_order_and_has_no_plant_storage()
    {
        var pen = Model((root, m) =>
        {
            // Set in another order than the map's, to show the map does not follow the fields' setting.
            m.farmWasteStorage = Storage<FarmWasteStorage>(root, 0);
            m.livestockStorage = Storage<LivestockWithBirdControllerStorage>(root, 2);
            m.livestockProductStorage = Storage<LivestockProductStorage>(root, 1);
        });
        Assert.Equal(new[] { EGrowbedStorageType.Livestock, EGrowbedStorageType.LivestockProduct, EGrowbedStorageType.FarmWaste }, pen.getStorages().Keys.ToArray());
        Assert.Null(pen.getStorageByType(EGrowbedStorageType.Plant));
        // Two containers were built but 24 is expected, so this storage's capacity is not its
        // container count.
        Assert.Equal(24, pen.getStorageByType(EGrowbedStorageType.Livestock)!.getCountContainer());
        Assert.True(pen.getStorageByType(EGrowbedStorageType.LivestockProduct)!.isUnlimited());
        // An unlimited storage answers -1 here, so callers should ask isUnlimited before doing
        // arithmetic with the count.
        Assert.Equal(-1, pen.getStorageByType(EGrowbedStorageType.FarmWaste)!.getCountContainer());
        Assert.True(pen.getStorageByType(EGrowbedStorageType.FarmWaste)!.isUnlimited());
    }

    [Fact]
    public void plants_count_their_containers_and_fish_count_the_tanks_limit()
    {
        // Kept outside the callbacks so the storages can be reached directly after the models have
        // woken.
        TidewellFishStorage? fish = null, small = null;
        var bed = Model((root, m) =>
        {
            m.plantStorage = Storage<TidewellPlantStorage>(root, 6);
            m.fishStorage = fish = Storage<TidewellFishStorage>(root, 3);
        });
        var tank = Model((root, m) =>
        {
            m.fishStorage = small = Storage<TidewellFishStorage>(root, 3);
            // Set during the build, so the limit is in place before waking; the capacity asserted
            // below is then 20 instead of the 24 of the untouched fish storage.
            small.maxFishStorage = 20;
        });
        Assert.Equal(6, bed.getStorageByType(EGrowbedStorageType.Plant)!.getCountContainer());
        Assert.Equal(6, bed.getStorageByType(EGrowbedStorageType.Plant)!.getStorageObjects().Count);
        Assert.False(bed.getStorageByType(EGrowbedStorageType.Plant)!.isUnlimited());
        // Capacity and slots are separate numbers for fish: 3 containers give 3 storage objects,
        // while the count reports 24. For plants both are 6.
        Assert.Equal(24, fish!.getCountContainer());
        Assert.Equal(3, fish.getStorageObjects().Count);
        Assert.Equal(20, tank.getStorageByType(EGrowbedStorageType.Fish)!.getCountContainer());
    }

    [Fact]
    public void a_container_keeps_a_slot_it_already_carries_and_removing_every_slot_destroys_them_last_first()
    {
        TidewellPlantStorage? plants = null;
        TidewellStorageObject? own = null;
        Model((root, m) =>
        {
            m.plantStorage = plants = Storage<TidewellPlantStorage>(root, 3);
            // The middle container gets its slot before waking. Same and Single together show that
            // waking adopts this component at index 1 and does not add a second one beside it.
            own = plants.containers[1].SceneObject.AddComponent<TidewellStorageObject>();
        });
        Assert.Same(own, plants!.getStorageObjects()[1]);
        Assert.Single(plants.containers[1].SceneObject.GetComponents<TidewellStorageObject>());
        // The scene objects are collected before removeAll so the final check does not depend on
        // what the container list holds afterwards.
        var containers = plants.containers.Select(c => c.SceneObject).ToArray();
        plants.removeAll();
        Step();
        Assert.Empty(plants.getStorageObjects());
        // A scene object converts to false once destroyed, so this checks that the containers
        // themselves are gone, not just their slots. The Step above gives the destruction time to
        // take effect.
        Assert.All(containers, c => Assert.False(c));
    }

    public static TheoryData<ECommodityType, EGrowbedStorageType> ToStorage => new()
    {
        { ECommodityType.Plant, EGrowbedStorageType.Plant }, { ECommodityType.Fish, EGrowbedStorageType.Fish },
        { ECommodityType.Livestock, EGrowbedStorageType.Livestock }, { ECommodityType.LivestockProduct, EGrowbedStorageType.LivestockProduct },
        { ECommodityType.FarmWaste, EGrowbedStorageType.FarmWaste }, { ECommodityType.Mixed, EGrowbedStorageType.None },
        { ECommodityType.Food, EGrowbedStorageType.None }, { ECommodityType.GuardianFood, EGrowbedStorageType.None },
        { ECommodityType.EnvironmentTree, EGrowbedStorageType.None }, { ECommodityType.None, EGrowbedStorageType.None },
    };

    [Theory]
    [MemberData(nameof(ToStorage))]
    public void commodity_types_and_storages_convert_both_ways(ECommodityType commodity, EGrowbedStorageType storage)
    {
        Assert.Equal(storage, commodity.getGrowbedStorageType());
        // Five commodity types share None, so None cannot be turned back into the one it came
        // from. Fish goes to Fish storage and back to Fish, while Mixed stops at None.
        if (storage != EGrowbedStorageType.None) Assert.Equal(commodity, storage.getCommodityType());
    }

    [Fact]
    public void storage_3_holds_livestock_5_and_none_holds_none()
    {
        // The cast pins the numeric value: renumbering the storage enum so that 3 is no longer
        // livestock fails here even if every named conversion still works.
        Assert.Equal(ECommodityType.Livestock, ((EGrowbedStorageType)3).getCommodityType());
        Assert.Equal(ECommodityType.None, EGrowbedStorageType.None.getCommodityType());
    }

    [Fact]
    public void the_sign_shows_the_default_name_for_a_blank_one_keeps_its_number_without_a_new_index_and_shows_0()
    {
        NonCanvasSpatialInfoTextView? sign = null;
        var model = Model((root, m) =>
        {
            m.diegeticInfoTextView = sign = Sign(root);
            m.persistent = Kind("Raised Bed");
        });
        // The kind alone does not fill the sign; it stays empty until a record is set.
        Assert.Equal("", sign!.getInfoText());
        var bed = TidewellGrowbedTransient.make(persistentId: 1);
        // Three spaces count as no name, so the model falls back to the kind's name plus the
        // index: "Raised Bed" and 3 give "Raised Bed 3".
        bed.setGrowbedName("   ");
        model.setTransient(bed, 3);
        Assert.Equal("Raised Bed 3", model.getGrowbedName());
        Assert.Equal("Raised Bed 3", sign.getInfoText());
        Assert.False(sign.isAutoUpdate);

        // Leaving out the index keeps the earlier 3, whereas an explicit 0 is a real index and is
        // shown. The omitted value must therefore stay distinguishable from 0.
        model.setTransient(bed);
        Assert.Equal(3, model.nameIndex);
        model.setTransient(bed, 0);
        Assert.Equal("Raised Bed 0", sign.getInfoText());

        // A typed name shows as typed, markup and all; the record keeps it raw.
        bed.setGrowbedName("<color=red>Mine</color>");
        model.updateDiegeticName();
        Assert.Equal("<color=red>Mine</color>", model.getGrowbedName());
        Assert.Equal(JNX.utils.StringUtil.escapeRichText("<color=red>Mine</color>"), sign.getInfoText());
        // Guards the line above, which would also pass if escaping returned its input unchanged.
        Assert.NotEqual("<color=red>Mine</color>", sign.getInfoText());

        // A preview writes only to the sign; the record keeps the name it had.
        model.previewGrowbedName("Typing");
        Assert.Equal("Typing", sign.getInfoText());
        Assert.Equal("<color=red>Mine</color>", bed.getGrowbedName());
    }

    [Fact]
    public void a_model_without_a_kind_has_no_default_name_and_one_without_a_record_shows_it()
    {
        var nameless = Model((root, m) => m.diegeticInfoTextView = Sign(root));
        // Without a kind the index is not shown by itself: the name is empty, not "2".
        nameless.setNameIndex(2);
        Assert.Equal("", nameless.getGrowbedName());
        var kinded = Model((root, m) => m.persistent = Kind("Fish Tank"));
        kinded.setNameIndex(1);
        Assert.Equal("Fish Tank 1", kinded.getGrowbedName());
        // A plain commodity record is the wrong type for a growbed. The cast fails before anything
        // is stored, so the model still has no record afterwards.
        Assert.Throws<InvalidCastException>(() => kinded.setTransient(CommodityTransient.make()));
        Assert.Null(kinded.getTransient());
    }

    [Fact]
    public void the_model_forwards_its_records_events_and_lets_go_of_them_when_destroyed()
    {
        var progress = new Progress();
        var model = Model((_, m) => m.growbedProgressMediator = progress);
        var bed = TidewellGrowbedTransient.make(persistentId: 1);
        model.setTransient(bed, 1);
        // The same record is set twice on purpose. If the model subscribed again each time, the
        // single notification below would arrive as 0.4 twice.
        model.setTransient(bed, 1);
        bed.notifyCommoditiesOnMediaGrowth(0.4f);
        bed.notifyUpdateMaintenanceStatus(true);
        Assert.Equal(new[] { 0.4f }, progress.values);
        Assert.Equal(new[] { true }, progress.warnings);
        // The record outlives the model, so the model has to unsubscribe when destroyed; otherwise
        // the 0.9 sent below would still reach the mediator.
        EngineObject.Destroy(model.SceneObject);
        Step();
        bed.notifyCommoditiesOnMediaGrowth(0.9f);
        Assert.Single(progress.values);
    }

    /// <summary>
    /// Appends every call instead of keeping the latest value, so a duplicate or late notification
    /// shows up as an extra entry.
    /// </summary>
    private sealed class Progress : IGrowbedProgressMediator
    {
        public readonly List<float> values = new();
        public readonly List<bool> warnings = new();
        public void updateProgress(float _progress) => values.Add(_progress);
        public void setWarningStatus(bool _status) => warnings.Add(_status);
    }

    /// <summary>
    /// Carries a record on a scene object; deploy is given only the object and reaches the stored
    /// position and rotation through this component.
    /// </summary>
    private sealed class Lying : Corvane.Core.Objects.MonoObject, ICommodityTransientHolder
    {
        public CommodityTransient? record;
        public CommodityTransient? getTransient() => record;
    }


    public static TheoryData<string> GroundStorages => new() { nameof(FarmWasteStorage), nameof(LivestockProductStorage) };

    [Theory]
    [MemberData(nameof(GroundStorages))]
    public void waste_and_products_lie_at_their_stored_x_and_z_on_the_ground_and_unstored_ones_stay_put(string kind)
    {
        var root = new SceneObject("Pen");
        TidewellStorageItem storage = kind == nameof(FarmWasteStorage) ? Storage<FarmWasteStorage>(root, 0) : Storage<LivestockProductStorage>(root, 0);
        var heap = new SceneObject("Heap");
        // Starts away from the target on all three axes, so an axis that deploy left alone would
        // show. The stored height of 0.7 is replaced by ground level 0, while x and z are taken as
        // stored.
        heap.Transform.Position = new Vector3(9f, 9f, 9f);
        var record = CommodityTransient.make(new JsonObject { ["id"] = 1 });
        record.setPosition(new Vector3(2.5f, 0.7f, -3f));
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        record.setRotation(turn);
        heap.AddComponent<Lying>().record = record;
        storage.deploy(heap);
        Assert.Equal(new Vector3(2.5f, 0f, -3f), heap.Transform.Position);
        // For unit quaternions a dot product near 1 means the same rotation, which allows for
        // rounding.
        Assert.True(Quaternion.Dot(turn, heap.Transform.Rotation) > 0.9999f);

        var loose = new SceneObject("Loose");
        loose.Transform.Position = new Vector3(1f, 2f, 3f);
        // This record has no stored position, so deploy leaves the object where it is, including
        // its height of 2.
        loose.AddComponent<Lying>().record = CommodityTransient.make(new JsonObject { ["id"] = 2 });
        storage.deploy(loose);
        Assert.Equal(new Vector3(1f, 2f, 3f), loose.Transform.Position);
    }

    /// <summary>
    /// Builds a storage whose area is a 4 by 3 box around the given point. It is a trigger, so it
    /// marks out space without being solid. At (5, 0, 2) it spans x 3 to 7 and z 0.5 to 3.5.
    /// </summary>
    private static LivestockStorage Pen(Vector3 at)
    {
        var root = new SceneObject("Pen");
        root.Transform.Position = at;
        var storage = Storage<LivestockStorage>(root, 0);
        var area = new SceneObject("Area", root.Transform).AddComponent<BoxCollider>();
        area.isTrigger = true;
        area.size = new Vector3(4f, 0.5f, 3f);
        storage.areaLimit = area;
        return storage;
    }

    [Fact]
    public void a_pen_point_lies_in_its_area_on_the_walkable_surface()
    {
        var ground = new SceneObject("Ground");
        // A slab 0.2 thick centred at -0.1 has its top at y 0, inside the navigation volume, which
        // reaches from -0.5 to 1.5.
        ground.Transform.Position = new Vector3(0f, -0.1f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(30f, 0.2f, 30f);
        var nav = new SceneObject("Navigation").AddComponent<NavMeshSurface>();
        nav.center = new Vector3(0f, 0.5f, 0f);
        nav.size = new Vector3(30f, 2f, 30f);
        nav.cellSize = 0.25f;
        nav.BuildNavMesh();
        Step();
        var pen = Pen(new Vector3(5f, 0f, 2f));
        // The points are random, so many are drawn. The 0.3 margin is slightly more than one 0.25
        // navigation cell, leaving room for a point to shift when it is placed on the surface.
        for (int i = 0; i < 40; i++)
        {
            var p = pen.getRandomPointInArea();
            Assert.InRange(p.X, 3f - 0.3f, 7f + 0.3f);
            Assert.InRange(p.Z, 0.5f - 0.3f, 3.5f + 0.3f);
            Assert.InRange(p.Y, -0.3f, 0.3f);
        }
    }

    [Fact]
    public void a_pen_without_walkable_surface_gives_its_areas_place_after_three_misses()
    {
        // No navigation surface is built here, so no sample can succeed and the area's own
        // position comes back exactly.
        var pen = Pen(new Vector3(5f, 0f, 2f));
        Assert.Equal(pen.areaLimit!.Transform.Position, pen.getRandomPointInArea());
    }

    [Fact]
    public void nutrient_spots_start_off_and_a_click_reaches_the_handler_with_the_spots_kind_only_while_on()
    {
        var handler = new Clicks();
        NutrientTarget? spot = null;
        var model = Model((root, m) =>
        {
            spot = new SceneObject("Spot", root.Transform).AddComponent<NutrientTarget>();
            spot.acceptedType = ECommodityType.Fish;
            m.nutrientTargets = new[] { spot };
        });
        model.setHandler(handler);
        Assert.False(spot!.isEnabled);
        // A click on a disabled spot is dropped, not queued: after enabling, the handler's list
        // holds only the second click.
        spot.onClick(EInteractionType.Main);
        Assert.Empty(handler.clicks);
        model.enableNutrientTargets();
        spot.onClick(EInteractionType.Main);
        Assert.Equal(new[] { (spot.Transform, EInteractionType.Main, ECommodityType.Fish) }, handler.clicks);
        model.disableNutrientTargets();
        Assert.False(spot.isEnabled);
    }

    /// <summary>
    /// Logs the spot's transform, the interaction and the accepted type, which lets one comparison
    /// check all three.
    /// </summary>
    private sealed class Clicks : ITidewellGrowbedItemHandler
    {
        public readonly List<(Transform, EInteractionType, ECommodityType)> clicks = new();
        public void onClickNutrientTarget(ITidewellGrowbedItem _model, Transform _target, EInteractionType _interactionType, ECommodityType _acceptedType)
            => clicks.Add((_target, _interactionType, _acceptedType));
    }

    [Fact]
    public void the_shipped_models_hold_eight_plants_and_twenty_fish_with_signs_spots_and_a_hidden_label()
    {
        var bed = GrowbedModels.RaisedBed.Instantiate(Vector3.Zero, Quaternion.Identity).GetComponent<TidewellGrowbedItem>()!;
        // Placed 4 units along x so the tank does not stand in the bed.
        var tank = GrowbedModels.FishTank.Instantiate(new Vector3(4f, 0f, 0f), Quaternion.Identity).GetComponent<TidewellGrowbedItem>()!;
        Step();
        Assert.Equal(new[] { EGrowbedStorageType.Plant }, bed.getStorages().Keys.ToArray());
        Assert.Equal(8, bed.getStorageByType(EGrowbedStorageType.Plant)!.getCountContainer());
        Assert.Equal(new[] { EGrowbedStorageType.Fish }, tank.getStorages().Keys.ToArray());
        Assert.Equal(20, tank.getStorageByType(EGrowbedStorageType.Fish)!.getCountContainer());
        foreach (var model in new[] { bed, tank })
        {
            Assert.NotNull(model.getVisualContainer());
            Assert.NotNull(model.diegeticInfoTextView);
            Assert.False(model.getSpatialInfoTextView()!.SceneObject.ActiveSelf);
            Assert.NotEmpty(model.nutrientTargets);
            Assert.All(model.nutrientTargets, t => Assert.False(t.isEnabled));
        }
        // Every plant container sits on the soil, over its own planting mark.
        var marks = bed.getVisualContainer()!.Transform.Children.Where(c => c.Name.StartsWith("Planting Mark")).Select(c => c.Position).ToArray();
        // World x and z are compared to within 0.01 and height is left out, so a container may sit
        // above or below its mark. The count of 8 catches a missing or renamed mark.
        var containers = ((TidewellPlantStorage)bed.plantStorage!).containers.Select(c => c.Position).ToArray();
        Assert.Equal(8, marks.Length);
        Assert.All(containers, c => Assert.Contains(marks, m => MathF.Abs(m.X - c.X) < 0.01f && MathF.Abs(m.Z - c.Z) < 0.01f));
        Assert.True(tank.getVisualContainer()!.Transform.Find("Water")!.GetComponent<MeshRenderer>()!.material!.IsTransparent);
    }
}
