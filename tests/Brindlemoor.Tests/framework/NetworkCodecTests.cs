/*
 * Checks the byte form of the values sent between players: payment types, records, record lists
 * and the empty create-player message. Values are written through a pooled writer and compared
 * with exact bytes, or read back through a NetworkReader. The constructor must register the
 * generated readers and writers first, and it swaps a static hook that Dispose puts back.
 */
using System.Text.Json.Nodes;
using Brindlemoor.Tests.Framework.Records;
using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.Multiplayer;
using Corvane.Dazu.Modules.Multiplayer.Data;
using Motrix.Networking;
using Tidewell.Store;

namespace Brindlemoor.Tests.Framework;

public class NetworkCodecTests : RecordTest
{
    public NetworkCodecTests()
    {
        GeneratedNetworkCode.InitReadWriters();
        // The hook is static and shared with other tests, so it is fixed to false here for a
        // result that does not depend on a running server.
        GeneratedNetworkCode.readDetached = () => false;
    }

    public override void Dispose()
    {
        // Restores a delegate that looks at NetworkServer.active on each call, not a value
        // captured now.
        GeneratedNetworkCode.readDetached = () => NetworkServer.active;
        base.Dispose();
    }

    private static byte[] Write<T>(T value)
    {
        using var w = NetworkWriterPool.Get();
        w.Write(value);
        // Copies the bytes out before the writer is disposed and returns to the pool.
        return w.ToArray();
    }

    [Theory]
    [InlineData(EPaymentType.None, new byte[] { 0, 0, 0, 0 })]
    [InlineData(EPaymentType.CreditCard, new byte[] { 1, 0, 0, 0 })]
    [InlineData(EPaymentType.Money, new byte[] { 2, 0, 0, 0 })]
    public void Payment_type_travels_as_its_32_bit_value(EPaymentType value, byte[] expected)
    {
        var bytes = Write(value);
        Assert.Equal(expected, bytes);
        Assert.Equal(value, new NetworkReader(bytes).Read<EPaymentType>());
    }

    /// <summary>
    /// 3 is the first value above Money, and four 0xFF bytes read as -1, so both ends of the range
    /// are covered.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 3, 0, 0, 0 })]
    [InlineData(new byte[] { 0xFF, 0xFF, 0xFF, 0xFF })]
    public void Unknown_payment_type_is_refused(byte[] bytes)
    {
        Assert.Throws<NetworkReadException>(() => new NetworkReader(bytes).Read<EPaymentType>());
    }

    [Fact]
    public void Missing_and_empty_record_lists_write_only_their_count()
    {
        // A null list is written as count -1 and an empty one as 0, which lets the reader tell
        // them apart.
        Assert.Equal(new byte[] { 0xFF, 0xFF, 0xFF, 0xFF }, Write<List<ITransient?>?>(null));
        Assert.Equal(new byte[] { 0, 0, 0, 0 }, Write<List<ITransient?>?>(new List<ITransient?>()));

        Assert.Null(new NetworkReader(new byte[] { 0xFF, 0xFF, 0xFF, 0xFF }).Read<List<ITransient?>?>());
        var empty = new NetworkReader(new byte[] { 0, 0, 0, 0 }).Read<List<ITransient?>?>();
        Assert.NotNull(empty);
        Assert.Empty(empty!);
    }

    [Fact]
    public void Record_list_round_trips_in_order_with_missing_entries()
    {
        var a = CrateOf(11);
        var b = CrateOf(12);
        var bytes = Write<List<ITransient?>?>(new List<ITransient?> { a, null, b });
        Assert.Equal(new byte[] { 3, 0, 0, 0 }, bytes[..4]);

        var reader = new NetworkReader(bytes);
        var list = reader.Read<List<ITransient?>?>()!;
        // Nothing may be left over: a missing entry that was read with the wrong length would
        // shift the records after it.
        Assert.Equal(0, reader.Remaining);
        Assert.Equal(3, list.Count);
        Assert.Equal(a.getId(), list[0]!.getId());
        Assert.Null(list[1]);
        Assert.Equal(12, list[2]!.getAttribute<int>(CrateTransient.KeyItemId));
    }

    [Fact]
    public void Record_travels_as_the_codec_block()
    {
        var crate = CrateOf(13);
        Assert.Equal(TransientNetworkExtension.toBlock(crate), Write<ITransient?>(crate));
        Assert.Equal(new byte[] { 0, 0, 0, 0 }, Write<ITransient?>(null));
    }

    [Theory]
    [InlineData((1 << 24) + 1)]
    [InlineData(1000)]
    public void Record_list_count_beyond_what_the_message_can_hold_is_refused(int count)
    {
        // The count is followed by only 16 bytes. Even 1000 missing records, at 4 bytes each,
        // would need 4000, so the reader must refuse the count.
        var bytes = BitConverter.GetBytes(count).Concat(new byte[16]).ToArray();
        Assert.Throws<NetworkReadException>(() => new NetworkReader(bytes).Read<List<ITransient?>?>());
    }

    [Fact]
    public void Create_player_message_carries_nothing()
    {
        using var w = NetworkWriterPool.Get();
        new CreatePlayerMessage().Serialize(w);
        Assert.Equal(0, w.Length);
        // Reading from an empty buffer must succeed, since the message has no bytes of its own.
        var read = GeneratedNetworkCode.readCreatePlayerMessage(new NetworkReader(Array.Empty<byte>()));
        Assert.Equal(new CreatePlayerMessage(), read);
    }

    private static CrateTransient CrateOf(int itemId) => CrateTransient.make(new JsonObject { [CrateTransient.KeyItemId] = itemId });
}
