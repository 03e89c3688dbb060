using System.Diagnostics;
using Motrix;
using Motrix.Networking;

namespace Motrix.NetPeer;

/// <summary>The networked object both the test host and the peer process know.</summary>
public sealed class PeerProbe : NetworkBehaviour
{
    public readonly SyncVar<int> score = new(0);
    public readonly List<string> said = new();
    public readonly List<string> heard = new();

    private static readonly Command<PeerProbe, string> s_cmdSay = Commands.Register<PeerProbe, string>(nameof(cmdSay), static (p, text, _) => p.said.Add(text ?? ""), SenderRule.OwnerOnly);
    private static readonly TargetRpc<PeerProbe, string> s_targetReply = TargetRpcs.Register<PeerProbe, string>(nameof(targetReply), static (p, text) => p.heard.Add(text ?? ""));

    public void cmdSay(string text) => s_cmdSay.Send(this, text);
    public void targetReply(NetworkConnectionToClient to, string text) => s_targetReply.Send(this, to, text);

    public static Template MakeTemplate() => new("PeerProbe", root => { root.AddComponent<NetworkIdentity>(); root.AddComponent<PeerProbe>(); });
}

/// <summary>
/// Joins a host given as "--join ADDRESS:PORT", says hello, waits for the host's reply and for the
/// synced score, prints what it saw and leaves. Exit code 0 on success, 1 on a time-out.
/// </summary>
public static class PeerProgram
{
    public static int Main(string[] args)
    {
        int at = Array.IndexOf(args, "--join");
        if (at < 0 || at + 1 >= args.Length || !NetworkManager.TryParseAddress(args[at + 1], out var address, out var port))
        {
            Console.Error.WriteLine("usage: --join ADDRESS:PORT");
            return 2;
        }
        Log.ConsoleEnabled = false;
        Engine.Initialize(new EngineOptions { Headless = true, InMemoryPrefs = true, ManualClock = false, DataDirectory = Path.Combine(Path.GetTempPath(), "motrix-netpeer-" + Environment.ProcessId) });
        var template = PeerProbe.MakeTemplate();
        NetworkTemplates.Register(template);
        var manager = new SceneObject("Peer").AddComponent<NetworkManager>();
        manager.playerTemplate = template;
        manager.autoCreatePlayer = true;
        manager.StartClient(address, port);
        var clock = Stopwatch.StartNew();
        bool said = false;
        while (clock.Elapsed.TotalSeconds < 10)
        {
            Engine.Step(1f / 60f);
            Thread.Sleep(2);
            var me = manager.client.localPlayer?.GetComponent<PeerProbe>();
            if (me is null) continue;
            if (!said) { me.cmdSay("hello from pid " + Environment.ProcessId); said = true; }
            if (me.heard.Count > 0 && me.score.Value != 0)
            {
                Console.WriteLine($"heard={me.heard[0]} score={me.score.Value}");
                manager.StopClient();
                Engine.Step(1f / 60f);
                Engine.Shutdown();
                return 0;
            }
        }
        Console.WriteLine("timed out");
        Engine.Shutdown();
        return 1;
    }
}
