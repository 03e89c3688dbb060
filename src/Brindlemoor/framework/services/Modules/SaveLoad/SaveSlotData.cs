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

    public bool isSameVersion() => version == SaveLoadSystem.Version;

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
}
