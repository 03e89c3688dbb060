/*
 * Tests which object the local player's aim picks, when that object gains and loses focus, and
 * what happens to a running hold when the aim leaves it. Crates with recording listeners are
 * placed around the camera, a Step lets the trigger aim, and the listeners' events, the prompt
 * text and the trigger's current targets show the outcome. The cases cover the ray aim, the box
 * interactor that can replace it, self interactables that work without being aimed at, and a
 * network session with two players. Placement comes before the Step and the Step before the key,
 * because a click goes to what is focused at that time.
 */
using System.Numerics;
using Motrix;
using Motrix.Networking;
using Tidewell.Player;
using Tidewell.Player.Interaction;

namespace Brindlemoor.Tests.Game.Player.Interaction;

/// <summary>Which object the local player's aim picks, and how the aim ends focus and holds.</summary>
public class AimTests : InteractionFixture
{
    /// <summary>
    /// Candidates ahead: "tag@distance", with "&lt;" or "&gt;" for a crate just left or right of the
    /// aim line (both touched by the aim); the expected winner by its place in the list.
    /// </summary>
    [Theory]
    [InlineData("IS-Priority2@1 IS-Priority1@5", 1)]
    [InlineData("IS-Priority1@5 IS-Priority2@1", 0)]
    [InlineData("Untagged@1 Untagged@3", 0)]
    [InlineData("Untagged@2< Untagged@2>", 0)]
    [InlineData("Untagged@2> Untagged@2<", 0)]
    [InlineData("Untagged@1 IS-Priority999@5", 1)]
    [InlineData("IS-Priority999@1 IS-Priority5@5", 0)]
    [InlineData("IS-Priority5@1 IS-Priority999@5", 0)]
    [InlineData("IS-Priority999@2< IS-Priority5@2>", 0)]
    [InlineData("IS-Priority5@2< IS-Priority999@2>", 0)]
    [InlineData("IS-Priority4@1 IS-Priority3@2 IS-Priority5@0.5", 1)]
    public void The_aim_picks_the_best_rank_then_the_nearest_then_the_first(string candidates, int winner)
    {
        // The crates are created in the order of the text, and that order breaks ties. In
        // "IS-Priority2@1 IS-Priority1@5" the farther crate wins by rank; with 999 against 5 the
        // ranks are equal, so distance decides and then the place in the list.
        var crates = candidates.Split(' ').Select(Candidate).ToList();
        Step();
        User.Tap(Interact);
        // Collects the places of the crates that heard a click, so the comparison fails on a wrong
        // winner as well as on a second one.
        var clicked = crates.Select((c, i) => (c, i)).Where(x => x.c.listener.events.Contains("click:Main")).Select(x => x.i).ToList();
        Assert.Equal(new[] { winner }, clicked);
    }

    /// <summary>
    /// Notes lying 2 cm apart, the aim dead on the far one's centre: the near one only grazes the
    /// sweep's rim and loses, whatever the two's ranks share; a better rank still wins from the rim,
    /// and a plain solid thing on the line hides what lies behind it, so the nearest counts again.
    /// </summary>
    [Theory]
    [InlineData("Untagged", "Untagged", false, 1)]
    [InlineData("IS-Priority2", "IS-Priority2", false, 1)]
    [InlineData("IS-Priority1", "IS-Priority2", false, 0)]
    [InlineData("IS-Priority2", "IS-Priority2", true, 0)]
    public void Of_small_things_close_together_the_one_on_the_centre_line_wins_at_equal_rank(string nearTag, string farTag, bool wallBetween, int winner)
    {
        // The notes are 4 cm wide, so a centre 4 cm beside the line puts the edge 2 cm beside it.
        var note = new Vector3(0.04f, 0.01f, 0.04f);
        // The near note's edge lies 2 cm beside the line, inside the sweep's 5 cm.
        var near = Crate<InteractableObject>(Eyes + new Vector3(0.04f, 0f, 1.0f), nearTag, note, "Near");
        var far = Crate<InteractableObject>(Eyes + new Vector3(0f, 0f, 1.3f), farTag, note, "Far");
        if (wallBetween)
        {
            // A plain board on the line in front of the far note, beside the near one.
            var board = new SceneObject("Board");
            // The board spans x from -2.5 cm to 0.5 cm, which covers the centre line but stays
            // clear of the near note's edge at 2 cm. It has no interactable, so it can hide the
            // far note but cannot be picked itself.
            board.Transform.Position = Eyes + new Vector3(-0.01f, 0f, 1.15f);
            board.AddComponent<BoxCollider>().size = new Vector3(0.03f, 0.03f, 0.01f);
        }
        // The far note lies at eye height with x at 0, so the view runs straight along +Z and the
        // offsets above are distances from the line.
        LookAt(far.obj.Transform.Position);
        Step();
        User.Tap(Interact);
        // Place 0 is the near note and place 1 the far one, matching the expected winner in the
        // data.
        var clicked = new[] { near.listener, far.listener }.Select((l, i) => (l, i)).Where(x => x.l.events.Contains("click:Main")).Select(x => x.i).ToList();
        Assert.Equal(new[] { winner }, clicked);
    }

