/*
 * Checks the list-based queue, stack and two-key dictionary, and how DataExtension turns the
 * fields or properties of an object into JSON. PlacedData and SlotData exist to be converted: the
 * first shows names, order and nested values, the second shows which members are skipped. The
 * expected JSON texts pin the order of the keys as well as their values, so reordering the listed
 * members breaks these tests.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json.Nodes;
using Corvane.Core.Data;
using Corvane.Core.Data.Structures;
using Motrix;

namespace Brindlemoor.Tests.Framework.Records;

public class CollectionTests
{
    [Fact]
    public void queue_list_works_as_queue_and_list()
    {
        var q = new QueueList<string>();
        q.Enqueue("a"); q.Enqueue("b");
        Assert.Equal("a", q[0]);
        Assert.Equal("a", q.Peek());
        Assert.Equal("a", q.Dequeue());
        // Taking the front item shifts the rest, so index 0 is always the next one out and an
        // index kept from before a Dequeue is stale.
        Assert.Equal("b", q[0]);
        Assert.True(q.TryPeek(out var p) && p == "b");
        Assert.True(q.TryDequeue(out var d) && d == "b");
        // On an empty queue the Try methods return false and set the out value to the type's
        // default, null here, where Dequeue and Peek raise.
        Assert.False(q.TryDequeue(out var none));
        Assert.Null(none);
        Assert.False(q.TryPeek(out _));
    }

    [Fact]
    public void stack_list_works_as_stack_and_list()
    {
        var s = new StackList<int>();
        s.Push(1); s.Push(2);
        Assert.Equal(2, s.Peek());
        // Index 0 is the oldest push and the top is the end of the list, so this removes 1 from
        // under 2.
        s.RemoveAt(0);
        Assert.Equal(2, Assert.Single(s));
        Assert.Equal(2, s.Pop());
    }

    /// <summary>
    /// Each action makes its own container when it runs, so no case depends on another.
    /// </summary>
    public static IEnumerable<object[]> EmptyOps() => new[]
    {
        new object[] { (Action)(() => new QueueList<int>().Dequeue()), "Queue is empty." },
        new object[] { (Action)(() => new QueueList<int>().Peek()), "Queue is empty." },
        new object[] { (Action)(() => new StackList<int>().Pop()), "Stack is empty." },
        new object[] { (Action)(() => new StackList<int>().Peek()), "Stack is empty." },
    };

    [Theory]
    [MemberData(nameof(EmptyOps))]
    public void empty_containers_raise_their_messages(Action op, string message)
        => Assert.Equal(message, Assert.Throws<InvalidOperationException>(op).Message);

    [Fact]
    public void multi_key_dictionary_adds_inner_tables_on_read()
    {
        var m = new MultiKeyDictionary<string, int, string>();
        Assert.False(m.ContainsKey("a", 1));
        Assert.False(m.ContainsKey("a"));
        // This read adds an empty inner table for "a", which is why the next ContainsKey is true.
        // ContainsKey itself adds nothing, so use it when a lookup must not grow the dictionary.
        Assert.Empty(m["a"]);
        Assert.True(m.ContainsKey("a"));
        m["a"][1] = "x";
        Assert.True(m.ContainsKey("a", 1));
    }
}

/// <summary>
/// Lists the fields in the order in which the JSON below has them.
/// </summary>
[DataMembers(nameof(id), nameof(persistentId), nameof(position), nameof(rotation), nameof(moved))]
public struct PlacedData
{
    public int id;
    public int persistentId;
    public Vector3 position;
    public Quaternion rotation;
    public bool moved;
}

/// <summary>
/// Each field stands for one case: an enum, a dictionary with number keys, a private field, a null,
/// a static and a constant. The static and the constant are not listed and do not reach the JSON.
/// </summary>
[DataMembers(nameof(id), nameof(kind), nameof(slots), nameof(hidden), nameof(tags))]
public sealed class SlotData
{
    public int id = 2;
    public SampleKind kind = SampleKind.Second;
    public Dictionary<int, string> slots = new() { [1] = "a", [2] = "b" };
    private int hidden = 5;
    public List<int>? tags;
    public static int ignored = 1;
    public const int Constant = 3;
    public int Hidden => hidden;
}

public class DataExtensionTests : RecordTest
{
    [Fact]
    public void fields_are_written_in_declared_order_in_snake_case()
    {
        var data = new PlacedData { id = 4, persistentId = 17, position = new Vector3(1, 2, 3), rotation = new Quaternion(0, 0.7071f, 0, 0.7071f), moved = true };
        var json = DataExtension.getJsonObjectFromFields(data);
        Assert.Equal("""{"id":4,"persistent_id":17,"position":{"x":1,"y":2,"z":3},"rotation":{"x":0,"y":0.7071,"z":0,"w":0.7071},"moved":true}""", json.ToJsonString());
    }

    [Fact]
    public void private_fields_only_with_the_non_public_selection_and_absent_values_warn()
    {
        var publicOnly = DataExtension.getJsonObjectFromFields(new SlotData());
        // The enum is written as its number, and the number keys of slots become text, as JSON
        // names must be. Tags is null, so it is left out with a warning and not written as JSON
        // null.
        Assert.Equal("""{"id":2,"kind":2,"slots":{"1":"a","2":"b"}}""", publicOnly.ToJsonString());
        Assert.Single(Logs.Messages(LogLevel.Warning), m => m.Contains("tags"));

        var all = DataExtension.getJsonObjectFromFields(new SlotData(), BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance);
        // The wider selection adds hidden in its listed place, and tags is still left out because
        // it is null.
        Assert.Equal(new[] { "id", "kind", "slots", "hidden" }, all.Select(kv => kv.Key).ToArray());
    }

    [Fact]
    public void filling_replaces_an_existing_key_in_place()
    {
        var target = JsonNode.Parse("""{"moved":false,"other":1}""")!.AsObject();
        DataExtension.fillAttributesFromFields(target, new PlacedData { moved = true });
        // "moved" keeps its first place and gets the new value, "other" is left alone, and the
        // fields the target lacked are added after them in field order.
        Assert.Equal(new[] { "moved", "other", "id", "persistent_id", "position", "rotation" }, target.Select(kv => kv.Key).ToArray());
        Assert.True(target["moved"]!.GetValue<bool>());
    }

    [Fact]
    public void properties_are_written_by_name()
    {
        var json = DataExtension.getJsonObjectFromProperties(new SlotData());
        // Only the Hidden property is written, under its snake_case name; the value comes from the
        // private field behind it, and the public fields are not part of this form.
        Assert.Equal("""{"hidden":5}""", json.ToJsonString());
        Assert.Equal("id", DataConstant.ID_ATTRIBUTE);
        Assert.Equal("key", DataConstant.KEY_ATTRIBUTE);
    }

    [Fact]
    public void what_is_written_reads_back_with_dataGet()
    {
        var json = DataExtension.getJsonObjectFromFields(new PlacedData { id = 3, position = new Vector3(4, 5, 6) });
        Assert.Equal(3, json.dataGet("id", 0));
        Assert.Equal(new Vector3(4, 5, 6), json.dataGet("position", Vector3.Zero));
        var slots = DataExtension.getJsonObjectFromFields(new SlotData());
        // The key written as the text "2" is read back as the number 2, so the dictionary survives
        // the round trip with its own key type.
        Assert.Equal("b", slots.dataGet<Dictionary<int, string>?>("slots", null)![2]);
    }
}
