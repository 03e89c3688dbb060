using Corvane.Core.Objects;
using Motrix;
using Motrix.Networking;

namespace Corvane.Dazu.Modules.Multiplayer;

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