    /// <summary>
    /// A lower number is the better rank. 999 shares rank 5, and a tag that does not match exactly,
    /// such as one in lower case, gets 99 and so comes behind the tagged ones.
    /// </summary>
    [Theory]
    [InlineData("IS-Priority1", 1)]
    [InlineData("IS-Priority5", 5)]
    [InlineData("IS-Priority999", 5)]
    [InlineData("Untagged", 99)]
    [InlineData("", 99)]
    [InlineData("is-priority1", 99)]
    [InlineData("Player", 99)]
    public void Priority_ranks_by_tag(string tag, int rank) => Assert.Equal(rank, InteractablePriority.getPriorityNumber(tag));

    [Theory]
    [InlineData(3.9f, true)]
    [InlineData(4.2f, false)]
    public void A_players_aim_reaches_four_metres_and_never_picks_its_own_body(float distance, bool focused)
    {
        // Called without a reach, so the default of 4 m applies instead of the fixture's 20 m. The
        // crate's near face is at the given distance, so 3.9 is within reach and 4.2 is not.
        Trigger = InteractableSystemTrigger.addToPlayer(PlayerObject);
        var (_, heard) = CrateAhead<InteractableObject>(distance);
        Step();
        Assert.Equal(focused, heard.events.Contains("focus"));
        Assert.Equal(focused ? "Take" : "", PromptText);
        Assert.Equal(4f, PlayerObject.GetComponent<RaycastInteractor>()!.rayDistance);
        // The aim starts inside the player's own capsule, so the player's layer has to be left out
        // of the mask.
        Assert.False(PlayerObject.GetComponent<RaycastInteractor>()!.layerMask.Contains(PlayerLayer));
    }

    [Fact]
    public void Holding_on_one_object_and_turning_to_another_cancels_the_hold_on_the_first()
    {
        var (_, first) = CrateAhead<HoldInteractableObject>(3f, name: "First");
        // The second crate stands 45 degrees to the right of the first, so turning to it takes the
        // aim fully off the first.
        var (_, second) = Crate<HoldInteractableObject>(Eyes + new Vector3(3f, 0f, 3f), name: "Second");
        Step();
        User.Press(Interact);
        // The hold starts some time after the press, so the test waits for the event and fails
        // after 60 frames instead of assuming a fixed delay.
        StepUntil(() => first.events.Contains("startHold:Main"), "the hold on the first crate to start", maxFrames: 60);
        LookAt(second.obj().Transform.Position);
        Step();
        // The key stays down for another 120 frames, long enough to show that a press begun on the
        // first crate does not turn into a hold on the second.
        Step(120);
        User.Release(Interact);
        Step();
        // The order matters to listeners: the lost focus is reported before the cancelled hold.
        Assert.Equal("startHold:Main update* lostFocus cancelHold:Main", first.HoldStory());
        Assert.Contains("startFocus", second.events);
        Assert.DoesNotContain("startHold:Main", second.events);
    }

