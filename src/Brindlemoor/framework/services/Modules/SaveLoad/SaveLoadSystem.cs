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

/// <summary>The save-file module as the rest of the game sees it.</summary>
public interface ISaveLoadSystem : ICorvaneMonoObject
{
    event Action<JsonObject>? OnBeforeSave;
    event Action<JsonObject>? OnAfterSave;
    event Action<JsonObject>? OnBeforeLoad;
    event Action<JsonObject>? OnAfterLoad;

    void setConfig(ISaveLoadConfig config);
    DateTime getLastUpdatedAt();
    SaveSlotData save(string slotName);
    PendingSave beginSave(string slotName);
    SaveSlotData endSave(PendingSave pending);
    /// <summary>Makes a save's text without writing it, so the first real saves run warm (see the module).</summary>
    void rehearseSave() { }
    Task<ESaveLoadResult> load(string slotName, int batchSize);
    bool isSaveDataExists(string slotName);
    bool isSaveDataDeprecated(string slotName);
    void addDeprecationConfig(DeprecationConfig config);
    SaveSlotData getSlotData(string slotName);
    SaveSlotData duplicateSlotData(SaveSlotData source, SaveSlotData target);
    bool updateSaveDataVersion(SaveSlotData slot);
    int getCurrentIteratorCount();
    int getCurrentIteratorIndex();
    int getCurrentSubIteratorCount();
    int getCurrentSubIteratorIndex();
    byte[]? getSaveDataFromFileAsBytes(string slotName);
    string? getSaveDataFromFileAsString(string slotName);
    IReadOnlyList<string> getSkippedEntryKeys();
    void forgetSkippedEntries();
    /// <summary>Which file the last load read: the slot's own, or its backup and why.</summary>
    ESaveFileSource getLastLoadSource() => ESaveFileSource.SlotFile;
}

/// <summary>A save begun by <see cref="SaveLoadSystem.beginSave"/>: its file may still be being written.</summary>
public sealed class PendingSave
{
    internal readonly string slotName;
    internal readonly string? path;
    internal readonly Task<JsonObject>? write;
    internal SaveSlotData? result;

    internal PendingSave(string slotName, SaveSlotData written)
    {
        this.slotName = slotName;
        result = written;
    }

    internal PendingSave(string slotName, string path, Task<JsonObject> write)
    {
        this.slotName = slotName;
        this.path = path;
        this.write = write;
    }

