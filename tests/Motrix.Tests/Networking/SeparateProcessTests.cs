/*
 * Checks guests that run as child processes, and the parsing of the scripts and addresses they are
 * given. A guest gets its steps as text, runs them in order and hands back a report with an exit
 * code, an error and one entry per step it ran. The test process plays the host where one is
 * needed, and it only advances when Pump is called, so the waits for a guest take Pump or a
 * callback that calls it. The script and address tests start no process at all.
 */
using Motrix.NetPeer;
using Motrix.Networking;
using Motrix.Testing;

namespace Motrix.Tests.Networking;

public sealed class SeparateProcessTests : EngineTest
{
    /// <summary>
    /// How long a guest process's step waits (its joining among them): a process started cold on a loaded
    /// machine can take more than the usual ten seconds to join over real sockets, within the run's own time.
    /// </summary>
    private const string StepSeconds = "30";

    /// <summary>
    /// Advances the engine in this process by one frame of a sixtieth of a second. Without it the
    /// host would not answer while a test waits for its guest.
    /// </summary>
    private static void Pump() => Engine.Step(1f / 60f);

    [Fact]
    public void Headless_peer_in_its_own_process_joins_commands_and_hears_back()
    {
        var session = new LoopbackSession<NetworkManager>(PeerProbe.MakeTemplate(), m => m.autoCreatePlayer = true);
        var host = session.Host(waitForPlayer: false);

        PeerProbe? remote = null;
        // Keeps the reply to a single sending, because the callback below runs again on later
        // frames while the report is awaited.
        bool replied = false;
        // Each string is one step. "wait-heard 1" is met by the targetReply sent below and
        // "wait-score 7" by the synced score, so the guest can only reach "leave" after both have
        // crossed to it.
        using var guest = GuestProcess.Start(typeof(PeerProbe).Assembly, new[] { "--join", $"127.0.0.1:{host.server.port}", "--timeout", StepSeconds },
            new[] { "join", "say \"hello from the guest\"", "wait-heard 1", "wait-score 7", "leave" });
        var report = guest.WaitForReport(() =>
        {
            Pump();
            // Looks again until the guest's player exists, then keeps that probe. The kept
            // reference is what lets the test read what was said after the guest has left and its
            // connection is gone.
            remote ??= host.server.connections.Values.FirstOrDefault()?.identity?.GetComponent<PeerProbe>();
            if (remote is null || replied || remote.said.Count == 0) return;
            remote.targetReply(remote.connectionToClient!, "welcome");
            remote.score.Value = 7;
            replied = true;
        });

        Assert.True(report.ok, report.ToString());
        Assert.Equal("welcome", report.Result("wait-heard")![0]!.GetValue<string>());
        Assert.Equal(guest.id, report.json!["pid"]!.GetValue<int>());
        Assert.Equal("hello from the guest", remote!.said[0]);
        // The guest's leave sent its goodbye before the guest ended: the host takes it as it arrives.
        Frames.StepUntilArrived(() => host.server.connections.Count == 0, "the host never saw the peer leave");
    }

    [Fact]
    public void A_guest_that_cannot_do_a_step_reports_which_and_why()
    {
        // The first step passes, the second waits for an object that never appears and gives up
        // after 0.2 seconds, and the third is not run. That is why the report holds two steps and
        // not three.
        var report = GuestProcess.Run(typeof(PeerProbe).Assembly, new[] { "--offline", "--timeout", "0.2" },
            new[] { "frames 2", "wait-spawned Nothing", "frames 1" }, Pump);

        Assert.False(report.ok);
        Assert.Equal(1, report.exitCode);
        Assert.Equal(2, report.steps.Count);
        Assert.True(report.steps[0]!["ok"]!.GetValue<bool>());
        Assert.Contains("waiting for 1 object(s) made from 'Nothing'", report.steps[1]!["error"]!.GetValue<string>());
    }

    [Fact]
    public void A_guest_with_an_unknown_step_runs_nothing_and_names_the_steps_it_knows()
    {
        var report = GuestProcess.Run(typeof(PeerProbe).Assembly, new[] { "--offline" }, new[] { "frames 1", "dance" }, Pump);

        // Exit code 2 marks a script refused before it starts, where a step that fails while
        // running gives 1. The valid "frames 1" ahead of the unknown step has not run either, so
        // the whole script is checked first.
        Assert.Equal(2, report.exitCode);
        Assert.Empty(report.steps);
        Assert.Contains("Unknown step 'dance'", report.error);
        Assert.Contains("wait-heard [COUNT]", report.error);
    }

