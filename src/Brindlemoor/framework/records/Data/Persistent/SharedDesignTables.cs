using System.Buffers;
using System.Text.Json;
using System.Text.Json.Nodes;
using Corvane.Core.Loaders;
using Motrix;

namespace Corvane.Core.Data.Persistent;

/// <summary>
/// The design tables (tab-separated files) and design assets (JSON files) as read, once a process: every
/// database that loads the same file, in any world, shares the rows parsed the first time. A file changed
/// on disk (its size or time of last write) is read again, so a test's own table is its own.
/// The shared rows are read-only. A table row refuses a merge (<see cref="GenericPersistent.isShared"/>),
/// and since a JSON object cannot refuse a write, every later hand-out of a file first checks that its
/// rows still read as they did when parsed: rows written to through what a caller was given are logged
/// as an error and read afresh from the file, so the next caller still gets the file's rows.
/// </summary>
public static class SharedDesignTables
{
    private sealed class Entry
    {
        public required long length;
        public required DateTime written;
        /// <summary>The rows as JSON text when they were parsed, to compare with at each hand-out.</summary>
        public required byte[] pristine;
        public IReadOnlyList<GenericPersistent>? rows;
        public JsonObject? asset;
    }

    // Keyed by full path, and for tables by whether the cells are kept as texts.
    private static readonly Dictionary<(string path, bool text), Entry> s_tables = new();
    private static readonly Dictionary<string, Entry> s_assets = new(StringComparer.Ordinal);
    private static readonly object s_lock = new();
    [ThreadStatic] private static ArrayBufferWriter<byte>? t_scratch;

    /// <summary>How many times a table or asset was parsed from its file (for tests and figures).</summary>
    public static int parses => Volatile.Read(ref s_parses);
    private static int s_parses;

    /// <summary>
    /// The rows of the table at <paramref name="path"/> (a name in the packaged tables folder, a rooted path or a
    /// "file://" address), shared; read from the file only when it was not read before or has changed since.
    /// Fails like <see cref="TsvLoader.toJsonArrayAsync"/> when the file cannot be read or is broken.
    /// </summary>
    public static async Task<IReadOnlyList<GenericPersistent>> tableAsync(string path, bool cellsAsText)
    {
        var full = fullPath(TsvLoader.resolvePath(path));
        if (tryTake(s_tables, (full, cellsAsText), full, out var kept)) return kept!.rows!;
        var stamp = stampOf(full);
        var array = await new TsvLoader().toJsonArrayAsync(full, cellsAsText).inline();
        var rows = new List<GenericPersistent>(array.Count);
        foreach (var node in array)
            rows.Add(new GenericPersistent(node!.AsObject(), shared: true));
        var entry = new Entry { length = stamp.length, written = stamp.written, pristine = textOf(rows, null), rows = rows.AsReadOnly() };
        Interlocked.Increment(ref s_parses);
        if (stamp.length >= 0) lock (s_lock) s_tables[(full, cellsAsText)] = entry;
        return entry.rows;
    }

    /// <summary>The table's shared rows when they are at hand and unchanged: no frame need pass to get them.</summary>
    public static IReadOnlyList<GenericPersistent>? tableAtHand(string path, bool cellsAsText)
    {
        var full = fullPath(TsvLoader.resolvePath(path));
        return tryTake(s_tables, (full, cellsAsText), full, out var kept) ? kept!.rows : null;
    }

    /// <summary>
    /// The design asset at <paramref name="path"/> (rooted), shared and read-only: read the rows out of it, do
    /// not write to it. Read from the file only when it was not read before or has changed since.
    /// </summary>
    public static async Task<JsonObject> assetAsync(string path)
    {
        var full = fullPath(path);
        if (tryTake(s_assets, full, full, out var kept)) return kept!.asset!;
        var stamp = stampOf(full);
        var text = await Files.ReadTextAsync(full) ?? throw new IOException($"The design asset {Path.GetFileNameWithoutExtension(full)} could not be read.");
        var asset = JsonNode.Parse(text) as JsonObject ?? throw new InvalidDataException($"The design asset {Path.GetFileNameWithoutExtension(full)} is not a JSON object.");
        var entry = new Entry { length = stamp.length, written = stamp.written, pristine = textOf(null, asset), asset = asset };
        Interlocked.Increment(ref s_parses);
        if (stamp.length >= 0) lock (s_lock) s_assets[full] = entry;
        return asset;
    }

    /// <summary>The shared asset when it is at hand and unchanged: no frame need pass to get it.</summary>
    public static JsonObject? assetAtHand(string path)
    {
        var full = fullPath(path);
        return tryTake(s_assets, full, full, out var kept) ? kept!.asset : null;
    }

    /// <summary>Forgets every file read; the next load of each parses it again.</summary>
    public static void forget()
    {
        lock (s_lock)
        {
            s_tables.Clear();
            s_assets.Clear();
        }
    }

    private static bool tryTake<TKey>(Dictionary<TKey, Entry> map, TKey key, string full, out Entry? entry) where TKey : notnull
    {
        lock (s_lock)
            if (!map.TryGetValue(key, out entry)) return false;
        var stamp = stampOf(full);
        if (stamp.length < 0 || stamp.length != entry.length || stamp.written != entry.written)
        {
            lock (s_lock) map.Remove(key);
            entry = null;
            return false;
        }
        if (!unchanged(entry))
        {
            Log.Error($"[SharedDesignTables] The shared rows of {Path.GetFileName(full)} were changed by a caller; the file is read again. Design rows are read-only: copy a row to change it.");
            lock (s_lock) map.Remove(key);
            entry = null;
            return false;
        }
        return true;
    }

    private static bool unchanged(Entry entry)
    {
        var scratch = t_scratch ??= new ArrayBufferWriter<byte>(4096);
        scratch.ResetWrittenCount();
        write(scratch, entry.rows, entry.asset);
        return scratch.WrittenSpan.SequenceEqual(entry.pristine);
    }

    private static byte[] textOf(IReadOnlyList<GenericPersistent>? rows, JsonObject? asset)
    {
        var buffer = new ArrayBufferWriter<byte>(4096);
        write(buffer, rows, asset);
        return buffer.WrittenSpan.ToArray();
    }

    private static void write(IBufferWriter<byte> to, IReadOnlyList<GenericPersistent>? rows, JsonObject? asset)
    {
        using var writer = new Utf8JsonWriter(to);
        if (asset is not null) asset.WriteTo(writer);
        else
        {
            writer.WriteStartArray();
            foreach (var row in rows!) row.getAttributes().WriteTo(writer);
            writer.WriteEndArray();
        }
    }

    private static string fullPath(string path)
    {
        try { return Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return path; }
    }

    /// <summary>The file's size and time of last write; a length of -1 when it cannot be read (such a file is not kept).</summary>
    private static (long length, DateTime written) stampOf(string full)
    {
        try
        {
            var info = new FileInfo(full);
            return info.Exists ? (info.Length, info.LastWriteTimeUtc) : (-1, default);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { return (-1, default); }
    }
}