    /// <summary>Whether the file is on disk or its write has failed: <see cref="SaveLoadSystem.endSave"/> then returns at once.</summary>
    public bool isWritten => write is null || write.IsCompleted;
}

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
public class SaveLoadSystem : MonoObject, ISaveLoadSystem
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

    // ---- reading ----

    /// <summary>What a slot's file held when it was read.</summary>
    protected enum FileState { Missing, Readable, Damaged }

    /// <summary>
    /// The slot's document: null without a file; an empty object (reported as corrupted) when the
    /// file does not decode or parse, with the reason logged as an error.
    /// </summary>
    public JsonObject? getSaveDataFromFile(string slotName) => readSlot(slotName, out _);

    protected JsonObject? readSlot(string slotName, out FileState state) => readSlot(slotName, out state, out _);

    /// <summary><see cref="readSlot(string, out FileState)"/>, also giving the document's JSON text when it read.</summary>
    protected JsonObject? readSlot(string slotName, out FileState state, out string? json)
        => readFile(requireConfig().getSaveFilePath(slotName), out state, out json);

    /// <summary><see cref="readSlot(string, out FileState, out string?)"/> of one file: the slot's own, or its backup.</summary>
    protected JsonObject? readFile(string path, out FileState state, out string? json)
    {
        json = null;
        requireConfig();
        if (!File.Exists(path))
        {
            state = FileState.Missing;
            return null;
        }
        string text = File.ReadAllText(path, Encoding.UTF8);
        var parsed = decode(text, path, out json);
        state = parsed is null ? FileState.Damaged : FileState.Readable;
        if (parsed is { Count: > 0 }) rememberReadable(path);
        return parsed ?? new JsonObject();
    }

    /// <summary>
    /// <see cref="readSlot(string, out FileState, out string?)"/> for a load: the game's own encoding
    /// is undone on the file's bytes, and the document comes with the parsed text it was made from
    /// (<paramref name="source"/>) and that text's UTF-8 bytes. A file the byte form does not read
    /// (white space in its Base64, text that is not UTF-8) is read the string way, as before.
    /// </summary>
    private JsonObject? readFileForLoad(string path, out FileState state, out byte[]? json, out JsonElement? source)
    {
        json = null;
        source = null;
        var cfg = requireConfig();
        if (cfg is DefaultSaveLoadConfig defaults && cfg.GetType() == typeof(DefaultSaveLoadConfig) && File.Exists(path))
        {
            var bytes = File.ReadAllBytes(path);
            if (!bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble)
                && Base64Encryption.tryDecryptUtf8(bytes, defaults.encryptionSalt, DefaultSaveLoadConfig.EncodingRounds, out var plain)
                && System.Text.Unicode.Utf8.IsValid(plain))
            {
                try
                {
                    // Not disposed: the document's nodes read from it for as long as anyone holds them.
                    var parsed = JsonDocument.Parse(plain, s_parse);
                    if (parsed.RootElement.ValueKind == JsonValueKind.Object)
                    {
                        state = FileState.Readable;
                        if (parsed.RootElement.EnumerateObject().MoveNext()) rememberReadable(path);
                        json = plain;
                        source = parsed.RootElement;
                        return JsonObject.Create(parsed.RootElement)!;
                    }
                }
                catch (JsonException) { }
            }
        }
        var document = readFile(path, out state, out string? text);
        if (text is not null) json = Encoding.UTF8.GetBytes(text);
        return document;
    }

    // ---- the backup ----

    /// <summary>Where the slot file's backup lies: the file the save before the last one wrote.</summary>
    public static string backupPathOf(string path) => path + BackupSuffix;

    /// <summary>
    /// The slot's document as the player gets it back: its own file when that reads; otherwise, when
    /// the file is missing or damaged, its backup when that reads (<paramref name="source"/> says
    /// which and why, and a warning names both files). When neither reads: null for a slot with no
    /// file at all, else an empty object, which is a corrupted slot.
    /// </summary>
    protected JsonObject? readSlotOrBackup(string slotName, out ESaveFileSource source)
    {
        source = ESaveFileSource.SlotFile;
        string path = requireConfig().getSaveFilePath(slotName);
        var document = readFile(path, out var state, out _);
        if (state == FileState.Readable && !isSaveDataCorrupted(document)) return document;
        string backup = backupPathOf(path);
        if (!File.Exists(backup)) return document;
        var kept = readFile(backup, out var backupState, out _);
        if (backupState != FileState.Readable || isSaveDataCorrupted(kept))
        {
            Log.Error($"Save slot {slotName}: the file {path} {(state == FileState.Missing ? "is missing" : "could not be read")} and its backup {backup} could not be read either.");
            return document ?? new JsonObject();
        }
        source = state == FileState.Missing ? ESaveFileSource.BackupOfMissingFile : ESaveFileSource.BackupOfDamagedFile;
        Log.Warning($"Save slot {slotName}: the file {path} {(state == FileState.Missing ? "is missing" : "could not be read")}; its backup {backup} is used in its place.");
        return kept;
    }

    /// <summary>Files this module wrote or read back whole, by size and time of last write.</summary>
    private readonly Dictionary<string, (long length, DateTime written)> readableFiles = new();

    private void rememberReadable(string path)
    {
        var info = new FileInfo(path);
        if (info.Exists) readableFiles[info.FullName] = (info.Length, info.LastWriteTimeUtc);
    }

    /// <summary>
    /// Whether the slot's file is missing, readable or damaged, without building its document when
    /// it is the file this module last wrote or read unchanged.
    /// </summary>
    protected FileState probeSlot(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists) return FileState.Missing;
        if (readableFiles.TryGetValue(info.FullName, out var known) && known.length == info.Length && known.written == info.LastWriteTimeUtc)
            return FileState.Readable;
        // A document with nothing in it is what a failed write or a hand edit leaves: no save to keep as a backup.
        var state = decode(File.ReadAllText(path, Encoding.UTF8), path, out _) is { Count: > 0 } ? FileState.Readable : FileState.Damaged;
        if (state == FileState.Readable) rememberReadable(path);
        return state;
    }

    /// <summary>The document of a file's text, or null (with the reason logged) when it is not one.</summary>
    protected JsonObject? decode(string text, string path, out string? json)
    {
        var cfg = requireConfig();
        json = null;
        try
        {
            // Player text is left exactly as it was saved: every key the game writes is cased
            // culture-independently, so no locale can have put a dotless "ı" into a key.
            if (cfg.isEncrypted()) text = cfg.decrypt(text);
            if (JsonNode.Parse(text, documentOptions: s_parse) is JsonObject document)
            {
                json = text;
                return document;
            }
            Log.Error($"Save file {path} does not hold a JSON object.");
            return null;
        }
        catch (FormatException e)
        {
            Log.Error($"Save file {path} could not be decoded: {e.Message}");
            return null;
        }
        catch (JsonException e)
        {
            // Cut short or garbled: its text decodes, but is no whole JSON document.
            Log.Error($"Save file {path} could not be decoded: {e.Message}");
            return null;
        }
    }

    public bool isSaveDataExists(string slotName) => File.Exists(requireConfig().getSaveFilePath(slotName));

    public byte[]? getSaveDataFromFileAsBytes(string slotName)
    {
        var path = requireConfig().getSaveFilePath(slotName);
        return File.Exists(path) ? File.ReadAllBytes(path) : null;
    }

    public string? getSaveDataFromFileAsString(string slotName)
    {
        var path = requireConfig().getSaveFilePath(slotName);
        return File.Exists(path) ? File.ReadAllText(path, Encoding.UTF8) : null;
    }

    // ---- building the document ----

    protected bool isHostOrSinglePlayer()
    {
        var manager = networkManager ?? BasicCorvaneNetworkManager.getInstance();
        if (manager is EngineObject e && !e) manager = null;
        return manager?.isHostOrSinglePlayer() ?? true;
    }

    public JsonObject getSaveData(string slotName) => buildSaveData(slotName, out _);

    protected JsonObject buildSaveData(string slotName, out FileState oldState)
    {
        bool hostOrAlone = isHostOrSinglePlayer();
        JsonObject? existing = null;
        // Only a joining player keeps anything of the old file; a host needs to know only whether it reads.
        if (hostOrAlone) oldState = probeSlot(requireConfig().getSaveFilePath(slotName));
        else existing = readSlot(slotName, out oldState);
        // A file that cannot be read gives nothing to keep: it counts as absent here, and the
        // write moves it aside instead of replacing it.
        if (oldState != FileState.Readable) existing = null;
        var existingData = existing?[DataKey] as JsonObject;

        var data = new JsonObject();
        foreach (var (type, map) in BaseTransient.instances.ToArray())
        {
            var handler = (ISaveLoadHandler)TransientFactory.make(type, null, false, null);
            if (handler.skipSaveLoad) continue;
            string key = handler.saveDataKey;
            JsonNode? entry = null;
            if (hostOrAlone || !handler.skipSaveLoadIfConnectAsClient)
            {
                entry = new JsonObject { [DataKey] = copyForms(handler, map), [MetadataKey] = handler.getSaveDataMetadata() };
            }
            else if (existingData is not null && existingData.TryGetPropertyValue(key, out var old) && old is not null)
            {
                entry = old.DeepClone();
            }
            if (entry is not null) data[key] = entry;
        }

        // What the last load could not rebuild goes back as it was read, unless live records now fill its key.
        foreach (var (key, entry) in skippedEntries)
        {
            if (data.ContainsKey(key)) continue;
            var copy = entry?.DeepClone();
            data[key] = copy;
            if (copy is not null && skippedEntryTexts.TryGetValue(key, out var text)) keptTexts.AddOrUpdate(copy, text);
        }

        if (!hostOrAlone && existingData is not null)
        {
            var merged = (JsonObject)existingData.DeepClone();
            mergeInto(merged, data);
            data = merged;
        }

        return new JsonObject
        {
            [VersionKey] = Version,
            [UpdatedAtKey] = Time.UtcNow.ToString(UpdatedAtFormat, CultureInfo.InvariantCulture),
            [GameVersionKey] = gameVersion(),
            [DataKey] = data,
        };
    }

    /// <summary>
    /// The save forms of a type's records as one array of the document. A save form is the record's
    /// own attribute object, so the document takes a copy: the forms are written out once and read
    /// back as one parsed array, which copies a large store far faster than node-by-node cloning.
    /// </summary>
    private static JsonArray copyForms(ISaveLoadHandler handler, TransientMap map)
    {
        var buffer = new ArrayBufferWriter<byte>(Math.Max(256, map.Count * 256));
        using (var writer = new Utf8JsonWriter(buffer, s_formsWriter)) writeForms(writer, handler, map);
        return JsonNode.Parse(buffer.WrittenSpan, documentOptions: s_formsParse)!.AsArray();
    }

    /// <summary>A type's save forms as one JSON array; a record nested deeper than a save holds is refused.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static void writeForms(Utf8JsonWriter writer, ISaveLoadHandler handler, TransientMap map)
    {
        try
        {
            writer.WriteStartArray();
            foreach (var (_, record) in map)
                if (record is not BaseTransient streamed || !streamed.tryWriteSaveForm(writer))
                    handler.mutateDataBeforeSave(record, record.toJson()).WriteTo(writer);
            writer.WriteEndArray();
        }
        catch (InvalidOperationException e) when (writer.CurrentDepth >= writer.Options.MaxDepth)
        {
            string type = handler.getSaveDataMetadata()[MetadataInstanceTypeKey]?.ToString() ?? handler.saveDataKey;
            throw new InvalidDataException(
                $"A record of {type} nests deeper than {JsonLimits.RecordDepth} levels of JSON, the most a save holds.", e);
        }
    }

    /// <summary>
    /// The text of a host's or lone player's save, written straight from the records into one
    /// buffer: the very text <see cref="buildSaveData(string, out FileState)"/> then serializing
    /// would give, without building the document first. Null when the document's own rules must
    /// decide (two record types under one save key).
    /// </summary>
    private ReadOnlyMemory<byte>? makeSaveText()
    {
        var types = new List<(string key, ISaveLoadHandler handler, TransientMap map)>();
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (type, map) in BaseTransient.instances.ToArray())
        {
            // A type's handler is a bare record of it, asked only for its type's rules: one is kept per type.
            if (!saveHandlers.TryGetValue(type, out var handler))
                saveHandlers[type] = handler = (ISaveLoadHandler)TransientFactory.make(type, null, false, null);
            if (handler.skipSaveLoad) continue;
            if (!keys.Add(handler.saveDataKey)) return null;
            types.Add((handler.saveDataKey, handler, map));
        }

        // Every record is brought up to date and its form gathered here, on the game's thread; the
        // forms are then written on several threads while this one waits, and joined in order.
        var forms = saveForms ??= new SaveFormBatch(MaxDepth - JsonLimits.SaveDocumentWrapping);
        forms.begin();
        var metadata = new JsonObject[types.Count];
        var numbers = new int[types.Count];
        for (int t = 0; t < types.Count; t++)
        {
            var (_, handler, map) = types[t];
            metadata[t] = handler.getSaveDataMetadata();
            string typeName = metadata[t][MetadataInstanceTypeKey]?.ToString() ?? handler.saveDataKey;
            numbers[t] = forms.gatherType(handler, map, typeName);
        }
        forms.writeAll();

        var buffer = saveTextBuffer ??= new ArrayBufferWriter<byte>(1 << 16);
        buffer.ResetWrittenCount();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { MaxDepth = MaxDepth }))
        {
            writer.WriteStartObject();
            writer.WriteNumber(VersionKey, Version);
            writer.WriteString(UpdatedAtKey, Time.UtcNow.ToString(UpdatedAtFormat, CultureInfo.InvariantCulture));
            writer.WriteString(GameVersionKey, gameVersion());
            writer.WriteStartObject(DataKey);
            for (int t = 0; t < types.Count; t++)
            {
                writer.WriteStartObject(types[t].key);
                writer.WritePropertyName(DataKey);
                writer.WriteStartArray();
                forms.writeType(writer, numbers[t]);
                writer.WriteEndArray();
                writer.WritePropertyName(MetadataKey);
                metadata[t].WriteTo(writer, s_compact);
                writer.WriteEndObject();
            }
            // What the last load could not rebuild goes back as it was read, unless live records now fill its key.
            foreach (var (key, entry) in skippedEntries)
            {
                if (keys.Contains(key)) continue;
                writer.WritePropertyName(key);
                if (entry is not null && skippedEntryTexts.TryGetValue(key, out var text)) writer.WriteRawValue(text, skipInputValidation: true);
                else writeNode(writer, entry);
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        forms.end();
        return buffer.WrittenMemory;
    }

    /// <summary>
    /// Makes a save's text and throws it away, writing no file: run behind a loading screen, so the
    /// code of the first saves of a session runs at full speed instead of in the frames they fall in.
    /// Like a save, it brings every record up to date; a joining player, who saves no store, skips it.
    /// </summary>
    public void rehearseSave()
    {
        if (OnBeforeSave is not null || !isHostOrSinglePlayer() || !isOwnEncoding(requireConfig())) return;
        try { makeSaveText(); }
        catch (Exception e) { Log.Warning($"[SaveLoadSystem] A rehearsal of the save failed: {e.Message}"); }
        // Records made later in the session hold kinds of values the store may not hold yet: the checks
        // a save makes of each kind are compiled now too.
        foreach (var value in new[] { JsonValue.Create(0), JsonValue.Create(0f), JsonValue.Create(0d), JsonValue.Create(0L), JsonValue.Create(false), JsonValue.Create("") })
        {
            value.TryGetValue(out JsonElement _);
            value.TryGetValue(out int _);
            value.TryGetValue(out float _);
            value.TryGetValue(out double _);
            value.TryGetValue(out bool _);
            value.TryGetValue(out string? _);
        }
    }

    /// <summary>Each record type's handler for the streamed save.</summary>
    private readonly Dictionary<Type, ISaveLoadHandler> saveHandlers = new();

    /// <summary>The gathering and writing of the records' forms, kept with its buffers for the next save.</summary>
    private SaveFormBatch? saveForms;

    /// <summary>The buffer the last save's text was written into, kept for the next save.</summary>
    private ArrayBufferWriter<byte>? saveTextBuffer;

    protected virtual string gameVersion()
    {
        // Asked only of a facade that is already there: a save does not create one.
        if (!Corvane.Dazu.Facades.Dazu.hasInstance()) return string.Empty;
        return Corvane.Dazu.Facades.Dazu.Version?.getVersion() ?? string.Empty;
    }

    /// <summary>Objects merge key by key; anything else (arrays, values, nulls) replaces what was there.</summary>
    protected static void mergeInto(JsonObject target, JsonObject source)
    {
        foreach (var (key, value) in source.ToArray())
        {
            if (value is JsonObject sourceObject && target[key] is JsonObject targetObject)
            {
                mergeInto(targetObject, sourceObject);
                continue;
            }
            target[key] = value?.DeepClone();
        }
    }

    // ---- writing ----

    public SaveSlotData save(string slotName)
    {
        JsonObject document;
        FileState oldState;
        try
        {
            // Without anyone to change the document before it is written, a host's save writes its
            // text straight from the records; the document is read back from that text.
            if (OnBeforeSave is null && isHostOrSinglePlayer() && makeSaveText() is { } text)
                return writeSaveText(slotName, text, probeSlot(requireConfig().getSaveFilePath(slotName)), null);
            document = buildSaveData(slotName, out oldState);
        }
        catch (Exception e)
        {
            reportUnwritten(slotName, e);
            throw;
        }
        return writeSaveData(slotName, document, oldState);
    }

    private void reportUnwritten(string slotName, Exception e)
        => Log.Error($"Save slot {slotName} could not be written: {e.Message} The previous save file was kept.");

    /// <summary>Writes a document into the slot. There is no document to write from nothing: a null one is refused.</summary>
    public SaveSlotData saveData(string slotName, JsonObject document)
    {
        ArgumentNullException.ThrowIfNull(document);
        var path = requireConfig().getSaveFilePath(slotName);
        return writeSaveData(slotName, document, probeSlot(path));
    }

    protected SaveSlotData writeSaveData(string slotName, JsonObject document, FileState oldState)
    {
        OnBeforeSave?.Invoke(document);
        byte[] json;
        try
        {
            json = serialize(document);
        }
        catch (Exception e)
        {
            reportUnwritten(slotName, e);
            throw;
        }
        return writeSaveText(slotName, json, oldState, document);
    }

    /// <summary>Encodes and writes a document's text; a text written without its document gets the document read from it.</summary>
    private SaveSlotData writeSaveText(string slotName, ReadOnlyMemory<byte> json, FileState oldState, JsonObject? document)
    {
        var cfg = requireConfig();
        var path = cfg.getSaveFilePath(slotName);
        try
        {
            // The document of a streamed save is read from a copy of its text while the file is
            // written (the slot summary reads a few values of it, lazily).
            var reading = document is null ? new DocumentReading(json.ToArray()) : null;
            var encoded = encodedBuffer ??= new ArrayBufferWriter<byte>(1 << 16);
            encodeFile(cfg, json.Span, encoded);
            writeFile(cfg, path, encoded.WrittenSpan, json.Span, oldState);
            document ??= reading!.result();
        }
        catch (Exception e)
        {
            reportUnwritten(slotName, e);
            throw;
        }
        rememberReadable(path);
        OnAfterSave?.Invoke(document);
        return getSlotData(slotName, document);
    }

    /// <summary>The file's bytes for a save's text, in the configuration's encoding, written into <paramref name="into"/>.</summary>
    private static void encodeFile(ISaveLoadConfig cfg, ReadOnlySpan<byte> json, ArrayBufferWriter<byte> into)
    {
        into.ResetWrittenCount();
        if (isOwnEncoding(cfg))
        {
            // The same text as below, encoded straight from the serialized bytes.
            ((DefaultSaveLoadConfig)cfg).encryptUtf8(json, into);
            return;
        }
        string text = Encoding.UTF8.GetString(json);
        if (cfg.isEncrypted()) text = cfg.encrypt(text);
        into.Write(Encoding.UTF8.GetBytes(text));
    }

    /// <summary>Whether the configuration is the game's own, whose encoding is this module's code (and safe on any thread).</summary>
    private static bool isOwnEncoding(ISaveLoadConfig cfg) => cfg is DefaultSaveLoadConfig && cfg.GetType() == typeof(DefaultSaveLoadConfig);

    // ---- saving without holding the frame ----

    /// <summary>The file write of the last save begun, until it has been waited for.</summary>
    private Task? pendingWrite;

    [ThreadStatic] private static bool t_writingSave;

    /// <summary>
    /// Saves as <see cref="save"/> does without holding the frame for the disk. The records' text is
    /// made now, on the main thread, so the save is the game as it stands at this call; encoding it,
    /// writing the file (flushed, read back, renamed over the old one) and reading the slot's summary
    /// from it run on a worker. <see cref="endSave"/> gives the slot's data once the file is on disk,
    /// or throws what save would have thrown. Until then, anything else that reads or writes the slot
    /// files waits for the write. Where the text cannot be streamed (a guest's merge, a change before
    /// the save) or the configuration encodes in its own way, the save is made whole here and the
    /// pending save is already written.
    /// </summary>
    public PendingSave beginSave(string slotName)
    {
        var cfg = requireConfig();
        ReadOnlyMemory<byte>? text = null;
        byte[] json;
        bool whole = false;
        try
        {
            // Another configuration's encoding and its check are its own code, not known to be safe
            // off the main thread: such a save is made whole here.
            // What the slot's old file is (kept as the backup, or set aside when damaged) is looked at by the worker, when it writes.
            if (OnBeforeSave is null && isHostOrSinglePlayer() && isOwnEncoding(cfg)) text = makeSaveText();
            if (text is null)
            {
                // A whole save tells its own failure.
                whole = true;
                return new PendingSave(slotName, save(slotName));
            }
            // The text buffer is the next save's too: the worker gets its own copy.
            json = text.Value.ToArray();
        }
        catch (Exception e) when (!whole)
        {
            reportUnwritten(slotName, e);
            throw;
        }
        var path = cfg.getSaveFilePath(slotName);
        var write = Files.RunFileWork(() =>
        {
            t_writingSave = true;
            try
            {
                var oldState = probeSlot(path);
                var encoded = new ArrayBufferWriter<byte>(json.Length + 256);
                encodeFile(cfg, json, encoded);
                writeFile(cfg, path, encoded.WrittenSpan, json, oldState);
                return DocumentReading.parse(json);
            }
            catch (Exception e)
            {
                // Told here, so a save nobody waits for (its routine ended with its scene) is not lost in silence.
                reportUnwritten(slotName, e);
                throw;
            }
            finally { t_writingSave = false; }
        });
        pendingWrite = write;
        return new PendingSave(slotName, path, write);
    }

    /// <summary>
    /// Ends a save begun by <see cref="beginSave"/> on the main thread, waiting for its file if it is
    /// not on disk yet: the slot's data, as <see cref="save"/> gives it. A failed write (logged when it
    /// failed) is thrown, and the slot's previous file stays as it was.
    /// </summary>
    public SaveSlotData endSave(PendingSave pending)
    {
        if (pending.result is { } ready) return ready;
        JsonObject document;
        try { document = pending.write!.GetAwaiter().GetResult(); }
        finally
        {
            if (ReferenceEquals(pendingWrite, pending.write)) pendingWrite = null;
        }
        rememberReadable(pending.path!);
        OnAfterSave?.Invoke(document);
        var data = getSlotData(pending.slotName, document);
        pending.result = data;
        return data;
    }

    /// <summary>Waits for a save's file write still under way; its outcome is its own save's to report.</summary>
    private void waitForPendingWrite()
    {
        var write = pendingWrite;
        if (write is null || write.IsCompleted || t_writingSave) return;
        try { write.Wait(); }
        catch (AggregateException) { }
    }

    protected override void OnDestroy()
    {
        // A save under way when the game closes is still written whole.
        waitForPendingWrite();
        base.OnDestroy();
    }

    /// <summary>
    /// A document read from its text on a worker thread, or on the asking thread when no worker has
    /// taken it up by the time it is asked for.
    /// </summary>
    private sealed class DocumentReading
    {
        private readonly byte[] text;
        private int taken;
        private JsonObject? document;
        private Exception? error;
        private readonly ManualResetEventSlim done = new(false);

        public DocumentReading(byte[] text)
        {
            this.text = text;
            ThreadPool.UnsafeQueueUserWorkItem(static reading => reading.readOnWorker(), this, preferLocal: false);
        }

        /// <summary>A save's document from its text: read lazily, as the slot summary needs only a few of its values.</summary>
        public static JsonObject parse(byte[] text) => JsonObject.Create(JsonDocument.Parse(text, s_parse).RootElement)!;

        private JsonObject read() => parse(text);

        private void readOnWorker()
        {
            if (Interlocked.Exchange(ref taken, 1) != 0) return;
            try { document = read(); }
            catch (Exception e) { error = e; }
            finally { done.Set(); }
        }

        public JsonObject result()
        {
            if (Interlocked.Exchange(ref taken, 1) == 0)
            {
                done.Dispose();
                return read();
            }
            done.Wait();
            done.Dispose();
            if (error is not null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(error);
            return document!;
        }
    }

    /// <summary>The buffer the last save's file bytes were encoded into, kept for the next save.</summary>
    private ArrayBufferWriter<byte>? encodedBuffer;

    /// <summary>
    /// The document as compact UTF-8 JSON; a document nested deeper than <see cref="MaxDepth"/> is
    /// refused. Entries kept from a load are written as the very text they were read from.
    /// </summary>
    private byte[] serialize(JsonObject document)
    {
        try
        {
            if (document[DataKey] is not JsonObject data || !data.Any(p => p.Value is not null && keptTexts.TryGetValue(p.Value, out _)))
                return JsonSerializer.SerializeToUtf8Bytes(document, s_compact);
            var buffer = new ArrayBufferWriter<byte>();
            using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { MaxDepth = MaxDepth }))
            {
                writer.WriteStartObject();
                foreach (var (key, value) in document)
                {
                    writer.WritePropertyName(key);
                    if (!ReferenceEquals(value, data)) { writeNode(writer, value); continue; }
                    writer.WriteStartObject();
                    foreach (var (entryKey, entry) in data)
                    {
                        writer.WritePropertyName(entryKey);
                        if (entry is not null && keptTexts.TryGetValue(entry, out var text)) writer.WriteRawValue(text, skipInputValidation: true);
                        else writeNode(writer, entry);
                    }
                    writer.WriteEndObject();
                }
                writer.WriteEndObject();
            }
            return buffer.WrittenSpan.ToArray();
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            throw new InvalidDataException($"The save document could not be written as JSON of at most {MaxDepth} levels: {e.Message}", e);
        }
    }

    private static void writeNode(Utf8JsonWriter writer, JsonNode? node)
    {
        if (node is null) writer.WriteNullValue();
        else node.WriteTo(writer, s_compact);
    }

    /// <summary>
    /// Temporary file, flushed to disk and read back, then renamed over the slot's file. A readable
    /// old file is kept as the backup; a damaged one, or one whose last load failed half-way, is
    /// copied aside under a name of its own so no later save replaces it. Errors (disk full, no
    /// access, a file that does not read back) go to the caller; the old file and its backup then stay.
    /// </summary>
    protected void writeFile(ISaveLoadConfig cfg, string path, ReadOnlySpan<byte> bytes, ReadOnlySpan<byte> json, FileState oldState)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        string temporary = path + TemporarySuffix;
        try
        {
            using (var stream = openTemporaryFile(temporary))
            {
                stream.Write(bytes);
                if (stream is FileStream file) file.Flush(true);
                else stream.Flush();
            }
            readBack(cfg, temporary, bytes, json);
            string? backup = null;
            // Where the slot's file is missing or damaged, its backup is the last good game the player
            // has: the saves after this one will turn this save into the backup, so the old one is
            // copied aside first, under a name no later save replaces.
            if (oldState != FileState.Readable && File.Exists(backupPathOf(path)))
                keepAside(backupPathOf(path), KeptBackupSuffix, "is the last good save of a slot whose file " + (oldState == FileState.Missing ? "was missing" : "could not be read"));
            if (File.Exists(path))
            {
                if (oldState == FileState.Damaged) keepAside(path, DamagedSuffix, "could not be read");
                else if (isIncomplete(path))
                {
                    keepAside(path, IncompleteSuffix, "did not load whole");
                    incompleteFiles.Remove(Path.GetFullPath(path));
                }
                else backup = path + BackupSuffix;
            }
            commitFile(temporary, path, backup);
        }
        catch
        {
            try { File.Delete(temporary); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>Creates the temporary file a save is written into before it takes the slot file's place.</summary>
    protected virtual Stream openTemporaryFile(string path) => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);

    /// <summary>
    /// The written file must hold exactly the bytes given; with an encoding other than the game's
    /// own, it must also decode to exactly the document's text.
    /// </summary>
    private static void readBack(ISaveLoadConfig cfg, string temporary, ReadOnlySpan<byte> bytes, ReadOnlySpan<byte> json)
    {
        // One byte more than expected is asked for, so a longer file shows as one.
        byte[] buffer = ArrayPool<byte>.Shared.Rent(bytes.Length + 1);
        try
        {
            int length;
            using (var stream = new FileStream(temporary, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0))
                length = stream.ReadAtLeast(buffer, bytes.Length + 1, throwOnEndOfStream: false);
            var written = buffer.AsSpan(0, length);
            if (!written.SequenceEqual(bytes))
                throw new IOException($"The save file {temporary} did not read back as it was written.");
            // The game's own encoding was just done on these very bytes by code of this module, and
            // the file holds exactly them: decoding it again would only test that code once more.
            if (!cfg.isEncrypted() || cfg.GetType() == typeof(DefaultSaveLoadConfig)) return;
            bool same;
            try { same = Encoding.UTF8.GetBytes(cfg.decrypt(Encoding.UTF8.GetString(written))).AsSpan().SequenceEqual(json); }
            catch (FormatException) { same = false; }
            if (!same) throw new IOException($"The save file {temporary} does not decode to the document that was saved.");
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private static void keepAside(string path, string suffix, string reason)
    {
        string aside = path + suffix + "-" + DateTime.UtcNow.ToString("yyyyMMddHHmmssfff", CultureInfo.InvariantCulture);
        File.Copy(path, aside, overwrite: false);
        Log.Warning($"Save file {path} {reason}; it was kept as {aside}.");
    }

    private bool isIncomplete(string path)
    {
        var info = new FileInfo(path);
        return incompleteFiles.TryGetValue(info.FullName, out var stamp) && info.Exists && stamp.length == info.Length && stamp.written == info.LastWriteTimeUtc;
    }

    /// <summary>
    /// The last step of a write: the flushed temporary file takes the slot file's place; with a
    /// backup path, the old file becomes the backup in the same step (linked, not copied, where the
    /// file system can), so the slot's path never stands empty.
    /// </summary>
    protected virtual void commitFile(string temporaryPath, string path, string? backupPath)
    {
        if (backupPath is null)
        {
            File.Move(temporaryPath, path, overwrite: true);
            return;
        }
        try
        {
            File.Replace(temporaryPath, path, backupPath, ignoreMetadataErrors: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or PlatformNotSupportedException
                                  && File.Exists(temporaryPath) && File.Exists(path))
        {
            // A file system that cannot replace (or link) files: the backup is copied, then the rename.
            File.Copy(path, backupPath, overwrite: true);
            File.Move(temporaryPath, path, overwrite: true);
        }
    }

    // ---- summaries ----

    /// <summary>
    /// The slot's summary, read from its file; a slot whose file is missing or damaged but whose
    /// backup reads is summarised from the backup, and says so (<see cref="SaveSlotData.source"/>).
    /// </summary>
    public SaveSlotData getSlotData(string slotName)
    {
        var document = readSlotOrBackup(slotName, out var source);
        var data = getSlotData(slotName, document);
        data.source = source;
        return data;
    }

    public SaveSlotData getSlotData(string slotName, JsonObject? document) => new()
    {
        slotName = slotName,
        saveData = document,
        deprecated = isSaveDataDeprecated(document),
        version = document is null ? (byte)0 : document.dataGet<byte>(VersionPattern, 0),
        corrupted = isSaveDataCorrupted(document),
    };

    public bool isSaveDataDeprecated(string slotName)
    {
        var path = requireConfig().getSaveFilePath(slotName);
        if (!File.Exists(path))
            throw new FileNotFoundException("Save file " + path + " does not exist. Please check with isSaveDataExists() first.", path);
        return isSaveDataDeprecated(getSaveDataFromFile(slotName));
    }

    public bool isSaveDataDeprecated(JsonObject? document)
    {
        if (document is null) return false;
        foreach (var rule in deprecationConfigs)
            if (rule.isDeprecated(document)) return true;
        return false;
    }

    /// <summary>A document with no properties at all, which is what a file that failed to read gives.</summary>
    public static bool isSaveDataCorrupted(JsonObject? document) => document is not null && document.Count == 0;

    public void addDeprecationConfig(DeprecationConfig config) => deprecationConfigs.Add(config);

    /// <summary>
    /// Writes the source slot's document into the target slot. A source without a readable document
    /// (no file, or a corrupted one) is refused with a warning: the target is left as it is, on
    /// disk and in the summary returned.
    /// </summary>
    public SaveSlotData duplicateSlotData(SaveSlotData source, SaveSlotData target)
    {
        if (!hasReadableDocument(source))
        {
            Log.Warning($"Save slot {source.slotName} has no readable save to copy; slot {target.slotName} was left as it is.");
            return target;
        }
        saveData(target.slotName, source.saveData!);
        target.version = source.version;
        target.deprecated = source.deprecated;
        target.corrupted = source.corrupted;
        target.saveData = source.saveData;
        return target;
    }

    /// <summary>
    /// Marks the slot's document as the current version and rewrites it. A slot without a file or
    /// without a readable document is refused with a warning and nothing is written; gives whether
    /// the slot was rewritten.
    /// </summary>
    public bool updateSaveDataVersion(SaveSlotData slot)
    {
        if (!hasReadableDocument(slot) || !isSaveDataExists(slot.slotName))
        {
            Log.Warning($"Save slot {slot.slotName} has no readable save; its version was not updated.");
            return false;
        }
        var document = slot.saveData!;
        document.dataSet(VersionPattern, Version, true);
        saveData(slot.slotName, document);
        return true;
    }

    private static bool hasReadableDocument(SaveSlotData slot)
        => slot.saveData is not null && !slot.corrupted && !isSaveDataCorrupted(slot.saveData);

    // ---- loading ----

    public int getCurrentIteratorCount() => currentIteratorCount;
    public int getCurrentIteratorIndex() => currentIteratorIndex;
    public int getCurrentSubIteratorCount() => currentSubIteratorCount;
    public int getCurrentSubIteratorIndex() => currentSubIteratorIndex;

    /// <summary>The save keys of the entries the last load could not rebuild, in document order.</summary>
    public IReadOnlyList<string> getSkippedEntryKeys() => skippedEntries.Select(e => e.Key).ToArray();

    private ESaveFileSource lastLoadSource;

    /// <summary>Which file the last load that began rebuilding read: the slot's own, or its backup and why.</summary>
    public ESaveFileSource getLastLoadSource() => lastLoadSource;

    /// <summary>
    /// Drops the entries the last load could not rebuild, so later saves no longer write them back:
    /// for a game that no longer continues the loaded one (a new game after the saved records were cleared).
    /// </summary>
    public void forgetSkippedEntries() => skippedEntries.Clear();

    /// <summary>
    /// Reads the slot and rebuilds its records, a frame before the first type, after every
    /// <paramref name="batchSize"/> records and after every type. A slot without a file, or with a
    /// file that does not read, is reported as such (logged, no events, nothing rebuilt). Entries
    /// whose type cannot be rebuilt are logged as errors and reported by the result; they are kept
    /// for the next save. A load that fails half-way marks the file, so the next save that replaces
    /// it keeps a copy aside.
    /// </summary>
    public async Task<ESaveLoadResult> load(string slotName, int batchSize)
    {
        string path = requireConfig().getSaveFilePath(slotName);
        var document = readFileForLoad(path, out var state, out var json, out var source);
        var fileSource = ESaveFileSource.SlotFile;
        if (state != FileState.Readable || document is null || isSaveDataCorrupted(document))
        {
            // The slot's own file is missing or damaged: its backup, when that reads, is the player's game.
            string backup = backupPathOf(path);
            var backupState = FileState.Missing;
            byte[]? backupJson = null;
            JsonElement? backupSource = null;
            var kept = File.Exists(backup) ? readFileForLoad(backup, out backupState, out backupJson, out backupSource) : null;
            if (kept is not null && backupState == FileState.Readable && !isSaveDataCorrupted(kept))
            {
                fileSource = state == FileState.Missing ? ESaveFileSource.BackupOfMissingFile : ESaveFileSource.BackupOfDamagedFile;
                Log.Warning($"Save slot {slotName}: the file {path} {(state == FileState.Missing ? "is missing" : "could not be read")}; the game is loaded from its backup {backup}.");
                document = kept;
                json = backupJson;
                source = backupSource;
                path = backup;
            }
            else if (state == FileState.Missing && kept is null)
            {
                Log.Warning($"Save slot {slotName} has no save file; nothing was loaded.");
                return ESaveLoadResult.Missing;
            }
            else
            {
                Log.Error($"Save slot {slotName} is corrupted{(kept is null ? "" : ", and so is its backup")}; nothing was loaded.");
                return ESaveLoadResult.Corrupted;
            }
        }
        lastLoadSource = fileSource;
        var file = new FileInfo(path);
        incompleteFiles[file.FullName] = (file.Length, file.LastWriteTimeUtc);
        skippedEntries.Clear();
        skippedEntryTexts.Clear();
        OnBeforeLoad?.Invoke(document);
        if (document.TryGetPropertyValue(UpdatedAtKey, out var updatedAt) && updatedAt is not null)
            lastUpdatedAtSaveData = parseUpdatedAt(updatedAt);
        try
        {
            await generateTransients(document, source, batchSize).inline();
        }
        finally
        {
            if (json is not null && skippedEntries.Count > 0) rememberEntryTexts(json);
        }
        incompleteFiles.Remove(file.FullName);
        OnAfterLoad?.Invoke(document);
        if (skippedEntries.Count == 0) return fileSource == ESaveFileSource.SlotFile ? ESaveLoadResult.Loaded : ESaveLoadResult.LoadedFromBackup;
        Log.Error($"Save slot {slotName} was loaded without {skippedEntries.Count} of its entries ({string.Join(", ", skippedEntries.Select(e => e.Key))}); they are kept for the next save.");
        return ESaveLoadResult.LoadedWithSkippedEntries;
    }

    /// <summary>Finds the skipped entries in the document's text and keeps each one's text, compacted with its escapes as they were.</summary>
    private void rememberEntryTexts(byte[] json)
    {
        var keys = skippedEntries.Select(e => e.Key).ToHashSet(StringComparer.Ordinal);
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { MaxDepth = MaxDepth });
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            bool isData = reader.ValueTextEquals(DataKey);
            reader.Read();
            if (!isData || reader.TokenType != JsonTokenType.StartObject) { reader.Skip(); continue; }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string key = reader.GetString()!;
                reader.Read();
                if (keys.Contains(key)) skippedEntryTexts[key] = compactText(ref reader);
                else reader.Skip();
            }
        }
    }

    /// <summary>The value at the reader, from its first token to its last, without white space and with every token's text unchanged.</summary>
    private static byte[] compactText(ref Utf8JsonReader reader)
    {
        var output = new ArrayBufferWriter<byte>();
        int depth = reader.CurrentDepth;
        bool needsComma = false;
        while (true)
        {
            var token = reader.TokenType;
            bool opens = token is JsonTokenType.StartObject or JsonTokenType.StartArray;
            if (token is JsonTokenType.EndObject or JsonTokenType.EndArray)
            {
                output.Write(token == JsonTokenType.EndObject ? "}"u8 : "]"u8);
                needsComma = true;
            }
            else
            {
                if (needsComma) output.Write(","u8);
                needsComma = !opens && token != JsonTokenType.PropertyName;
                switch (token)
                {
                    case JsonTokenType.StartObject: output.Write("{"u8); break;
                    case JsonTokenType.StartArray: output.Write("["u8); break;
                    case JsonTokenType.PropertyName: output.Write("\""u8); output.Write(reader.ValueSpan); output.Write("\":"u8); break;
                    case JsonTokenType.String: output.Write("\""u8); output.Write(reader.ValueSpan); output.Write("\""u8); break;
                    default: output.Write(reader.ValueSpan); break;
                }
            }
            // Done at the value's own last token: its closing bracket, or the value itself when it is no container.
            if (!opens && token != JsonTokenType.PropertyName && reader.CurrentDepth == depth) break;
            reader.Read();
        }
        return output.WrittenSpan.ToArray();
    }

    private static DateTime parseUpdatedAt(JsonNode node)
    {
        string? text = node is JsonValue v && v.TryGetValue(out string? s) ? s : node.ToJsonString();
        return DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var at)
            ? at
            : DateTime.MinValue;
    }

    protected Task generateTransients(JsonObject document, int batchSize) => generateTransients(document, null, batchSize);

    /// <summary>
    /// Rebuilds the document's records. With <paramref name="source"/>, the parsed text the document
    /// was made from, each record is read from its own text into new nodes that its record then takes
    /// over, instead of copied out of the document: the document stays as it was read.
    /// </summary>
    private async Task generateTransients(JsonObject document, JsonElement? source, int batchSize)
    {
        if (document[DataKey] is not JsonObject data) return;
        if (batchSize < 1) batchSize = 1;
        await Frame.Next();
        currentIteratorCount = data.Count;
        currentIteratorIndex = 0;
        currentSubIteratorCount = 0;
        currentSubIteratorIndex = 0;

        foreach (var (key, value) in data.ToArray())
        {
            var handler = findHandler(key, value);
            if (handler is null)
            {
                skippedEntries.Add(new(key, value?.DeepClone()));
                continue;
            }
            if (handler.skipSaveLoad || value![DataKey] is not JsonArray records) continue;

            var forms = formsOf(source, key);
            currentSubIteratorCount = forms?.GetArrayLength() ?? records.Count;
            int batch = 0;
            foreach (var saved in forms is { } f ? ownForms(f) : records.ToArray().OfType<JsonObject>())
            {
                var json = handler.mutateDataBeforeLoad(saved);
                var record = forms is null
                    ? await TransientFactory.fromMultiplayerDataAsync(json, true, batchSize).inline()
                    : await TransientOps.rebuildAsync(json, true, batchSize, null, false, consume: true).inline();
                if (record is not null) handler.mutateDataAfterLoad(record, data);
                currentSubIteratorIndex++;
                batch++;
                if (batch >= batchSize)
                {
                    batch = 0;
                    await Frame.Next();
                }
            }
            currentSubIteratorIndex = 0;
            currentIteratorIndex++;
            await Frame.Next();
        }
    }

    /// <summary>The array of the type's forms in the parsed text, when the entry holds one.</summary>
    private static JsonElement? formsOf(JsonElement? source, string key)
    {
        if (source is not { ValueKind: JsonValueKind.Object } root
            || !root.TryGetProperty(DataKey, out var data) || data.ValueKind != JsonValueKind.Object
            || !data.TryGetProperty(key, out var entry) || entry.ValueKind != JsonValueKind.Object
            || !entry.TryGetProperty(DataKey, out var forms) || forms.ValueKind != JsonValueKind.Array)
            return null;
        return forms;
    }

    /// <summary>Each object of a forms array as new plain nodes, parsed from its own text.</summary>
    private static IEnumerable<JsonObject> ownForms(JsonElement forms)
    {
        foreach (var element in forms.EnumerateArray())
            if (element.ValueKind == JsonValueKind.Object && FastJson.parse(System.Runtime.InteropServices.JsonMarshal.GetRawUtf8Value(element)) is JsonObject form)
                yield return form;
    }

    /// <summary>
    /// The save hooks of an entry's record type, asked of a scratch record; null, with an error that
    /// names the entry and its type, when the entry names no type this build can make.
    /// </summary>
    private static ISaveLoadHandler? findHandler(string key, JsonNode? value)
    {
        string typeName = "(no type name)", unitName = "(no code unit)";
        try
        {
            if (value is not JsonObject entry)
                throw new InvalidDataException("the entry is not a JSON object");
            if (entry[MetadataKey] is not JsonObject metadata
                || metadata[MetadataInstanceTypeKey] is not JsonValue typeNode || !typeNode.TryGetValue(out string? type)
                || metadata[MetadataInstanceAssemblyNameKey] is not JsonValue unitNode || !unitNode.TryGetValue(out string? unit))
                throw new InvalidDataException("the entry does not name its record type");
            typeName = type;
            unitName = unit;
            var resolved = TransientTypeTable.resolve(typeName, unitName)
                ?? throw new TypeLoadException("no such record type is known");
            return TransientFactory.make(resolved.type, null, false, null) as ISaveLoadHandler
                ?? throw new InvalidCastException("its records are no save handlers");
        }
        catch (Exception e)
        {
            Log.Error($"Save entry \"{key}\" of record type {typeName}, {unitName} could not be rebuilt: {e.Message}. Its records were skipped and are kept for the next save.");
            return null;
        }
    }
}
