using System.Text.Json.Nodes;
using Corvane.Core.Data.Attribute;
using Corvane.Core.Data.Persistent;
using Corvane.Core.Loaders;

namespace Corvane.Dazu.Modules.Message;

/// <summary>One chatter line: its message type and its text.</summary>
public class MessagePersistent : SerializableObjectPersistent
{
    [SerializeField] public string messageType = "";
    [SerializeField] public string message = "";
}

/// <summary>
/// The chatter lines by message type, read from "MessageDatabase.tsv" (columns "id", "messageType",
/// "message"). Every load rebuilds the lists, each in the table's order.
/// </summary>
public class MessageDatabase : PersistentDatabase<MessagePersistent>
{
    public const string MESSAGE_TYPE = "messageType";
    public const string MESSAGE = "message";

    // Set on the table; a bare file name is looked up in the packaged data folder.
    public string tsvFilePath = "MessageDatabase.tsv";

    protected readonly Dictionary<string, List<string>> messagesByType = new(StringComparer.Ordinal);
    protected readonly List<string> emptyList = new();

    protected override void setup()
    {
        base.setup();
        setTsvFilePath(Path.Combine(TsvLoader.tablesFolder, tsvFilePath));
    }

    protected override async Task loadData(int batchSize = 10)
    {
        await base.loadData(batchSize);
        messagesByType.Clear();
        // Rows keep the order the table gave them.
        foreach (var row in tsvData.Values)
        {
            var type = cellText(row.getAttributes(), MESSAGE_TYPE);
            if (!messagesByType.TryGetValue(type, out var list)) messagesByType[type] = list = new List<string>();
            list.Add(cellText(row.getAttributes(), MESSAGE));
        }
    }

    /// <summary>The messages of the type in table order; an empty list for a type without any.</summary>
    public IReadOnlyList<string> getMessagesWithType(string _type)
        => _type is not null && messagesByType.TryGetValue(_type, out var list) ? list : emptyList;

    // A cell the loader read as a number or a boolean is still a line of text.
    private static string cellText(JsonObject row, string column)
    {
        if (!row.TryGetPropertyValue(column, out var node) || node is null) return string.Empty;
        return node is JsonValue v && v.TryGetValue(out string? s) ? s : node.ToJsonString();
    }
}
