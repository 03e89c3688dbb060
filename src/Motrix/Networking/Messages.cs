using System.Numerics;

namespace Motrix.Networking;

/// <summary>
/// A typed network message. Implement it on a struct; the id comes from the type's full name, so
/// it is the same on every peer that runs the same build.
/// </summary>
public interface INetworkMessage
{
    void Serialize(NetworkWriter writer);
    void Deserialize(NetworkReader reader);
}

/// <summary>The channels every peer opens.</summary>
public static class Channels
{
    /// <summary>Messages, commands, remote calls, spawns and synchronised changes: reliable and ordered.</summary>
    public const int Reliable = 0;
    /// <summary>Latest-wins state (transforms): sequenced, old packets dropped.</summary>
    public const int Unreliable = 1;
    /// <summary>Large record transfers, reliable and ordered on their own so they do not hold up the rest.</summary>
    public const int Bulk = 2;
    public const int Count = 3;
}

public static class StableHash
{
    /// <summary>FNV-1a over the UTF-16 code units; the same in every process.</summary>
    public static uint Fnv1a(string text, uint hash = 2166136261u)
    {
        foreach (char c in text)
        {
            hash = (hash ^ (byte)c) * 16777619u;
            hash = (hash ^ (byte)(c >> 8)) * 16777619u;
        }
        return hash;
    }

    public static ushort Fold16(uint h) => (ushort)((h >> 16) ^ (h & 0xFFFF));
}

/// <summary>The stable 16-bit id of message type T.</summary>
public static class NetworkMessageId<T> where T : struct, INetworkMessage
{
    public static readonly ushort Id = NetworkMessages.IdOf(typeof(T));
}

public static class NetworkMessages
{
    private static readonly Dictionary<ushort, Type> s_known = new();

    public static ushort IdOf(Type t)
    {
        ushort id = StableHash.Fold16(StableHash.Fnv1a(StableName.Of(t)));
        lock (s_known)
        {
            if (s_known.TryGetValue(id, out var other) && other != t)
                throw new InvalidOperationException($"Network message ids of {other.FullName} and {t.FullName} collide; rename one.");
            s_known[id] = t;
        }
        return id;
    }

    public static string NameOf(ushort id)
    {
        lock (s_known) return s_known.TryGetValue(id, out var t) ? t.Name : $"#{id}";
    }

    /// <summary>Writes the id and the payload of one message.</summary>
    public static void Pack<T>(NetworkWriter w, in T message) where T : struct, INetworkMessage
    {
        w.WriteUShort(NetworkMessageId<T>.Id);
        message.Serialize(w);
    }
}

// ---- the layer's own messages ----

public struct ReadyMessage : INetworkMessage
{
    public void Serialize(NetworkWriter writer) { }
    public void Deserialize(NetworkReader reader) { }
}

public struct NotReadyMessage : INetworkMessage
{
    public void Serialize(NetworkWriter writer) { }
    public void Deserialize(NetworkReader reader) { }
}

/// <summary>Asks the host for a player object made from the manager's player template.</summary>
public struct AddPlayerMessage : INetworkMessage
{
    public void Serialize(NetworkWriter writer) { }
    public void Deserialize(NetworkReader reader) { }
}

/// <summary>Creates (or, on the host, adopts) one networked object on a client.</summary>
public struct SpawnMessage : INetworkMessage
{
    public uint netId;
    public uint assetId;
    /// <summary>Non-zero: the client takes its own scene object with this id instead of making one.</summary>
    public uint sceneId;
    public bool isOwner;
    public bool isLocalPlayer;
    public Vector3 position;
    public Quaternion rotation;
    public Vector3 scale;
    /// <summary>The full synchronised state of every networked component.</summary>
    public ArraySegment<byte> payload;

    public void Serialize(NetworkWriter w)
    {
        w.WriteUInt(netId); w.WriteUInt(assetId); w.WriteUInt(sceneId); w.WriteBool(isOwner); w.WriteBool(isLocalPlayer);
        w.WriteVector3(position); w.WriteQuaternion(rotation); w.WriteVector3(scale);
        w.WriteBytes(payload.AsSpan());
    }

    public void Deserialize(NetworkReader r)
    {
        netId = r.ReadUInt(); assetId = r.ReadUInt(); sceneId = r.ReadUInt(); isOwner = r.ReadBool(); isLocalPlayer = r.ReadBool();
        position = r.ReadVector3(); rotation = r.ReadQuaternion(); scale = r.ReadVector3();
        payload = r.ReadBytesSegment();
    }
}

public struct ObjectDestroyMessage : INetworkMessage
{
    public uint netId;
    public void Serialize(NetworkWriter w) => w.WriteUInt(netId);
    public void Deserialize(NetworkReader r) => netId = r.ReadUInt();
}

/// <summary>Ownership of an object changed for the receiving client.</summary>
public struct ChangeOwnerMessage : INetworkMessage
{
    public uint netId;
    public bool isOwner;
    public bool isLocalPlayer;
    public void Serialize(NetworkWriter w) { w.WriteUInt(netId); w.WriteBool(isOwner); w.WriteBool(isLocalPlayer); }
    public void Deserialize(NetworkReader r) { netId = r.ReadUInt(); isOwner = r.ReadBool(); isLocalPlayer = r.ReadBool(); }
}

/// <summary>Changed synchronised members of one object.</summary>
public struct EntityStateMessage : INetworkMessage
{
    public uint netId;
    public ArraySegment<byte> payload;
    public void Serialize(NetworkWriter w) { w.WriteUInt(netId); w.WriteBytes(payload.AsSpan()); }
    public void Deserialize(NetworkReader r) { netId = r.ReadUInt(); payload = r.ReadBytesSegment(); }
}

/// <summary>A command (client to host) or a remote call (host to clients). The payload points into the received buffer.</summary>
public struct RemoteCallMessage : INetworkMessage
{
    public uint netId;
    public byte componentIndex;
    public uint functionHash;
    public ArraySegment<byte> payload;

    public void Serialize(NetworkWriter w) { w.WriteUInt(netId); w.WriteByte(componentIndex); w.WriteUInt(functionHash); w.WriteBytes(payload.AsSpan()); }
    public void Deserialize(NetworkReader r) { netId = r.ReadUInt(); componentIndex = r.ReadByte(); functionHash = r.ReadUInt(); payload = r.ReadBytesSegment(); }
}

/// <summary>Separate ids for the two directions keep a client from passing a remote call off as a command.</summary>
public struct CommandMessage : INetworkMessage
{
    public RemoteCallMessage call;
    public void Serialize(NetworkWriter w) => call.Serialize(w);
    public void Deserialize(NetworkReader r) => call.Deserialize(r);
}

public struct RpcMessage : INetworkMessage
{
    public RemoteCallMessage call;
    public void Serialize(NetworkWriter w) => call.Serialize(w);
    public void Deserialize(NetworkReader r) => call.Deserialize(r);
}

/// <summary>Client to host: the client's clock, echoed back to measure the round trip.</summary>
public struct PingMessage : INetworkMessage
{
    public double clientTime;
    public void Serialize(NetworkWriter w) => w.WriteDouble(clientTime);
    public void Deserialize(NetworkReader r) => clientTime = r.ReadDouble();
}

public struct PongMessage : INetworkMessage
{
    public double clientTime;
    public void Serialize(NetworkWriter w) => w.WriteDouble(clientTime);
    public void Deserialize(NetworkReader r) => clientTime = r.ReadDouble();
}
