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
}
