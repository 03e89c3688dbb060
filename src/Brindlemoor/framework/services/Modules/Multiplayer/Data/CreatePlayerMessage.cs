using Motrix.Networking;

namespace Corvane.Dazu.Modules.Multiplayer.Data;

/// <summary>A client's request for its player object. Carries nothing.</summary>
public struct CreatePlayerMessage : INetworkMessage
{
    public void Serialize(NetworkWriter writer) { }

    public void Deserialize(NetworkReader reader) { }
}
