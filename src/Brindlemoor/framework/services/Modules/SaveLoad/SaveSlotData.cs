using System.Text.Json.Nodes;
using Corvane.Core.Data;

namespace Corvane.Dazu.Modules.SaveLoad;

/// <summary>A slot's summary: its document, its version and whether it is deprecated or corrupted.</summary>
[DataMembers(nameof(slotName), nameof(saveData), nameof(deprecated), nameof(version), nameof(corrupted))]
public struct SaveSlotData : IData
{
    public string slotName;
    public JsonObject? saveData;
    public bool deprecated;
    public byte version;
    public bool corrupted;
    /// <summary>Which file the document was read from: the slot's own, or its backup and why (not part of the summary's JSON form).</summary>
    public ESaveFileSource source { get; set; }

    public bool isSameVersion() => version == SaveLoadSystem.Version;

    /// <summary>The document is the backup's, as the slot's own file is missing or damaged.</summary>
    public bool isFromBackup() => source != ESaveFileSource.SlotFile;

    public JsonObject toJson() => DataExtension.getJsonObjectFromFields(this);
}

public interface IDeprecationConfig
{
    bool isDeprecated(JsonObject saveData);
    JsonObject toJson();
}

/// <summary>A rule telling whether a document is too old to load; the game registers its own.</summary>
public abstract class DeprecationConfig : IDeprecationConfig, IData
{
    public abstract bool isDeprecated(JsonObject saveData);

    public virtual JsonObject toJson() => DataExtension.getJsonObjectFromProperties(this);
}

/// <summary>Which of a slot's files a document was read from.</summary>
public enum ESaveFileSource
{
    /// <summary>The slot's own file.</summary>
    SlotFile = 0,
    /// <summary>The backup, as the slot's file is missing.</summary>
    BackupOfMissingFile = 1,
    /// <summary>The backup, as the slot's file could not be read.</summary>
    BackupOfDamagedFile = 2,
}

/// <summary>How a load of a slot ended.</summary>
public enum ESaveLoadResult
{
    /// <summary>The slot's records were rebuilt.</summary>
    Loaded = 0,
    /// <summary>The slot has no file; nothing was loaded.</summary>
    Missing = 1,
    /// <summary>The slot's file could not be decoded or parsed; nothing was loaded and the file was left as it is.</summary>
    Corrupted = 2,
    /// <summary>
    /// The slot's records were rebuilt except the entries of types that could not be (each logged as
    /// an error); later saves write those entries back unchanged.
    /// </summary>
    LoadedWithSkippedEntries = 3,
    /// <summary>
    /// The slot's file is missing or could not be read, and its records were rebuilt from its backup
    /// (<see cref="SaveLoadSystem.getLastLoadSource"/> says which); the damaged file is kept aside by the next save.
    /// </summary>
    LoadedFromBackup = 4,
}