    [Fact]
    public void Turning_to_nothing_cancels_the_hold()
    {
        var (_, crate) = CrateAhead<HoldInteractableObject>(3f);
        Step();
        User.Press(Interact);
        StepUntil(() => crate.events.Contains("startHold:Main"), "the hold to start", maxFrames: 60);
        // This point is high up and slightly behind the eyes, so no crate is on the line.
        LookAt(Eyes + new Vector3(0f, 5f, -1f));
        Step();
        Assert.Equal("startHold:Main update* lostFocus cancelHold:Main", crate.HoldStory());
        Assert.Null(Trigger.getCurrentHoldable());
        User.Release(Interact);
        Step();
    }

    [Fact]
    public void With_the_Player_map_off_the_focus_is_lost_in_the_next_frame_and_comes_back_when_it_is_on()
    {
        var (crate, heard) = CrateAhead<InteractableObject>(3f);
        Step();
        Assert.Equal("Take", PromptText);
        InputManager.Player.Disable();
        // Switching the map off changes nothing by itself; the trigger notices it in the next
        // frame.
        Assert.Equal("Take", PromptText);
        Step();
        Assert.Equal("lostFocus", heard.events[^1]);
        Assert.Equal("", PromptText);
        Assert.False(OutlineShown(crate));
        Assert.Null(Trigger.getCurrentFocus());
        // The crate is still in front of the camera, so further frames show that focus does not
        // come back while the map is off.
        Step(3);
        Assert.Equal("lostFocus", heard.events[^1]);
        InputManager.Player.Enable();
        Step();
        Assert.Equal("Take", PromptText);
    }

    /// <summary>
    /// The aimed crate goes away while its prompt is up: by the end of that frame the prompt and the outline
    /// are gone, the crate's listener has heard one lost focus, and a click then reaches nothing. A crate
    /// whose interactable is switched off (a price tag that takes no clicks for now) counts as gone too.
    /// </summary>
    [Theory]
    [InlineData("destroyed")]
    [InlineData("put away")]
    [InlineData("switched off")]
    [InlineData("moved off the aim")]
    [InlineData("its collider off")]
    public void A_prompt_goes_with_its_target_when_the_target_leaves_the_aim(string how)
    {
        var (crate, heard) = CrateAhead<InteractableObject>(3f);
        Step();
        Assert.Equal("Take", PromptText);
        // The outline is fetched now because the crate may be destroyed below and could then no
        // longer be asked for it.
        var outline = crate.outline!;
        // Drops the events of gaining focus, so that the list compared below holds just what the
        // crate's leaving causes.
        heard.Clear();
        switch (how)
        {
            case "destroyed": EngineObject.Destroy(crate.SceneObject); break;
            case "put away": crate.SceneObject.SetActive(false); break;
            case "switched off": crate.Enabled = false; break;
            case "moved off the aim": crate.Transform.Position += new Vector3(3f, 0f, 0f); break;
            case "its collider off": crate.GetComponent<BoxCollider>()!.Enabled = false; break;
        }
        Step();
        Assert.Equal("", PromptText);
        // A destroyed outline tests as false, so the first half covers the destroyed crate and the
        // second half the others.
        Assert.False(outline && outline.Enabled, "the outline stays");
        Assert.Null(Trigger.getCurrentFocus());
        Assert.Equal(new[] { "lostFocus" }, heard.events);
        // The tap and the extra frames show that no stale target is left to take a click or regain
        // focus.
        User.Tap(Interact);
        Step(3);
        Assert.DoesNotContain(heard.events, e => e.StartsWith("click") || e == "startFocus");
    }

    [Fact]
    public void With_the_tablet_open_nothing_is_focused()
    {
        var (_, heard) = CrateAhead<InteractableObject>(3f);
        var states = PlayerStateManager.getInstance();
        states.initState();
        Step();
        states.addActiveState(EPlayerState.OpenTablet);
        // This frame lets the trigger react to the opened tablet. Its events are then cleared, so
        // the next five frames are judged on their own.
        Step();
        heard.Clear();
        Step(5);
        Assert.DoesNotContain("focus", heard.events);
        Assert.Equal("", PromptText);
    }

