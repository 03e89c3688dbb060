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
            if (document is null)
            {
                document = reading!.result();
                if (isOwnEncoding(cfg)) rememberWritten(path, reading.text, reading.root);
            }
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
}
