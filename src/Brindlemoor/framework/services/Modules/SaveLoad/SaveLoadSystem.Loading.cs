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

public partial class SaveLoadSystem
{
    // ---- loading ----

    public int getCurrentIteratorCount() => currentIteratorCount;

    public int getCurrentIteratorIndex() => currentIteratorIndex;

    public int getCurrentSubIteratorCount() => currentSubIteratorCount;

    public int getCurrentSubIteratorIndex() => currentSubIteratorIndex;

    /// <summary>The save keys of the entries the last load could not rebuild, in document order.</summary>
    public IReadOnlyList<string> getSkippedEntryKeys() => skippedEntries.Select(e => e.Key).ToArray();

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
