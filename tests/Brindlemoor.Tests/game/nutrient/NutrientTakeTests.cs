/*
 * Checks how a result is taken from a nutrient maker when host and taker share one process. The
 * constructor builds a maker with two results, worked by the fixture's player, and a manager that
 * creates simple boxes in place of real ones. A take goes through the strategy, which asks the
 * manager for a box and then removes a result from the tool. The tests compare the manager's list
 * of requests with the tool's list of removals, which shows how far a refused or failed take got.
 */
using System.Numerics;
using Brindlemoor.Tests.Game.Player;
using Motrix;
using Motrix.Networking;
using Nutrient;
using Tidewell.Player;
using Tidewell.Trade;
using Tidewell.Carriable;
using Brindlemoor.Tests.Game.Carriable;

namespace Brindlemoor.Tests.Game.Nutrient;

/// <summary>A nutrient maker for the tests: its results, its user and where its results appear are set by the test.</summary>
public sealed class TestProductionTool : Brindlemoor.GuestRunner.ProductionToolStandIn
{
    public int remaining;
    public NetworkIdentity? user;
    public Transform? resultArea;
    /// <summary>
    /// Keeps the amounts asked for, so a test can tell that no removal was requested, not merely
    /// that the total is unchanged.
    /// </summary>
    public readonly List<int> removed = new();

    public override Transform? getProductionToolResultAreaPosition() => resultArea;
    public override void removeRemainingResult(int amount)
    {
        removed.Add(amount);
        remaining -= amount;
    }
    public override int getRemainingResult() => remaining;
    public override NetworkIdentity? getOwner() => user;
}

/// <summary>Makes test boxes where it is asked to, and writes down each request.</summary>
public sealed class TestNutrientManager : NutrientManager
{
    public readonly List<(int id, Vector3 at)> deployed = new();
    public bool fails;

    public override CarriableObject? server_deployNutrient(int _nutrientPersistentId, Vector3 _position)
    {
        // The request is recorded before the failure check, so a failed attempt still leaves an
        // entry.
        deployed.Add((_nutrientPersistentId, _position));
        if (fails) return null;
        var o = new SceneObject("Nutrient Box");
        o.Transform.Position = _position;
        // The box stays inactive until its collider and id are in place, so it never wakes half
        // set up.
        o.SetActive(false);
        o.AddComponent<BoxCollider>().size = new Vector3(0.4f);
        var box = o.AddComponent<TestBox>();
        // The request is already in the list here, so the first box gets id 901.
        box.id = 900 + deployed.Count;
        o.SetActive(true);
        return box;
    }
}

/// <summary>The nutrient maker's take: the box appears at the result area and goes into the taker's hands, for the tool's user only and while a result remains.</summary>
public class NutrientTakeTests : CarryFixture
{
    private readonly TestProductionTool tool;
    private readonly NutrientMakerTakeInteractionStrategy strategy;
    private readonly TestNutrientManager manager;
    private readonly NetworkIdentity taker;

    public NutrientTakeTests()
    {
        taker = Hands.player.GetComponent<NetworkIdentity>()!;
        manager = new SceneObject("Nutrients").AddComponent<TestNutrientManager>();
        var o = new SceneObject("Nutrient Maker");
        o.Transform.Position = new Vector3(0f, 0f, 3f);
        // Activation waits until the identity, tool, result area and nutrient kind are all set, so
        // the components wake with complete data.
        o.SetActive(false);
        o.AddComponent<NetworkIdentity>();
        tool = o.AddComponent<TestProductionTool>();
        var area = new SceneObject("Result Area");
        area.Transform.SetParent(o.Transform);
        // This is a world position, set after parenting: the maker stands at z = 3, yet the box is
        // expected at exactly these coordinates.
        area.Transform.Position = new Vector3(0.5f, 0.9f, 2.6f);
        tool.resultArea = area.Transform;
        tool.remaining = 2;
        tool.user = taker;
        strategy = o.AddComponent<NutrientMakerTakeInteractionStrategy>();
        var kind = new NutrientPersistent { key = "plant-food", nutrientName = "Plant Food" };
        kind.setId(4);
        strategy.nutrientPersistent = kind;
        o.SetActive(true);
        Step();
    }

    [Fact]
    public void The_box_appears_at_the_result_area_flies_into_the_hands_and_one_result_leaves_the_tool()
    {
        strategy.takeResult(tool);
        Assert.Equal(new[] { (4, new Vector3(0.5f, 0.9f, 2.6f)) }, manager.deployed);
        Assert.Equal(new[] { 1 }, tool.removed);
        Assert.Equal(1, tool.remaining);
        // The result leaves the tool within the take itself, but the box needs further frames to
        // reach the hands.
        Settle();
        Assert.Equal(1, Carry.getCountCarriableObjects());
        Assert.Equal("Nutrient Box", InHands!.Name);
        Assert.Same(manager, strategy.getNutrientManager());
    }

    [Fact]
    public void Without_a_nutrient_kind_nothing_is_made()
    {
        strategy.nutrientPersistent = null;
        strategy.takeResult(tool);
        Assert.Empty(manager.deployed);
        Assert.Empty(tool.removed);
    }

    [Fact]
    public void A_player_who_does_not_work_the_tool_is_refused_and_the_result_stays()
    {
        var other = new LocalHands();
        // The refusal is logged, so its text is allowed beforehand.
        Errors.Allow("does not work this tool");
        Assert.Null(strategy.server_takeResult(tool, other.player.GetComponent<NetworkIdentity>()));
        tool.user = null;
        Assert.Null(strategy.server_takeResult(tool, taker));
        // Tool user and taker are both null here, and two nulls must not count as a match.
        Assert.Null(strategy.server_takeResult(tool, null));
        Assert.Empty(manager.deployed);
        Assert.Equal(2, tool.remaining);
    }

    [Fact]
    public void With_no_result_left_nothing_is_made()
    {
        // The taker still works the tool, so the missing result alone stops the take.
        tool.remaining = 0;
        strategy.takeResult(tool);
        Assert.Empty(manager.deployed);
        Assert.Empty(tool.removed);
        Settle();
        Assert.Equal(0, Carry.getCountCarriableObjects());
    }

    [Fact]
    public void A_box_that_cannot_be_made_leaves_the_result_on_the_tool()
    {
        manager.fails = true;
        strategy.takeResult(tool);
        // One request and no removal show that the result is taken off the tool after a box
        // exists, so a failed creation costs nothing.
        Assert.Single(manager.deployed);
        Assert.Empty(tool.removed);
        Assert.Equal(2, tool.remaining);
    }

    [Fact]
    public void Without_a_result_area_the_box_appears_at_the_tool()
    {
        // Without an area the tool's own position is used, which the constructor set to (0, 0, 3).
        tool.resultArea = null;
        strategy.takeResult(tool);
        Assert.Equal(new Vector3(0f, 0f, 3f), manager.deployed.Single().at);
    }
}
