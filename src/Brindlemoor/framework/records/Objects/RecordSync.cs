using Corvane.Core.Data.Transient;
using Motrix;
using Motrix.Networking;

namespace Corvane.Core.Objects;

/// <summary>
/// A record the host owns and every guest shows, declared once. The host binds the record with
/// <see cref="server_publish"/>: a new record travels as the synchronised <see cref="record"/> (a late
/// joiner gets it with the object); a change inside the same record is sent at the end of the frame,
/// once however often it changed, to the guests only (the host's own view already holds it), by the
/// remote call <see cref="IRecordCallName.recordCallName"/>. A guest binds what arrives to its target
/// with <see cref="bind"/>; nothing travels the other way. A feature names its record and target types
/// and its hooks, nothing else.
/// </summary>
/// <typeparam name="TSelf">The feature's own sync class (its name keys the remote call on the wire).</typeparam>
/// <typeparam name="TRecord">The record the host publishes.</typeparam>
/// <typeparam name="TTarget">What a guest binds the record to (by default a component of the same object).</typeparam>
public abstract class RecordSync<TSelf, TRecord, TTarget> : CorvaneNetworkBehaviour
    where TSelf : RecordSync<TSelf, TRecord, TTarget>, IRecordCallName
    where TRecord : class, ITransient
    where TTarget : class
{
    /// <summary>The record as the host last bound it.</summary>
    public readonly SyncVar<ITransient?> record = new();

    private static readonly TargetRpc<TSelf, ITransient?> s_rpcRecord
        = TargetRpcs.Register<TSelf, ITransient?>(TSelf.recordCallName, static (s, r) => s.onRecordArrived(r));

    private static readonly FrameEndGuestSender<TSelf> s_sender = new(static (sync, guests) =>
    {
        if (!sync.server_quietGuard() || sync.record.Value is not TRecord r) return;
        foreach (var guest in guests) s_rpcRecord.Send(sync, guest, r);
    });

    private TTarget? target;

    protected override void onAwake()
    {
        base.onAwake();
        record.OnChange += (_, now) => onRecordArrived(now);
    }

    public override void OnStartClient()
    {
        base.OnStartClient();
        if (!isServer) onRecordArrived(record.Value);
    }

    /// <summary>Whether a guest is connected that could be told anything.</summary>
    public static bool anyGuest() => FrameEndGuestSender<TSelf>.anyGuest();

    /// <summary>
    /// Whether a change inside the same record waits for the end of the frame (once however often it
    /// changed), or goes to the guests at once, in order with the feature's other calls.
    /// </summary>
    protected virtual bool sendsAtFrameEnd => true;

    /// <summary>Whether publishing no record clears the synchronised one; otherwise no record is ignored.</summary>
    protected virtual bool publishesNone => false;

    /// <summary>Host: the record now, for every machine (a change inside it is sent at the end of the frame).</summary>
    public void server_publish(TRecord? _record)
    {
        if (!server_quietGuard() || (_record is null && !publishesNone)) return;
        if (!ReferenceEquals(record.Value, _record))
        {
            record.Value = _record;
            return;
        }
        if (!sendsAtFrameEnd)
        {
            foreach (var guest in NetworkServer.connections.Values)
                if (!guest.isLocal) s_rpcRecord.Send((TSelf)this, guest, _record);
            return;
        }
        if (!anyGuest()) return;
        s_sender.mark((TSelf)this);
    }

    /// <summary>What a guest binds an arriving record to; none while it is not there yet.</summary>
    protected virtual TTarget? findTarget()
    {
        if (target is null || (target is EngineObject o && !EngineObject.IsAlive(o))) target = GetComponent<TTarget>();
        return target;
    }

    /// <summary>A guest: the host's record arrived for <paramref name="_target"/> (never on the host).</summary>
    protected abstract void bind(TTarget _target, TRecord _record);

    /// <summary>A guest: a record that is not a <typeparamref name="TRecord"/> arrived; it is ignored.</summary>
    protected virtual void onForeignRecord(ITransient _record) { }

    private void onRecordArrived(ITransient? _record)
    {
        if (isServer || !isClient || _record is null) return;
        if (_record is not TRecord r)
        {
            onForeignRecord(_record);
            return;
        }
        var t = findTarget();
        if (t is not null) bind(t, r);
    }
}
