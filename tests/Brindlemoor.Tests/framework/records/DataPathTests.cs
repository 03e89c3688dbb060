/*
 * Tests reading and writing nested values by a path such as a.b, list[1] or *.id, over JSON nodes,
 * dictionaries, lists and plain objects. DataGetTests covers dataGet, which returns the given
 * default when the path leads nowhere or the value cannot be converted. DataSetTests covers
 * dataSet, which changes the target in place, creates missing steps on the way and returns the
 * target. Reading is lenient about bad indexes, whereas writing throws.
 */
using System.Text.Json.Nodes;
using Corvane.Core.Data;

namespace Brindlemoor.Tests.Framework.Records;

public class DataGetTests
{
    private static JsonNode J(string json) => JsonNode.Parse(json)!;

    /// <summary>
    /// The default is 0, so an expected 0 means that nothing usable was found. In "l[1].[0]" the
    /// first index picks [3,4] and the second picks 3; the dot before a bracket is optional. A
    /// backslash makes {first} or * an ordinary key.
    /// </summary>
    [Theory]
    [InlineData("""{"a":{"b":5}}""", "a.b", 5)]
    [InlineData("""{"a":{"b":5}}""", "a.c", 0)]
    [InlineData("""{"a":{"b":5}}""", "", 0)]
    [InlineData("""{"list":[10,20,30]}""", "list[1]", 20)]
    [InlineData("""{"list":[10,20,30]}""", "list[3]", 0)]
    [InlineData("""{"list":[10,20,30]}""", "list[-1]", 0)]
    [InlineData("""{"data":[{"Day":4}]}""", "data.[0].Day", 4)]
    [InlineData("""{"data":{"clock_transient":{"data":[{"Day":9}]}}}""", "data.clock_transient.data.[0].Day", 9)]
    [InlineData("""{"p":1,"q":2}""", "{first}", 1)]
    [InlineData("""{"p":1,"q":2}""", "{last}", 2)]
    [InlineData("""{}""", "{first}", 0)]
    [InlineData("""{}""", "{last}", 0)]
    [InlineData("""{"{first}":7,"p":1}""", "\\{first}", 7)]
    [InlineData("""{"*":8}""", "\\*", 8)]
    [InlineData("""{"n":"12"}""", "n", 12)]
    [InlineData("""{"n":"abc"}""", "n", 0)]
    [InlineData("""{"a":null}""", "a.b", 0)]
    [InlineData("""{"l":[[1,2],[3,4]]}""", "l[1].[0]", 3)]
    public void dataGet_of_an_int(string json, string path, int expected) => Assert.Equal(expected, J(json).dataGet(path, 0));

    [Fact]
    public void an_index_that_is_not_a_number_reads_the_member_itself()
    {
        // Only a non-numeric index falls back to the whole member; a numeric one out of range,
        // such as list[3] above, gives the default.
        var list = J("""{"list":[10,20,30]}""").dataGet<JsonArray?>("list[x]", null);
        Assert.Equal("[10,20,30]", list!.ToJsonString());
    }

    [Fact]
    public void a_json_object_comes_back_as_the_very_object()
    {
        var data = J("""{"a":{"b":1}}""");
        Assert.Same(data["a"], data.dataGet<JsonObject?>("a", null));
    }

    [Fact]
    public void wildcard_collects_matches_and_leaves_out_absent_ones()
    {
        var data = J("""[{"id":1},{"name":"x"},{"id":3}]""");
        // The second element has no id and is left out, so three elements give two values. A
        // wildcard over plain text gives the default, but over an empty array it gives an empty
        // list, not null.
        Assert.Equal(new List<int> { 1, 3 }, data.dataGet<List<int>?>("*.id", null));
        Assert.Equal(3, data.dataGet<List<object?>?>("*", null)!.Count);
        Assert.Equal(-1, J("""{"t":"text"}""").dataGet("t.*", -1));
        Assert.Empty(J("[]").dataGet<List<int>?>("*.id", null)!);
    }

    [Fact]
    public void dictionaries_lists_and_properties_are_walked_too()
    {
        var data = new Dictionary<string, object?>
        {
            ["items"] = new List<object?> { new { Name = "a" }, new { Name = "b" } },
            ["ints"] = new Dictionary<int, int> { [3] = 4 },
        };
        // List items can be picked with a bare number or with brackets. A dictionary with integer
        // keys is not walked by the path part "3", so the default of -1 comes back.
        Assert.Equal("b", data.dataGet<string?>("items.1.Name", null));
        Assert.Equal("a", data.dataGet<string?>("items[0].Name", null));
        Assert.Equal(-1, data.dataGet("ints.3", -1));
        Assert.Equal(2, data.dataGet("items.Count", 0));
    }

