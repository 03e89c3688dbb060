using System.Collections;
using System.Text.Json.Nodes;

namespace Corvane.Core.Data;

/// <summary>
/// Makes JSON objects with room for the members they will get. An object grown one member at a time
/// reallocates its table several times and ends up with room for half as many again; records are
/// made by the thousand and kept, so that garbage and slack is worth avoiding.
/// </summary>
internal static class JsonObjects
{
    /// <summary>Objects this small fit the table an empty object gets on its first member.</summary>
    private const int SmallObject = 3;

    /// <summary>
    /// Whether the library sizes an object made from a collection by the collection's count, which
    /// <see cref="withCapacity"/> relies on. Checked once; without it objects are simply made empty.
    /// </summary>
    private static readonly bool s_sizedByCount = probe();

    /// <summary>An empty object with room for <paramref name="capacity"/> members.</summary>
    public static JsonObject withCapacity(int capacity)
    {
        if (capacity <= SmallObject || !s_sizedByCount) return new JsonObject();
        return new JsonObject(roomFor(capacity));
    }

    // A room says only its count, so one of each size serves every object made at that size.
    private static readonly Room?[] s_rooms = new Room?[257];

    private static Room roomFor(int capacity)
    {
        if (capacity >= s_rooms.Length) return new Room(capacity);
        return s_rooms[capacity] ??= new Room(capacity);
    }

    private static bool probe()
    {
        try
        {
            var o = new JsonObject(new Room(8));
            o["a"] = 1;
            return o.Count == 1;
        }
        catch (Exception)
        {
            return false;
        }
    }

    /// <summary>A collection that only reports a count: the object is made at that size and empty.</summary>
    private sealed class Room(int count) : ICollection<KeyValuePair<string, JsonNode?>>
    {
        public int Count => count;
        public bool IsReadOnly => true;
        public void Add(KeyValuePair<string, JsonNode?> item) => throw new NotSupportedException();
        public void Clear() => throw new NotSupportedException();
        public bool Contains(KeyValuePair<string, JsonNode?> item) => false;
        public void CopyTo(KeyValuePair<string, JsonNode?>[] array, int arrayIndex) { }
        public bool Remove(KeyValuePair<string, JsonNode?> item) => false;
        // The empty array's enumerator is one shared object: nothing is made for each object sized.
        public IEnumerator<KeyValuePair<string, JsonNode?>> GetEnumerator() => ((IEnumerable<KeyValuePair<string, JsonNode?>>)Array.Empty<KeyValuePair<string, JsonNode?>>()).GetEnumerator();
        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
