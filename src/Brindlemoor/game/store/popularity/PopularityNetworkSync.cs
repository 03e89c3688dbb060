using Corvane.Core.Objects;
using Motrix;
using Motrix.Networking;

namespace Tidewell.Store.Popularity;

/// <summary>
/// The host's popularity on the network: the host publishes its value whenever it changes, and every
/// joining machine hands what arrives to its popularity keeper, whose listeners (the HUD) follow it.
/// Nothing travels the other way.
/// </summary>
public class PopularityNetworkSync : CorvaneNetworkBehaviour
{
    public readonly SyncVar<float> popularity = new();

    static PopularityNetworkSync() => Corvane.Dazu.Modules.Multiplayer.GeneratedNetworkCode.InitReadWriters();

    protected override void onAwake()
    {
        base.onAwake();
        popularity.OnChange += (_, now) => arrived(now);
    }

    protected override void Update()
    {
        if (!server_quietGuard()) return;
        var manager = PopularityManager.getInstance();
        if (manager is null || manager.getTransient() is null) return;
        float now = manager.getCurrentPopularity();
        if (now != popularity.Value) popularity.Value = now;
    }

    public override void OnStartClient()
    {
        base.OnStartClient();
        if (!isServer) arrived(popularity.Value);
    }

    private void arrived(float value)
    {
        if (isServer || !isClient || value <= 0f) return;
        PopularityManager.getInstance()?.bindHostPopularity(value);
    }
}
