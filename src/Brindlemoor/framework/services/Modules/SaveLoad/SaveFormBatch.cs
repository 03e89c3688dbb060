using System.Buffers;
using System.Runtime.ExceptionServices;
using System.Text.Json;
using System.Text.Json.Nodes;
using Corvane.Core.Data.Transient;

namespace Corvane.Dazu.Modules.SaveLoad;

/// <summary>
/// The save forms of every record of a save, made in two steps. Gathering runs while the game's thread
/// waits: each record is brought up to date and its form's parts are noted (a record that cannot hand
/// them over is written there and then). Records whose forms touch their own state alone (see
/// <see cref="BaseTransient.claimFormGathering"/>) are gathered side by side on the engine's helper
/// threads, the rest on the game's thread before them. Writing then turns the gathered forms into text on several
/// threads while the game's thread waits, so nothing changes under them; each form is its own piece
/// of text, joined into the save in the records' order, the same text one writer would give.
/// </summary>
internal sealed class SaveFormBatch
{
    /// <summary>Fewer gathered forms than this are written on the game's thread alone.</summary>
    internal const int ParallelFrom = 64;

    /// <summary>
    /// At most this many threads write: more wrote the late-week store's forms no faster, and on a busy
    /// machine each one more is one more that can be held off a core while the game's thread waits for it.
    /// </summary>
    internal const int MostWritingThreads = 4;

    private struct Entry
    {
        public SaveForm form;
        public bool gathered;
        /// <summary>A record claimed for gathering beside the others: its form is still to be gathered.</summary>
        public BaseTransient? claimed;
        /// <summary>For a form held still on a tape, which tape and where its steps are on it (the form itself is let go).</summary>
        public SaveFormTape? tape;
        public int tapeFrom, tapeTo;
        /// <summary>Where the form's text is: in which buffer, from where, how long.</summary>
        public ArrayBufferWriter<byte> buffer;
        public int start, length;
    }

    private Entry[] _entries = new Entry[256];
    private int _count, _claimed;
    /// <summary>This save's claim on its records; every save of the process has its own.</summary>
    private int _save;
    private static int s_saves;
    /// <summary>Entries taken together by one thread of the gathering or recording: a grow bed with its plants is many times a shelf.</summary>
    private const int EntriesAPiece = 2;
    private readonly List<(string type, int start, int count)> _types = new();
    private readonly ArrayBufferWriter<byte> _mainBuffer = new(1 << 12);
    /// <summary>
    /// Each writing thread's buffer, taken while it writes and given back, and kept for the next save.
    /// Between saves every buffer is back in here.
    /// </summary>
    private readonly System.Collections.Concurrent.ConcurrentBag<ArrayBufferWriter<byte>> _threadBuffers = new();
    private readonly int _recordDepth;
    private readonly Utf8JsonWriter _mainWriter;

    /// <summary>For saves whose records may nest <paramref name="recordDepth"/> levels of JSON.</summary>
    public SaveFormBatch(int recordDepth)
    {
        _recordDepth = recordDepth;
        _mainWriter = new Utf8JsonWriter(_mainBuffer, new JsonWriterOptions { MaxDepth = recordDepth });
    }

    /// <summary>Starts a new save.</summary>
    public void begin()
    {
        end();
        _save = Interlocked.Increment(ref s_saves);
        _mainBuffer.ResetWrittenCount();
        foreach (var b in _threadBuffers) b.ResetWrittenCount();
    }

