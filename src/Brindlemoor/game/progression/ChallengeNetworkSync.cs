using System.Text.Json.Nodes;
using Corvane.Core.Objects;
using Motrix;
using Motrix.Networking;

namespace Tidewell.Progression;

/// <summary>
/// The host's challenges on the network, as one synchronised text: every entry (id, row, status) and
/// every reward balance, written by the host after its load and after every change (once a frame at
/// most). A joining machine keeps a copy of its own, so its Challenges and Farm pages show the host's.
/// A joining player's claim comes back as a command by the challenge's row, which the host checks
/// (a joined sender, a row with a challenge, a completed one).
/// </summary>
public class ChallengeNetworkSync : CorvaneNetworkBehaviour
{
    public readonly SyncVar<string> state = new();

    private static readonly Command<ChallengeNetworkSync, int> s_cmdClaim
        = Commands.Register<ChallengeNetworkSync, int>(nameof(cmdClaimChallenge), static (s, row, sender) => s.server_onClaimRequest(row, sender), SenderRule.AnyPlayer);

    private ChallengeManager? listened;
    private ChallengeTransient? written;
    private bool dirty;

    static ChallengeNetworkSync() => Corvane.Dazu.Modules.Multiplayer.GeneratedNetworkCode.InitReadWriters();

    protected override void onAwake()
    {
        base.onAwake();
        state.OnChange += (_, now) => arrived(now);
    }

    public override void OnStartClient()
    {
        base.OnStartClient();
        if (!isServer) arrived(state.Value);
    }

    protected override void OnDestroy()
    {
        if (listened) listened!.OnChallengesChanged -= markDirty;
        base.OnDestroy();
    }

    private void markDirty() => dirty = true;

    protected override void Update()
    {
        if (!server_quietGuard()) return;
        var manager = GetComponent<ChallengeManager>();
        if (manager is null) return;
        if (!ReferenceEquals(manager, listened))
        {
            if (listened) listened!.OnChallengesChanged -= markDirty;
            manager.OnChallengesChanged += markDirty;
            listened = manager;
        }
        var record = manager.getTransient();
        if (record is null || (!dirty && ReferenceEquals(record, written))) return;
        dirty = false;
        written = record;
        var items = new JsonArray();
        foreach (var item in record.getItems().Values) items.Add(item.toJson());
        var rewards = new JsonObject();
        foreach (var (k, v) in record.getClaimedRewards()) rewards[k] = v;
        state.Value = new JsonObject { ["items"] = items, ["rewards"] = rewards }.ToJsonString();
    }

    private void arrived(string? text)
    {
        if (isServer || !isClient || string.IsNullOrEmpty(text)) return;
        var items = new List<ChallengeData>();
        var rewards = new Dictionary<string, int>(StringComparer.Ordinal);
        try
        {
            if (JsonNode.Parse(text) is not JsonObject o) throw new FormatException("not an object");
            if (o["items"] is JsonArray list)
                foreach (var node in list)
                {
                    if (node is not JsonObject entry) continue;
                    var data = default(ChallengeData);
                    data.fromJson(entry);
                    if (!data.isEmpty()) items.Add(data);
                }
            if (o["rewards"] is JsonObject balances)
                foreach (var (k, node) in balances)
                    if (node is JsonValue v && v.TryGetValue(out int amount)) rewards[k] = amount;
        }
        catch (Exception e) when (e is FormatException or System.Text.Json.JsonException)
        {
            Log.Warning($"{ChallengeMediator.LogTag} The host's challenges could not be read ({e.Message}); they are ignored.");
            return;
        }
        GetComponent<ChallengeManager>()?.bindHostRecord(items, rewards);
    }

    /// <summary>A joining machine: asks the host to claim the challenge of the row.</summary>
    public void cmdClaimChallenge(int persistentId) => s_cmdClaim.Send(this, persistentId);

    [ChecksArguments]
    private void server_onClaimRequest(int persistentId, NetworkConnectionToClient sender)
    {
        if (!server_guard()) return;
        if (sender.identity is null)
        {
            Log.Warning($"{ChallengeMediator.LogTag} A claim refused: connection {sender.connectionId} has no player.");
            return;
        }
        GetComponent<ChallengeMediator>()?.server_claim(persistentId, "connection " + sender.connectionId);
    }
}
