using Corvane.Core.Objects;
using Motrix.Networking;

namespace Corvane.Dazu.Modules.Multiplayer;

/// <summary>Reliable, ordered delivery over UDP: the session's transport kind.</summary>
public class ReliableUdpTransport : TransportComponent
{
    protected override INetTransport makeTransport() => new LiteNetTransport();
}
