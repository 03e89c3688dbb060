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

/// <summary>A save begun by <see cref="SaveLoadSystem.beginSave"/>: its file may still be being written.</summary>
public sealed class PendingSave
{
    internal readonly string slotName;
    internal readonly string? path;
    internal Task<JsonObject>? write;
    internal SaveSlotData? result;
    /// <summary>The save's text (made by the worker) and, once written, its parse: kept by the module as a read of the file would keep them.</summary>
    internal byte[]? text;
    internal JsonElement root;

    internal PendingSave(string slotName, SaveSlotData written)
    {
        this.slotName = slotName;
        result = written;
    }

    /// <summary>A save whose text is made and file written by a worker; its write is set once begun.</summary>
    internal PendingSave(string slotName, string path)
    {
        this.slotName = slotName;
        this.path = path;
    }

    /// <summary>Whether the file is on disk or its write has failed: <see cref="SaveLoadSystem.endSave"/> then returns at once.</summary>
    public bool isWritten => write is null || write.IsCompleted;
}
