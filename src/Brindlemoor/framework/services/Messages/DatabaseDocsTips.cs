using System.Text.Json.Nodes;
using Corvane.Core.Data;
using Corvane.Core.Data.Attribute;
using Corvane.Core.Data.Persistent;
using Corvane.Core.Loaders;
using Motrix;

namespace Corvane.Dazu.Modules.Message;

/// <summary>One page of the tablet's help section: its key, title, body and the player level from which it is offered.</summary>
public class PersistentDocsTips : SerializableObjectPersistent
{
    [SerializeField] public string key = "";
    [SerializeField] public string content_title = "";
    [SerializeField] public string content_desc = "";
    [SerializeField] public int requiredChapterToUnlock;

    public string getKey() => key;
    public string getContentTitle() => content_title;
    public string getContentDesc() => content_desc;
    public int getRequiredChapterToUnlock() => requiredChapterToUnlock;
}

/// <summary>
/// The help pages by key: rows of the table's own list and of "DatabaseDocsTips.tsv" (columns "id",
/// "key", "content_title", "content_desc", "requiredChapterToUnlock"). A page in the file wins over
/// the listed row with the same key.
/// </summary>
public class DatabaseDocsTips : PersistentDatabase<PersistentDocsTips>
{
    public const string CONTENT_KEY = "key";
    public const string CONTENT_TITLE = "content_title";
    public const string CONTENT_DESC = "content_desc";
    public const string REQUIRED_CHAPTER_TO_UNLOCK = "requiredChapterToUnlock";
    /// <summary>The tablet shows the feedback form for this page.</summary>
    public const string FEEDBACK_CONTENT_KEY = "feedback";
    /// <summary>The tablet shows the bug-report form for this page.</summary>
    public const string BUG_REPORT_CONTENT_KEY = "bug-report";

    // Set on the table; a bare file name is looked up in the packaged data folder.
    public string tsvFilePath = "DatabaseDocsTips.tsv";

    protected List<string> listOfContentKeys = new();

    protected override bool hasKeyAttribute => true;

    protected override void setup()
    {
        base.setup();
        setTsvFilePath(Path.Combine(TsvLoader.tablesFolder, tsvFilePath));
        listOfContentKeys = new List<string>();
    }

    /// <summary>The page keys: the file's in file order when it gave rows, else the listed rows' in list order. Built once.</summary>
    public List<string> getListOfContentKeys()
    {
        if (listOfContentKeys.Count > 0) return listOfContentKeys;
        if (tsvData.Count > 0)
            foreach (var row in tsvData.Values) listOfContentKeys.Add(text(row.getAttributes(), CONTENT_KEY));
        else
            foreach (var row in serializableObjectsList) listOfContentKeys.Add(row.key);
        return listOfContentKeys;
    }

    public string? getContentTitleDocsTips(string _key)
        => fileRow(_key) is { } row ? text(row.getAttributes(), CONTENT_TITLE) : assetRow(_key)?.content_title;

    public string? getContentDescDocsTips(string _key)
        => fileRow(_key) is { } row ? text(row.getAttributes(), CONTENT_DESC) : assetRow(_key)?.content_desc;

    public int getRequiredChapterToUnlock(string _key)
    {
        if (fileRow(_key) is { } row)
        {
            var node = row.getAttributes()[REQUIRED_CHAPTER_TO_UNLOCK];
            if (node is not null && JsonConv.TryInt(node, out int level)) return level;
            Log.Warning($"DatabaseDocsTips: the page '{_key}' has no whole-number {REQUIRED_CHAPTER_TO_UNLOCK}.");
            return 0;
        }
        return assetRow(_key)?.requiredChapterToUnlock ?? 0;
    }

    private IGenericPersistent? fileRow(string _key) => _key is null ? null : findTsvPersistentByKey(_key);

    private PersistentDocsTips? assetRow(string _key) => serializableObjectsList.FirstOrDefault(r => r.key == _key);

    private static string text(JsonObject row, string column)
    {
        if (!row.TryGetPropertyValue(column, out var node) || node is null) return string.Empty;
        return node is JsonValue v && v.TryGetValue(out string? s) ? s : node.ToJsonString();
    }
}

/// <summary>The picture of one help page.</summary>
public class PersistentImageDocsTips : SerializableObjectPersistent
{
    [SerializeField] public string key = "";
    [SerializeField] public Sprite? content_sprite;

    public string getKey() => key;
    public Sprite? getContentSprite() => content_sprite;
}

/// <summary>The help pages' pictures by key, with a default for pages that have none.</summary>
public class DatabaseImageDocsTips : PersistentDatabase<PersistentImageDocsTips>
{
    // Set on the table.
    public Sprite? defaultImage;

    protected override bool hasKeyAttribute => true;

    public Sprite? getContentImageDocsTips(string _key)
        => serializableObjectsList.FirstOrDefault(r => r.key == _key)?.content_sprite ?? defaultImage;
}
