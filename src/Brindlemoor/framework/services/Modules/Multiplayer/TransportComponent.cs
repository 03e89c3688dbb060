using Corvane.Core.Objects;
using Motrix.Networking;

namespace Corvane.Dazu.Modules.Multiplayer;

/// <summary>
/// A transport placed on the session's scene object. Its switch tells which transport the session is
/// set to use: a transport switcher turns on the one it hands to the session. The wire itself is made
/// on first use and closed when the component goes, unless the session still holds it (the session
/// closes its own transport).
/// </summary>
public abstract class TransportComponent : MonoObject
{
    private INetTransport? wire;

    /// <summary>The wire this component stands for, made on first use.</summary>
    public INetTransport getTransport() => wire ??= makeTransport();

    /// <summary>True when <paramref name="transport"/> is this component's wire.</summary>
    public bool holds(INetTransport? transport) => transport is not null && ReferenceEquals(wire, transport);

    protected abstract INetTransport makeTransport();

    protected override void OnDestroy()
    {
        base.OnDestroy();
        var own = wire;
        wire = null;
        if (own is null) return;
        var session = GetComponent<INetworkManager>();
        if (session is not null && ReferenceEquals(session.getTransport(), own)) return;
        own.Dispose();
    }
}
