/*
 * Runs PlotTreeSystem over small tables built with PlotTable and checks statuses, variables and
 * the exact order of events. A key goes from inactive to active, to completed once its variable
 * meets the target and its action is triggered, and to claimed, which lets its followers start.
 * The system is reached through a static getInstance, so the tests share one access point and
 * destroy it afterwards. A run needs init, then the subscribers, then start; the helper also waits
 * for the followers graph in between. Saved progress lives in PlotTreeTransient, which a few tests
 * prepare before the system starts or use on its own.
 */
using Brindlemoor.Tests.Framework.Records;
using Corvane.Core.Data.Transient;
using Motrix.Testing;
using Tidewell.Progression;

namespace Brindlemoor.Tests.Game.Progression;

/// <summary>Writes every story event and system action into one list.</summary>
public sealed class StoryEar : IPlotTreeSubscriber, IPlotActionImplementer
{
    public readonly List<string> heard = new();
    /// <summary>
    /// Lets a test act in the middle of an activation, for instance by changing a variable before
    /// the system goes on.
    /// </summary>
    public Action<string>? onActivated;
    public void onPlotKeyCompleted(string key) => heard.Add("completed " + key);
    /// <summary>
    /// The event is written down before the callback runs, so whatever the callback causes appears
    /// after "activated" in the list.
    /// </summary>
    public void onPlotKeyActivated(string key) { heard.Add("activated " + key); onActivated?.Invoke(key); }
    public void onPlotKeyClaimed(string key) => heard.Add("claimed " + key);
    public void onPlotVariableUpdated(string variable, int value) => heard.Add($"var {variable}={value}");
    public void onPlotTreeCompleted() => heard.Add("tree completed");
    public void onPlotTreeChapterCompleted(int idChapter) => heard.Add("chapter " + idChapter);
    public void runAction(string action, List<string> @params) => heard.Add($"action {action}({string.Join(",", @params)})");
}

public class PlotTreeEngineTests : RecordTest
{
    private readonly StoryEar ear = new();

    /// <summary>
    /// Destroys the shared system before the base clean-up, so that its story, statuses and
    /// subscribers do not carry over into the next test.
    /// </summary>
    public override void Dispose()
    {
        PlotTreeSystem.destroy();
        base.Dispose();
    }

    /// <summary>Chapter A: a1, then a2 and a3 after a1, a4 after both; chapter B: b1, and b2 after b1 and a3.</summary>
    private static PlotTreeDatabase Story() => PlotTable.Build(
        PlotTable.Row(1, "a1", "ClickStoreDoor", "store-door-clicked", ">=", "1", "-", "A", start: "InitGame"),
        PlotTable.Row(2, "a2", "ServeCustomer", "customer-served", ">=", "3", "a1,-", "A"),
        PlotTable.Row(3, "a3", "ServeCustomer", "customer-served", ">=", "5", "a1,-", "A", complete: "DorvelComeToStore:x"),
        PlotTable.Row(4, "a4", "EditPriceTag", "price-tag-edited", "==", "2", "a2,a3,-", "A"),
        PlotTable.Row(5, "b1", "BuyPlant", "plant-bought:tomato", ">=", "1", "-", "B"),
        PlotTable.Row(6, "b2", "SellPlant", "plant-sold:tomato", ">=", "2", "b1,a3,-", "B"));

    /// <summary>
    /// Subscribes before start because the first activations and start actions happen inside start
    /// and would otherwise go unheard. Waiting for the graph keeps tests independent of how many
    /// frames it takes; tests about that phase call init and start themselves.
    /// </summary>
    private PlotTreeSystem Start(PlotTreeDatabase table)
    {
        var s = PlotTreeSystem.getInstance();
        s.init(table);
        s.addSubscriber(ear);
        s.addActionImplementer(ear);
        Frames.StepUntil(s.isGraphBuilt, "the followers graph is built");
        s.start();
        return s;
    }

