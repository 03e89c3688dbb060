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
    /// <summary>Whether a save begun earlier is still being made or written: a save begun now would wait for it.</summary>
    bool isSaveUnderWay => false;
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
