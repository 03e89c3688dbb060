using Corvane.Core.Data.Transient;
using Corvane.Core.Objects;
using Motrix;

namespace Tidewell.Recap;

/// <summary>
/// The host's all-time recap on the network: the host publishes its recap record once it exists and
/// after every notified booking (at the frame's end, once however many units were sold); a joining
/// machine makes it its own, so its Stats and Challenges pages show the host's totals. Nothing travels
/// the other way.
/// </summary>
public class RecapNetworkSync : RecordSync<RecapNetworkSync, RecapTransient, RecapManager>, IRecapListener, IRecordCallName
{
    public static string recordCallName => "rpcRecapRecord";

    private RecapManager? listened;

    static RecapNetworkSync() => Corvane.Dazu.Modules.Multiplayer.GeneratedNetworkCode.InitReadWriters();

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
        if (now is not null && !ReferenceEquals(now, record.Value)) server_publish(now);
    }

    protected override void OnDestroy()
    {
        listened?.removeListener(this);
        listened = null;
        base.OnDestroy();
    }

    public void onRecapUpdate(string key, float currentValue)
    {
        if (!server_quietGuard()) return;
        var now = listened?.getSingleDataMetrics(RecapManager.DATE_RECAP);
        if (now is not null) server_publish(now);
    }

    protected override RecapManager? findTarget() => RecapManager.getInstance();

    protected override void bind(RecapManager _manager, RecapTransient _host) => _manager.bindHostRecord(_host);

    protected override void onForeignRecord(ITransient _record)
        => Log.Warning($"[RECAP] The host's recap arrived as a {_record.GetType().Name}; it is ignored.");
}
