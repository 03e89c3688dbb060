/*
 * Checks how a record is turned into its network form, packed into a block of bytes and read back.
 * A block is a four-byte length prefix followed by gzip-packed JSON. Each test builds records with
 * make, packs them through toBlock or a ByteBufferWriter, and reads them with a new
 * ByteBufferReader, comparing text, attributes, relations and the registry. The registry and the
 * log capture are shared by the records of a test and start empty, so counts and warnings belong
 * to that test alone. Clearing the registry between packing and reading plays the part of a
 * receiver that does not know the record yet.
 */
using System.IO.Compression;
using System.Text;
using System.Text.Json.Nodes;
using Corvane.Core.Data.Transient;
using Motrix;

namespace Brindlemoor.Tests.Framework.Records;

public class NetworkFormTests : RecordTest
{
    [Fact]
    public void a_record_without_network_keys_sends_id_and_metadata()
    {
        // This record class registers no network keys, so hp stays out of the form and only the
        // two fixed entries remain, in this order.
        var r = PlainTransient.make(Obj("""{"id":7,"hp":3}"""));
        var form = r.toMultiplayerJson();
        Assert.Equal(new[] { "id", "metadata" }, form.Select(kv => kv.Key).ToArray());
        Assert.Equal(7, form["id"]!.GetValue<int>());
        Assert.Equal(new[] { "instance_tracked", "instance_type", "instance_assembly_name", "instance_persistence_id", "relations" },
            form["metadata"]!.AsObject().Select(kv => kv.Key).ToArray());
    }

    [Fact]
    public void network_keys_come_first_and_a_missing_one_goes_as_null()
    {
        var r = ItemTransient.make();
        var form = r.toMultiplayerJson();
        Assert.Equal("name", form.First().Key);
        Assert.Null(form["name"]);
        // After the form is built the record itself holds the name attribute, although make was
        // given none.
        Assert.True(r.hasAttribute("name"));
        // Switching relations off removes the key from the metadata altogether; it does not leave
        // an empty entry.
        r.setMultiplayerSendRelations(false);
        Assert.False(r.toMultiplayerJson()["metadata"]!.AsObject().ContainsKey("relations"));
    }
}

public class WireCodecTests : RecordTest
{
    private static byte[] Block(ITransient? r) => TransientNetworkExtension.toBlock(r);

    [Fact]
    public void no_record_is_four_zero_bytes_and_reads_back_as_none_silently()
    {
        var bytes = Block(null);
        Assert.Equal(new byte[] { 0, 0, 0, 0 }, bytes);
        Assert.Null(new ByteBufferReader(bytes).readTransient());
        // A prefix of 1 announces a payload of zero bytes, which also reads as no record. Neither
        // case may log a warning, because an absent record is normal traffic and not an error.
        Assert.Null(new ByteBufferReader(new byte[] { 1, 0, 0, 0 }).readTransient());
        Assert.Equal(0, Logs.Count(LogLevel.Warning));
    }

    [Fact]
    public void the_prefix_is_the_payload_length_plus_one_and_the_payload_is_gzip_json()
    {
        var r = ItemTransient.make(Obj("""{"name":"apple"}"""));
        var bytes = Block(r);
        uint prefix = BitConverter.ToUInt32(bytes, 0);
        // The added one keeps 0 free to mean "no record". A payload of 80 bytes, for example,
        // makes a block of 84 bytes with the prefix 81.
        Assert.Equal((uint)(bytes.Length - 4 + 1), prefix);
        using var gz = new GZipStream(new MemoryStream(bytes, 4, bytes.Length - 4), CompressionMode.Decompress);
        var text = new StreamReader(gz, Encoding.UTF8).ReadToEnd();
        Assert.Equal(r.toMultiplayerJsonString(), text);
    }

