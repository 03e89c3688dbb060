using System.Buffers;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Corvane.Core.Data;
using Corvane.Core.Data.Transient;
using Corvane.Core.Objects;
using Corvane.Dazu.Facades;
using Corvane.Dazu.Modules.Multiplayer;
using Motrix;

namespace Corvane.Dazu.Modules.SaveLoad;

/// <summary>
/// Writes every saved record of the running game into one file per slot and rebuilds the records
/// from it. What a record type saves and how it is rebuilt are its own save hooks; this module
/// only builds, encodes, writes, reads and summarises the document.
/// </summary>
/// <remarks>
/// <para>A file is never overwritten in place: the new text goes to a temporary file that is
/// flushed to disk and read back, and only then renamed over the old one, which is kept next to it
/// as a backup. A file that cannot be read, or whose last load failed half-way, is first copied
/// aside under a name of its own that no later save replaces.</para>
/// <para>Nothing a load could not rebuild is lost: entries of types this build does not know are
/// reported by the load and written back unchanged by every later save, until the next load or
/// <see cref="forgetSkippedEntries"/>.</para>
/// </remarks>
public partial class SaveLoadSystem : MonoObject, ISaveLoadSystem
{
    public const string VersionKey = "version";
    public const string UpdatedAtKey = "updated_at";
    public const string GameVersionKey = "game_version";
    public const string DataKey = "data";
    public const string MetadataKey = "metadata";
    public const string MetadataInstanceTypeKey = "instance_type";
    public const string MetadataInstanceAssemblyNameKey = "instance_assembly_name";
    public const string VersionPattern = "version";
    public const int Version = 4;

    public const string UpdatedAtFormat = "yyyy-MM-dd HH:mm:ss";
    public const string TemporarySuffix = ".tmp";
    public const string BackupSuffix = ".bak";
    public const string DamagedSuffix = ".damaged";
    public const string IncompleteSuffix = ".unloaded";
    /// <summary>Added to the backup's name when a save over a missing or damaged slot file keeps it aside.</summary>
    public const string KeptBackupSuffix = ".kept";
    /// <summary>Added to a replaced backup's name while it waits to be deleted.</summary>
    public const string DiscardedSuffix = ".old-";

    /// <summary>Deepest nesting a save document may have, written or read.</summary>
    public const int MaxDepth = JsonLimits.SaveDocumentDepth;

    protected readonly List<DeprecationConfig> deprecationConfigs = new();
    protected ISaveLoadConfig? config;
    protected DateTime lastUpdatedAtSaveData;
    protected int currentIteratorCount;
    protected int currentIteratorIndex;
    protected int currentSubIteratorCount;
    protected int currentSubIteratorIndex;

    /// <summary>The session asked whether this player hosts or plays alone; the running session manager when unset.</summary>
    public INetworkManager? networkManager;

    public event Action<JsonObject>? OnBeforeSave;
    public event Action<JsonObject>? OnAfterSave;
    public event Action<JsonObject>? OnBeforeLoad;
    public event Action<JsonObject>? OnAfterLoad;

    private static readonly JsonSerializerOptions s_compact = new() { WriteIndented = false, MaxDepth = MaxDepth };
    private static readonly JsonDocumentOptions s_parse = new() { MaxDepth = MaxDepth };
    /// <summary>A type's array of record forms, which the document nests three levels further in.</summary>
    private static readonly JsonWriterOptions s_formsWriter = new() { MaxDepth = JsonLimits.RecordDepth + 1 };
    private static readonly JsonDocumentOptions s_formsParse = new() { MaxDepth = JsonLimits.RecordDepth + 1 };

    /// <summary>The entries of "data" that the last load could not rebuild, as they stood in its document.</summary>
    private readonly List<KeyValuePair<string, JsonNode?>> skippedEntries = new();

    /// <summary>The text each skipped entry had in its file (compacted, escapes as they were), by its key.</summary>
    private readonly Dictionary<string, byte[]> skippedEntryTexts = new(StringComparer.Ordinal);

    /// <summary>Skipped entries placed in a document being saved, and the text each is written as.</summary>
    private readonly ConditionalWeakTable<JsonNode, byte[]> keptTexts = new();

    /// <summary>Files whose last load failed half-way, by size and time of last write: kept aside before a save replaces them.</summary>
    private readonly Dictionary<string, (long length, DateTime written)> incompleteFiles = new();

    protected override void onAwake()
    {
        base.onAwake();
        config ??= GetComponent<BaseSaveLoadConfig>();
    }

    public void setConfig(ISaveLoadConfig config) => this.config = config;

    public DateTime getLastUpdatedAt() => lastUpdatedAtSaveData;

    protected ISaveLoadConfig requireConfig()
    {
        // Every use of the slot files comes here first: none of them may see a file half-written.
        waitForPendingWrite();
        if (config is null && SceneObject) config = GetComponent<BaseSaveLoadConfig>();
        return config ?? throw new InvalidOperationException("The save module has no configuration: add a save configuration to its object or call setConfig.");
    }

    // ---- the backup ----
    /// <summary>Files this module wrote or read back whole, by size and time of last write.</summary>
    private readonly Dictionary<string, (long length, DateTime written)> readableFiles = new();

    // ---- building the document ----
    /// <summary>Each record type's handler for the streamed save.</summary>
    private readonly Dictionary<Type, ISaveLoadHandler> saveHandlers = new();
    /// <summary>The gathering and writing of the records' forms, kept with its buffers for the next save.</summary>
    private SaveFormBatch? saveForms;
    /// <summary>The buffer the last save's text was written into, kept for the next save.</summary>
    private ArrayBufferWriter<byte>? saveTextBuffer;

    // ---- saving without holding the frame ----
    /// <summary>The file write of the last save begun, until it has been waited for.</summary>
    private Task? pendingWrite;
    [ThreadStatic] private static bool t_writingSave;
    /// <summary>The buffer the last save's file bytes were encoded into, kept for the next save.</summary>
    private ArrayBufferWriter<byte>? encodedBuffer;

    // ---- loading ----
    private ESaveFileSource lastLoadSource;
}
