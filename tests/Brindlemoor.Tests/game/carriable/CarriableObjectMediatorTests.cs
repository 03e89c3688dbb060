/*
 * Checks that a saved list of carried objects is turned back into real boxes. The order matters:
 * the boxes and the saved record come first, then the carrying controller starts, and then the
 * mediator's load looks up each entry by type and id and puts the found objects into the hands.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Brindlemoor.Tests.Game.Player;
using Motrix;
using Nutrient;
using Tidewell.Box;
using Tidewell.Carriable;
using Tidewell.Player;

namespace Brindlemoor.Tests.Game.Carriable;

/// <summary>The mediator resolving a saved carry record through the box and nutrient managers.</summary>
public class CarriableObjectMediatorTests : CarryFixture
{
    /// <summary>
    /// The controller is not started here, so a test can write the record first. The base
    /// constructor destroys earlier carry records, so Saved has to run after it.
    /// </summary>
    public CarriableObjectMediatorTests() : base(start: false) { }

    private static void Saved(params (ECarriableObjectType type, int id)[] items)
    {
        var list = new JsonArray(items.Select(i => (JsonNode)new JsonObject { ["type"] = (int)i.type, ["object_id"] = i.id }).ToArray());
        var data = new JsonObject { ["id"] = 1, ["selected_index"] = 0, ["items"] = list };
        var record = CarriableObjectTransient.make(new JsonObject { ["items"] = new JsonArray(data), ["next_id"] = 2 });
        record.mutateDataAfterLoad(record, new JsonObject());
    }

    private TestBox Standing(ECarriableObjectType type, int id)
    {
        var box = Box(new Vector3(id, 0.25f, 3f));
        // Replaces the running id given by the fixture, so that it matches the saved entry.
        box.id = id;
        box.carriableObjectType = type;
        return box;
    }

    private static CarriableObjectMediator Mediator()
    {
        new SceneObject("Boxes").AddComponent<BoxManager>();
        new SceneObject("Nutrients").AddComponent<NutrientManager>();
        return new SceneObject("Carry Mediator").AddComponent<CarriableObjectMediator>();
    }

    [Fact]
    public void A_load_restores_boxes_and_nutrient_boxes_and_loses_other_kinds_and_unknown_ids()
    {
        var box = Standing(ECarriableObjectType.Box, 11);
        var nutrient = Standing(ECarriableObjectType.Nutrient, 12);
        Standing(ECarriableObjectType.Decoration, 13);
        // Two of the six entries resolve. None and Nutrient with id 11 fail although box 11
        // exists, because the type must fit too; 99 matches no box, and decorations are not
        // restored.
        Saved((ECarriableObjectType.Box, 11), (ECarriableObjectType.None, 11), (ECarriableObjectType.Nutrient, 12),
            (ECarriableObjectType.Decoration, 13), (ECarriableObjectType.Box, 99), (ECarriableObjectType.Nutrient, 11));
        StartCarrying();
        // The controller's own load brings nothing back, so what follows is the mediator's work.
        Assert.Equal(0, Carry.getCountCarriableObjects());

        var mediator = Mediator();
        StepUntilDone(mediator.load());
        Assert.Equal(new ICarriableObject[] { box, nutrient }, Carry.getCarriableObjects());
        // The carry data is checked too: entries that did not resolve are dropped from it, and the
        // order is kept.
        Assert.Equal(new[] { (ECarriableObjectType.Box, 11), (ECarriableObjectType.Nutrient, 12) },
            Carry.getCarryData().getItems().Select(i => (i.type, i.objectId)));
    }

    [Fact]
    public void Without_its_managers_nothing_resolves()
    {
        // The box exists, so the null result comes from the missing managers.
        Standing(ECarriableObjectType.Box, 11);
        var mediator = new SceneObject("Carry Mediator").AddComponent<CarriableObjectMediator>();
        Assert.Null(mediator.getCarriableObjectFromData(new CarriableObjectItemData(ECarriableObjectType.Box, 11)));
    }

    [Fact]
    public void A_load_without_a_carrying_controller_does_nothing()
    {
        var mediator = Mediator();
        var task = mediator.load();
        StepUntilDone(task);
        Assert.True(task.IsCompletedSuccessfully);
    }
}