    [Fact]
    public void other_asked_types_convert_or_give_the_default()
    {
        var data = J("""{"f":1.5,"b":true,"e":2,"en":"First","v":{"x":1,"y":2,"z":3},"s":"x"}""");
        Assert.Equal(1.5f, data.dataGet("f", 0f));
        Assert.True(data.dataGet("b", false));
        // Enums are read from their number or their name, and a vector from an object with x, y
        // and z. Text that is no number gives the default for byte, and even a null source gives
        // the default.
        Assert.Equal(SampleKind.Second, data.dataGet("e", SampleKind.None));
        Assert.Equal(SampleKind.First, data.dataGet("en", SampleKind.None));
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), data.dataGet("v", System.Numerics.Vector3.Zero));
        Assert.Equal((byte)0, data.dataGet("s", (byte)0));
        Assert.Equal("d", ((object?)null).dataGet("a", "d"));
    }
}

public class DataSetTests
{
    private static JsonObject J(string json) => JsonNode.Parse(json)!.AsObject();

    /// <summary>
    /// The value written is 4. Writing list[2] into an empty object pads the positions before it
    /// with empty objects, giving [{},{},4]. With overwrite off, an existing value stays but a
    /// missing one is still written. Text in the middle of a path is not replaced, and an empty
    /// path changes nothing.
    /// </summary>
    [Theory]
    [InlineData("""{"version":3}""", "version", true, """{"version":4}""")]
    [InlineData("""{"version":3}""", "version", false, """{"version":3}""")]
    [InlineData("""{}""", "version", false, """{"version":4}""")]
    [InlineData("""{}""", "a.b.c", true, """{"a":{"b":{"c":4}}}""")]
    [InlineData("""{}""", "list[2]", true, """{"list":[{},{},4]}""")]
    [InlineData("""{"list":[1]}""", "list[0]", false, """{"list":[1]}""")]
    [InlineData("""{"list":[{"a":1},{"a":2}]}""", "list.*.a", true, """{"list":[{"a":4},{"a":4}]}""")]
    [InlineData("""{"list":[{"a":1}]}""", "list[1].b", true, """{"list":[{"a":1},{"b":4}]}""")]
    [InlineData("""{"x":[1,2]}""", "x.1", true, """{"x":[1,4]}""")]
    [InlineData("""{"x":[1,2]}""", "x.3", true, """{"x":[1,2,{},4]}""")]
    [InlineData("""{"a":"text"}""", "a.b", true, """{"a":"text"}""")]
    [InlineData("""{"a":1}""", "", true, """{"a":1}""")]
    public void dataSet_into_json(string json, string path, bool overwrite, string expected)
    {
        var target = J(json);
        var result = target.dataSet(path, 4, overwrite);
        Assert.Same(target, result);
        Assert.Equal(expected, result.ToJsonString());
    }

    [Fact]
    public void an_absent_target_becomes_a_new_object()
    {
        // A null target cannot be changed in place, so callers have to use the returned object.
        JsonObject? none = null;
        Assert.Equal("""{"a":{"b":1}}""", none.dataSet("a.b", 1)!.ToJsonString());
    }

    [Fact]
    public void bad_paths_and_absent_values_raise()
    {
        // A non-numeric index and an index without a member name before it are format errors, a
        // negative index is out of range, and null is refused as a value.
        Assert.Throws<FormatException>(() => J("{}").dataSet("list[x]", 1));
        Assert.Throws<FormatException>(() => J("{}").dataSet("[0]", 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => J("{}").dataSet("list[-1]", 1));
        Assert.Throws<ArgumentNullException>(() => J("{}").dataSet("a", null));
    }

    private sealed class Holder { public int Count { get; set; } public Holder? Child { get; set; } }

    [Fact]
    public void dictionaries_lists_and_properties_are_written()
    {
        var dict = new Dictionary<string, object?>();
        dict.dataSet("a.b", 5);
        Assert.Equal(5, ((Dictionary<string, object?>)dict["a"]!)["b"]);

        var list = new List<object?> { 1, 2 };
        // A wildcard at the end replaces each item of the list in place.
        list.dataSet("*", 9);
        Assert.Equal(new List<object?> { 9, 9 }, list);

        var h = new Holder();
        // Child is null at first, so the write has to create it, and the long 3 is converted to
        // the int property.
        h.dataSet("Child.Count", 3L);
        Assert.Equal(3, h.Child!.Count);
        // Count is 0, but an int property always has a value, so with overwrite off it counts as
        // present and is not written.
        h.dataSet("Count", 7, overwrite: false);
        Assert.Equal(0, h.Count);
        h.dataSet("Count", 7);
        Assert.Equal(7, h.Count);
    }
}
