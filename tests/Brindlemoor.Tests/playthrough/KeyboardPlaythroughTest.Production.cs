using System.Numerics;
using Brindlemoor.Scenes.Gameplay;
using Motrix;
using Motrix.Input;
using Tidewell.Trade;

namespace Brindlemoor.Tests.Playthrough;

/// <summary>The walks to and from the production room, and the clicks on a production tool in it.</summary>
public abstract partial class KeyboardPlaythroughTest
{
    protected static ProductionToolManager Tools => Engine.World.FindFirst<ProductionToolManager>()!;

    /// <summary>Where the player stands before the production room's drop zone (a tool bought stands there), facing it.</summary>
    protected static Vector3 BeforeThePress => GameplayLayout.ProductionToolDrop.position + new Vector3(0f, 0f, 1.5f);

    /// <summary>From the forecourt round the store's east side to the production room's doorway and in, before the press.</summary>
    protected void WalkToTheProductionRoom()
    {
        var at = _pilot.Position;
        var door = GameplayLayout.ProductionRoomDoorway.position;
        WalkAlong(0.4f, new Vector3(46.5f, 0f, at.Z), new(46.5f, 0f, -48.5f), new(56.5f, 0f, -48.5f), new(EastLane, 0f, -42f), new(EastLane, 0f, door.Z + 1.2f));
        WalkAlong(0.15f, new Vector3(door.X, 0f, door.Z + 1.2f), new(door.X, 0f, door.Z - 1.2f), BeforeThePress);
    }

    /// <summary>From the press out of the room, up the dock's steps onto the dock.</summary>
    protected void WalkFromTheRoomToTheDock()
    {
        var door = GameplayLayout.ProductionRoomDoorway.position;
        var steps = GameplayLayout.DockSteps;
        WalkAlong(0.15f, new Vector3(door.X, 0f, door.Z - 1.2f), new(door.X, 0f, door.Z + 1.2f));
        WalkAlong(0.3f, new Vector3(steps.centre.X, 0f, steps.min.Z - 0.8f), new(steps.centre.X, 0f, GameplayLayout.Dock.min.Z + 1.5f));
    }

    /// <summary>From the dock down its steps and back into the room, before the press.</summary>
    protected void WalkFromTheDockToTheRoom()
    {
        var door = GameplayLayout.ProductionRoomDoorway.position;
        var steps = GameplayLayout.DockSteps;
        WalkAlong(0.3f, new Vector3(steps.centre.X, 0f, GameplayLayout.Dock.min.Z + 1.5f), new(steps.centre.X, 0f, steps.min.Z - 0.8f));
        WalkAlong(0.15f, new Vector3(door.X, 0f, door.Z + 1.2f), new(door.X, 0f, door.Z - 1.2f), BeforeThePress);
    }

    /// <summary>From the press out of the room and round the store's east side back to the forecourt.</summary>
    protected void WalkFromTheRoomToTheForecourt()
    {
        var door = GameplayLayout.ProductionRoomDoorway.position;
        WalkAlong(0.15f, new Vector3(door.X, 0f, door.Z - 1.2f), new(door.X, 0f, door.Z + 1.2f));
        WalkAlong(0.4f, new Vector3(EastLane, 0f, door.Z + 1.2f), new(EastLane, 0f, -42f), new(56.5f, 0f, -48.5f), new(46.5f, 0f, -48.5f), new(46.5f, 0f, -44f));
    }

    /// <summary>Looks at the press's front and clicks it: the prompt offers to supply it, or to collect what it made.</summary>
    protected void ClickThePress(ProductionToolObject press)
    {
        Player.LookAt(press.Transform.Position + new Vector3(0f, 0.6f, 0.3f), 1f);
        Step(3);
        Assert.Contains(press.getState() == EProductionToolState.INGREDIENT_PROCESSED ? "to collect production result" : "to supply ingredients", PromptText());
        User.Tap(MouseButton.Left);
        Step(2);
    }

    protected static Vector3 HoldTargetOf(ProductionToolObject tool)
        => tool.interactableObjects[0].SceneObject.GetComponent<BoxCollider>() is { } box ? box.bounds.center : tool.Transform.Position;

    /// <summary>Standing on the dock: a new harvest box taken from the dispenser chute.</summary>
    protected Tidewell.Box.BoxObject TakeABoxFromTheDispenser()
    {
        var dispenser = GameplayLayout.Dispenser.position;
        Player.WalkTo(new Vector3(dispenser.X + 1.8f, 0f, dispenser.Z), 0.3f);
        var chute = Engine.World.FindFirst<Tidewell.Flow.HoldsteadMediator>()!.deployBoxObject!;
        Player.LookAt(chute.SceneObject);
        Step(2);
        User.Tap(MouseButton.Left);
        _pilot.WaitFor(() => Carried() is { } b && b.getBoxType() == Tidewell.Box.EBoxType.Harvest && b.isEmpty(), "an empty harvest box in the hands", 120, () => $"carrying {Carried()?.getBoxType()}");
        return Carried()!;
    }
}
