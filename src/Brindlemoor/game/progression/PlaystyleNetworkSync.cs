using System.Text.Json.Nodes;
using Corvane.Core.Objects;
using Motrix;
using Motrix.Networking;

namespace Tidewell.Progression;

/// <summary>
/// The host's play style on the network, as one synchronised text: written by the host whenever its
/// style changes; a joining machine shows it on its Playstyle page (which it cannot save) and its own
/// record is left alone. Nothing travels the other way.
/// </summary>
public class PlaystyleNetworkSync : CorvaneNetworkBehaviour
{
    public readonly SyncVar<string> style = new();

    private PlaystyleManager? listened;
    private bool dirty = true;

    static PlaystyleNetworkSync() => Corvane.Dazu.Modules.Multiplayer.GeneratedNetworkCode.InitReadWriters();

    protected override void onAwake()
    {
        base.onAwake();
        style.OnChange += (_, now) => arrived(now);
    }

    public override void OnStartClient()
    {
        base.OnStartClient();
        if (!isServer) arrived(style.Value);
    }

    protected override void OnDestroy()
    {
        if (listened) listened!.OnPlaystyleChanged -= markDirty;
        base.OnDestroy();
    }

    private void markDirty() => dirty = true;

    protected override void Update()
    {
        if (!server_quietGuard()) return;
        var manager = PlaystyleSingleton.getInstance()?.getPlaystyleManager();
        if (manager is null) return;
        if (!ReferenceEquals(manager, listened))
        {
            if (listened) listened!.OnPlaystyleChanged -= markDirty;
            manager.OnPlaystyleChanged += markDirty;
            listened = manager;
            dirty = true;
        }
        if (!dirty) return;
        dirty = false;
        style.Value = manager.getPlaystyleData().toJson().ToJsonString();
    }

    private void arrived(string? text)
    {
        if (isServer || !isClient || string.IsNullOrEmpty(text)) return;
        try
        {
            if (JsonNode.Parse(text) is not JsonObject o) throw new FormatException("not an object");
            var data = default(PlaystyleData);
            data.fromJson(o);
            PlaystyleSingleton.getInstance()?.getPlaystyleManager()?.bindHostStyle(data);
        }
        catch (Exception e) when (e is FormatException or System.Text.Json.JsonException or InvalidOperationException)
        {
            Log.Warning($"[Playstyle] The host's play style could not be read ({e.Message}); it is ignored.");
        }
    }
}