    [Fact]
    public void A_guest_that_stops_stepping_is_killed_once_it_has_been_quiet_for_its_frames()
    {
        using var guest = GuestProcess.Start(typeof(PeerProbe).Assembly, new[] { "--offline" }, new[] { "frames 1", "stall", "frames 1" });
        // Also stops waiting if the guest exits, so a guest that dies early doesn't use up all the
        // frames.
        Frames.StepUntil(() => guest.Said("stalled") || guest.hasExited, "the guest never reached its stall", GuestProcess.QuietFrames);

        // The limit counts frames of this process without word from the guest: 120 steps of a
        // sixtieth, or two seconds of engine time.
        var report = guest.WaitForReport(Pump, quietFrames: 120);

        Assert.True(report.timedOut);
        Assert.False(report.ok);
        Assert.True(guest.Said("step 1 done"));
        // The stall is step 2, so a "step 3 done" would mean the guest had gone on past it.
        Assert.False(guest.Said("step 3 done"));
        Assert.Contains("no word from the guest in 120 frames", report.error);
    }
}

/// <summary>How a guest reads its step script.</summary>
public sealed class GuestScriptTests
{
    /// <summary>
    /// The expected words are joined with "|", so no word in a case may contain that character. The
    /// cases show that a "#" after other words is an ordinary word, that a brace inside a quoted
    /// JSON string doesn't end the object, and that JSON keeps its inner spaces and quotes.
    /// </summary>
    [Theory]
    [InlineData("join 127.0.0.1:9", "join|127.0.0.1:9")]
    [InlineData("  say \"two words\"  # not a comment inside", "say|two words|#|not|a|comment|inside")]
    [InlineData("make Box {\"label\": \"a } b\", \"n\": [1, {\"x\": 2}]} 3", "make|Box|{\"label\": \"a } b\", \"n\": [1, {\"x\": 2}]}|3")]
    [InlineData("say \"a \\\"quote\\\"\"", "say|a \"quote\"")]
    public void A_line_splits_into_words_quotes_and_json(string line, string words)
        => Assert.Equal(words.Split('|'), GuestScript.Tokens(line));

    [Fact]
    public void Lines_skip_blanks_and_comments_and_keep_their_numbers()
    {
        var steps = GuestScript.Parse("# a guest\n\njoin\nframes 3\n");
        Assert.Equal(new[] { (3, "join"), (4, "frames") }, steps.Select(s => (s.number, s.verb)));
        Assert.Equal(new[] { "3" }, steps[1].args);
    }

    [Fact]
    public void A_json_script_holds_lines_or_word_arrays()
    {
        var steps = GuestScript.Parse("""["join", ["make", "Box", {"a": 1}], "frames 2"]""");
        Assert.Equal(new[] { "join", "make", "frames" }, steps.Select(s => s.verb));
        // In a JSON script an object argument is written out again without spaces: {"a": 1}
        // becomes {"a":1}. On a plain line it keeps its text as typed.
        Assert.Equal(new[] { "Box", "{\"a\":1}" }, steps[1].args);
    }

    /// <summary>
    /// The last case is a JSON script cut short. It must raise the same GuestStepException as a bad
    /// plain line, not a JSON parser's own exception.
    /// </summary>
    [Theory]
    [InlineData("say \"open")]
    [InlineData("make {\"a\": 1")]
    [InlineData("[1, 2")]
    public void An_unclosed_quote_or_bracket_is_refused(string text)
        => Assert.Throws<GuestStepException>(() => GuestScript.Parse(text));
}

public sealed class AddressParsingTests
{
    /// <summary>
    /// Ports run from 1 to 65535, so 0, 70000 and -5 are refused. An IPv6 address needs brackets,
    /// because in "::1:7777" nothing marks where the address ends. Spaces around the text are
    /// ignored.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1:7777", true, "127.0.0.1", 7777)]
    [InlineData("shop.local:1", true, "shop.local", 1)]
    [InlineData("[::1]:65535", true, "::1", 65535)]
    [InlineData(" 10.0.0.2:80 ", true, "10.0.0.2", 80)]
    [InlineData("127.0.0.1", false, "", 0)]
    [InlineData("127.0.0.1:", false, "", 0)]
    [InlineData(":7777", false, "", 0)]
    [InlineData("host:0", false, "", 0)]
    [InlineData("host:70000", false, "", 0)]
    [InlineData("host:-5", false, "", 0)]
    [InlineData("::1:7777", false, "", 0)]
    [InlineData("", false, "", 0)]
    public void Address_and_port_are_read_from_one_text(string text, bool ok, string address, int port)
    {
        Assert.Equal(ok, NetworkManager.TryParseAddress(text, out var a, out var p));
        // A refused text gives an empty address, not null, and port 0.
        Assert.Equal(address, a);
        Assert.Equal(port, p);
    }
}
