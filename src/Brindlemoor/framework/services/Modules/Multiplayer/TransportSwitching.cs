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
