using System.Buffers;
using System.Globalization;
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
    Task<ESaveLoadResult> load(string slotName, int batchSize);
    bool isSaveDataExists(string slotName);
    bool isSaveDataDeprecated(string slotName);
    void addDeprecationConfig(DeprecationConfig config);
    SaveSlotData getSlotData(string slotName);
    SaveSlotData duplicateSlotData(SaveSlotData source, SaveSlotData target);
    void updateSaveDataVersion(SaveSlotData slot);
    int getCurrentIteratorCount();
    int getCurrentIteratorIndex();
    int getCurrentSubIteratorCount();
    int getCurrentSubIteratorIndex();
    byte[]? getSaveDataFromFileAsBytes(string slotName);
    string? getSaveDataFromFileAsString(string slotName);
}

/// <summary>
/// Writes every saved record of the running game into one file per slot and rebuilds the records
/// from it. What a record type saves and how it is rebuilt are its own save hooks; this module
/// only builds, encodes, writes, reads and summarises the document.
/// </summary>
/// <remarks>
/// A file is never overwritten in place: the new text goes to a temporary file that is flushed to
/// disk and then renamed over the old one, and the old file is kept next to it as a backup. A file
/// that cannot be read back is moved aside under its own name before anything is written.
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

    private static readonly JsonSerializerOptions s_compact = new() { WriteIndented = false };

    protected override void onAwake()
    {
        base.onAwake();
        config ??= GetComponent<BaseSaveLoadConfig>();
    }

    public void setConfig(ISaveLoadConfig config) => this.config = config;

    public DateTime getLastUpdatedAt() => lastUpdatedAtSaveData;

    protected ISaveLoadConfig requireConfig()
    {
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

    protected JsonObject? readSlot(string slotName, out FileState state)
    {
        var path = requireConfig().getSaveFilePath(slotName);
        if (!File.Exists(path))
        {
            state = FileState.Missing;
            return null;
        }
        string text = File.ReadAllText(path, Encoding.UTF8);
        var parsed = decode(text, path);
        state = parsed is null ? FileState.Damaged : FileState.Readable;
        if (parsed is not null) rememberReadable(path);
        return parsed ?? new JsonObject();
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
        var state = decode(File.ReadAllText(path, Encoding.UTF8), path) is null ? FileState.Damaged : FileState.Readable;
        if (state == FileState.Readable) rememberReadable(path);
        return state;
    }

    /// <summary>The document of a file's text, or null (with the reason logged) when it is not one.</summary>
    protected JsonObject? decode(string text, string path)
    {
        var cfg = requireConfig();
        try
        {
            // Player text is left exactly as it was saved: every key the game writes is cased
            // culture-independently, so no locale can have put a dotless "ı" into a key.
            if (cfg.isEncrypted()) text = cfg.decrypt(text);
            if (JsonNode.Parse(text) is JsonObject document) return document;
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
            Log.Error(e.Message);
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

        if (!hostOrAlone && existingData is not null)
        {
            var merged = (JsonObject)existingData.DeepClone();
            mergeInto(merged, data);
            data = merged;
        }

        return new JsonObject
        {
            [VersionKey] = Version,
            [UpdatedAtKey] = DateTime.UtcNow.ToString(UpdatedAtFormat, CultureInfo.InvariantCulture),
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
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartArray();
            foreach (var (_, record) in map) handler.mutateDataBeforeSave(record, record.toJson()).WriteTo(writer);
            writer.WriteEndArray();
        }
        return JsonNode.Parse(buffer.WrittenSpan)!.AsArray();
    }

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
        var document = buildSaveData(slotName, out var oldState);
        return writeSaveData(slotName, document, oldState);
    }

    public SaveSlotData saveData(string slotName, JsonObject? document)
    {
        document ??= new JsonObject();
        var path = requireConfig().getSaveFilePath(slotName);
        return writeSaveData(slotName, document, probeSlot(path));
    }

    protected SaveSlotData writeSaveData(string slotName, JsonObject document, FileState oldState)
    {
        var cfg = requireConfig();
        OnBeforeSave?.Invoke(document);
        byte[] bytes;
        if (cfg is DefaultSaveLoadConfig defaults && cfg.GetType() == typeof(DefaultSaveLoadConfig))
        {
            // The same text as below, encoded straight from the serialized bytes.
            bytes = defaults.encryptUtf8(JsonSerializer.SerializeToUtf8Bytes(document, s_compact));
        }
        else
        {
            string text = document.ToJsonString(s_compact);
            if (cfg.isEncrypted()) text = cfg.encrypt(text);
            bytes = Encoding.UTF8.GetBytes(text);
        }
        var path = cfg.getSaveFilePath(slotName);
        writeFile(path, bytes, oldState);
        rememberReadable(path);
        OnAfterSave?.Invoke(document);
        return getSlotData(slotName, document);
    }

    /// <summary>
    /// Temporary file, flushed to disk, then renamed over the slot's file. A readable old file is
    /// kept as the backup; a damaged one is moved aside under a name of its own so no later save
    /// replaces it. Errors (disk full, no access) go to the caller; the old file then stays.
    /// </summary>
    protected void writeFile(string path, byte[] bytes, FileState oldState)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        string temporary = path + TemporarySuffix;
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(true);
        }
        if (File.Exists(path))
        {
            if (oldState == FileState.Damaged)
            {
                string aside = path + DamagedSuffix + "-" + DateTime.UtcNow.ToString("yyyyMMddHHmmssfff", CultureInfo.InvariantCulture);
                File.Copy(path, aside, overwrite: false);
                Log.Warning($"Save file {path} could not be read; it was kept as {aside}.");
            }
            else
            {
                File.Copy(path, path + BackupSuffix, overwrite: true);
            }
        }
        commitFile(temporary, path);
    }

    /// <summary>The last step of a write: the flushed temporary file takes the slot file's place.</summary>
    protected virtual void commitFile(string temporaryPath, string path) => File.Move(temporaryPath, path, overwrite: true);

    // ---- summaries ----

    public SaveSlotData getSlotData(string slotName) => getSlotData(slotName, getSaveDataFromFile(slotName));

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

    public SaveSlotData duplicateSlotData(SaveSlotData source, SaveSlotData target)
    {
        saveData(target.slotName, source.saveData);
        target.version = source.version;
        target.deprecated = source.deprecated;
        target.corrupted = source.corrupted;
        target.saveData = source.saveData;
        return target;
    }

    public void updateSaveDataVersion(SaveSlotData slot)
    {
        var document = slot.saveData ?? new JsonObject();
        document.dataSet(VersionPattern, Version, true);
        saveData(slot.slotName, document);
    }

    // ---- loading ----

    public int getCurrentIteratorCount() => currentIteratorCount;
    public int getCurrentIteratorIndex() => currentIteratorIndex;
    public int getCurrentSubIteratorCount() => currentSubIteratorCount;
    public int getCurrentSubIteratorIndex() => currentSubIteratorIndex;

    /// <summary>
    /// Reads the slot and rebuilds its records, a frame before the first type, after every
    /// <paramref name="batchSize"/> records and after every type. A slot without a file, or with a
    /// file that does not read, is reported as such (logged, no events, nothing rebuilt).
    /// </summary>
    public async Task<ESaveLoadResult> load(string slotName, int batchSize)
    {
        var document = readSlot(slotName, out var state);
        if (state == FileState.Missing)
        {
            Log.Warning($"Save slot {slotName} has no save file; nothing was loaded.");
            return ESaveLoadResult.Missing;
        }
        if (state == FileState.Damaged || document is null || isSaveDataCorrupted(document))
        {
            Log.Error($"Save slot {slotName} is corrupted; nothing was loaded.");
            return ESaveLoadResult.Corrupted;
        }
        OnBeforeLoad?.Invoke(document);
        if (document.TryGetPropertyValue(UpdatedAtKey, out var updatedAt) && updatedAt is not null)
            lastUpdatedAtSaveData = parseUpdatedAt(updatedAt);
        await generateTransients(document, batchSize).inline();
        OnAfterLoad?.Invoke(document);
        return ESaveLoadResult.Loaded;
    }

    private static DateTime parseUpdatedAt(JsonNode node)
    {
        string? text = node is JsonValue v && v.TryGetValue(out string? s) ? s : node.ToJsonString();
        return DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var at)
            ? at
            : DateTime.MinValue;
    }

    protected async Task generateTransients(JsonObject document, int batchSize)
    {
        if (document[DataKey] is not JsonObject data) return;
        if (batchSize < 1) batchSize = 1;
        await Frame.Next();
        currentIteratorCount = data.Count;
        currentIteratorIndex = 0;
        currentSubIteratorCount = 0;
        currentSubIteratorIndex = 0;

        foreach (var (_, value) in data.ToArray())
        {
            if (value is not JsonObject entry) continue;
            var handler = findHandler(entry);
            if (handler is null || handler.skipSaveLoad || entry[DataKey] is not JsonArray records) continue;

            currentSubIteratorCount = records.Count;
            int batch = 0;
            foreach (var element in records.ToArray())
            {
                if (element is not JsonObject saved) continue;
                var json = handler.mutateDataBeforeLoad(saved);
                var record = await TransientFactory.fromMultiplayerDataAsync(json, true, batchSize).inline();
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

    private static ISaveLoadHandler? findHandler(JsonObject entry)
    {
        if (entry[MetadataKey] is not JsonObject metadata) return null;
        if (metadata[MetadataInstanceTypeKey] is not JsonValue typeNode || !typeNode.TryGetValue(out string? typeName)) return null;
        if (metadata[MetadataInstanceAssemblyNameKey] is not JsonValue unitNode || !unitNode.TryGetValue(out string? unitName)) return null;
        try
        {
            var type = TransientTypeTable.resolve(typeName, unitName)
                ?? throw new TypeLoadException($"No record type {typeName}, {unitName}.");
            return TransientFactory.make(type.type, null, false, null) as ISaveLoadHandler
                ?? throw new InvalidCastException($"{typeName} is no save handler.");
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return null;
        }
    }
}
