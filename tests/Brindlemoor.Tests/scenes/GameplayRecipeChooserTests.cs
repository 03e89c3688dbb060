/*
 * Tests the view that lets a player choose a production tool's recipe, both by clicking stations
 * and by showing it directly with made-up recipes. Buy gets a tool through the mediator; a click
 * on the tool may then open the view, whose pooled buttons are pressed through the user interface.
 * Outcomes are read from the view, the player's active states, the toasts and the recipe id kept
 * in the station's data.
 */
using Corvane.Dazu.Facades;
using JNX.UI.Notification;
using Motrix;
using Motrix.UI;
using Tidewell.Commodity;
using Tidewell.Player;
using Tidewell.Player.Interaction;
using Tidewell.Trade;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// The recipe chooser in the store: a click with empty hands on a waiting salad station with nothing
/// filled lists its two recipes and the pick is what it waits for; a tool of one recipe, a part-filled one
/// or full hands go to the fill as before; the pool keeps its buttons, an empty list selects nothing, and
/// a pick tells the handler once and leaves the focused-tool state.
/// </summary>
public class GameplayRecipeChooserTests : StoryGameplayTest
{
    private const int Spinach = 2;
    private readonly ProductionToolManager _manager;
    private readonly PlayerToProductionToolMediator _mediator;

    public GameplayRecipeChooserTests()
    {
        _player = StartGameplay(newGame: true);
        _manager = Engine.World.FindFirst<ProductionToolManager>()!;
        _mediator = Engine.World.FindFirst<PlayerToProductionToolMediator>()!;
        Step(10);
    }

    private ChooseRecipeView View => _manager.chooseRecipeView!;
    private static bool Focused => PlayerStateManager.getInstance().getActiveStates().Contains(EPlayerState.OpenFocusedProductionTool);
    private static string ToastText => string.Join("|", NotificationView.getInstance()!.GetComponentsInChildren<TextLabel>(includeInactive: true).Select(t => t.text));

    private ProductionToolObject Buy(string key)
    {
        var players = Dazu.Player.toVDS()!;
        // Adds the difference that brings the balance to exactly 2000, for example -350 when the
        // player has 2350, so a purchase does not depend on the starting money or on earlier ones.
        players.updateMoney(2000 - players.getMoney());
        Assert.True(_mediator.buyProductionTool(key, 100, null));
        Step(3);
        // Takes the last entry as the tool just bought, so the collection has to list its tools in
        // the order they were added.
        return _manager.getProductionTools().Values.Last();
    }

    /// <summary>
    /// Recipes(3) yields the keys r1 to r3 with the ids 101 to 103, so a pick can be recognised by
    /// its key.
    /// </summary>
    private static List<RecipePersistent> Recipes(int n) => Enumerable.Range(1, n).Select(i =>
    {
        var r = new RecipePersistent { key = "r" + i, itemName = "Recipe " + i };
        r.setId(100 + i);
        return r;
    }).ToList();

    private sealed class Counting : IChooseRecipeHandler
    {
        /// <summary>
        /// Keeps every pick instead of only the latest, so a handler told twice fails
        /// Assert.Single.
        /// </summary>
        public readonly List<RecipePersistent> picks = new();
        public void onRecipeSelected(IProductionTool productionTool, RecipePersistent recipe) => picks.Add(recipe);
    }