    [Theory]
    [InlineData(true, "Ahead")]
    [InlineData(false, "Aside")]
    public void The_box_interactor_picks_the_hit_most_straight_ahead_or_without_the_view_check_the_nearest(bool viewCheck, string expected)
    {
        var box = PlayerObject.AddComponent<BoxcastInteractor>();
        box.layerMask = InteractableSystemTrigger.aimLayersOf(PlayerObject);
        box.useViewAngleCheck = viewCheck;
        // The box interactor takes the place of the ray on the same trigger and gets the same
        // layers, so the player's own body stays out of it too.
        Trigger.interactor = box;
        // Both crates are placed from a point 1 m above the player's position. Ahead is 2.6 m
        // straight on; Aside is about 1.7 m away but some 20 degrees off, so alignment favours one
        // and distance the other.
        var reach = PlayerObject.Transform.Position + new Vector3(0f, 1f, 0f);
        var (_, ahead) = Crate<InteractableObject>(reach + new Vector3(0f, 0f, 2.6f), name: "Ahead");
        var (_, aside) = Crate<InteractableObject>(reach + new Vector3(0.6f, 0f, 1.6f), name: "Aside");
        Step();
        User.Tap(Interact);
        Assert.Equal(expected == "Ahead", ahead.events.Contains("click:Main"));
        Assert.Equal(expected == "Aside", aside.events.Contains("click:Main"));
    }

    [Fact]
    public void The_box_interactor_ranks_before_it_aligns()
    {
        var box = PlayerObject.AddComponent<BoxcastInteractor>();
        box.layerMask = InteractableSystemTrigger.aimLayersOf(PlayerObject);
        Trigger.interactor = box;
        var reach = PlayerObject.Transform.Position + new Vector3(0f, 1f, 0f);
        var (_, ahead) = Crate<InteractableObject>(reach + new Vector3(0f, 0f, 2.6f), name: "Ahead");
        // The positions are those of the test above, where alignment let Ahead win; here the
        // better rank of Aside has to outweigh it.
        var (_, aside) = Crate<InteractableObject>(reach + new Vector3(0.6f, 0f, 1.6f), InteractablePriority.PRIORITY_1, name: "Aside");
        Step();
        User.Tap(Interact);
        Assert.Contains("click:Main", aside.events);
        Assert.DoesNotContain("click:Main", ahead.events);
    }

    [Fact]
    public void A_self_interactable_that_resets_itself_is_dropped_as_it_registers()
    {
        // The system that handles self interactables must exist before the tool is made active,
        // since that is when the tool registers.
        new SceneObject("Self Interactions").AddComponent<SelfInteractableSystemTrigger>();
        var (tool, _) = Crate<SelfInteractableObject>(new Vector3(0f, -20f, 0f), name: "Net Launcher");
        // The automatic reset is left at its default here. The check follows without a Step, so
        // the tool has to be gone by the time setActive returns.
        tool.setActive(true);
        Assert.Null(Trigger.getCurrentSelfInteractable());
        // An ordinary crate must gain focus afterwards, which a tool left registered would
        // prevent.
        var (_, crate) = CrateAhead<InteractableObject>(3f);
        Step();
        Assert.Contains("focus", crate.events);
    }

