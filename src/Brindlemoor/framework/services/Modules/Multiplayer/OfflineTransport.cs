using Motrix.Networking;

namespace Corvane.Dazu.Modules.Multiplayer;

/// <summary>
/// The transport of a game played alone: the host runs with its own local client and opens no port,
/// so nobody can join, no port can be taken and nothing leaves the machine. Joining through it fails.
/// </summary>
public sealed class OfflineTransport : INetTransport
{
    private bool serverActive;

    public event Action<int>? ServerConnected { add { } remove { } }
    public event TransportDataHandler? ServerData { add { } remove { } }
    public event Action<int, string>? ServerDisconnected { add { } remove { } }
    public event Action? ClientConnectedEvent { add { } remove { } }
    public event TransportDataHandler? ClientData { add { } remove { } }
    public event Action<string>? ClientDisconnected { add { } remove { } }

    public void ServerStart(int port, int maxConnections, string key)
    {
        if (serverActive) throw new InvalidOperationException("The server already runs.");
        serverActive = true;
    }

    public void ServerStop() => serverActive = false;
    public bool ServerActive => serverActive;
    public int ServerPort => 0;
    public void ServerSend(int connectionId, ReadOnlySpan<byte> data, int channel) { }
    public void ServerDisconnect(int connectionId) { }
    public double ServerRoundTrip(int connectionId) => 0;
    public string ServerAddress(int connectionId) => "offline";

    public void ClientConnect(string address, int port, string key)
        => throw new InvalidOperationException("An offline game cannot join a session.");

    public void ClientDisconnect() { }
    public bool ClientConnected => false;
    public bool ClientActive => false;
    public void ClientSend(ReadOnlySpan<byte> data, int channel) { }
    public double ClientRoundTrip => 0;
    public void Poll() { }
    public void Flush() { }
    public void Dispose() => serverActive = false;
}
