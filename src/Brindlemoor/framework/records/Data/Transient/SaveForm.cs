using System.Text.Json;
using System.Text.Json.Nodes;

namespace Corvane.Core.Data.Transient;

/// <summary>
/// A record's save form as it stands once the record has been brought up to date: its attribute
/// object, and for a record that saves its relations, its metadata block and the forms of its
/// related records. Gathered on the game's thread; writing it only reads those objects and calls
/// nothing of the record, so the forms of many records can be written on several threads at once
/// while the game waits for them (concurrent reads of JSON nodes are safe, even of parsed ones
/// that build their contents on first read).
/// </summary>
public readonly struct SaveForm
{
    // The keys every record's form uses (see Transient).
    private const string MetadataKey = "metadata", RelationsKey = "relations";

    private readonly JsonObject _attributes;
    private readonly JsonObject? _block;
    private readonly (string name, JsonObject[] forms)[]? _relations;
    private readonly int _ownerId;
    private readonly string? _ownerKey;

    /// <summary>A form that is the object itself.</summary>
    internal SaveForm(JsonObject whole)
    {
        _attributes = whole;
        _block = null;
        _relations = null;
        _ownerId = 0;
        _ownerKey = null;
    }

    /// <summary>
    /// A form whose metadata block also lists the related records' forms; with
    /// <paramref name="ownerKey"/>, each of them names the owner's id under that key.
    /// </summary>
    internal SaveForm(JsonObject attributes, JsonObject block, (string name, JsonObject[] forms)[] relations, int ownerId, string? ownerKey)
    {
        _attributes = attributes;
        _block = block;
        _relations = relations;
        _ownerId = ownerId;
        _ownerKey = ownerKey;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public void write(Utf8JsonWriter writer)
    {
        if (_block is null)
        {
            _attributes.WriteTo(writer);
            return;
        }
        writer.WriteStartObject();
        // Objects are walked by place: their enumerators are objects of their own, one per walk.
        for (int i = 0; i < _attributes.Count; i++)
        {
            var (key, value) = _attributes.GetAt(i);
            writer.WritePropertyName(key);
            if (!ReferenceEquals(value, _block)) { writeValue(writer, value); continue; }
            writer.WriteStartObject();
            for (int j = 0; j < _block.Count; j++)
            {
                var (k, v) = _block.GetAt(j);
                writer.WritePropertyName(k);
                writeValue(writer, v);
            }
            writer.WritePropertyName(RelationsKey);
            writer.WriteStartObject();
            foreach (var (name, forms) in _relations!)
            {
                writer.WritePropertyName(name);
                writer.WriteStartArray();
                foreach (var form in forms)
                {
                    if (_ownerKey is not null) writeRelatedForm(writer, form, _ownerKey, _ownerId);
                    else JsonConv.WriteAsClone(writer, form);
                }
                writer.WriteEndArray();
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
    }

    /// <summary>
    /// Records on the tape the steps <see cref="write"/> takes, to be written later while the records
    /// go on changing: the tape writes the text <see cref="write"/> gives now.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    internal void record(SaveFormTape tape)
    {
        if (_block is null)
        {
            tape.node(_attributes);
            return;
        }
        tape.startObject();
        for (int i = 0; i < _attributes.Count; i++)
        {
            var (key, value) = _attributes.GetAt(i);
            tape.name(key);
            if (!ReferenceEquals(value, _block)) { tape.node(value); continue; }
            tape.startObject();
            for (int j = 0; j < _block.Count; j++)
            {
                var (k, v) = _block.GetAt(j);
                tape.name(k);
                tape.node(v);
            }
            tape.name(RelationsKey);
            tape.startObject();
            foreach (var (name, forms) in _relations!)
            {
                tape.name(name);
                tape.startArray();
                foreach (var form in forms)
                {
                    if (_ownerKey is not null) recordRelatedForm(tape, form, _ownerKey, _ownerId);
                    else tape.nodeAsClone(form);
                }
                tape.endArray();
            }
            tape.endObject();
            tape.endObject();
        }
        tape.endObject();
    }

    private static void recordRelatedForm(SaveFormTape tape, JsonObject form, string ownerKey, int ownerId)
    {
        if (form[MetadataKey] is not JsonObject meta) { tape.nodeAsClone(form); return; }
        tape.startObject();
        for (int i = 0; i < form.Count; i++)
        {
            var (key, value) = form.GetAt(i);
            tape.name(key);
            if (!ReferenceEquals(value, meta)) { tape.nodeAsClone(value); continue; }
            tape.startObject();
            bool named = false;
            for (int j = 0; j < meta.Count; j++)
            {
                var (k, v) = meta.GetAt(j);
                tape.name(k);
                if (k == ownerKey) { tape.number(ownerId); named = true; }
                else tape.nodeAsClone(v);
            }
            if (!named) { tape.name(ownerKey); tape.number(ownerId); }
            tape.endObject();
        }
        tape.endObject();
    }

    private static void writeValue(Utf8JsonWriter writer, JsonNode? value)
    {
        if (value is null) writer.WriteNullValue();
        else value.WriteTo(writer);
    }

    /// <summary>A related record's form with the owner's id set under <paramref name="ownerKey"/> in its metadata.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static void writeRelatedForm(Utf8JsonWriter writer, JsonObject form, string ownerKey, int ownerId)
    {
        if (form[MetadataKey] is not JsonObject meta) { JsonConv.WriteAsClone(writer, form); return; }
        writer.WriteStartObject();
        for (int i = 0; i < form.Count; i++)
        {
            var (key, value) = form.GetAt(i);
            writer.WritePropertyName(key);
            if (!ReferenceEquals(value, meta)) { JsonConv.WriteAsClone(writer, value); continue; }
            writer.WriteStartObject();
            bool named = false;
            for (int j = 0; j < meta.Count; j++)
            {
                var (k, v) = meta.GetAt(j);
                writer.WritePropertyName(k);
                if (k == ownerKey) { writer.WriteNumberValue(ownerId); named = true; }
                else JsonConv.WriteAsClone(writer, v);
            }
            if (!named) { writer.WritePropertyName(ownerKey); writer.WriteNumberValue(ownerId); }
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
    }
}