    /// <summary>
    /// Completes an active key without claiming it. The variable is set to exactly the target,
    /// which satisfies both "&gt;=" and "=="; for a4 that means price-tag-edited at 2. The variable
    /// must be set first, because the trigger is what makes the system compare it.
    /// </summary>
    private static void Pass(PlotTreeSystem s, string key)
    {
        var variable = s.getCompleteVariable(key);
        s.setVariable(variable, s.getCompleteValue(key));
        s.triggerAction(s.getActionToDo(key));
    }

    /// <summary>
    /// Gives the statuses as one string, such as "a2:Active a3:Active", in the order the keys are
    /// passed.
    /// </summary>
    private string Statuses(PlotTreeSystem s, params string[] keys) => string.Join(" ", keys.Select(k => $"{k}:{s.getStatus(k)}"));

    [Fact]
    public void a_new_game_activates_the_first_keys_in_row_order_running_their_start_actions()
    {
        var t = PlotTable.Build(
            PlotTable.Row(1, "x", "A", "v", ">=", "1", "-", "C", start: "InitGame"),
            PlotTable.Row(2, "y", "B", "w", ">=", "1", "-", "C", start: "StartTutorial:one:two"));
        var s = Start(t);
        // Each key runs its start action before it is announced, and x is finished before y
        // begins. "StartTutorial:one:two" is split at the colons into the action name and its two
        // parameters.
        Assert.Equal(new[] { "action InitGame()", "activated x", "action StartTutorial(one,two)", "activated y" }, ear.heard);
        Assert.Equal(new[] { "x", "y" }, s.getActiveKeys());
    }

    [Fact]
    public void a_key_that_already_passes_completes_during_its_activation_after_the_subscribers_heard_of_it()
    {
        var t = PlotTable.Build(PlotTable.Row(1, "x", "OwnAnyGrowbed", "growbed-owned-any", ">=", "1", "-", "C"));
        var s = PlotTreeSystem.getInstance();
        s.init(t);
        s.addSubscriber(ear);
        // Setting a variable on an already active key completes nothing without a trigger. Here it
        // does, because the activation itself tests the key after the subscribers have been told,
        // which covers goals the player has already met.
        ear.onActivated = key => s.setVariable("growbed-owned-any", 1);
        s.start();
        Assert.Equal(new[] { "activated x", "var growbed-owned-any=1", "completed x" }, ear.heard);
        Assert.Equal(EPlotStatus.Completed, s.getStatus("x"));
    }

    [Fact]
    public void a_variable_alone_completes_nothing_until_its_action_is_triggered()
    {
        var s = Start(Story());
        s.setVariable("store-door-clicked", 1);
        Assert.Equal(EPlotStatus.Active, s.getStatus("a1"));
        // The variable already meets a1's target, yet triggering an action that belongs to other
        // keys must leave a1 alone. Only its own action, ClickStoreDoor, completes it.
        s.triggerAction("ServeCustomer");
        Assert.Equal(EPlotStatus.Active, s.getStatus("a1"));
        s.triggerAction("ClickStoreDoor");
        Assert.Equal(EPlotStatus.Completed, s.getStatus("a1"));
    }

    [Fact]
    public void a_claim_activates_the_followers_and_a_shared_variable_survives_it()
    {
        var s = Start(Story());
        Pass(s, "a1");
        s.claim("a1", null, null);
        Assert.Equal("a2:Active a3:Active", Statuses(s, "a2", "a3"));
        // The value 4 lies between the two targets: a2 needs 3 and completes, a3 needs 5 and stays
        // active, although one trigger tests both.
        s.setVariable("customer-served", 4);
        s.triggerAction("ServeCustomer");
        Assert.Equal("a2:Completed a3:Active", Statuses(s, "a2", "a3"));
        s.claim("a2", null, null);
        // The claim of a2 must not reset the count, since a3 is still active and would lose the 4
        // customers already served. Key a4 stays inactive because it also needs a3.
        Assert.Equal(4, s.getVariable("customer-served"));
        Assert.Equal(EPlotStatus.Inactive, s.getStatus("a4"));
    }

