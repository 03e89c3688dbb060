using System.Numerics;
using Brindlemoor.Tests.Game;
using JNX.UI.Notification;
using Motrix;
using Motrix.Input;
using Motrix.UI;
using Tidewell.Box;
using Tidewell.Commodity;
using Tidewell.Market;
using Tidewell.Player;
using Tidewell.Store;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// The store's racks in the gameplay scene, headless and driven through the input table: a new store
/// has its four racks, a carried romaine crate is refused by the fish tank and flies its heads onto a
/// plant shelf at the commodity's price, and Alt takes them back.
/// </summary>
public class GameplayRackTests : GameplayTest
{
    private readonly ThirdPersonController _player;
    private readonly RackManager _racks;
    private readonly BoxToRackMediator _mediator;
    private readonly CarriableObjectController _carry;

    public GameplayRackTests()
    {
        Corvane.Core.Data.Transient.BaseTransient.clearRegistry();
        _player = StartGameplay();
        Step(40);
        _racks = RackManager.find()!;
        _mediator = Engine.World.FindFirst<BoxToRackMediator>()!;
        _carry = Engine.World.FindFirst<CarriableObjectController>()!;
    }

    public override void Dispose()
    {
        base.Dispose();
        Corvane.Core.Data.Transient.BaseTransient.clearRegistry();
    }

    protected override IPlayerRig FindPlayer() => new PlayerRig(_player.Transform, Camera.main!.Transform);

    private static string ToastText => string.Join("|", NotificationView.getInstance()!.GetComponentsInChildren<TextLabel>(includeInactive: true).Select(t => t.text));

    private void PlaceAt(Vector3 position, float yaw)
    {
        _player.setEnableCharacterController(false);
        _player.Transform.SetPositionAndRotation(position, MathX.FromEuler(0f, yaw, 0f));
        _player.setEnableCharacterController(true);
        Step(20);
    }

    private RackObject RackAt(int startIndex)
    {
        var p = GameplayLayout.RackStarts[startIndex].position;
        return _racks.getRacks().Single(r => Vector3.Distance(r.Transform.Position, p) < 0.01f);
    }

    [Fact]
    public void A_new_store_has_its_four_racks_at_their_starting_places_and_the_scene_templates_are_gone()
    {
        Assert.Equal(4, _racks.getRacks().Count);
        Assert.Equal(4, RackTransient.getInstances().Count);
        Assert.DoesNotContain(Engine.World.FindAll<RackPersistentReference>(), r => r.Name.StartsWith("Start Rack"));
        Assert.Equal(ECommodityType.Plant, RackAt(0).getCommodityType());
        Assert.Equal(ECommodityType.Plant, RackAt(1).getCommodityType());
        Assert.Equal(ECommodityType.LivestockProduct, RackAt(2).getCommodityType());
        Assert.Equal(ECommodityType.Fish, RackAt(3).getCommodityType());
        Assert.All(_racks.getRacks(), r => Assert.Equal(12, r.getCapacity()));
    }

    [Fact]
    public void A_carried_romaine_crate_is_refused_by_the_fish_tank_stocks_a_plant_shelf_and_alt_takes_it_back()
    {
        var boxes = BoxManager.find()!;
        var at = new Vector3(50f, 0.05f, -30f);
        _mediator.deployPlacedHarvestBox(at, Quaternion.Identity, boxes.getBoxByKey(BoxTemplates.HarvestBox)!.getId(), 1);
        Step(5);
        var crate = boxes.getSpawnedBox().Values.Single(b => b.getTransient()?.getCommodityId() == 1 && b.getBoxType() == EBoxType.Harvest);
        Assert.Equal(12, crate.getCommodityCount());
        // One head shows; the other eleven lie hidden in the crate.
        var shown = crate.getSellStorageWithMostObject()!.getStorageObjects();
        Assert.Equal(12, shown.Count);
        Assert.Equal(1, shown.Count(o => o.ActiveSelf));

        PlaceAt(new Vector3(50f, 0f, -31.2f), 0f);
        Player.LookAt(crate.SceneObject);
        Step(2);
        User.Tap(MouseButton.Left);
        Step(For(0.8f));
        Assert.Same(crate, _carry.getCurrentCarriableObject());

        var tank = RackAt(3);
        PlaceAt(tank.getRackPoint()!.Position, 0f);
        Player.LookAt(tank.Transform.Position + new Vector3(0f, 1f, 0f));
        Step(2);
        Player.Interact();
        Step(3);
        Assert.Contains("Put the commodity on the correct shelf type.", ToastText);
        Assert.Equal(0, tank.getCountCommodity());

        // The store day passes the stocking on for the story.
        var deployed = new List<int>();
        Engine.World.FindFirst<Tidewell.Flow.HoldsteadMediator>()!.OnCommodityDeployedToRack += (id, _) => deployed.Add(id);

        var shelf = RackAt(0);
        PlaceAt(shelf.getRackPoint()!.Position + new Vector3(0f, 0f, 0.3f), 180f);
        Player.LookAt(shelf.Transform.Position + new Vector3(0f, 0.8f, 0f));
        Step(2);
        Player.Interact();
        Step(For(2.5f));
        Assert.Equal(12, shelf.getCountCommodity());
        Assert.Equal(0, crate.getCommodityCount());
        Assert.NotEmpty(deployed);
        Assert.All(deployed, id => Assert.Equal(1, id));
        Assert.All(shelf.getTransient().getSubItems(), u => Assert.Equal(6, ((CommoditySellTransient)u).getSellPrice()));
        Assert.Equal(12, shelf.getSellStorage()!.getStorageObjects().Count);
        Assert.Null(shelf.getOwner());

        Player.LookAt(shelf.Transform.Position + new Vector3(0f, 0.8f, 0f));
        Step(2);
        User.Tap(PlayerVerbs.Action("Player/InteractAlt"));
        Step(For(2.5f));
        Assert.Equal(0, shelf.getCountCommodity());
        Assert.Equal(12, crate.getCommodityCount());
        Assert.Equal(-1, shelf.getCommodityPersistentId());
    }
}
