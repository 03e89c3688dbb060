/*
 * Hosts the gameplay scene on a UDP port, lets a guest in its own engine context join it over
 * loopback, and checks that both sides agree; a second class covers joins that fail. Each co-op
 * test gives the guest a list of text steps and a callback that runs while the guest does,
 * stepping the host's engine and sampling or changing host state between frames. The guest's
 * answers come back as a report of JSON results, looked up by step name and compared with the
 * host's samples. Launch options and the transport factory are static, so they are set before the
 * scene loads and cleared on disposal.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text.Json.Nodes;
using Brindlemoor.GuestRunner;
using Brindlemoor.Tests.Framework;
using Brindlemoor.Tests.Game;
using Corvane.Dazu.Modules.Loading;
using Motrix;
using Motrix.NetPeer;
using Motrix.Networking;
using Tidewell.Character;
using Tidewell.Player;

using Brindlemoor.Tests.Playthrough;
using Brindlemoor.Scenes;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// The gameplay scene in co-op: this test hosts it on a port, and the game's guest (beside it, in an engine context of its own) loads the
/// same scene joined to it and plays it through its own injected input.
/// </summary>
public class GameplayCoopTests : GameplayTest
{

    private readonly int _port;
    private readonly ThirdPersonController _host;

    /// <summary>
    /// Runs the guest and supplies the clock for host samples. Its Milliseconds are compared
    /// directly with the "at" stamps in the guest's report, so both must stay on one time scale.
    /// </summary>
    private readonly CoopPair _pair;

    public GameplayCoopTests()
    {
        _pair = new CoopPair();
        // Clears options left in static state before the port is set. The port must be in place
        // before LoadScene, since the scene is started from these options.
        LaunchOptions.Reset();
        _port = FreePort.Udp();
        LaunchOptions.HostPort = _port;
        SceneCatalog.RegisterAll();
        SceneManager.LoadScene(GameplayScene.Name);
        ThirdPersonController? found = null;
        // The condition also stores what it finds, so once the pump returns, found is set and can
        // be assigned to _host below.
        PumpUntil(() => (found = Engine.World.FindFirst<ThirdPersonController>()) is not null, "the host's player never spawned", 20);
        PumpUntil(IsGameplayStarted, "the host's game never finished loading", 20);
        _host = found!;
    }

    public override void Dispose()
    {
        try
        {
            // The guest goes first, while the host's engine is still there; the options are reset
            // even if either disposal throws.
            _pair.Dispose();
            base.Dispose();
        }
        finally { LaunchOptions.Reset(); }
    }

    protected override IPlayerRig FindPlayer() => new PlayerRig(_host.Transform, Camera.main!.Transform);

    /// <summary>
    /// Seen from the host, the guest's character is the one player that is not local. Null until it
    /// has arrived.
    /// </summary>
    private static OnlinePlayer? GuestsCopy() => Engine.World.FindAll<OnlinePlayer>().FirstOrDefault(p => !p.isLocalPlayer);

    /// <summary>
    /// Needs a copy whose character already exists. Inactive children are searched too, so a hidden
    /// model's animator is still found.
    /// </summary>
    private static float Speed(OnlinePlayer copy)
        => ((CharacterObject)copy.getCharacter()!).GetComponentInChildren<Animator>(includeInactive: true)!.GetFloat("Speed");

    private static void Pump()
    {
        Engine.Step(1f / 60f);
    }

    /// <summary>
    /// The callback has to step the host itself, or the host stands still while the guest waits on
    /// it.
    /// </summary>
    private GuestReport Guest(Action whileRunning, params string[] steps)
        => _pair.RunGuest(new[] { "--join", $"127.0.0.1:{_port}" }, steps, whileRunning);

    private static Vector3 Vec(JsonNode? node) => new((float)node![0]!, (float)node[1]!, (float)node[2]!);

    [Fact]
    public void A_guest_walking_three_metres_through_its_keys_walks_on_the_host_within_half_a_second()
    {
        var seen = new List<(long at, Vector3 position, float speed)>();
        // Sampling follows the step, so each entry holds the pose after that host frame. The
        // closing "frames 90" keeps samples coming after the walk, which the half-second window
        // and the resting check both need.
        var report = Guest(() =>
        {
            Pump();
            if (GuestsCopy() is { } copy)
                seen.Add((_pair.Milliseconds, copy.Transform.Position, Speed(copy)));
        }, "gameplay", "hold W 0.45", "frames 90");

        Assert.True(report.ok, report.ToString());
        // Results are looked up by a step's first word: "hold W 0.45" is found under "hold".
        var walk = report.Result("hold")!;
        var from = Vec(walk["from"]);
        float walked = (float)walk["distance"]!;
        // The lower bound of 2.8 m lies above the 2.5 m looked for on the host, so a walk that
        // passes here is long enough for the copy to reach that mark.
        Assert.InRange(walked, 2.8f, 4f);
        Assert.True(Vector3.Distance(Vec(report.Result("gameplay")!["position"]), from) < 0.2f, "the guest moved before it was driven");
        // The host took the first start; the guest came in at the second.
        var second = GameplayLayout.PlayerStarts[1].position;
        // Only X and Z are compared, so a difference in standing height does not count.
        Assert.True(Vector2.Distance(new Vector2(from.X, from.Z), new Vector2(second.X, second.Z)) < 0.2f, $"the guest started at {from}, not at the second start {second}");

        long done = (long)walk["at"]!;
        // With no match this yields a default tuple whose time is 0, which the next assertion
        // reads as "never moved".
        var moved = seen.FirstOrDefault(s => Vector3.Distance(s.position, from) >= 2.5f);
        Assert.True(moved.at != 0, $"the host's copy never moved 2.5 m from {from}; last seen at {(seen.Count > 0 ? seen[^1].position : "nowhere")}");
        // If the walk ended at 4000 ms, the first sample 2.5 m out must be stamped 4500 or
        // earlier; one taken during the walk passes too.
        Assert.True(moved.at <= done + 500, $"the host's copy moved 2.5 m {moved.at - done} ms after the guest's walk ended");
        Assert.True(seen.Any(s => s.at <= done + 500 && Vector3.Distance(s.position, from) >= 2.5f && s.speed > 0f),
            "the host's copy slid: its \"Speed\" stayed at 0 while it moved");
        // It walked, and came to rest where the guest stands.
        Assert.True(Vector3.Distance(seen[^1].position, Vec(walk["to"])) < 0.3f, $"the copy rests at {seen[^1].position}, the guest at {Vec(walk["to"])}");
    }

    [Fact]
    public void A_joining_device_shows_no_default_legends_even_after_rebinding_while_the_host_keeps_and_updates_its_two()
    {
        var report = Guest(Pump, "gameplay", "legends", "rebind UI/ToggleTablet <Keyboard>/m");

        Assert.True(report.ok, report.ToString());
        foreach (var step in new[] { "legends", "rebind" })
        {
            // Checked once before and once after the guest's rebinding, because rebuilding the
            // texts could bring the defaults back.
            var defaults = report.Result(step)!["defaults"]!.AsArray();
            Assert.True(defaults.Count == 0, $"the guest shows default legends after '{step}': {defaults.ToJsonString()}");
            Assert.DoesNotContain(JNX.UI.Legend.GlobalLegendView.getInstance()!.getDefaultLegends()[1].key, report.Result(step)!["text"]!.GetValue<string>());
        }

        // The host's own device has both, and a rebinding rewrites them in place.
        var strip = JNX.UI.Legend.GlobalLegendView.getInstance()!;
        // The order matters: index 1, used here and above, is the tablet legend.
        Assert.Equal(new[] { Tidewell.Player.LegendCreator.getLegendToggleInfoRadiator().key, Tidewell.Player.LegendCreator.getLegendTablet().key },
            strip.getDefaultLegends().Select(l => l.key));
        string before = strip.getDefaultLegends()[1].text;
        PlayerVerbs.Action("UI/ToggleTablet").ApplyBindingOverride(0, "<Keyboard>/m");
        // The override alone is not relied on to change the shown text; this call refreshes it.
        // The count staying at two shows that legends were rewritten, not added.
        JNX.KeyRebinds.RebindActionManager.getInstance()!.updateBindingStrings();
        Assert.Equal(2, strip.getDefaultLegends().Count);
        Assert.NotEqual(before, strip.getDefaultLegends()[1].text);
    }

    [Fact]
    public void A_guest_arriving_while_the_host_is_in_a_menu_leaves_the_hosts_pointer_free()
    {
        // The host sits in a menu (the new game's store-name keyboard, say): its pointer is shown and free.
        Tidewell.Navigations.Scripts.CursorLockSwitcher.getInstance().showCursor();
        Assert.Equal(Motrix.Input.CursorLockMode.None, Motrix.Input.Cursor.lockState);
        bool arrived = false;
        var report = Guest(() =>
        {
            Pump();
            // Stays true once the guest has been seen, even if it leaves before the run ends.
            // Without it the pointer checks could pass with nobody having joined.
            arrived |= GuestsCopy() is not null;
        }, "gameplay", "frames 30");

        Assert.True(report.ok, report.ToString());
        Assert.True(arrived, "the guest's character never arrived on the host");
        Assert.Equal(Motrix.Input.CursorLockMode.None, Motrix.Input.Cursor.lockState);
        Assert.True(Motrix.Input.Cursor.visible);
    }

    [Fact]
    public void A_remote_copy_far_below_its_spawn_is_never_brought_back_on_the_host()
    {
        OnlinePlayer? copy = null;
        Vector3 put = default;
        bool checkedIt = false;
        int watched = 0;
        var report = Guest(() =>
        {
            Pump();
            // After the check the host only keeps stepping, as the guest may leave and take its
            // copy along.
            if (checkedIt) return;
            if (copy is null)
            {
                // Waits for the respawn component to be enabled as well, so the copy is not moved
                // before that component is running.
                if (GuestsCopy() is not { } arrived || !arrived.GetComponent<RespawnManager>()!.Enabled) return;
                copy = arrived;
                // Only the respawn check may move it now: the guest's poses are kept off it. The guest may be
                // spawned down there too (its copy is moved before its spawn reaches it), and fall on: the host
                // here takes its poses from anywhere and its teleports, so the guest stays for the whole check.
                var sync = copy.GetComponent<NetworkTransform>()!;
                sync.Enabled = false;
                sync.ownerBounds = null;
                sync.allowTeleport = static (_, _) => true;
                var respawn = copy.GetComponent<RespawnManager>()!;
                // From a start height of 0 this is -(FALL_DEPTH + 10), ten units beyond the fall
                // depth.
                put = respawn.initialPosition - new Vector3(0f, RespawnManager.FALL_DEPTH + 10f, 0f);
                // The controller is switched off before the move so it cannot shift the copy; the
                // final assertion wants exactly this position.
                copy.GetComponent<CharacterController>()!.Enabled = false;
                copy.Transform.Position = put;
                return;
            }
            // Runs on each host frame after the one that moved the copy. The check is complete on
            // the 181st, about three seconds at 60 steps a second.
            var r = copy.GetComponent<RespawnManager>()!;
            Assert.False(r.isFalling, "the host ran the respawn check on another player's copy");
            // Three seconds of host frames.
            if (++watched > 180) checkedIt = true;
        }, "gameplay", "frames 300");

        Assert.True(report.ok, report.ToString());
        Assert.True(checkedIt, "the guest's copy never arrived, or the guest left too early");
        Assert.Equal(put, copy!.Transform.Position);
        Assert.False(ScreenFader.IsFading);
    }
}

/// <summary>The gameplay scene told to join a session that nobody hosts, or one that has no room.</summary>
public class GameplayJoinTests : FrameworkTest
{
    // A join nobody answers is given up after a few quick asks instead of the game's five seconds of them.
    public GameplayJoinTests() => NetworkManager.TransportFactory = static () => new LiteNetTransport { ConnectAttempts = 2, ConnectRetryMs = 50, DisconnectTimeoutMs = 2000 };

    public override void Dispose()
    {
        try { base.Dispose(); }
        finally
        {
            // The factory is static, so a later test would otherwise inherit the shortened
            // retries.
            NetworkManager.TransportFactory = null;
            LaunchOptions.Reset();
        }
    }

    [Fact]
    public void Joining_where_nobody_hosts_says_so_and_starts_no_session_of_its_own()
    {
        LaunchOptions.Reset();
        LaunchOptions.JoinAddress = "127.0.0.1";
        int port = FreePort.Udp();
        LaunchOptions.JoinPort = port;
        using var log = new LogCapture();
        SceneCatalog.RegisterAll();
        SceneManager.LoadScene(GameplayScene.Name);
        // Two frames let the scene create its manager; the handler must be attached before the
        // join is given up, or the reason is missed.
        Step(2);
        var manager = Engine.World.FindFirst<Tidewell.GameplayManager>()!;
        string? failed = null;
        manager.OnSessionStartFailed += reason => failed = reason;
        var loading = Engine.World.FindFirst<Tidewell.Loading.GameplayLoadingView>(includeInactive: true)!;
        string? shown = null;
        PumpUntil(() =>
        {
            // Keeps the first text shown, so later changes to the loading screen do not replace
            // the "Joining" message.
            if (loading.isShown() && loading.loading_txt is { } text) shown ??= text.text;
            return failed is not null;
        }, "the failed join was never reported", 15);
        Assert.Equal($"Joining 127.0.0.1:{port} …", shown);

        Assert.Contains($"127.0.0.1:{port}", failed);
        // The address is used up by the failed attempt, so loading the scene again does not repeat
        // the join.
        Assert.Null(LaunchOptions.JoinAddress);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("could not be made"));
        var network = Engine.World.FindFirst<Tidewell.Multiplayer.NetworkManager>(includeInactive: true)!;
        Assert.False(network.isNetworkActive, "a session runs after the join failed");
        Assert.Null(Engine.World.FindFirst<ThirdPersonController>());
        Assert.False(loading.isShown(), "the loading screen stays over the failure");

        // The dialog names the host; its OK goes back to the menu.
        var dialog = Corvane.UI.Confirmation.GlobalConfirmationView.getInstance()!;
        Assert.True(dialog.isShown());
        Assert.Contains($"127.0.0.1:{port}", dialog.message_txt!.text);
        dialog.answerYes();
        PumpUntil(() => SceneManager.ActiveScene.Name == "MainMenuScene", "the failed join never went back to the menu", 15);
    }

    [Fact]
    public void Joining_a_session_with_no_free_slot_says_the_session_is_full()
    {
        // A host's transport whose every slot is taken.
        using var full = new LiteNetTransport();
        // Both numbers are zero: the system picks a port, read back on the next line, and no slot
        // is open. The default join key keeps a wrong key from being the cause of the refusal.
        full.ServerStart(0, 0, NetworkManager.DefaultJoinKey);
        int port = full.ServerPort;
        LaunchOptions.Reset();
        LaunchOptions.JoinAddress = "127.0.0.1";
        LaunchOptions.JoinPort = port;
        using var log = new LogCapture();
        SceneCatalog.RegisterAll();
        SceneManager.LoadScene(GameplayScene.Name);
        Step(2);
        var manager = Engine.World.FindFirst<Tidewell.GameplayManager>()!;
        string? failed = null;
        manager.OnSessionStartFailed += reason => failed = reason;
        // This bare transport has no engine to drive it, so it must be polled on each pass to
        // answer the join with its refusal.
        PumpUntil(() => { full.Poll(); return failed is not null; }, "the refused join was never reported", 15);

        Assert.Equal($"The session at 127.0.0.1:{port} is full.", failed);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message == failed);
    }
}