    /// <summary>The text a block holds, unpacked.</summary>
    private static string Unpacked(byte[] block)
    {
        // Starts at offset 4 because the prefix is not part of the gzip data.
        using var gz = new GZipStream(new MemoryStream(block, 4, block.Length - 4), CompressionMode.Decompress);
        return new StreamReader(gz, Encoding.UTF8).ReadToEnd();
    }

    /// <summary>Plain values; values of every kind with a network key missing; nested objects, escapes and wide characters; nulls.</summary>
    public static TheoryData<string> Shapes => new()
    {
        """{"crateType":2,"item_id":5}""",
        """{"crateType":-0.0,"other":[1,2.5,"x"]}""",
        """{"crateType":{"a":{"b":[{"c":"é \" \u0001 ☃"}]}},"item_id":1e30}""",
        """{"crateType":null,"item_id":[null,{}]}""",
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void a_block_holds_exactly_the_network_text_of_its_record_and_its_relations(string json)
    {
        var crate = CrateTransient.make(Obj(json), persistentId: 4);
        var inner = CrateTransient.make(Obj("""{"crateType":7}"""));
        // The pear hangs two levels below the crate, so its name reaches the text only if
        // relations of relations are written too.
        inner.appendListRelation("items", ItemTransient.make(Obj("""{"name":"pear"}""")));
        crate.appendListRelation("crates", inner);
        crate.appendListRelation("items", ItemTransient.make());
        // Parsed values kept as they came from a document write their own text.
        crate.setAttribute<JsonNode>("item_id", System.Text.Json.JsonSerializer.SerializeToNode(System.Text.Json.JsonDocument.Parse("[1.50,2]").RootElement)!);

        var text = Unpacked(Block(crate));

        Assert.Equal(crate.toMultiplayerJsonString(), text);
        Assert.Contains("pear", text);
        // Made twice on one thread, the buffers kept between: the same bytes.
        Assert.Equal(Block(crate), Block(crate));
    }

    [Fact]
    public void a_tracked_record_written_and_read_comes_back_equal_as_a_new_sharing_object()
    {
        var r = CrateTransient.make(Obj("""{"crateType":2,"item_id":5}"""), persistentId: 3);
        var item = ItemTransient.make(Obj("""{"name":"pear"}"""));
        r.appendListRelation("items", item);
        // Taken before the read, because the object read back shares its attributes with r and
        // later text could not show a change made by reading.
        var sent = r.toMultiplayerJsonString();

        var back = (CrateTransient)new ByteBufferReader(Block(r)).readTransient()!;

        Assert.NotSame(r, back);
        // The registry now hands out the new object for this id, while both objects hold the same
        // attributes instance, so a change through one is seen through the other.
        Assert.Same(back, CrateTransient.find(r.getId()));
        Assert.Same(r.getAttributes(), back.getAttributes());
        Assert.Equal(sent, back.toMultiplayerJsonString());
        Assert.Equal("pear", back.getRelation("items")!.getAttribute<string>("name"));
    }

    [Fact]
    public void a_record_read_on_another_side_is_rebuilt_with_its_relations_unless_switched_off()
    {
        var r = CrateTransient.make(Obj("""{"crateType":2}"""), persistentId: 3);
        r.appendListRelation("items", ItemTransient.make(Obj("""{"name":"pear"}""")));
        var withRelations = Block(r);
        r.setMultiplayerSendRelations(false);
        var without = Block(r);
        var expected = r.toMultiplayerJson();
        // Without this the ids would still be known and the read could share the attributes of r,
        // as in the test above, instead of rebuilding them from the block.
        BaseTransient.clearRegistry();

        var back = (CrateTransient)new ByteBufferReader(withRelations).readTransient()!;
        Assert.Equal(2, back.getAttribute<int>("crateType"));
        Assert.Equal(3, back.getPersistentId());
        Assert.Equal("pear", back.getRelation("items")!.getAttribute<string>("name"));
        Assert.Equal(1, ItemTransient.count());

        BaseTransient.clearRegistry();
        var bare = (CrateTransient)new ByteBufferReader(without).readTransient()!;
        Assert.False(bare.hasRelation("items"));
        Assert.Equal(0, ItemTransient.count());
        // The expected form was built with relations off and has no relations key, so the rebuilt
        // record needs the same switch before the texts can match.
        bare.setMultiplayerSendRelations(false);
        Assert.Equal(expected.ToJsonString(), bare.toMultiplayerJsonString());
    }

    [Fact]
    public void several_blocks_follow_each_other_in_one_buffer()
    {
        var w = new ByteBufferWriter();
        w.writeTransient(ItemTransient.make(Obj("""{"name":"a"}""")));
        w.writeTransient(null);
        w.writeTransient(ItemTransient.make(Obj("""{"name":"b"}""")));
        // Each read has to consume exactly its own block, the empty one taking only its four
        // prefix bytes, or the next read would start at the wrong place. The remaining count of 0
        // confirms it.
        var reader = new ByteBufferReader(w.toArray());
        Assert.Equal("a", reader.readTransient()!.getAttribute<string>("name"));
        Assert.Null(reader.readTransient());
        Assert.Equal("b", reader.readTransient()!.getAttribute<string>("name"));
        Assert.Equal(0, reader.remaining);
    }

    /// <summary>
    /// Each case is a label and a block. The test ignores the label, which only tells the cases
    /// apart in the results.
    /// </summary>
    public static IEnumerable<object[]> BadBlocks()
    {
        // Gives the payload a correct prefix, so the read gets past the length check and fails on
        // the content.
        byte[] Prefixed(byte[] payload) => BitConverter.GetBytes((uint)payload.Length + 1).Concat(payload).ToArray();
        byte[] Gzip(string s)
        {
            var ms = new MemoryStream();
            // The gzip stream must be disposed before ToArray, since its last bytes are written
            // only then.
            using (var gz = new GZipStream(ms, CompressionLevel.Fastest, true)) gz.Write(Encoding.UTF8.GetBytes(s));
            return ms.ToArray();
        }
        yield return new object[] { "not gzip", Prefixed(Encoding.UTF8.GetBytes("plain text that is not compressed")) };
        // The prefix promises 49 bytes and only 10 follow.
        yield return new object[] { "truncated", BitConverter.GetBytes(50u).Concat(new byte[10]).ToArray() };
        // Promises 4,294,967,294 bytes, more than an int can hold, with 8 present.
        yield return new object[] { "oversized prefix", BitConverter.GetBytes(uint.MaxValue).Concat(new byte[8]).ToArray() };
        yield return new object[] { "short prefix", new byte[] { 5, 0 } };
        yield return new object[] { "not json", Prefixed(Gzip("{{{")) };
        yield return new object[] { "json array", Prefixed(Gzip("[1,2]")) };
        yield return new object[] { "unknown type", Prefixed(Gzip("""{"id":1,"metadata":{"instance_tracked":true,"instance_type":"Evil.Type","instance_assembly_name":"Evil"}}""")) };
        yield return new object[] { "no id", Prefixed(Gzip("""{"metadata":{}}""")) };
        byte[] GzipBytes(byte[] raw)
        {
            var ms = new MemoryStream();
            using (var gz = new GZipStream(ms, CompressionLevel.Fastest, true)) gz.Write(raw);
            return ms.ToArray();
        }
        // The first 16 bytes end just after the opening quote of the name value. 0xC3 starts a
        // two-byte character, but 0x28 cannot continue it; the closing quote and brace keep the
        // rest well formed, so only the encoding is wrong.
        yield return new object[] { "not utf-8", Prefixed(GzipBytes(Encoding.UTF8.GetBytes("""{"id":1,"name":"x"}""").Take(16).Append((byte)0xC3).Append((byte)0x28).Concat(Encoding.UTF8.GetBytes("\"}")).ToArray())) };
        yield return new object[] { "blank text", Prefixed(Gzip("   ")) };
        var broken = Gzip(new string('a', 2000));
        // Unlike the truncated case, the prefix matches the bytes present; it is the gzip data
        // that stops halfway.
        yield return new object[] { "broken gzip", Prefixed(broken.Take(broken.Length / 2).ToArray()) };
    }

    [Theory]
    [MemberData(nameof(BadBlocks))]
    public void bad_blocks_give_none_with_a_warning_and_never_throw(string _, byte[] block)
    {
        var result = new ByteBufferReader(block).readTransient();
        Assert.Null(result);
        Assert.True(Logs.Contains("Transient could not be read.", LogLevel.Warning));
        // A failed read may not leave a half-built record behind in the registry.
        Assert.Empty(BaseTransient.getAllTransientInstances());
    }

    [Fact]
    public void a_block_of_the_wrong_type_is_refused()
    {
        var block = Block(PlainTransient.make(Obj("""{"id":1,"hp":5}""")));
        // Has the same id as the packed record but another type, so a read that matched by id
        // alone would write hp into it.
        var victim = CrateTransient.make(Obj("""{"id":1}"""));
        PlainTransient.destroyInstances();

        Assert.Null(new ByteBufferReader(block).readTransient<CrateTransient>());
        Assert.True(Logs.Contains("Transient could not be read.", LogLevel.Warning));
        Assert.Equal(0, PlainTransient.count());
        Assert.False(victim.hasAttribute("hp"));
        // The same bytes read well as their own type, which shows that the refusal came from the
        // type and not from a damaged block.
        Assert.NotNull(new ByteBufferReader(block).readTransient<PlainTransient>());
    }

    [Fact]
    public void a_block_that_unpacks_beyond_the_limit_is_refused()
    {
        var r = ItemTransient.make(new JsonObject { ["name"] = new string('z', 200_000) });
        // Packed before the limit is lowered. The block stays under 10,000 bytes while its text
        // exceeds 200,000, so only a check on the unpacked size can refuse it.
        var block = Block(r);
        Assert.True(block.Length < 10_000);
        int old = TransientNetworkExtension.maxJsonBytes;
        TransientNetworkExtension.maxJsonBytes = 100_000;
        try
        {
            Assert.Null(new ByteBufferReader(block).readTransient());
            Assert.True(Logs.Contains("Transient could not be read.", LogLevel.Warning));
        }
        finally { TransientNetworkExtension.maxJsonBytes = old; }
    }

    [Fact]
    public void a_record_far_larger_than_its_block_unpacks_whole()
    {
        var name = string.Concat(Enumerable.Range(0, 40_000).Select(i => (char)('a' + i % 26)));
        var r = ItemTransient.make(new JsonObject { ["name"] = name, ["n"] = 3 }, trackInstance: false);
        var block = Block(r);
        // The block is under 10,000 bytes for a name of 40,000 letters, so the unpacked text
        // outgrows it more than four times and must still arrive uncut.
        Assert.True(block.Length < name.Length / 4);
        var back = new ByteBufferReader(block).readTransient();
        Assert.NotNull(back);
        Assert.Equal(name, back!.getAttribute<string>("name"));
    }

    [Fact]
    public void a_detached_read_leaves_the_registry_alone()
    {
        var r = ItemTransient.make(Obj("""{"id":1,"name":"sent"}"""));
        var block = Block(r);
        // Changed after packing, so the block says "sent" and the live record "local". A detached
        // read has to keep the two apart, whereas an ordinary read takes over the registry entry
        // for the id.
        r.setAttribute("name", "local");
        var copy = new ByteBufferReader(block).readTransient(typeof(ItemTransient), detached: true)!;
        Assert.Equal("sent", copy.getAttribute<string>("name"));
        Assert.Equal("local", r.getAttribute<string>("name"));
        Assert.Same(r, ItemTransient.find(1));
        Assert.False(copy.isInstanceTracked());
    }
}