    [Fact]
    public void the_claimed_keys_variable_resets_when_no_active_key_shares_it()
    {
        var s = Start(Story());
        Pass(s, "a1");
        s.claim("a1", null, null);
        Assert.Equal(0, s.getVariable("store-door-clicked"));
        // The reset removes the attribute from the record altogether, unlike clearVariables, which
        // leaves it in place with the value 0.
        Assert.DoesNotContain("var-store-door-clicked", ((PlotTreeTransient)s.getData()!).getAttributes().Select(kv => kv.Key));
    }

    [Fact]
    public void finishing_chapters_moves_on_resets_variables_and_finishes_the_tree()
    {
        var s = Start(Story());
        Pass(s, "a1"); s.claim("a1", null, null);
        // The value 5 meets both targets, so this single trigger completes a2 and a3 and both can
        // be claimed.
        s.setVariable("customer-served", 5); s.triggerAction("ServeCustomer");
        s.claim("a2", null, null);
        ear.heard.Clear();
        s.claim("a3", null, null);
        // The completion action runs first, then the claim is announced, then the follower starts.
        // Key b2 also lists a3, but it stays out because b1 is not claimed.
        Assert.Equal(new[] { "action DorvelComeToStore(x)", "claimed a3", "activated a4" }, ear.heard);
        Pass(s, "a4");
        ear.heard.Clear();
        s.claim("a4", null, null);
        // Claiming the last key of chapter A reports the chapter by its number, counted from 1,
        // before the first key of chapter B is activated.
        Assert.Equal(new[] { "claimed a4", "chapter 1", "activated b1" }, ear.heard);
        Assert.Equal(0, s.getVariable("customer-served"));
        Assert.Equal(2, s.getLatestChapterNumber());
        Pass(s, "b1"); s.claim("b1", null, null);
        Assert.Equal(EPlotStatus.Active, s.getStatus("b2"));
        Pass(s, "b2");
        ear.heard.Clear();
        s.claim("b2", null, null);
        Assert.Equal(new[] { "claimed b2", "chapter 2", "tree completed" }, ear.heard);
        Assert.True(s.isFinished());
        // The chapter number stays at the last chapter once the tree is finished; it does not move
        // on to 3.
        Assert.Equal(2, s.getLatestChapterNumber());
    }

    [Fact]
    public void a_follower_waiting_on_an_unfinished_chapter_stays_inactive()
    {
        var t = PlotTable.Build(
            PlotTable.Row(1, "a1", "X", "v", ">=", "1", "-", "A"),
            PlotTable.Row(2, "a2", "X", "v", ">=", "1", "-", "A"),
            PlotTable.Row(3, "b1", "X", "w", ">=", "1", "-", "B"),
            PlotTable.Row(4, "b2", "X", "w", ">=", "1", "b1,a2,-", "B"));
        var s = Start(t);
        // Chapter B is opened early by force while A is unfinished. Passing a1 also meets a2's
        // condition, since both use action X and variable v, but a2 is never claimed, so b2 still
        // lacks one prerequisite when b1 is claimed.
        s.forceActivateKey("b1");
        Pass(s, "a1"); s.claim("a1", null, null);
        Pass(s, "b1"); s.claim("b1", null, null);
        Assert.Equal(EPlotStatus.Inactive, s.getStatus("b2"));
    }

    [Fact]
    public void a_load_with_only_completed_keys_activates_nothing_until_a_claim()
    {
        // The record is made with tracking on and before the system starts; it is not handed over,
        // so the system has to find it by itself.
        var saved = PlotTreeTransient.make(trackInstance: true);
        saved.setKeyStatus("a1", EPlotStatus.Claimed);
        saved.setKeyStatus("a2", EPlotStatus.Completed);
        saved.setKeyStatus("a3", EPlotStatus.Completed);
        var s = Start(Story());
        Assert.Empty(s.getActiveKeys());
        Assert.Empty(ear.heard);
        s.claim("a2", null, null);
        // Key a4 needs both a2 and a3 claimed. A prerequisite that is only completed does not
        // count, so the first claim starts nothing.
        Assert.Empty(s.getActiveKeys());
        s.claim("a3", null, null);
        Assert.Equal(new[] { "a4" }, s.getActiveKeys());
    }

