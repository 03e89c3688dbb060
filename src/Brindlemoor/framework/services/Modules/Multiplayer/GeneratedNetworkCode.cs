using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.Multiplayer.Data;
using Motrix.Networking;
using Tidewell.Store;

namespace Corvane.Dazu.Modules.Multiplayer;

/// <summary>
/// The wire forms of the framework's and the game's own value types: records, record lists and the
/// payment kind. Registered once, before any value crosses the wire.
/// </summary>
public static class GeneratedNetworkCode
{
    /// <summary>The most records one list may hold.</summary>
    public const int MaxListCount = 1 << 24;

    private static bool s_registered;

    /// <summary>
    /// Whether records read here are rebuilt untracked. On a host, a record a joining player sent must not
    /// touch the registered copies before the feature that receives it has checked the sender's right.
    /// </summary>
    public static Func<bool> readDetached = () => NetworkServer.active;

    public static void InitReadWriters()
    {
        if (s_registered) return;
        s_registered = true;
        Writer<ITransient?>.Register(writeTransient);
        Reader<ITransient?>.Register(readTransient);
        Writer<List<ITransient?>?>.Register(writeTransientList);
        Reader<List<ITransient?>?>.Register(readTransientList);
        Writer<EPaymentType>.Register(writePaymentType);
        Reader<EPaymentType>.Register(readPaymentType);
    }

    public static void writeTransient(NetworkWriter writer, ITransient? value) => new WriterAdapter(writer).writeTransient(value);

    public static ITransient? readTransient(NetworkReader reader)
        => new ReaderAdapter(reader).readTransient(typeof(ITransient), readDetached());

    public static void writeTransientList(NetworkWriter writer, List<ITransient?>? list)
    {
        if (list is null)
        {
            writer.WriteInt(-1);
            return;
        }
        if (list.Count > MaxListCount) throw new InvalidOperationException($"A list of {list.Count} records is more than the {MaxListCount} allowed.");
        writer.WriteInt(list.Count);
        foreach (var record in list) writeTransient(writer, record);
    }

    public static List<ITransient?>? readTransientList(NetworkReader reader)
    {
        int count = reader.ReadInt();
        if (count < 0) return null;
        if (count > MaxListCount) throw new NetworkReadException($"a list of {count} records is more than the {MaxListCount} allowed");
        // Every record takes at least its four-byte prefix, so the bytes left bound the count.
        if (count > reader.Remaining / 4) throw new NetworkReadException($"a list of {count} records cannot fit in the {reader.Remaining} bytes left");
        var list = new List<ITransient?>(count);
        for (int i = 0; i < count; i++) list.Add(readTransient(reader));
        return list;
    }

    public static void writePaymentType(NetworkWriter writer, EPaymentType value) => writer.WriteInt((int)value);

    public static EPaymentType readPaymentType(NetworkReader reader)
    {
        int value = reader.ReadInt();
        if (!Enum.IsDefined(typeof(EPaymentType), value)) throw new NetworkReadException($"unknown payment type {value}");
        return (EPaymentType)value;
    }

    public static void writeCreatePlayerMessage(NetworkWriter writer, CreatePlayerMessage value) => value.Serialize(writer);

    public static CreatePlayerMessage readCreatePlayerMessage(NetworkReader reader)
    {
        var message = new CreatePlayerMessage();
        message.Deserialize(reader);
        return message;
    }

    private readonly struct WriterAdapter : ITransientWriter
    {
        private readonly NetworkWriter _writer;
        public WriterAdapter(NetworkWriter writer) => _writer = writer;
        public void writeUInt32(uint value) => _writer.WriteUInt(value);
        public void writeBytes(ReadOnlySpan<byte> bytes) => _writer.WriteRaw(bytes);
    }

    private readonly struct ReaderAdapter : ITransientReader
    {
        private readonly NetworkReader _reader;
        public ReaderAdapter(NetworkReader reader) => _reader = reader;
        public int remaining => _reader.Remaining;

        public bool tryReadUInt32(out uint value)
        {
            if (_reader.Remaining < 4) { value = 0; return false; }
            value = _reader.ReadUInt();
            return true;
        }

        public bool tryReadBytes(int count, out byte[] bytes)
        {
            if (count < 0 || _reader.Remaining < count) { bytes = Array.Empty<byte>(); return false; }
            bytes = _reader.ReadRaw(count).ToArray();
            return true;
        }

        public void skip(int count) => _reader.ReadRaw(Math.Min(count, _reader.Remaining));
    }
}
