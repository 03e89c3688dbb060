using Corvane.Core.Objects;
using Motrix;
using Motrix.Networking;

namespace Corvane.Dazu.Modules.Multiplayer;

/// <summary>Shared steps of the transport switchers on the session's scene object.</summary>
internal static class TransportSwitching
{
    /// <summary>
    /// False, with a warning, when there is no session to switch or it is running: a running session
    /// keeps the transport it runs on, since changing it would leave its sockets open and its peers cut off.
    /// </summary>
    public static bool canSwitch(INetworkManager? session, string who)
    {
        if (session is null)
        {
            Log.Warning($"{who} found no network manager on its object; the transport was not switched.");
            return false;
        }
        if (session is NetworkManager { isNetworkActive: true })
        {
            Log.Warning($"{who}: the transport cannot change while a session runs; stop it first.");
            return false;
        }
        return true;
    }

    /// <summary>Turns the transport on and makes its wire the session's transport, the one the networking layer runs on.</summary>
    public static void handOver(INetworkManager session, TransportComponent transport)
    {
        transport.Enabled = true;
        session.setTransport(transport.getTransport());
    }
}

/// <summary>Keeps the session on its one transport kind.</summary>
public class KcpOnlyTransportSwitcher : MonoObject, ITransportSwitcher
{
    // Set on the scene object.
    public ReliableUdpTransport? kcpTransport;
    protected INetworkManager? networkManager;

    /// <summary>The transport stays off until it is switched to.</summary>
    protected override void Awake()
    {
        if (kcpTransport) kcpTransport!.Enabled = false;
        base.Awake();
        networkManager = GetComponent<INetworkManager>();
    }

    /// <summary>
    /// Switches to the transport when <paramref name="type"/> is its kind: the transport the session
    /// had is turned off, this one on, and the session runs on it from its next start.
    /// </summary>
    public void switchTransport(Type type)
    {
        if (!kcpTransport || type != kcpTransport!.GetType())
            throw new ArgumentException($"{type.Name} is not a KCP transport");
        if (!TransportSwitching.canSwitch(networkManager, nameof(KcpOnlyTransportSwitcher))) return;
        var current = networkManager!.getTransport();
        if (current is not null)
        {
            foreach (var transport in GetComponents<TransportComponent>())
                if (transport.holds(current)) transport.Enabled = false;
        }
        TransportSwitching.handOver(networkManager, kcpTransport);
    }

    public INetTransport? getDefaultTransport() => kcpTransport ? kcpTransport!.getTransport() : null;
}

/// <summary>
/// Switches the session between the transports it knows by kind; the reliable UDP transport is known
/// from the start. The transport used before stays on.
/// </summary>
public class DefaultTransportSwitcher : MonoObject
{
    // Set on the scene object.
    public ReliableUdpTransport? kcpTransport;
    protected INetworkManager? networkManager;
    protected readonly Dictionary<Type, TransportComponent> transports = new();

    protected override void Awake()
    {
        if (kcpTransport) kcpTransport!.Enabled = false;
        base.Awake();
        networkManager = GetComponent<INetworkManager>();
        if (kcpTransport) transports[kcpTransport!.GetType()] = kcpTransport;
    }

    /// <summary>The transports this switcher knows, by kind.</summary>
    public IReadOnlyDictionary<Type, TransportComponent> getTransports() => transports;

    /// <summary>Switches to the known transport of <paramref name="type"/>; a kind it does not know changes nothing.</summary>
    public void switchTransport(Type type)
    {
        foreach (var (kind, transport) in transports)
        {
            if (kind != type || !transport) continue;
            if (TransportSwitching.canSwitch(networkManager, nameof(DefaultTransportSwitcher))) TransportSwitching.handOver(networkManager!, transport);
            return;
        }
    }
}