    [Fact]
    public void A_click_with_empty_hands_on_a_waiting_salad_station_lists_its_recipes_and_the_pick_is_what_it_waits_for()
    {
        var station = Buy("salad-station");
        Assert.Contains("to choose recipe", station.getFocusedMessage());
        station.onClick(EInteractionType.Main);
        Step(2);
        Assert.True(View.isShown());
        Assert.True(Focused);
        var shown = View.pooledItems.Where(i => i.isActive()).Select(i => i.recipe_txt!.text).ToList();
        Assert.Equal(new[] { "Salad Bowl", "Spinach Salad Bowl" }, shown);
        // The first choice in the list must also be the one selected on opening, for players who
        // use no pointer.
        Assert.Same(View.pooledItems[0].recipe_btn!.SceneObject, View.getFirstSelectedObject());

        User.Click(View.pooledItems[1].recipe_btn!);
        Step(2);
        Assert.False(View.isShown());
        Assert.False(Focused);
        // The second button, Spinach Salad Bowl, stands for recipe id 4. It is checked in the
        // station's data and in the manager's transient, as both must agree on the choice.
        Assert.Equal(4, station.getData().recipePersistentId);
        Assert.Equal(4, _manager.getTransient().getProductionTools()[station.getId()].recipePersistentId);
        Assert.Contains("Spinach 0/3", station.requirement_txt!.text);
        Assert.DoesNotContain("Romaine", station.requirement_txt.text);

        // Once a unit is in, the choice is gone: the click asks for a box, as a fill does.
        _manager.server_addCommodity(station.getId(), Spinach, 1);
        // The unit was added through the manager directly, with nothing in the hands, so the fill
        // level is all that changed.
        Assert.DoesNotContain("to choose recipe", station.getFocusedMessage());
        station.onClick(EInteractionType.Alt);
        Step(2);
        Assert.False(View.isShown());
        Assert.Contains(PlayerToProductionToolMediator.TAKE_BOX_FIRST, ToastText);
    }

    [Fact]
    public void A_tool_of_one_recipe_offers_no_choice_and_the_close_button_leaves_the_recipe_as_it_was()
    {
        var press = Buy("juice-press");
        Assert.DoesNotContain("to choose recipe", press.getFocusedMessage());
        press.onClick(EInteractionType.Main);
        Step(2);
        Assert.False(View.isShown());
        Assert.Contains(PlayerToProductionToolMediator.TAKE_BOX_FIRST, ToastText);

        // The press is removed first, which leaves the station as the only tool this test has
        // bought.
        _mediator.confirmSellProductionTool(press, 0, Tidewell.Player.CarriableHelper.getLocalPlayerIdentity());
        Step(2);
        var station = Buy("salad-station");
        station.onClick(EInteractionType.Main);
        Step(2);
        User.Click(View.close_btn!);
        Step(2);
        Assert.False(View.isShown());
        Assert.False(Focused);
        // Closing without a pick must leave recipe 1, the one the station waits for when bought.
        Assert.Equal(1, station.getData().recipePersistentId);
    }

    [Fact]
    public void Five_recipes_then_three_leave_buttons_3_and_4_hidden_and_empty_an_empty_list_selects_nothing_and_a_pick_is_told_once()
    {
        var station = Buy("salad-station");
        var handler = new Counting();
        // Replaces the view's handler, so the picks below reach only the counter and the station
        // keeps its recipe.
        View.setHandler(handler);
        View.show(station, Recipes(5));
        Step();
        Assert.Equal(5, View.pooledItems.Count);
        // Going from five recipes to three keeps all five buttons. The last two are hidden and
        // their recipe is set to null, so no stale recipe stays attached to a button that a later
        // list may use again.
        View.show(station, Recipes(3));
        Step();
        Assert.Equal(5, View.pooledItems.Count);
        Assert.All(View.pooledItems.Take(3), i => Assert.True(i.isActive()));
        Assert.All(View.pooledItems.Skip(3), i => { Assert.False(i.isActive()); Assert.Null(i.persistent); });

        // An empty list hides every button, and the first selection must then be null instead of a
        // hidden button.
        View.show(station, new List<RecipePersistent>());
        Step();
        Assert.All(View.pooledItems, i => Assert.False(i.isActive()));
        Assert.Null(View.getFirstSelectedObject());

        View.show(station, Recipes(3));
        Step();
        Assert.True(Focused);
        // Index 2 is the third button, which the empty list had just hidden. It must have been
        // bound again to r3.
        User.Click(View.pooledItems[2].recipe_btn!);
        Step(2);
        Assert.Equal("r3", Assert.Single(handler.picks).getKey());
        Assert.False(View.isShown());
        Assert.False(Focused);
    }
}