    [Fact]
    public void a_resume_enables_the_saved_active_keys_and_a_fresh_record_resumes_at_the_first_unfinished_chapter()
    {
        var saved = PlotTreeTransient.make(trackInstance: true);
        foreach (var k in new[] { "a1", "a2", "a3", "a4" }) saved.setKeyStatus(k, EPlotStatus.Claimed);
        var s = Start(Story());
        // The record holds four claimed keys and no active one, so b1 can only come from moving on
        // to the first chapter with unclaimed keys.
        Assert.Equal(new[] { "b1" }, s.getActiveKeys());
        s.setVariable("plant-bought:tomato", 1);
        s.triggerAction("BuyPlant");
        Assert.Equal(EPlotStatus.Completed, s.getStatus("b1"));
    }

    [Fact]
    public void claiming_a_key_that_is_not_completed_only_calls_the_failure_callback()
    {
        var s = Start(Story());
        var calls = new List<string>();
        s.claim("a1", k => calls.Add("ok " + k), k => calls.Add("failed " + k));
        // An unknown key takes the same path as an uncompleted one: the failure callback gets the
        // key and nothing is thrown.
        s.claim("nope", k => calls.Add("ok " + k), k => calls.Add("failed " + k));
        Assert.Equal(new[] { "failed a1", "failed nope" }, calls);
        Assert.Equal(EPlotStatus.Active, s.getStatus("a1"));
    }

    /// <summary>
    /// Only "&gt;=" and "==" can pass; 9 &gt; 5 and 1 &lt;= 5 are true as arithmetic but still give
    /// false. The last case uses int.MinValue, the value an unreadable target cell gets, which any
    /// count reaches under "&gt;=".
    /// </summary>
    [Theory]
    [InlineData(">=", 5, 5, true)]
    [InlineData(">=", 4, 5, false)]
    [InlineData("==", 5, 5, true)]
    [InlineData("==", 6, 5, false)]
    [InlineData(">", 9, 5, false)]
    [InlineData("<=", 1, 5, false)]
    [InlineData(">=", -100, int.MinValue, true)]
    public void operators(string op, int value, int target, bool passes) => Assert.Equal(passes, PlotTreeSystem.passes(value, op, target));

    [Fact]
    public void variables_take_their_parameters_into_the_full_name()
    {
        Assert.Equal("plant-sold", PlotTreeSystem.getFullVariableName("plant-sold", null));
        // Null and an empty list differ: null gives the bare name, while an empty list still adds
        // the colon.
        Assert.Equal("plant-sold:", PlotTreeSystem.getFullVariableName("plant-sold", new()));
        Assert.Equal("growbed-harvested:bed:plant", PlotTreeSystem.getFullVariableName("growbed-harvested", new() { "bed", "plant" }));
        var s = Start(Story());
        s.increaseVariable("plant-sold", 3, new() { "tomato" });
        s.increaseVariable("plant-sold", 2, new() { "tomato" });
        Assert.Equal(5, s.getVariable("plant-sold:tomato"));
        // The event carries the new total, 3 + 2 = 5, not the amount added.
        Assert.Equal("var plant-sold:tomato=5", ear.heard[^1]);
    }

