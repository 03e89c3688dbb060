using System.Text.Json.Nodes;
using Corvane.Core.Objects;
using Motrix;
using Motrix.Networking;

namespace Tidewell.Recap;

/// <summary>
/// The host's all-time totals on the network, as one synchronised text (key to total): the host writes it
/// when the recap record appears and after every notified booking (once a frame at most); a joining
/// machine keeps a copy of its own, so its Stats and Challenges pages show the host's totals. Nothing
/// travels the other way; a text that is not a map of numbers is ignored with a log line.
/// </summary>
public class RecapNetworkSync : CorvaneNetworkBehaviour, IRecapListener
{
    public readonly SyncVar<string> totals = new();

    private RecapManager? listened;
    private RecapTransient? written;
    private bool dirty;

    static RecapNetworkSync() => Corvane.Dazu.Modules.Multiplayer.GeneratedNetworkCode.InitReadWriters();

    protected override void onAwake()
    {
        base.onAwake();
        totals.OnChange += (_, now) => arrived(now);
    }

    public override void OnStartClient()
    {
        base.OnStartClient();
        if (!isServer) arrived(totals.Value);
    }

    protected override void Update()
    {
        if (!server_quietGuard()) return;
        var manager = RecapManager.getInstance();
        if (!ReferenceEquals(manager, listened))
        {
            listened?.removeListener(this);
            manager.addListener(this);
            listened = manager;
        }
        var now = manager.getSingleDataMetrics(RecapManager.DATE_RECAP);
        if (now is null || (!dirty && ReferenceEquals(now, written))) return;
        dirty = false;
        written = now;
        var o = new JsonObject();
        foreach (var (key, total) in now.getMetrics()) o[key] = total;
        totals.Value = o.ToJsonString();
    }

    protected override void OnDestroy()
    {
        listened?.removeListener(this);
        listened = null;
        base.OnDestroy();
    }

    public void onRecapUpdate(string key, float currentValue) => dirty = true;

    private void arrived(string? text)
    {
        if (isServer || !isClient || string.IsNullOrEmpty(text)) return;
        var read = new Dictionary<string, double>(StringComparer.Ordinal);
        try
        {
            if (JsonNode.Parse(text) is not JsonObject o) throw new FormatException("not an object");
            foreach (var (key, node) in o)
                if (node is JsonValue v && v.TryGetValue(out double total) && double.IsFinite(total)) read[key] = total;
        }
        catch (Exception e) when (e is FormatException or System.Text.Json.JsonException)
        {
            Log.Warning($"[RECAP] The host's totals could not be read ({e.Message}); they are ignored.");
            return;
        }
        RecapManager.getInstance().bindHostTotals(read);
    }
}
