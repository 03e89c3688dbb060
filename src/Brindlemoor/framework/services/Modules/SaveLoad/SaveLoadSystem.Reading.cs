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
    protected JsonObject? readFile(string path, out FileState state, out string? json) => readFile(path, out state, out json, byteForm: true);

    /// <summary>
    /// <see cref="readFile(string, out FileState, out string?)"/>; with <paramref name="byteForm"/> a file in
    /// the game's own encoding is first read the byte way (no text copies of the whole file), in which case
    /// no JSON text is given.
    /// </summary>
    private JsonObject? readFile(string path, out FileState state, out string? json, bool byteForm)
    {
        json = null;
        requireConfig();
        if (!File.Exists(path))
        {
            state = FileState.Missing;
            return null;
        }
        if (byteForm && tryReadBytes(path, out _, out var root))
        {
            state = FileState.Readable;
            if (root.EnumerateObject().MoveNext()) rememberReadable(path);
            return JsonObject.Create(root)!;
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
        if (File.Exists(path) && tryReadBytes(path, out var plain, out var root))
        {
            state = FileState.Readable;
            if (root.EnumerateObject().MoveNext()) rememberReadable(path);
            json = plain;
            source = root;
            return JsonObject.Create(root)!;
        }
        var document = readFile(path, out state, out string? text, byteForm: false);
        if (text is not null) json = Encoding.UTF8.GetBytes(text);
        return document;
    }

    /// <summary>
    /// A file in the game's own encoding read the byte way: its decoded UTF-8 and the parsed object. False
    /// for another configuration's files and for a file the byte form does not read (white space in its
    /// Base64, text that is not UTF-8, not a JSON object), which are read the string way.
    /// </summary>
    private bool tryReadBytes(string path, out byte[] plain, out JsonElement root)
    {
        plain = Array.Empty<byte>();
        root = default;
        var cfg = requireConfig();
        if (cfg is not DefaultSaveLoadConfig defaults || cfg.GetType() != typeof(DefaultSaveLoadConfig)) return false;
        // A file read whole before and unchanged since (the slot list read it, and now it is loaded) is not read again.
        var info = new FileInfo(path);
        if (info.Exists && parsedFiles.TryGetValue(info.FullName, out var known) && known.length == info.Length
            && known.written == info.LastWriteTimeUtc && (known.file is not null ? holdsExactly(path, known.file) : holdsExactly(path, encodedAgain(cfg, known.plain))))
        {
            plain = known.plain;
            root = known.root;
            return true;
        }
        parsedFiles.Remove(info.FullName);
        var bytes = File.ReadAllBytes(path);
        if (bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble)
            || !Base64Encryption.tryDecryptUtf8(bytes, defaults.encryptionSalt, DefaultSaveLoadConfig.EncodingRounds, out plain)
            || !System.Text.Unicode.Utf8.IsValid(plain))
            return false;
        try
        {
            // Not disposed: the document's nodes read from it for as long as anyone holds them.
            var parsed = JsonDocument.Parse(plain, s_parse);
            if (parsed.RootElement.ValueKind != JsonValueKind.Object) return false;
            root = parsed.RootElement;
            // Kept with the size and time the file had before it was read: a file changed since then is read again.
            if (info.Exists) parsedFiles[info.FullName] = (info.Length, info.LastWriteTimeUtc, bytes, plain, root);
            return true;
        }
        catch (JsonException) { return false; }
    }

    /// <summary>
    /// The files last read whole the byte way, by size and time of last write, with their bytes, their
    /// text and its parse (which nothing changes: each reader makes its own nodes over it).
    /// </summary>
    /// <remarks>A file this module wrote keeps no copy of its bytes: they are its text encoded again, when asked for.</remarks>
    private readonly Dictionary<string, (long length, DateTime written, byte[]? file, byte[] plain, JsonElement root)> parsedFiles = new();

    /// <summary>
    /// The text of a save just written and its parse, kept as a read of the file would keep them: the slot
    /// list and the load that follow a save do not decode and parse the file again.
    /// </summary>
    private void rememberWritten(string path, byte[] plain, JsonElement root)
    {
        var info = new FileInfo(path);
        if (info.Exists) parsedFiles[info.FullName] = (info.Length, info.LastWriteTimeUtc, null, plain, root);
    }

    /// <summary>A saved text's file bytes in the game's own encoding, in the module's encoding buffer (the game's thread's).</summary>
    private ReadOnlySpan<byte> encodedAgain(ISaveLoadConfig cfg, byte[] plain)
    {
        var encoded = encodedBuffer ??= new ArrayBufferWriter<byte>(1 << 16);
        encodeFile(cfg, plain, encoded);
        return encoded.WrittenSpan;
    }

    /// <summary>
    /// Whether the file holds exactly these bytes. A file's time of last write moves on only every few
    /// milliseconds, so a file rewritten at once with as many bytes (a hand-damaged save) would pass for
    /// the one read before; its bytes, read into a pooled buffer, do not.
    /// </summary>
    private static bool holdsExactly(string path, ReadOnlySpan<byte> expected)
    {
        var buffer = ArrayPool<byte>.Shared.Rent(Math.Min(expected.Length + 1, 1 << 20));
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            int at = 0;
            while (true)
            {
                int read = file.Read(buffer, 0, buffer.Length);
                if (read == 0) return at == expected.Length;
                if (at + read > expected.Length || !buffer.AsSpan(0, read).SequenceEqual(expected.Slice(at, read))) return false;
                at += read;
            }
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
        finally { ArrayPool<byte>.Shared.Return(buffer); }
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
}
