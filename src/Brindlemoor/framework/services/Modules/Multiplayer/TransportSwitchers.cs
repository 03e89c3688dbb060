using Corvane.Core.Objects;
using Motrix.Networking;

namespace Corvane.Dazu.Modules.Multiplayer;

/// <summary>Keeps the session on its one transport kind.</summary>
public class KcpOnlyTransportSwitcher : MonoObject, ITransportSwitcher
{
    // Set on the scene object; when none is set, the session's own transport is used.
    public INetTransport? kcpTransport;
    protected INetworkManager? networkManager;

    protected override void Awake()
    {
        base.Awake();
        networkManager = GetComponent<INetworkManager>();
        kcpTransport ??= networkManager?.getTransport();
    }

    public void switchTransport(Type type)
    {
        if (kcpTransport is null || type != kcpTransport.GetType())
            throw new ArgumentException($"{type.Name} is not a KCP transport");
        networkManager?.setTransport(kcpTransport);
    }

    public INetTransport? getDefaultTransport() => kcpTransport;
}

/// <summary>Switches the session between the transports it knows by type.</summary>
public class DefaultTransportSwitcher : MonoObject
{
    public INetTransport? kcpTransport;
    protected INetworkManager? networkManager;
    protected readonly Dictionary<Type, INetTransport> transports = new();

    protected override void Awake()
    {
        base.Awake();
        networkManager = GetComponent<INetworkManager>();
        kcpTransport ??= networkManager?.getTransport();
        if (kcpTransport is not null) transports[kcpTransport.GetType()] = kcpTransport;
    }

    public void switchTransport(Type type)
    {
        foreach (var (kind, transport) in transports)
        {
            if (kind != type) continue;
            networkManager?.setTransport(transport);
            return;
        }
    }
}