    /// <summary>Gathers the forms of one type's records, in the map's order; gives the type's number for <see cref="writeType"/>.</summary>
    public int gatherType(ISaveLoadHandler handler, TransientMap map, string typeName)
    {
        int start = _count;
        foreach (var (_, record) in map)
        {
            if (_count == _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
            ref var entry = ref _entries[_count++];
            if (record is BaseTransient alone && alone.claimFormGathering(_save, _count - 1))
            {
                entry.claimed = alone;
                entry.gathered = true;
                _claimed++;
                continue;
            }
            if (record is BaseTransient streamed && streamed.tryGatherSaveForm(out var form))
            {
                entry.form = form;
                entry.gathered = true;
                streamed.holdForReading(_save, gatherNow ??= gatherOnThisThread);
                continue;
            }
            // Its own save hook or form is the record's own code: it runs here, on the game's thread.
            var writer = _mainWriter;
            writer.Reset();
            int at = _mainBuffer.WrittenCount;
            try { handler.mutateDataBeforeSave(record, record.toJson()).WriteTo(writer); }
            catch (InvalidOperationException e) when (writer.CurrentDepth >= _recordDepth) { throw tooDeep(typeName, e); }
            writer.Flush();
            entry.buffer = _mainBuffer;
            entry.start = at;
            entry.length = _mainBuffer.WrittenCount - at;
        }
        _types.Add((typeName, start, _count - start));
        return _types.Count - 1;
    }

    /// <summary>
    /// Gathers the forms of the records claimed for gathering side by side, once every other record's
    /// form is gathered: the game's thread and the engine's helpers each take a few records at a time,
    /// and no two of them touch one record (each claim holds its records alone).
    /// </summary>
    public void gatherClaimed()
    {
        if (_claimed == 0) return;
        if (_claimed < ParallelFrom)
        {
            for (int i = 0; i < _count; i++) gatherClaimed(i);
        }
        else
        {
            int pieces = (_count + EntriesAPiece - 1) / EntriesAPiece;
            Motrix.Engine.ForSideBySide(pieces, 1, gatherPiece ??= piece =>
            {
                int end = Math.Min(_count, (piece + 1) * EntriesAPiece);
                for (int i = piece * EntriesAPiece; i < end; i++) gatherClaimed(i);
            });
        }
        _claimed = 0;
    }

    private Action<int>? gatherPiece, recordPiece, gatherNow;

    /// <summary>
    /// Gathers a claimed form here and now, as a form gathered on the game's thread is found to hold one
    /// of its records: that form is read beside the claimed ones, which then must not write what it reads.
    /// The records the claimed form holds are held for reading in their turn.
    /// </summary>
    private void gatherOnThisThread(int i)
    {
        if (_entries[i].claimed is not { } record) return;
        gatherClaimed(i);
        _claimed--;
        record.holdForReading(_save, gatherNow!);
    }

    private void gatherClaimed(int i)
    {
        ref var entry = ref _entries[i];
        if (entry.claimed is not { } record) return;
        if (!record.tryGatherSaveForm(out entry.form))
            throw new InvalidOperationException($"A record of {typeOf(i)} was claimed for gathering its form beside the others and gave none.");
        entry.claimed = null;
    }

    /// <summary>
    /// Gathers the claimed forms and holds every gathered form still on a tape (see <see cref="SaveFormTape"/>):
    /// their text can then be written on any thread while the records change, and is the text they had
    /// now. The forms are only read, on several threads while the game's thread waits, as
    /// <see cref="writeAll"/> reads them. A claimed form is gathered and recorded in one go: no other
    /// form holds its records (see <see cref="gatherOnThisThread"/>).
    /// </summary>
    public void recordAll()
    {
        int gathered = 0;
        for (int i = 0; i < _count; i++)
            if (_entries[i].gathered) gathered++;
        if (gathered < ParallelFrom)
        {
            var tape = takeTape();
            try { for (int i = 0; i < _count; i++) recordEntry(i, tape); }
            finally { _tapes.Add(tape); }
            return;
        }
        int pieces = (_count + EntriesAPiece - 1) / EntriesAPiece;
        Motrix.Engine.ForSideBySide(pieces, 1, recordPiece ??= piece =>
        {
            var tape = takeTape();
            try
            {
                int end = Math.Min(_count, (piece + 1) * EntriesAPiece);
                for (int i = piece * EntriesAPiece; i < end; i++) recordEntry(i, tape);
            }
            finally { _tapes.Add(tape); }
        });
    }

    /// <summary>The tapes, each taken by one thread while it records and given back; all of them are cleared when the save ends.</summary>
    private readonly System.Collections.Concurrent.ConcurrentBag<SaveFormTape> _tapes = new();

    private SaveFormTape takeTape() => _tapes.TryTake(out var tape) ? tape : new SaveFormTape(_recordDepth);

    private void recordEntry(int i, SaveFormTape tape)
    {
        ref var entry = ref _entries[i];
        if (!entry.gathered) return;
        gatherClaimed(i);
        int from = tape.beginForm();
        try { entry.form.record(tape); }
        catch (InvalidOperationException e) { throw tooDeep(typeOf(i), e); }
        entry.tapeFrom = from;
        entry.tapeTo = tape.position;
        entry.tape = tape;
        entry.form = default;
    }

    /// <summary>Writes every gathered form; the caller's thread waits until all are written.</summary>
    public void writeAll()
    {
        int gathered = 0;
        for (int i = 0; i < _count; i++)
            if (_entries[i].gathered) gathered++;
        if (gathered < ParallelFrom)
        {
            var writer = new FormWriter(takeBuffer(), _recordDepth);
            try { for (int i = 0; i < _count; i++) writeEntry(i, writer); }
            finally { giveBack(writer); }
            return;
        }
        // Record by record, as threads come free: a grow bed with its plants is many times a shelf.
        try
        {
            Parallel.For(0, _count, new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount, 1, MostWritingThreads) },
                () => new FormWriter(takeBuffer(), _recordDepth),
                (i, _, writer) => { writeEntry(i, writer); return writer; },
                giveBack);
        }
        catch (AggregateException e)
        {
            ExceptionDispatchInfo.Throw(e.Flatten().InnerExceptions[0]);
        }
    }

    /// <summary>A writing thread's buffer and its writer over it.</summary>
    private sealed class FormWriter(ArrayBufferWriter<byte> buffer, int maxDepth)
    {
        public readonly ArrayBufferWriter<byte> buffer = buffer;
        public readonly Utf8JsonWriter writer = new(buffer, new JsonWriterOptions { MaxDepth = maxDepth });
    }

    private ArrayBufferWriter<byte> takeBuffer()
    {
        return _threadBuffers.TryTake(out var buffer) ? buffer : new ArrayBufferWriter<byte>(1 << 16);
    }

    private void giveBack(FormWriter writer)
    {
        writer.writer.Dispose();
        _threadBuffers.Add(writer.buffer);
    }

    private void writeEntry(int i, FormWriter into)
    {
        ref var entry = ref _entries[i];
        if (!entry.gathered) return;
        var writer = into.writer;
        writer.Reset();
        int at = into.buffer.WrittenCount;
        try
        {
            if (entry.tape is { } tape) tape.write(writer, entry.tapeFrom, entry.tapeTo);
            else entry.form.write(writer);
        }
        catch (InvalidOperationException e) when (writer.CurrentDepth >= _recordDepth) { throw tooDeep(typeOf(i), e); }
        writer.Flush();
        entry.buffer = into.buffer;
        entry.start = at;
        entry.length = into.buffer.WrittenCount - at;
    }

    /// <summary>How many bytes the written forms take together, for the save's text to make room for them at once.</summary>
    public long writtenLength()
    {
        long total = 0;
        for (int i = 0; i < _count; i++) total += _entries[i].length + 1;
        return total;
    }

    /// <summary>Writes one type's forms, in order, as the values of the array open in <paramref name="writer"/>.</summary>
    public void writeType(Utf8JsonWriter writer, int type)
    {
        var (_, start, count) = _types[type];
        for (int i = start; i < start + count; i++)
        {
            var entry = _entries[i];
            writer.WriteRawValue(entry.buffer.WrittenSpan.Slice(entry.start, entry.length), skipInputValidation: true);
        }
    }

    /// <summary>Lets go of the records' forms once the save's text is made.</summary>
    public void end()
    {
        Array.Clear(_entries, 0, _count);
        _count = 0;
        _claimed = 0;
        _types.Clear();
        foreach (var tape in _tapes) tape.clear();
    }

    private string typeOf(int entry)
    {
        foreach (var (type, start, count) in _types)
            if (entry >= start && entry < start + count) return type;
        return "?";
    }

    private static InvalidDataException tooDeep(string type, Exception e)
        => new($"A record of {type} nests deeper than {Corvane.Core.Data.JsonLimits.RecordDepth} levels of JSON, the most a save holds.", e);
}
