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
        => takeSaveSnapshot(onTape: false) is { } snapshot ? composeSaveText(snapshot) : null;

    /// <summary>What a save's text is made of, taken on the game's thread at one moment.</summary>
    private sealed class SaveSnapshot
    {
        public readonly List<(string key, int number, JsonObject metadata)> types = new();
        public readonly HashSet<string> keys = new(StringComparer.Ordinal);
        public string updatedAt = "", gameVersion = "";
        /// <summary>What the last load could not rebuild, and the text each was read as.</summary>
        public readonly List<(string key, JsonNode? entry, byte[]? text)> skipped = new();
    }

    /// <summary>
    /// Brings every record up to date and gathers its form, on the game's thread. With
    /// <paramref name="onTape"/> the forms are also held still on the tape, so their text can be
    /// made on another thread while the game goes on and changes them (see <see cref="SaveFormTape"/>);
    /// without it, the text is to be made before anything changes. Null where the document's own
    /// rules must decide (two record types under one save key).
    /// </summary>
    private SaveSnapshot? takeSaveSnapshot(bool onTape)
    {
        // The forms' buffers are the last save's until its file is written.
        waitForPendingWrite();
        var snapshot = new SaveSnapshot();
        var types = new List<(string key, ISaveLoadHandler handler, TransientMap map)>();
        foreach (var (type, map) in BaseTransient.instances.ToArray())
        {
            // A type's handler is a bare record of it, asked only for its type's rules: one is kept per type.
            if (!saveHandlers.TryGetValue(type, out var handler))
                saveHandlers[type] = handler = (ISaveLoadHandler)TransientFactory.make(type, null, false, null);
            if (handler.skipSaveLoad) continue;
            if (!snapshot.keys.Add(handler.saveDataKey)) return null;
            types.Add((handler.saveDataKey, handler, map));
        }

        // Every record is brought up to date and its form gathered here, while the game's thread waits
        // (those that touch their own state alone side by side on the engine's helpers); the forms are
        // then written on several threads, and joined in order.
        var forms = saveForms ??= new SaveFormBatch(MaxDepth - JsonLimits.SaveDocumentWrapping);
        forms.begin();
        foreach (var (key, handler, map) in types)
        {
            var metadata = handler.getSaveDataMetadata();
            string typeName = metadata[MetadataInstanceTypeKey]?.ToString() ?? handler.saveDataKey;
            snapshot.types.Add((key, forms.gatherType(handler, map, typeName), metadata));
        }
        if (onTape) forms.recordAll();
        else forms.gatherClaimed();
        snapshot.updatedAt = Time.UtcNow.ToString(UpdatedAtFormat, CultureInfo.InvariantCulture);
        snapshot.gameVersion = gameVersion();
        foreach (var (key, entry) in skippedEntries)
        {
            if (snapshot.keys.Contains(key)) continue;
            snapshot.skipped.Add((key, entry, entry is not null && skippedEntryTexts.TryGetValue(key, out var text) ? text : null));
        }
        return snapshot;
    }

    /// <summary>
    /// The save's text from its snapshot: on the game's thread right after it was taken, or, for a
    /// snapshot on the tape, on any thread. The text buffer is kept for the next save.
    /// </summary>
    private ReadOnlyMemory<byte> composeSaveText(SaveSnapshot snapshot)
    {
        var forms = saveForms!;
        forms.writeAll();

        var buffer = saveTextBuffer ??= new ArrayBufferWriter<byte>(1 << 16);
        buffer.ResetWrittenCount();
        // Room for the whole text at once (the forms and a little for the rest): a buffer grown step by
        // step would leave each smaller array behind in the first save of a session.
        buffer.GetSpan((int)Math.Min(int.MaxValue / 2, forms.writtenLength() + (1 << 16)));
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { MaxDepth = MaxDepth }))
        {
            writer.WriteStartObject();
            writer.WriteNumber(VersionKey, Version);
            writer.WriteString(UpdatedAtKey, snapshot.updatedAt);
            writer.WriteString(GameVersionKey, snapshot.gameVersion);
            writer.WriteStartObject(DataKey);
            foreach (var (key, number, metadata) in snapshot.types)
            {
                writer.WriteStartObject(key);
                writer.WritePropertyName(DataKey);
                writer.WriteStartArray();
                forms.writeType(writer, number);
                writer.WriteEndArray();
                writer.WritePropertyName(MetadataKey);
                metadata.WriteTo(writer, s_compact);
                writer.WriteEndObject();
            }
            // What the last load could not rebuild goes back as it was read, unless live records now fill its key.
            foreach (var (key, entry, text) in snapshot.skipped)
            {
                writer.WritePropertyName(key);
                if (text is not null) writer.WriteRawValue(text, skipInputValidation: true);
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
        // As a save in play makes it: its forms held on the tapes (which so get their room now, not in a
        // frame of play) and its text made from them.
        try
        {
            if (takeSaveSnapshot(onTape: true) is { } snapshot) composeSaveText(snapshot);
        }
        catch (Exception e)
        {
            saveForms?.end();
            Log.Warning($"[SaveLoadSystem] A rehearsal of the save failed: {e.Message}");
        }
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
}