    [Fact]
    public void A_self_interactable_that_stays_takes_clicks_and_holds_without_being_aimed_at()
    {
        new SceneObject("Self Interactions").AddComponent<SelfInteractableSystemTrigger>();
        var (tool, heard) = Crate<SelfInteractableObject>(new Vector3(0f, -20f, 0f), name: "Net Launcher");
        // The reset is switched off before activation; otherwise the tool would be dropped while
        // registering, as in the test above.
        tool.autoResetAfterInteraction = false;
        tool.setHoldDuration(0.5f);
        var (_, crate) = CrateAhead<InteractableObject>(3f);
        tool.setActive(true);
        Step();
        Assert.Same(tool, Trigger.getCurrentSelfInteractable());
        // A registered tool takes precedence over the aim: the crate is straight ahead and within
        // reach, yet hears no focus.
        Assert.DoesNotContain("focus", crate.events);

        User.Press(Interact);
        StepUntil(() => heard.events.Contains("performHold:Main"), "the hold on the tool to complete", maxFrames: 120);
        User.Release(Interact);
        Step();
        // One long press gives both a click and a hold. A completed hold is also followed by
        // cancelHold, so that event alone does not mean the hold failed.
        Assert.Equal("click:Main", heard.events.First(e => e.StartsWith("click")));
        Assert.Equal("startHold:Main update* performHold:Main cancelHold:Main", heard.HoldStory());
        Assert.Same(tool, Trigger.getCurrentSelfInteractable());

        // Once the tool is inactive, the next frame gives the focus back to the crate that was in
        // front all along.
        tool.setActive(false);
        Step();
        Assert.Null(Trigger.getCurrentSelfInteractable());
        Assert.Contains("focus", crate.events);
    }

    /// <summary>
    /// Turns "IS-Priority999@2&lt;" into a crate with that tag, its centre 0.25 m to the left and
    /// its near face 2 m away. Crates are 0.5 m wide, so a quarter metre to the side leaves their
    /// edge on the aim line. The invariant culture keeps "0.5" readable on systems that use a
    /// decimal comma.
    /// </summary>
    private (InteractableObject obj, RecordingListener listener) Candidate(string text)
    {
        var at = text.IndexOf('@');
        var tag = text[..at];
        var rest = text[(at + 1)..];
        float side = rest.EndsWith('<') ? -0.25f : rest.EndsWith('>') ? 0.25f : 0f;
        float distance = float.Parse(rest.TrimEnd('<', '>'), System.Globalization.CultureInfo.InvariantCulture);
        return Crate<InteractableObject>(Eyes + new Vector3(side, 0f, distance + 0.25f), tag, name: text);
    }
}

/// <summary>In a session the trigger acts for this machine's own player alone.</summary>
public class AimInSessionTests : InteractionFixture
{
    [Fact]
    public void Only_the_local_players_trigger_aims_and_takes_the_keys()
    {
        var template = new Template("Aiming Player", root =>
        {
            root.Layer = PlayerLayer;
            root.AddComponent<NetworkIdentity>();
            InteractableSystemTrigger.addToPlayer(root, 20f);
        });
        var net = new LoopbackSession<NetworkManager>(template, m => m.autoCreatePlayer = true);
        // The fixture's own player has to go, or its trigger would aim beside the two players of
        // the session.
        EngineObject.Destroy(PlayerObject);
        var host = net.Host();
        var own = host.client.localPlayer!.GetComponent<InteractableSystemTrigger>()!;
        // Both players stand at the eyes, so either trigger could reach the crate and just the
        // question of whose player it is tells them apart.
        own.Transform.Position = Eyes;
        var other = template.Instantiate(Eyes, Quaternion.Identity);
        // Spawned without naming an owner, so it exists in the session but is not this machine's
        // player.
        host.server.Spawn(other);
        Step();
        var otherTrigger = other.GetComponent<InteractableSystemTrigger>()!;

        var (_, heard) = CrateAhead<InteractableObject>(3f);
        Step();
        User.Tap(Interact);
        Assert.True(own.isLocalTrigger());
        Assert.False(otherTrigger.isLocalTrigger());
        Assert.Null(otherTrigger.getCurrentFocus());
        // Exactly one click shows that the second trigger did not answer the same key press.
        Assert.Equal(1, heard.Count("click:Main"));
        Assert.Same(own, InteractableSystemTrigger.getLocalTrigger());
        host.StopHost();
    }
}

/// <summary>
/// Compares listeners by reference, so it finds the one crate a recording listener was given to.
/// First throws when no interactable in the scene has that listener.
/// </summary>
internal static class ListenerExtensions
{
    /// <summary>The interactable a recording listener listens to, found in the scene.</summary>
    public static InteractableObject obj(this RecordingListener listener)
        => Engine.World.FindAll<InteractableObject>().First(o => ReferenceEquals(o.getInteractableObjectListener(), listener));
}
