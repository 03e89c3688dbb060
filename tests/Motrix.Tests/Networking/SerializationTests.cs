/*
 * Pins down the byte format of the network writer and reader and how they treat bad input. Values
 * are written to a NetworkWriter, its bytes are compared with a literal array or fed to a
 * NetworkReader, and the result is compared with what went in. Malformed bytes must raise
 * NetworkReadException and nothing else. Types outside the built-in set, such as lists and enums,
 * are registered with NetworkSerializers before they are used. Changing an expected array here
 * means changing the format that both ends of a connection must share.
 */
using System.Numerics;
using Motrix.Networking;

namespace Motrix.Tests.Networking;

public sealed class SerializationTests
{
    /// <summary>
    /// Many values sit at the edge of their type, where a wrong width or sign shows: 65000 read as
    /// a signed 16-bit number would come back as -536. The empty string and null are separate rows
    /// because they must stay distinct, and the apple takes two chars in a .NET string.
    /// </summary>
    public static IEnumerable<object?[]> RoundTrips() => new[]
    {
        new object?[] { (byte)200 }, new object?[] { true }, new object?[] { (short)-1234 }, new object?[] { (ushort)65000 },
        new object?[] { int.MinValue }, new object?[] { uint.MaxValue }, new object?[] { long.MinValue }, new object?[] { ulong.MaxValue },
        new object?[] { -1.5f }, new object?[] { Math.PI }, new object?[] { 'ß' },
        new object?[] { "" }, new object?[] { "grüne Äpfel 🍏" }, new object?[] { null },
        new object?[] { new Vector2(1, -2) }, new object?[] { new Vector3(1, 2, 3) },
        new object?[] { new Quaternion(0.1f, 0.2f, 0.3f, 0.9f) }, new object?[] { new Color(0.1f, 0.2f, 0.3f, 0.4f) },
    };

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void Registered_types_round_trip(object? value)
    {
        var w = new NetworkWriter();
        object? back;
        switch (value)
        {
            // Null has no runtime type to build the generic call from, so it is written explicitly
            // as a string.
            case null: w.Write<string?>(null); back = new NetworkReader(w.ToArray()).Read<string?>(); break;
            default:
                // The value's type is known only at run time, so RoundTrip is closed over it by
                // reflection. RoundTrip is private and static, hence the binding flags. A failure
                // inside it reaches the test wrapped in a TargetInvocationException.
                var m = typeof(SerializationTests).GetMethod(nameof(RoundTrip), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!.MakeGenericMethod(value.GetType());
                back = m.Invoke(null, new[] { value });
                break;
        }
        Assert.Equal(value, back);
    }

    private static T RoundTrip<T>(T v)
    {
        var w = new NetworkWriter();
        w.Write(v);
        var r = new NetworkReader(w.ToArray());
        var back = r.Read<T>();
        // Equal values are not enough: a byte left over would shift every later read in a real
        // message.
        Assert.Equal(0, r.Remaining);
        return back;
    }

    [Fact]
    public void Numbers_are_little_endian_and_byte_arrays_carry_length_plus_one()
    {
        var w = new NetworkWriter();
        w.WriteInt(2);
        w.WriteBytes((byte[]?)null);
        w.WriteBytes(Array.Empty<byte>());
        w.WriteBytes(new byte[] { 9, 8 });
        // The first four bytes are the int 2. Then come three length fields, each holding the
        // length plus one: 0 for null, 1 for an empty array, and 3 for two bytes, followed by 9
        // and 8.
        Assert.Equal(new byte[] { 2, 0, 0, 0, 0, 0, 0, 0, 1, 0, 0, 0, 3, 0, 0, 0, 9, 8 }, w.ToArray());
        var r = new NetworkReader(w.ToArray());
        Assert.Equal(2, r.ReadInt());
        Assert.Null(r.ReadBytes());
        Assert.Empty(r.ReadBytes()!);
        Assert.Equal(new byte[] { 9, 8 }, r.ReadBytes());
    }

    [Fact]
    public void A_byte_segment_goes_as_the_byte_array_it_holds_and_reads_back_in_place()
    {
        var bytes = new byte[] { 7, 9, 8, 6 };
        var asArray = new NetworkWriter();
        asArray.Write<byte[]?>(new byte[] { 9, 8 });
        var asSegment = new NetworkWriter();
        // Offset 1 and count 2 pick 9 and 8 out of the larger array, so the 7 and 6 around them
        // must not be written.
        asSegment.Write(new ArraySegment<byte>(bytes, 1, 2));
        Assert.Equal(new byte[] { 3, 0, 0, 0, 9, 8 }, asSegment.ToArray());
        Assert.Equal(asArray.ToArray(), asSegment.ToArray());

        var message = asArray.ToArray();
        var r = new NetworkReader(message);
        var back = r.Read<ArraySegment<byte>>();
        // The segment points into the message's own array and no copy is made. Whoever keeps it
        // sees any later change to that buffer.
        Assert.Same(message, back.Array);
        Assert.Equal(new byte[] { 9, 8 }, back.ToArray());
        Assert.Equal(0, r.Remaining);
        // No array at all reads as none.
        Assert.Equal(0, new NetworkReader(new byte[] { 0, 0, 0, 0 }).Read<ArraySegment<byte>>().Count);
    }

    /// <summary>
    /// Each row holds a label for the failure message, the bytes and the read to try. Lengths are
    /// little-endian: 0, 0, 0, 0x80 claims 2,147,483,648 bytes, and 0xFB, 0xFF, 0xFF, 0xFF is -5 as
    /// a signed number. In the text row 0xC3 opens a two-byte UTF-8 character that 0x28 can't
    /// finish. In the variable integer each byte has its top bit set, so none ends the number.
    /// </summary>
    public static IEnumerable<object[]> Malformed() => new[]
    {
        new object[] { "int from 3 bytes", new byte[] { 1, 2, 3 }, (Action<NetworkReader>)(r => r.ReadInt()) },
        new object[] { "string longer than the data", new byte[] { 10, 0, 65, 66 }, (Action<NetworkReader>)(r => r.ReadString()) },
        new object[] { "string that is not UTF-8", new byte[] { 3, 0, 0xC3, 0x28 }, (Action<NetworkReader>)(r => r.ReadString()) },
        new object[] { "byte array claiming 2 GB", new byte[] { 0, 0, 0, 0x80, 1 }, (Action<NetworkReader>)(r => r.ReadBytes()) },
        new object[] { "byte array past the end", new byte[] { 5, 0, 0, 0, 1 }, (Action<NetworkReader>)(r => r.ReadBytes()) },
        new object[] { "count larger than the bytes left", new byte[] { 0xFF, 0xFF, 0x03 }, (Action<NetworkReader>)(r => r.ReadCount()) },
        new object[] { "endless variable integer", new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF }, (Action<NetworkReader>)(r => r.ReadVarUInt()) },
        new object[] { "bool byte 7", new byte[] { 7 }, (Action<NetworkReader>)(r => r.ReadBool()) },
        new object[] { "list with a huge count", new byte[] { 0xFF, 0xFF, 0xFF, 0x7F }, (Action<NetworkReader>)(r => { NetworkSerializers.RegisterList<int>(); r.Read<List<int>?>(); }) },
        new object[] { "byte array with a negative length", new byte[] { 0xFB, 0xFF, 0xFF, 0xFF, 1, 2 }, (Action<NetworkReader>)(r => r.ReadBytes()) },
        new object[] { "list cut off after its count", new byte[] { 3, 0, 0, 0, 1, 0, 0, 0 }, (Action<NetworkReader>)(r => { NetworkSerializers.RegisterList<int>(); r.Read<List<int>?>(); }) },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void Malformed_input_raises_a_read_error_and_nothing_else(string what, byte[] data, Action<NetworkReader> read)
    {
        // Record.Exception returns null when nothing is thrown, which fails the check below as "no
        // exception". Other types, such as an index error or running out of memory, fail it too.
        var e = Record.Exception(() => read(new NetworkReader(data)));
        Assert.True(e is NetworkReadException, $"{what}: {e?.GetType().Name ?? "no exception"}");
    }

    [Fact]
    public void Writer_refuses_strings_over_the_limit()
    {
        var w = new NetworkWriter();
        // An "x" is one byte in UTF-8, so this string is exactly one byte over the limit.
        Assert.Throws<ArgumentException>(() => w.WriteString(new string('x', NetworkLimits.MaxStringBytes + 1)));
    }

    [Fact]
    public void Lists_write_minus_one_for_none_and_enums_as_32_bit_values()
    {
        NetworkSerializers.RegisterList<int>();
        NetworkSerializers.RegisterEnum<DayOfWeek>();
        var w = new NetworkWriter();
        w.Write<List<int>?>(null);
        w.Write<List<int>?>(new List<int>());
        w.Write(DayOfWeek.Tuesday);
        // Lists mark null differently from byte arrays: -1 (four 0xFF bytes) is null and 0 is
        // empty. The last four bytes are Tuesday, which has the value 2.
        Assert.Equal(new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0, 0, 0, 0, 2, 0, 0, 0 }, w.ToArray());
        var r = new NetworkReader(w.ToArray());
        Assert.Null(r.Read<List<int>?>());
        Assert.Empty(r.Read<List<int>?>()!);
        Assert.Equal(DayOfWeek.Tuesday, r.Read<DayOfWeek>());
    }

    [Fact]
    public void Message_ids_are_stable_across_runs()
    {
        // The id is a hash of the full type name, so two builds of the game agree on it.
        Assert.Equal(StableHash.Fold16(StableHash.Fnv1a(typeof(ReadyMessage).FullName!)), NetworkMessageId<ReadyMessage>.Id);
        Assert.NotEqual(NetworkMessageId<CommandMessage>.Id, NetworkMessageId<RpcMessage>.Id);
    }

    [Fact]
    public void Batches_with_lying_lengths_are_rejected()
    {
        var seen = 0;
        // Claims 50 bytes where only two follow. The second batch below splits cleanly into a
        // message of 2 bytes and one of 3.
        Assert.False(Batches.Split(new byte[] { 50, 1, 2 }, 0, (_, _) => seen++, out var error));
        Assert.NotNull(error);
        Assert.True(Batches.Split(new byte[] { 2, 1, 2, 3, 9, 9, 9 }, 0, (_, _) => seen++, out _));
        // The counter is shared by both calls, so a total of 2 also shows that the rejected batch
        // delivered no message.
        Assert.Equal(2, seen);
    }
}
