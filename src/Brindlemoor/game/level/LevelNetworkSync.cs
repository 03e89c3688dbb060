using Corvane.Core.Data.Transient;
using Corvane.Core.Objects;
using Motrix;
using Motrix.Networking;

namespace Tidewell.Level;

/// <summary>
/// The host's level record on the network. The host publishes its record when it is loaded and after
/// every change of experience (a change goes out at the frame's end); every joining machine binds what
/// arrives, so its level (and every gate read from it) is the host's. Nothing travels the other way: a
/// joining machine adds no experience.
/// </summary>
public class LevelNetworkSync : RecordSync<LevelNetworkSync, LevelManagerTransient, LevelManager>, ILevelListener, IRecordCallName
{
    public static string recordCallName => "rpcRecord";

    private LevelManager? listened;
    private LevelData? published;

    static LevelNetworkSync() => Corvane.Dazu.Modules.Multiplayer.GeneratedNetworkCode.InitReadWriters();

    /// <summary>Whether this machine joined another's game (its level is the host's).</summary>
    public static bool isJoiningMachine() => NetworkClient.active && !NetworkServer.active;

    // ---- the host's side ----

    public override void OnStartServer()
    {
        base.OnStartServer();
        listen();
        publish();
    }

    public override void OnStopServer()
    {
        unlisten();
        base.OnStopServer();
    }

    protected override void OnDestroy()
    {
        unlisten();
        base.OnDestroy();
    }

    protected override void Update()
    {
        if (!server_quietGuard()) return;
        // A level keeper made after the session started (a reload) is listened to once it is there.
        if (listened is null || !listened) listen();
        // A record replaced without telling the listeners (a slot loaded) is published all the same.
        var now = LevelManager.getInstance()?.getTransient();
        if (now is not null && (!ReferenceEquals(now, record.Value) || !sameAsPublished(now.getLevelData()))) publish();
    }

    private void listen()
    {
        var manager = LevelManager.getInstance();
        if (manager is null || ReferenceEquals(manager, listened)) return;
        unlisten();
        manager.addListener(this);
        listened = manager;
    }

    private void unlisten()
    {
        if (listened is not null && listened) listened.removeListener(this);
        listened = null;
    }

    /// <summary>Host: the level record now, for every machine.</summary>
    public void publish()
    {
        if (!server_quietGuard()) return;
        var now = LevelManager.getInstance()?.getTransient();
        if (now is null) return;
        published = now.getLevelData().copy();
        server_publish(now);
    }

    private bool sameAsPublished(LevelData data)
        => published is not null && published.totalExp == data.totalExp && published.currentExp == data.currentExp && published.currentLevel == data.currentLevel;

    public void OnExpChanged(ILevelData levelData, int lastAdditionalExp, bool levelUp) => publish();

    public void OnLevelLoaded(ILevelData levelData) => publish();

    // ---- a joining machine's side ----

    protected override LevelManager? findTarget() => LevelManager.getInstance();

    protected override void bind(LevelManager _manager, LevelManagerTransient _host) => _manager.bindHostRecord(_host);

    protected override void onForeignRecord(ITransient _record)
        => Log.Warning($"[LM] The host's level arrived as a {_record.GetType().Name}; it is ignored.");
}