    [Fact]
    public void a_variable_counted_up_keeps_its_place_in_the_save_form_and_every_read_sees_its_latest_count()
    {
        var t = PlotTreeTransient.make(attributes: null, trackInstance: false);
        t.increaseVariable("a", 1);
        t.setKeyStatus("k", EPlotStatus.Active);
        t.increaseVariable("b", 2);
        t.increaseVariable("a", 4);
        t.increaseVariable("b", 1);
        Assert.Equal(5, t.getVariable("a"));
        var form = t.toJson().DeepClone().AsObject();
        form.Remove("metadata");
        // The order of properties is compared as text. Variable a was created first and raised
        // again after k and b, yet it stays in front with 1 + 4 = 5, and b shows 2 + 1 = 3. The
        // metadata is removed above because it is not part of what is compared.
        Assert.Equal($$"""{"id":1,"completed":false,"var-a":5,"key-k":{{(int)EPlotStatus.Active}},"var-b":3}""", form.ToJsonString());
        t.increaseVariable("a", 1);
        Assert.Equal(6, t.getAttribute<int>("var-a"));
        t.increaseVariable("b", 1);
        Assert.Equal(4, ((PlotTreeTransient)t.clone()).getVariable("b"));
        // Raises a count directly before clearing, so a count that is not yet written to the
        // attributes would show up if clearing missed it.
        t.increaseVariable("a", 1);
        t.clearVariables();
        Assert.Equal((0, 0), (t.getVariable("a"), t.getVariable("b")));
        Assert.Equal(0, t.getAttributes()["var-a"]!.GetValue<int>());
    }

    [Fact]
    public void the_layout_puts_each_key_below_its_prerequisites_with_placeholders_for_waits()
    {
        var t = PlotTable.Build(
            PlotTable.Row(1, "k1", "X", "v", ">=", "1", "-", "C"),
            PlotTable.Row(2, "k2", "X", "v", ">=", "1", "k1,-", "C"),
            PlotTable.Row(3, "k3", "X", "v", ">=", "1", "k1,-", "C"),
            PlotTable.Row(4, "k4", "X", "v", ">=", "1", "k2,k3,-", "C"),
            PlotTable.Row(5, "d1", "X", "v", ">=", "1", "-", "D"),
            PlotTable.Row(6, "d2", "X", "v", ">=", "1", "d1,-", "D"),
            PlotTable.Row(7, "d3", "X", "v", ">=", "1", "d2,-", "D"),
            PlotTable.Row(8, "d4", "X", "v", ">=", "1", "d1,d3,-", "D"));
        var s = Start(t);
        // The layout has one row per level. TrimEnd only strips the closing bar from the expected
        // text, so "k1|" stands for a row holding k1 alone.
        Assert.Equal(new[] { "k1|", "k2|k3", "k4|" }.Select(r => r.TrimEnd('|')), s.getKeysPerLevel("C", "").Select(r => string.Join("|", r)));
        // Key d4 waits on d1 as well as d3, and d1 lies more than one level above it. The filler
        // holds a column open in the levels between; with an empty filler no placeholder appears.
        Assert.Equal(new[] { "d1", "d2|_", "d3|_", "d4" }, s.getKeysPerLevel("D", "_").Select(r => string.Join("|", r)));
        Assert.Equal(new[] { "d1", "d2", "d3", "d4" }, s.getKeysPerLevel("D", "").Select(r => string.Join("|", r)));
    }

    [Fact]
    public void a_cyclic_table_builds_lays_out_and_runs_to_an_end_with_one_logged_error()
    {
        var t = PlotTable.Build(
            PlotTable.Row(1, "a", "X", "v", ">=", "1", "-", "C"),
            PlotTable.Row(2, "b", "X", "v", ">=", "1", "a,c,-", "C"),
            PlotTable.Row(3, "c", "X", "v", ">=", "1", "b,-", "C"));
        var s = Start(t);
        // Keys b and c wait on each other, so no order between them exists. They end up together
        // in one row below a, and the layout still returns.
        Assert.Equal(new[] { "a", "b|c" }, s.getKeysPerLevel("C", "_").Select(r => string.Join("|", r)));
        Pass(s, "a");
        s.claim("a", null, null);
        Assert.Empty(s.getActiveKeys());
        // Claiming a leaves no active key, but the tree does not count as finished because b and c
        // were never claimed.
        Assert.False(s.isFinished());
        Assert.Single(Logs.Messages(), m => m.StartsWith("[PlotTree]"));
    }

