using System.Text.Json.Nodes;
using Motrix.Networking;

namespace Motrix.NetPeer;

/// <summary>The networked object both the engine's tests and their guest processes know.</summary>
public sealed class PeerProbe : NetworkBehaviour
{
    public readonly SyncVar<int> score = new(0);
    public readonly List<string> said = new();
    public readonly List<string> heard = new();

    private static readonly Command<PeerProbe, string> s_cmdSay = Commands.Register<PeerProbe, string>(nameof(cmdSay), static (p, text, _) => p.said.Add(text ?? ""), SenderRule.OwnerOnly);
    private static readonly TargetRpc<PeerProbe, string> s_targetReply = TargetRpcs.Register<PeerProbe, string>(nameof(targetReply), static (p, text) => p.heard.Add(text ?? ""));

    public void cmdSay(string text) => s_cmdSay.Send(this, text);
    public void targetReply(NetworkConnectionToClient to, string text) => s_targetReply.Send(this, to, text);

    public const string TemplateName = "PeerProbe";

    public static Template MakeTemplate() => new(TemplateName, root => { root.AddComponent<NetworkIdentity>(); root.AddComponent<PeerProbe>(); });
}

/// <summary>
/// The engine's guest process: the session's player objects are <see cref="PeerProbe"/>s. Besides the
/// steps of every guest it knows "say TEXT" (a command from its player), "wait-heard [COUNT]" (until
/// that many replies came; gives them) and "wait-score N" (until the synchronised score is N).
/// </summary>
public static class PeerProgram
{
    public static int Main(string[] args)
    {
        var runner = new GuestRunner(MakeManager, () => NetworkTemplates.Register(PeerProbe.MakeTemplate()));
        runner.Add("say", "say TEXT", (c, s) => { Me(c).cmdSay(s.Arg(0)); return null; });
        runner.Add("wait-heard", "wait-heard [COUNT]", (c, s) =>
        {
            int count = s.Int(0, 1);
            c.Until(() => Me(c).heard.Count >= count, $"{count} replies");
            return new JsonArray(Me(c).heard.Select(h => (JsonNode?)JsonValue.Create(h)).ToArray());
        });
        runner.Add("wait-score", "wait-score N", (c, s) =>
        {
            int n = s.Int(0);
            c.Until(() => Me(c).score.Value == n, $"the score {n}");
            return n;
        });
        return runner.Run(args);
    }

    private static NetworkManager MakeManager()
    {
        var manager = new SceneObject("Guest").AddComponent<NetworkManager>();
        manager.playerTemplate = NetworkTemplates.Find(StableHash.Fnv1a(PeerProbe.TemplateName));
        manager.autoCreatePlayer = true;
        return manager;
    }

    private static PeerProbe Me(GuestContext c)
        => c.manager.client.localPlayer?.GetComponent<PeerProbe>() ?? throw new GuestStepException("This guest has no player object; join first.");
}
