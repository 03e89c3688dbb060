using System.Numerics;
using JNX.UI.Notification;
using Motrix;
using Motrix.Input;
using Tidewell.Construction;
using Tidewell.Player;
using Tidewell.Player.Interaction;
using Tidewell.UI.Tablet;

namespace Brindlemoor.Tests.Playthrough;

/// <summary>A raised bed's kit bought on the Farm page, laid out on the field and built part by part.</summary>
public abstract partial class KeyboardPlaythroughTest
{
    /// <summary>Where the bed shall stand: a free patch of the field, west of the starting beds.</summary>
    protected static readonly Vector3 BuildSite = new(41.5f, 0f, -3f);

    protected static ConstructionSystemManager Construction => ConstructionSystemManager.find()!;
    protected static ConstructionSystemInventory Kits => Construction.constructionInventory!;
    protected static ISandboxItemInteraction Hands => OnlineConstructionPart.localSandboxInteraction()!;
    protected static ConstructionItem? TheKit() => Kits.spawnedObjects.Values.Where(o => o).Select(o => o.GetComponent<ConstructionItem>()).FirstOrDefault();
    protected static List<int> Attached() => ((ConstructionItemTransient)TheKit()!.getData()!).getPartKeys();
    protected static string Toast() => NotificationView.getInstance()?.getCurrentNotificationItem()?.message_txt?.text ?? "";

    protected static SceneObject? LoosePart(ConstructionItem kit)
        => Kits.spawnedParts.TryGetValue(kit.getId(), out var parts) ? parts.Values.FirstOrDefault(c => c) : null;

    protected static Vector3 CentreOf(SceneObject o)
    {
        var renderers = o.GetComponentsInChildren<MeshRenderer>(false).Where(r => r.mesh is not null).ToList();
        if (renderers.Count == 0) return o.Transform.Position;
        var b = renderers[0].bounds;
        foreach (var r in renderers.Skip(1)) b.Encapsulate(r.bounds);
        return b.center;
    }

    /// <summary>Walks beside the kit's loose part, clicks it, walks to the kit, aims at the silhouette and clicks: the part goes on.</summary>
    protected void CarryTheLoosePartOn()
    {
        var kit = TheKit()!;
        var loose = LoosePart(kit)!;
        int before = Attached().Count;
        var at = loose.Transform.Position;
        Player.WalkTo(new Vector3(at.X, 0f, BuildSite.Z - 2.6f), 0.3f);
        Player.LookAt(CentreOf(loose), 1f);
        Step(3);
        User.Tap(MouseButton.Left);
        _pilot.WaitFor(() => Hands.getHeldItem()?.getSceneObject() == loose, "the loose part in the hands", 60,
            () => $"the part at {CentreOf(loose)}, the kit at {kit.Transform.Position}, the player at {_pilot.Position}, prompt \"{PromptText()}\"; hits {string.Join(" | ", Physics.RaycastAll(Camera.main!.Transform.Position, Camera.main.Transform.Forward, 4f, ~0, QueryTriggerInteraction.Collide).OrderBy(h => h.distance).Select(h => $"{h.collider.SceneObject.Name}<{h.collider.Transform.Parent?.SceneObject.Name}<{h.collider.Transform.Parent?.Parent?.SceneObject.Name}@{h.distance:0.00}{(h.collider.isTrigger ? " trigger" : "")}"))}; beds {string.Join(", ", Beds.getGrowbedItems().Select(b => $"{b.getGrowbedName()}@{b.Transform.Position}"))}");
        var silhouette = kit.getSilhouetteObject()!;
        var strategy = loose.GetComponent<ConstructionCloneObjectStrategy>()!;
        Player.WalkTo(new Vector3(BuildSite.X, 0f, BuildSite.Z - 2.4f), 0.3f);
        Player.LookAt(CentreOf(silhouette), 1f);
        _pilot.WaitFor(() => strategy.snappedConstructionItem is not null, "the carried part over its silhouette", 60);
        User.Tap(MouseButton.Left);
        _pilot.WaitFor(() => !TheKit() || Attached().Count == before + 1, "the part attached", 60, () => $"attached {string.Join(",", Attached())}");
        Step(3);
    }

    /// <summary>From the farm gate up to the field's lane (north of the gate's leaf when it stands open), west along it before the starting beds, to just south of the site.</summary>
    protected void WalkToSite()
        => WalkAlong(0.4f, new Vector3(_pilot.Position.X, 0f, FieldLane), new Vector3(BuildSite.X, 0f, FieldLane), new Vector3(BuildSite.X, 0f, BuildSite.Z - 2.6f));

    /// <summary>The Farm page: a Raised Bed's full package bought; the tablet closes and the kit's preview is in the hands (nothing paid yet).</summary>
    protected void BuyTheRaisedBedKit() => BuyTheFullPackage("raised-bed", 400);

    /// <summary>The Farm page: a bed's full package bought; the tablet closes and the kit's preview is in the hands (nothing paid yet).</summary>
    protected void BuyTheFullPackage(string key, int price)
    {
        User.Tap(Key.Tab);
        _pilot.WaitFor(() => Tablet.isShown(), "the tablet open", 30);
        OpenPage(TabletViewState.BUY_GROWBED);
        var farm = (BuyGrowbedPanel)Tablet.getPanel(TabletViewState.BUY_GROWBED)!;
        _pilot.WaitFor(() => farm.buyGrowbedItems.Count > 0, "the Farm cards", 120);
        var card = farm.buyGrowbedItems.Single(c => c.getGrowbedPersistent()!.getKey() == key);
        Assert.Equal($"Full Package {price}", card.buyButton_txt!.text.Replace("$", "").Replace(",", ""));
        User.Click(card.buyButton!);
        _pilot.WaitFor(() => !Tablet.isShown(), "the tablet closed", 60);
        Assert.Equal("Select a build location and initiate construction.", Toast());
        _pilot.WaitFor(() => Hands.getHeldItem()?.getSceneObject().GetComponent<ConstructionSandboxItem>() is not null, "the kit's preview in the hands", 90);
    }

    /// <summary>Standing south of the site with the kit's preview: it is put down there, paid for, and laid out as a kit with one loose part and its silhouette.</summary>
    protected void LayTheKitOutOnTheSite(string name = "Raised Bed")
    {
        var preview = Hands.getHeldItem()!;
        var strategy = (VDSCloneObjectStrategy)preview.getInteractionStrategy()!;
        Player.LookAt(BuildSite, 1f);
        _pilot.WaitFor(() => strategy.isValidPlacement(), "the preview may be put down there", 60, () => $"distance ok {strategy.isDistanceValid()}, collides {strategy.isCollideWithOther()}");
        User.Tap(MouseButton.Left);
        _pilot.WaitFor(() => TheKit() is not null, "the kit laid out", 60);
        Step(3);
        var kit = TheKit()!;
        Assert.True(Vector3.Distance(new Vector3(kit.Transform.Position.X, 0f, kit.Transform.Position.Z), BuildSite) < 0.6f, $"the kit stands at {kit.Transform.Position}");
        Assert.Single(Kits.spawnedParts[kit.getId()].Values, c => c);
        Assert.NotNull(kit.getSilhouetteObject());
        Assert.Empty(Attached());
        Assert.Equal($"You’ve bought {name}! It needs to be built before you can use it.", Toast());
    }
}
