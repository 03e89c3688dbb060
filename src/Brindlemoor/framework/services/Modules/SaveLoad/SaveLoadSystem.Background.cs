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
    // ---- saving without holding the frame ----

    /// <summary>
    /// Saves as <see cref="save"/> does without holding the frame for the disk. Every record is
    /// brought up to date and its form held still now, while the main thread waits (records that touch
    /// their own state alone side by side on the engine's helpers, see <see cref="SaveFormBatch"/>), so the save is the game as
    /// it stands at this call whatever changes after it; making the text from those forms, encoding
    /// it, writing the file (flushed, read back, renamed over the old one) and reading the slot's
    /// summary from it run on a worker. <see cref="endSave"/> gives the slot's data once the file is on
    /// disk, or throws what save would have thrown. Until then, anything else that reads or writes the
    /// slot files waits for the write, and so does another save begun meanwhile (see
    /// <see cref="isSaveUnderWay"/> to wait without holding the frame). Where the text cannot be
    /// streamed (a guest's merge, a change before the save) or the configuration encodes in its own
    /// way, the save is made whole here and the pending save is already written.
    /// </summary>
    public PendingSave beginSave(string slotName)
    {
        var cfg = requireConfig();
        SaveSnapshot? snapshot = null;
        bool whole = false;
        try
        {
            // Another configuration's encoding and its check are its own code, not known to be safe
            // off the main thread: such a save is made whole here.
            // What the slot's old file is (kept as the backup, or set aside when damaged) is looked at by the worker, when it writes.
            if (OnBeforeSave is null && isHostOrSinglePlayer() && isOwnEncoding(cfg)) snapshot = takeSaveSnapshot(onTape: true);
            if (snapshot is null)
            {
                // A whole save tells its own failure.
                whole = true;
                return new PendingSave(slotName, save(slotName));
            }
        }
        catch (Exception e) when (!whole)
        {
            saveForms?.end();
            reportUnwritten(slotName, e);
            throw;
        }
        var path = cfg.getSaveFilePath(slotName);
        var pending = new PendingSave(slotName, path);
        var write = Files.RunFileWork(() =>
        {
            t_writingSave = true;
            try
            {
                beforeSaveText();
                // The text buffer is the next save's too: the file and the slot's document get their own copy.
                var json = composeSaveText(snapshot).ToArray();
                pending.text = json;
                var oldState = probeSlot(path);
                var encoded = new ArrayBufferWriter<byte>(json.Length + 256);
                encodeFile(cfg, json, encoded);
                writeFile(cfg, path, encoded.WrittenSpan, json, oldState);
                pending.root = DocumentReading.parseRoot(json);
                return JsonObject.Create(pending.root)!;
            }
            catch (Exception e)
            {
                saveForms?.end();
                // Told here, so a save nobody waits for (its routine ended with its scene) is not lost in silence.
                reportUnwritten(slotName, e);
                throw;
            }
            finally { t_writingSave = false; }
        });
        pendingWrite = write;
        pending.write = write;
        return pending;
    }

    /// <summary>Runs on the worker as a save begun by <see cref="beginSave"/> starts making its text.</summary>
    protected virtual void beforeSaveText() { }

    /// <summary>Whether a save begun by <see cref="beginSave"/> is still being made or written: another begun now would wait for it.</summary>
    public bool isSaveUnderWay => pendingWrite is { IsCompleted: false };

    /// <summary>
    /// Ends a save begun by <see cref="beginSave"/> on the main thread, waiting for its file if it is
    /// not on disk yet: the slot's data, as <see cref="save"/> gives it. A failed write (logged when it
    /// failed) is thrown, and the slot's previous file stays as it was.
    /// </summary>
    public SaveSlotData endSave(PendingSave pending)
    {
        if (pending.result is { } ready) return ready;
        JsonObject document;
        try { document = pending.write!.GetAwaiter().GetResult(); }
        finally
        {
            if (ReferenceEquals(pendingWrite, pending.write)) pendingWrite = null;
        }
        rememberReadable(pending.path!);
        if (pending.text is not null && pending.root.ValueKind == JsonValueKind.Object) rememberWritten(pending.path!, pending.text, pending.root);
        OnAfterSave?.Invoke(document);
        var data = getSlotData(pending.slotName, document);
        pending.result = data;
        return data;
    }

    /// <summary>Waits for a save's file write still under way; its outcome is its own save's to report.</summary>
    private void waitForPendingWrite()
    {
        var write = pendingWrite;
        if (write is null || write.IsCompleted || t_writingSave) return;
        try { write.Wait(); }
        catch (AggregateException) { }
    }

    protected override void OnDestroy()
    {
        // A save under way when the game closes is still written whole.
        waitForPendingWrite();
        base.OnDestroy();
    }

    /// <summary>
    /// A document read from its text on a worker thread, or on the asking thread when no worker has
    /// taken it up by the time it is asked for.
    /// </summary>
    private sealed class DocumentReading
    {
        public readonly byte[] text;
        private int taken;
        private JsonObject? document;
        /// <summary>The parse the document reads from, once read.</summary>
        public JsonElement root;
        private Exception? error;
        private readonly ManualResetEventSlim done = new(false);

        public DocumentReading(byte[] text)
        {
            this.text = text;
            ThreadPool.UnsafeQueueUserWorkItem(static reading => reading.readOnWorker(), this, preferLocal: false);
        }

        /// <summary>
        /// A save's text parsed, for its document to read lazily (the slot summary needs only a few of its
        /// values). Not disposed: the document's nodes read from it for as long as anyone holds them.
        /// </summary>
        public static JsonElement parseRoot(byte[] text) => JsonDocument.Parse(text, s_parse).RootElement;

        private JsonObject read()
        {
            root = parseRoot(text);
            return JsonObject.Create(root)!;
        }

        private void readOnWorker()
        {
            if (Interlocked.Exchange(ref taken, 1) != 0) return;
            try { document = read(); }
            catch (Exception e) { error = e; }
            finally { done.Set(); }
        }

        public JsonObject result()
        {
            if (Interlocked.Exchange(ref taken, 1) == 0)
            {
                done.Dispose();
                return read();
            }
            done.Wait();
            done.Dispose();
            if (error is not null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(error);
            return document!;
        }
    }

    /// <summary>
    /// The document as compact UTF-8 JSON; a document nested deeper than <see cref="MaxDepth"/> is
    /// refused. Entries kept from a load are written as the very text they were read from.
    /// </summary>
    private byte[] serialize(JsonObject document)
    {
        try
        {
            if (document[DataKey] is not JsonObject data || !data.Any(p => p.Value is not null && keptTexts.TryGetValue(p.Value, out _)))
                return JsonSerializer.SerializeToUtf8Bytes(document, s_compact);
            var buffer = new ArrayBufferWriter<byte>();
            using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { MaxDepth = MaxDepth }))
            {
                writer.WriteStartObject();
                foreach (var (key, value) in document)
                {
                    writer.WritePropertyName(key);
                    if (!ReferenceEquals(value, data)) { writeNode(writer, value); continue; }
                    writer.WriteStartObject();
                    foreach (var (entryKey, entry) in data)
                    {
                        writer.WritePropertyName(entryKey);
                        if (entry is not null && keptTexts.TryGetValue(entry, out var text)) writer.WriteRawValue(text, skipInputValidation: true);
                        else writeNode(writer, entry);
                    }
                    writer.WriteEndObject();
                }
                writer.WriteEndObject();
            }
            return buffer.WrittenSpan.ToArray();
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            throw new InvalidDataException($"The save document could not be written as JSON of at most {MaxDepth} levels: {e.Message}", e);
        }
    }

    private static void writeNode(Utf8JsonWriter writer, JsonNode? node)
    {
        if (node is null) writer.WriteNullValue();
        else node.WriteTo(writer, s_compact);
    }

    /// <summary>
    /// Temporary file, flushed to disk and read back, then renamed over the slot's file. A readable
    /// old file is kept as the backup; a damaged one, or one whose last load failed half-way, is
    /// copied aside under a name of its own so no later save replaces it. Errors (disk full, no
    /// access, a file that does not read back) go to the caller; the old file and its backup then stay.
    /// </summary>
    protected void writeFile(ISaveLoadConfig cfg, string path, ReadOnlySpan<byte> bytes, ReadOnlySpan<byte> json, FileState oldState)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        string temporary = path + TemporarySuffix;
        try
        {
            using (var stream = openTemporaryFile(temporary))
            {
                stream.Write(bytes);
                if (stream is FileStream file) file.Flush(true);
                else stream.Flush();
            }
            readBack(cfg, temporary, bytes, json);
            string? backup = null;
            // Where the slot's file is missing or damaged, its backup is the last good game the player
            // has: the saves after this one will turn this save into the backup, so the old one is
            // copied aside first, under a name no later save replaces.
            if (oldState != FileState.Readable && File.Exists(backupPathOf(path)))
                keepAside(backupPathOf(path), KeptBackupSuffix, "is the last good save of a slot whose file " + (oldState == FileState.Missing ? "was missing" : "could not be read"));
            if (File.Exists(path))
            {
                if (oldState == FileState.Damaged) keepAside(path, DamagedSuffix, "could not be read");
                else if (isIncomplete(path))
                {
                    keepAside(path, IncompleteSuffix, "did not load whole");
                    incompleteFiles.Remove(Path.GetFullPath(path));
                }
                else backup = path + BackupSuffix;
            }
            commitFile(temporary, path, backup);
        }
        catch
        {
            try { File.Delete(temporary); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>Creates the temporary file a save is written into before it takes the slot file's place.</summary>
    protected virtual Stream openTemporaryFile(string path) => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);

    /// <summary>
    /// The written file must hold exactly the bytes given; with an encoding other than the game's
    /// own, it must also decode to exactly the document's text.
    /// </summary>
    private static void readBack(ISaveLoadConfig cfg, string temporary, ReadOnlySpan<byte> bytes, ReadOnlySpan<byte> json)
    {
        // The game's own encoding was just done on these very bytes by code of this module, so holding
        // exactly them is the whole check: it is read a piece at a time, without a buffer the file's size.
        if (!cfg.isEncrypted() || cfg.GetType() == typeof(DefaultSaveLoadConfig))
        {
            if (!holdsExactly(temporary, bytes)) throw new IOException($"The save file {temporary} did not read back as it was written.");
            return;
        }
        // One byte more than expected is asked for, so a longer file shows as one.
        byte[] buffer = ArrayPool<byte>.Shared.Rent(bytes.Length + 1);
        try
        {
            int length;
            using (var stream = new FileStream(temporary, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0))
                length = stream.ReadAtLeast(buffer, bytes.Length + 1, throwOnEndOfStream: false);
            var written = buffer.AsSpan(0, length);
            if (!written.SequenceEqual(bytes))
                throw new IOException($"The save file {temporary} did not read back as it was written.");
            bool same;
            try { same = Encoding.UTF8.GetBytes(cfg.decrypt(Encoding.UTF8.GetString(written))).AsSpan().SequenceEqual(json); }
            catch (FormatException) { same = false; }
            if (!same) throw new IOException($"The save file {temporary} does not decode to the document that was saved.");
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private static void keepAside(string path, string suffix, string reason)
    {
        string aside = path + suffix + "-" + DateTime.UtcNow.ToString("yyyyMMddHHmmssfff", CultureInfo.InvariantCulture);
        File.Copy(path, aside, overwrite: false);
        Log.Warning($"Save file {path} {reason}; it was kept as {aside}.");
    }

    private bool isIncomplete(string path)
    {
        var info = new FileInfo(path);
        return incompleteFiles.TryGetValue(info.FullName, out var stamp) && info.Exists && stamp.length == info.Length && stamp.written == info.LastWriteTimeUtc;
    }

    /// <summary>
    /// The last step of a write: the flushed temporary file takes the slot file's place; with a
    /// backup path, the old file becomes the backup in the same step (linked, not copied, where the
    /// file system can), so the slot's path never stands empty.
    /// </summary>
    protected virtual void commitFile(string temporaryPath, string path, string? backupPath)
    {
        if (backupPath is null)
        {
            File.Move(temporaryPath, path, overwrite: true);
            return;
        }
        // The backup this one replaces is renamed aside first and deleted off the game's thread: freeing
        // a large file's blocks takes the file system milliseconds. Should the replace fail, it comes back.
        string? discarded = setAsideOldBackup(backupPath);
        try
        {
            try
            {
                File.Replace(temporaryPath, path, backupPath, ignoreMetadataErrors: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or PlatformNotSupportedException
                                      && File.Exists(temporaryPath) && File.Exists(path))
            {
                // A file system that cannot replace (or link) files: the backup is copied, then the rename.
                File.Copy(path, backupPath, overwrite: true);
                File.Move(temporaryPath, path, overwrite: true);
            }
        }
        catch
        {
            if (discarded is not null && !File.Exists(backupPath))
            {
                try { File.Move(discarded, backupPath); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
            throw;
        }
        if (discarded is not null) Files.RunFileWork(() => deleteQuietly(discarded));
    }

    /// <summary>
    /// Renames a large old backup to a name of its own beside it, for its deletion later; null when there
    /// is none, it is small, or it cannot be renamed (the replace then deletes it itself). Old backups left set aside by a
    /// game that closed before deleting them go now.
    /// </summary>
    private static string? setAsideOldBackup(string backupPath)
    {
        // A small file is deleted as fast as it is renamed: only a large one is worth the detour.
        var old = new FileInfo(backupPath);
        if (!old.Exists || old.Length < SetAsideFrom) return null;
        var folder = Path.GetDirectoryName(Path.GetFullPath(backupPath))!;
        string prefix = Path.GetFileName(backupPath) + DiscardedSuffix;
        foreach (var left in Directory.EnumerateFiles(folder, prefix + "*")) deleteQuietly(left);
        string aside = backupPath + DiscardedSuffix + Guid.NewGuid().ToString("N");
        try
        {
            File.Move(backupPath, aside);
            return aside;
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    /// <summary>Old backups from this size on are deleted off the game's thread.</summary>
    private const long SetAsideFrom = 1 << 20;

    private static bool deleteQuietly(string path)
    {
        try { File.Delete(path); return true; }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }
}
