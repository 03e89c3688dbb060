using Corvane.Core.Objects;
using Motrix;
using Motrix.Networking;

namespace Corvane.Dazu.Modules.Multiplayer;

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
