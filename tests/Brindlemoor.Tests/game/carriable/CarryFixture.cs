using System.Numerics;
using Corvane.Dazu.UI;
using JNX.UI.Legend;
using Motrix;
using Motrix.UI;
using Tidewell.Commodity;
using Tidewell.Player;
using Tidewell.Carriable;
using Tidewell.Player.Interaction;
using Brindlemoor.Tests.Game.Player.Interaction;
using Brindlemoor.Tests.Game.Player;

namespace Brindlemoor.Tests.Game.Carriable;

/// <summary>A carriable box for the tests: its item count, capacity and takeable flag are set by the test; it writes down its hooks.</summary>
public class TestBox : CarriableObject
{
    public int id, count, capacity = 12;
    public string itemsName = "Tomato";
    public bool takeable = true;
    public readonly List<string> hooks = new();

    protected override void onContextClick(EInteractionType type) => hooks.Add("context:" + type);
    public override string getFocusedMessage() => "Take the box";
    public override string getObjectName() => "Box " + id;
    public override void onBeforeCarriableObjectTaken() => hooks.Add("beforeTaken");
    public override void onCarriableObjectTaken() => hooks.Add("taken");
    public override void onCarriableObjectDropped() => hooks.Add("dropped");
    public override void onCarriableObjectSwitched(bool objectShowed) => hooks.Add(objectShowed ? "shown" : "parked");
    public override int getCarriableItemsCount() => count;
    public override int getCarriableItemsMaxCapacity() => capacity;
    public override Sprite? getCarriableItemsSprite() => null;
    public override string getCarriableItemsName() => itemsName;
    public override ECommodityQualityState getCarriableItemsQualityState() => default;
    public override int getId() => id;
    public override bool isTakeable() => takeable && base.isTakeable();
}

/// <summary>
/// The aiming room with a started local player (its body at the origin facing +Z, the camera at the
/// eyes), the carrying controller switched on with five slots, the carry list and the legend strip.
/// </summary>
public abstract class CarryFixture : InteractionFixture
{
    protected readonly LocalHands Hands;
    protected CarriableObjectController Carry = null!;
    protected readonly CarriableObjectInfoView List;
    protected readonly GlobalLegendView Legends;
    private int nextId = 1;

    protected CarryFixture(bool start = true)
    {
        CarriableObjectTransient.destroyInstances();
        Hands = new LocalHands();
        var hud = UIFactory.CreateCanvas("Carry HUD", new Vector2(1920, 1080));
        List = CarriableObjectInfoView.create(hud.Transform);
        Legends = GlobalLegendView.getInstance() ?? UiKitBuilder.createLegendView();
        if (start) StartCarrying();
    }

    public override void Dispose()
    {
        CarriableObject.setHandler(null);
        base.Dispose();
    }

    /// <summary>Makes the controller, loads it (restoring what the record holds) and switches it on with five slots.</summary>
    protected void StartCarrying(ICarriableObjectControllerHandler? handler = null, int capacity = 5)
    {
        var o = new SceneObject("Carrying");
        var parked = new SceneObject("Parked");
        parked.Transform.SetParent(o.Transform);
        o.SetActive(false);
        Carry = o.AddComponent<CarriableObjectController>();
        Carry.carriableObjectsContainer = parked.Transform;
        o.SetActive(true);
        Carry.setPlayer(Hands.player);
        Carry.setHandler(handler);
        Carry.maxCarriableObjects = capacity;
        StepUntilDone(Carry.load());
        Carry.setCapacity(capacity);
        Carry.enableInteractionSystem();
        Step();
    }

    /// <summary>A box standing at <paramref name="position"/>.</summary>
    protected TestBox Box(Vector3 position, int count = 0) => Box<TestBox>(position, count);

    /// <summary>A test box of kind <typeparamref name="T"/> standing at <paramref name="position"/>.</summary>
    protected T Box<T>(Vector3 position, int count = 0) where T : TestBox, new()
    {
        var o = new SceneObject("Box");
        o.Transform.Position = position;
        o.SetActive(false);
        ModelKit.AddSolid(o, PrimitiveShape.Box, new Vector3(0.5f), Color.white);
        // The solid's scale draws it at half a metre; the collider is the unit box under it.
        o.AddComponent<BoxCollider>();
        o.AddComponent<HoldInteractableObjectWithLoadingView>();
        var box = o.AddComponent<T>();
        box.id = nextId++;
        box.count = count;
        box.carriableObjectType = ECarriableObjectType.Box;
        o.SetActive(true);
        return box;
    }

    /// <summary>A box taken into the hands, its flight and settling over.</summary>
    protected TestBox Taken(int count = 0)
    {
        var box = Box(new Vector3(nextId * 2f, 0.25f, 2f), count);
        Step();
        Carry.carry(box, EInteractionType.Main);
        Settle();
        return box;
    }

    protected void Settle() => Step(For(0.8f));

    protected SceneObject? InHands => Hands.character.getCarryingEquipment();

    protected bool Busy => Hands.player.takingBox;
}
