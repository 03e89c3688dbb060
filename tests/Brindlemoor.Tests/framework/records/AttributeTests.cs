/*
 * Checks how a record keeps its attributes as JSON, converts them to and from typed values and
 * tells listeners about writes. BooleanConverter is tested alone first; the record tests then go
 * through PlainTransient and compare the stored JSON from getAttributes with what the typed
 * accessors return. The order of calls matters, because a typed read of a missing key writes a
 * default and fires listeners. Engine objects, metadata and the id follow rules of their own, each
 * with its own tests near the end.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Corvane.Core.Data.Attribute;
using Corvane.Core.Data.Transient;
using Motrix;

namespace Brindlemoor.Tests.Framework.Records;

public class BooleanConverterTests
{
    /// <summary>
    /// Expected is JSON text, so "true" stands for a JSON boolean, and null means the converter has
    /// nothing to change. The match is on exact case and on text only: "True", the boolean true and
    /// an object holding "TRUE" all give null.
    /// </summary>
    [Theory]
    [InlineData("\"TRUE\"", "true")]
    [InlineData("\"FALSE\"", "false")]
    [InlineData("\"True\"", null)]
    [InlineData("\"true\"", null)]
    [InlineData("\"false\"", null)]
    [InlineData("\"yes\"", null)]
    [InlineData("true", null)]
    [InlineData("1", null)]
    [InlineData("{\"a\":\"TRUE\"}", null)]
    public void convertAttribute_turns_only_the_upper_case_texts(string json, string? expected)
    {
        var result = new BooleanConverter().convertAttribute(JsonNode.Parse(json));
        Assert.Equal(expected, result?.ToJsonString());
    }

    [Fact]
    public void convert_changes_top_level_texts_in_place_and_leaves_nested_ones()
    {
        var o = JsonNode.Parse("""{"a":"TRUE","b":"FALSE","c":"True","d":{"e":"TRUE"},"f":3}""")!.AsObject();
        var result = new BooleanConverter().convert(o);
        // The same object comes back, so a caller that needs the texts unchanged must copy it
        // before converting.
        Assert.Same(o, result);
        Assert.Equal("""{"a":true,"b":false,"c":"True","d":{"e":"TRUE"},"f":3}""", o.ToJsonString());
    }

    [Fact]
    public void convertAttribute_of_no_value_gives_none() => Assert.Null(new BooleanConverter().convertAttribute(null));
}

public class AttributeReadWriteTests : RecordTest
{
    /// <summary>
    /// Pairs each kind with the JSON left behind by reading a missing key. Kinds that can be null
    /// store JSON null, and the rotation default is all zeros, w included, so it is not the
    /// identity rotation.
    /// </summary>
    public static IEnumerable<object[]> MissingDefaults() => new[]
    {
        new object[] { "int", "0" },
        new object[] { "uint", "0" },
        new object[] { "int?", "null" },
        new object[] { "float", "0" },
        new object[] { "bool", "false" },
        new object[] { "enum", "0" },
        new object[] { "vector", """{"x":0,"y":0,"z":0}""" },
        new object[] { "rotation", """{"x":0,"y":0,"z":0,"w":0}""" },
        new object[] { "string", "null" },
        new object[] { "json", "null" },
    };

    [Theory]
    [MemberData(nameof(MissingDefaults))]
    public void reading_a_missing_key_writes_the_kinds_default(string kind, string stored)
    {
        var r = PlainTransient.make();
        // The type argument has to be known at compile time, so the kind's name picks the typed
        // call.
        switch (kind)
        {
            case "int": Assert.Equal(0, r.getAttribute<int>("k")); break;
            case "uint": Assert.Equal(0u, r.getAttribute<uint>("k")); break;
            case "int?": Assert.Null(r.getAttribute<int?>("k")); break;
            case "float": Assert.Equal(0f, r.getAttribute<float>("k")); break;
            case "bool": Assert.False(r.getAttribute<bool>("k")); break;
            case "enum": Assert.Equal(SampleKind.None, r.getAttribute<SampleKind>("k")); break;
            case "vector": Assert.Equal(Vector3.Zero, r.getAttribute<Vector3>("k")); break;
            case "rotation": Assert.Equal(new Quaternion(0, 0, 0, 0), r.getAttribute<Quaternion>("k")); break;
            case "string": Assert.Null(r.getAttribute<string>("k")); break;
            case "json": Assert.Null(r.getAttribute<JsonNode>("k")); break;
        }
        // Needed beside the comparison below: a JsonObject gives null both for a stored JSON null
        // and for a key that is absent, so the text "null" alone would not prove a write.
        Assert.True(r.getAttributes().ContainsKey("k"));
        Assert.Equal(stored, Compact(r.getAttributes()["k"]));
    }

    [Fact]
    public void missing_int_read_returns_0_stores_0_and_fires_its_listener_once()
    {
        var r = PlainTransient.make();
        var events = new List<AttributeEventData>();
        r.addAttributeListener("slot_id", events.Add);

        Assert.Equal(0, r.getAttribute<int>("slot_id"));

        Assert.Equal("0", Compact(r.getAttributes()["slot_id"]));
        var e = Assert.Single(events);
        Assert.Equal(0, e.getValue<int>());
        // There was no key before the read, so the event has no previous value, although the value
        // it reports is 0.
        Assert.Null(e.prevValue);
        // The key now exists, so a second read writes nothing.
        r.getAttribute<int>("slot_id");
        Assert.Single(events);
    }

    /// <summary>
    /// An enum is stored as its number, so Second becomes 2. The texts TRUE and FALSE are stored as
    /// booleans, while "True" stays a text.
    /// </summary>
    public static IEnumerable<object[]> Writes() => new[]
    {
        new object[] { (object)7, "7" },
        new object[] { 7u, "7" },
        new object[] { 1.5f, "1.5" },
        new object[] { true, "true" },
        new object[] { SampleKind.Second, "2" },
        new object[] { "TRUE", "true" },
        new object[] { "FALSE", "false" },
        new object[] { "True", "\"True\"" },
        new object[] { "text", "\"text\"" },
        new object[] { new Vector3(1, 2, 3), """{"x":1,"y":2,"z":3}""" },
        new object[] { new Quaternion(1, 2, 3, 4), """{"x":1,"y":2,"z":3,"w":4}""" },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void writes_store_the_kinds_json_form(object value, string stored)
    {
        var r = PlainTransient.make();
        // Each case gives the value its own static type again, so that setAttribute works with int
        // or Vector3; passing value directly would make the type object.
        switch (value)
        {
            case int i: r.setAttribute("k", i); break;
            case uint u: r.setAttribute("k", u); break;
            case float f: r.setAttribute("k", f); break;
            case bool b: r.setAttribute("k", b); break;
            case SampleKind k: r.setAttribute("k", k); break;
            case string s: r.setAttribute("k", s); break;
            case Vector3 v: r.setAttribute("k", v); break;
            case Quaternion q: r.setAttribute("k", q); break;
        }
        Assert.Equal(stored, Compact(r.getAttributes()["k"]));
    }

    /// <summary>
    /// Each write is wrapped in an action because its static type differs; the text only names the
    /// case and the test ignores it.
    /// </summary>
    public static IEnumerable<object[]> NonFinite() => new[]
    {
        new object[] { "float NaN", (Action<PlainTransient>)(r => r.setAttribute("k", float.NaN)) },
        new object[] { "double infinity", (Action<PlainTransient>)(r => r.setAttribute("k", double.PositiveInfinity)) },
        new object[] { "vector with NaN", (Action<PlainTransient>)(r => r.setAttribute("k", new Vector3(1, float.NaN, 3))) },
    };

    [Theory]
    [MemberData(nameof(NonFinite))]
    public void a_non_finite_number_is_refused_so_the_record_still_saves(string _, Action<PlainTransient> write)
    {
        var r = PlainTransient.make();
        // A good value goes in first, so the test can show that a refused write leaves the old
        // value and does not clear it.
        r.setAttribute("k", 2.5f);
        write(r);
        Assert.True(Logs.Count(LogLevel.Warning) >= 1);
        Assert.Equal(2.5f, r.getAttribute<float>("k"));
        // JSON has no form for NaN or infinity and the serializer raises on them, so one such
        // value in the record would stop the whole record from saving.
        var text = r.toJsonString();
        Assert.Contains("\"k\":2.5", text);
    }

    [Fact]
    public void typed_values_read_back_as_written()
    {
        var r = PlainTransient.make();
        r.setAttribute("v", new Vector3(1.5f, -2, 3));
        r.setAttribute("q", new Quaternion(0.1f, 0.2f, 0.3f, 0.9f));
        r.setAttribute("e", SampleKind.First);
        r.setAttribute("c", new Color(0.1f, 0.2f, 0.3f, 0.4f));
        // The type argument is written out because null has no type to infer from. The null is
        // stored under its key, which is why hasAttribute is true at the end.
        r.setAttribute<int?>("n", null);
        r.setAttribute<int?>("m", 4);
        Assert.Equal(new Vector3(1.5f, -2, 3), r.getAttribute<Vector3>("v"));
        Assert.Equal(new Quaternion(0.1f, 0.2f, 0.3f, 0.9f), r.getAttribute<Quaternion>("q"));
        Assert.Equal(SampleKind.First, r.getAttribute<SampleKind>("e"));
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.4f), r.getAttribute<Color>("c"));
        Assert.Null(r.getAttribute<int?>("n"));
        Assert.Equal(4, r.getAttribute<int?>("m"));
        Assert.True(r.hasAttribute("n"));
    }

    [Fact]
    public void a_value_that_does_not_convert_reads_as_default_and_stays()
    {
        // The text "12" converts to 12, but "abc" does not, so reading it gives 0. Unlike a read
        // of a missing key, a failed conversion writes nothing back, and the stored text survives
        // for a reader of the right type. A vector read ignores extra names.
        var r = PlainTransient.make(Obj("""{"count":"abc","num":"12","vec":{"x":1,"y":2,"z":3,"extra":9}}"""));
        Assert.Equal(0, r.getAttribute<int>("count"));
        Assert.Equal("\"abc\"", Compact(r.getAttributes()["count"]));
        Assert.Equal(12, r.getAttribute<int>("num"));
        Assert.Equal(Vector3.Zero, r.getAttribute<Vector3>("count"));
        Assert.Equal(new Vector3(1, 2, 3), r.getAttribute<Vector3>("vec"));
    }

    [Fact]
    public void a_json_object_with_x_y_z_is_stored_with_those_keys_alone()
    {
        var r = PlainTransient.make();
        r.setAttribute<JsonNode>("p", Obj("""{"x":1,"y":2,"z":3,"key":"k"}"""));
        // Four keys x, y, z and w make the rotation form: "key" is dropped and w moves from first
        // to last, the same order a Quaternion is stored in.
        r.setAttribute<JsonNode>("q", Obj("""{"w":4,"x":1,"y":2,"z":3,"key":"k"}"""));
        Assert.Equal("""{"x":1,"y":2,"z":3}""", Compact(r.getAttributes()["p"]));
        Assert.Equal("""{"x":1,"y":2,"z":3,"w":4}""", Compact(r.getAttributes()["q"]));
    }

    [Fact]
    public void json_values_are_copied_in_and_out()
    {
        var r = PlainTransient.make();
        var given = Obj("""{"a":1}""");
        r.setAttribute<JsonNode>("o", given);
        // Changes the caller's object after the write, and the next lines change the one a read
        // returned. The stored value stays 1, so code that wants a change kept must write the
        // object back.
        given["a"] = 2;
        var read = r.getAttribute<JsonObject>("o")!;
        read["a"] = 3;
        Assert.Equal("""{"a":1}""", Compact(r.getAttributes()["o"]));
    }

    [Fact]
    public void every_write_fires_listeners_with_the_previous_value()
    {
        var r = PlainTransient.make();
        var events = new List<AttributeEventData>();
        r.addAttributeListener("hp", events.Add);
        r.setAttribute("hp", 5);
        // The same value again still raises an event: writes are not compared with the old value,
        // so a listener that only cares about changes must check prevValue itself.
        r.setAttribute("hp", 5);
        Assert.Equal(2, events.Count);
        Assert.Null(events[0].prevValue);
        Assert.Equal(5, events[1].getValue<int>());
        Assert.Equal(5, events[1].getPrevValue<int>());

        // This makes a new delegate, but delegates with the same target and method are equal, so
        // it matches the one that was added. A fresh lambda would not match.
        r.removeAttributeListener("hp", events.Add);
        r.setAttribute("hp", 6);
        Assert.Equal(2, events.Count);
    }

    [Fact]
    public void a_listener_added_during_a_raise_waits_for_the_next_write()
    {
        var r = PlainTransient.make();
        int late = 0;
        // Each raise adds one more inner listener. The first write runs none of them; the second
        // runs the one added by the first and adds another that has yet to run, so late is 1 and
        // not 2.
        r.addAttributeListener("k", _ => r.addAttributeListener("k", _ => late++));
        r.setAttribute("k", 1);
        Assert.Equal(0, late);
        r.setAttribute("k", 2);
        Assert.Equal(1, late);
    }

    [Fact]
    public void engine_objects_live_in_the_side_table_only()
    {
        var r = PlainTransient.make();
        var tex = new Texture2D(1, 1, "icon");
        var events = new List<AttributeEventData>();
        r.addAttributeListener("icon", events.Add);

        r.setAttribute("icon", tex);

        Assert.Same(tex, r.getAttribute<Texture2D>("icon"));
        Assert.False(r.getAttributes().ContainsKey("icon"));
        Assert.True(r.hasAttribute("icon"));
        Assert.Same(tex, Assert.Single(events).getObjectValue<Texture2D>());
        // Asking the event for the wrong engine type raises, while the same mistake on the record,
        // just below, gives null.
        Assert.Throws<InvalidCastException>(() => events[0].getObjectValue<Sprite>());
        Assert.Null(r.getAttribute<Sprite>("icon"));
        Assert.Null(r.getAttribute<Texture2D>("missing"));
        // A read of a missing engine object stores no default in the side table, in contrast to
        // value kinds, which write theirs.
        Assert.False(r.getMotrixObjectAttributes().ContainsKey("missing"));
        // The side table is not part of the saved text, so an engine object does not come back
        // when a record is loaded.
        Assert.DoesNotContain("icon", r.toJsonString());

        // Removal by key has to reach the side table too, since the attributes never held this
        // key.
        r.removeAttribute("icon");
        Assert.False(r.hasAttribute("icon"));
    }

    [Fact]
    public void the_id_can_be_neither_removed_nor_changed()
    {
        var r = PlainTransient.make(Obj("""{"id":4}"""));
        r.removeAttribute("id");
        Assert.True(Logs.Contains("You cannot remove ID attribute", LogLevel.Warning));

        r.setAttribute("id", 9);
        // Even forceSetPrimaryKey does not let a merge change the id, and neither does the
        // unchecked setter below.
        r.mergeAttributes(Obj("""{"id":10}"""), forceSetPrimaryKey: true);
        r.setAttributeIntUnsafe("id", 11);

        Assert.Equal(4, r.getId());
        Assert.Equal(4, r.getAttribute<int>("id"));
        // Records are found by id, so an id that changed on the record alone would leave the
        // lookup pointing at the old number.
        Assert.Same(r, PlainTransient.find(4));
        Assert.Null(PlainTransient.find(9));
        // One warning for each refused way in: setAttribute with 9, the merge with 10 and the
        // unchecked setter with 11.
        Assert.Equal(3, Logs.Messages(LogLevel.Warning).Count(m => m == "You cannot change ID attribute"));

        // Writing the id it already has is harmless.
        r.setAttribute("id", 4);
        Assert.Equal(3, Logs.Messages(LogLevel.Warning).Count(m => m == "You cannot change ID attribute"));
    }

    [Fact]
    public void hasAttribute_is_true_for_a_stored_null()
    {
        var r = PlainTransient.make(Obj("""{"n":null}"""));
        // Presence goes by the key and not by the value; code that needs a real value must also
        // check for null.
        Assert.True(r.hasAttribute("n"));
        Assert.False(r.hasAttribute("other"));
    }

    [Fact]
    public void unchecked_accessors_neither_write_defaults_nor_convert_booleans()
    {
        var r = PlainTransient.make();
        // Gives the type's default without storing it, so this is the read to use when looking
        // must not change the record or wake listeners.
        Assert.Equal(0, r.getAttributeUnsafe<int>("missing"));
        Assert.False(r.hasAttribute("missing"));
        r.setAttributeStringUnsafe("s", "TRUE");
        Assert.Equal("\"TRUE\"", Compact(r.getAttributes()["s"]));
    }

    [Fact]
    public void metadata_entries_read_write_and_remove()
    {
        var r = PlainTransient.make();
        r.setMetadata("owner", 12);
        Assert.Equal(12, r.getMetadata<int>("owner"));
        Assert.Equal(0, r.getMetadata<int>("absent"));
        r.setMetadata("label", "x");
        // Metadata reads raise when the value does not convert, where getAttribute would give the
        // default; only an absent entry gives 0.
        Assert.Throws<System.Text.Json.JsonException>(() => r.getMetadata<int>("label"));
        r.removeMetadata("owner");
        Assert.Equal(0, r.getMetadata<int>("owner"));
        r.removeAllMetadata();
        // Removing everything drops the whole "metadata" key and does not leave an empty object
        // there.
        Assert.False(r.getAttributes().ContainsKey("metadata"));
        // Reading with no block writes "metadata" as JSON null.
        Assert.Equal(0, r.getMetadata<int>("owner"));
        Assert.True(r.getAttributes().ContainsKey("metadata"));
        Assert.Null(r.getAttributes()["metadata"]);
    }

    [Fact]
    public void metadata_writes_reach_metadata_listeners()
    {
        var r = PlainTransient.make();
        var events = new List<AttributeEventData>();
        r.addAttributeListener("metadata", events.Add);
        r.setMetadata("a", 1);
        Assert.Single(events);
        // The event carries the whole metadata block and not the one entry written, so a listener
        // has to look up its own name in it.
        Assert.Equal(1, events[0].value!["a"]!.GetValue<int>());
        Assert.Equal(1, r.getMetadata<int>("a"));
    }

    [Fact]
    public void design_id_defaults_to_zero_and_is_kept_in_metadata()
    {
        Assert.Equal(0, PlainTransient.make().getPersistentId());
        var r = PlainTransient.make(persistentId: 12);
        Assert.Equal(12, r.getPersistentId());
        // The id given to make is kept inside the metadata block, so removing all metadata would
        // take it away as well.
        Assert.Equal(12, r.getAttributes()["metadata"]!["instance_persistence_id"]!.GetValue<int>());
    }

    [Fact]
    public void attribute_event_json_carries_the_new_and_previous_data()
    {
        var e = new AttributeEventData(JsonValue.Create(2), JsonValue.Create(1));
        Assert.Equal("""{"data":2,"prev_data":1}""", e.toJson().ToJsonString());
    }
}