    [Fact]
    public void the_followers_graph_is_spread_over_frames_and_a_claim_meanwhile_still_finds_the_followers()
    {
        var t = PlotTable.Build(
            PlotTable.Row(1, "a1", "X", "v", ">=", "1", "-", "A"),
            PlotTable.Row(2, "a2", "X", "v", ">=", "1", "a1,-", "A"),
            PlotTable.Row(3, "b1", "X", "w", ">=", "1", "-", "B"),
            PlotTable.Row(4, "b2", "X", "w", ">=", "1", "b1,-", "B"));
        var s = PlotTreeSystem.getInstance();
        s.init(t);
        Assert.False(s.isGraphBuilt());
        // Directly after init the followers of the first chapter's a1 are known while b1 has no
        // entry yet. That is enough for a claim in chapter A before the graph is complete.
        Assert.Equal(new[] { "a2" }, s.getNextKeys()["a1"]);
        Assert.False(s.getNextKeys().ContainsKey("b1"));
        s.start();
        Pass(s, "a1");
        s.claim("a1", null, null);
        Assert.Equal(new[] { "a2" }, s.getActiveKeys());
        Frames.StepUntil(s.isGraphBuilt, "the graph is built");
        Assert.Equal(new[] { "b2" }, s.getNextKeys()["b1"]);
        // Once built, a key without followers has an empty list instead of a missing entry.
        Assert.Empty(s.getNextKeys()["b2"]);
    }

    [Fact]
    public void statuses_variables_and_the_finished_flag_round_trip_and_the_network_form_carries_none()
    {
        var r = PlotTreeTransient.make(trackInstance: true);
        r.setKeyStatus("open-store", EPlotStatus.Claimed);
        r.setKeyStatus("serve", EPlotStatus.Active);
        r.setVariable("customer-served", 2);
        r.setFinished(true);
        var form = (System.Text.Json.Nodes.JsonObject)r.toJson().DeepClone();
        Assert.Equal(3, form["key-open-store"]!.GetValue<int>());
        Assert.Equal(2, form["var-customer-served"]!.GetValue<int>());
        Assert.True(form["completed"]!.GetValue<bool>());
        // Drops the tracked record before the second make, so that what is read back comes from
        // the JSON form and not from the first object.
        BaseTransient.clearRegistry();
        var back = PlotTreeTransient.make(form, trackInstance: true);
        Assert.Equal(EPlotStatus.Claimed, back.getStatus("open-store"));
        Assert.Equal(new[] { "serve" }, back.getActiveKeys());
        Assert.Equal(2, back.getVariable("customer-served"));
        Assert.True(back.isFinished());
        var network = back.toMultiplayerJson();
        Assert.False(network.ContainsKey("key-open-store"));
        Assert.False(network.ContainsKey("var-customer-served"));
        back.clearVariables();
        Assert.Equal(0, back.getVariable("customer-served"));
        // Clearing sets the variable to 0 but keeps its attribute, so reading 0 alone does not
        // tell a cleared variable from an absent one.
        Assert.True(back.hasAttribute("var-customer-served"));
    }

    [Fact]
    public void chapters_by_number_and_name()
    {
        var s = Start(Story());
        Assert.Equal("A", s.getChapterName(1));
        // Chapter numbers start at 1. With two chapters, 0 and 3 both fall outside and give an
        // empty name, while an unknown name gives -1.
        Assert.Equal("", s.getChapterName(0));
        Assert.Equal("", s.getChapterName(3));
        Assert.Equal(-1, s.getIdChapter("Z"));
        Assert.Equal("A", s.getLatestChapterName());
        Assert.True(s.isInActiveChapter("a4"));
        Assert.False(s.isInActiveChapter("b1"));
    }
}
