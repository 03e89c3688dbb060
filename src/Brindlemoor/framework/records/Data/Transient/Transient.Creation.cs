/*
 * Covers a record's life from creation to removal: the factories hand a new instance to
 * TransientOps, the merge methods fill its attributes, the queries look it up in the registry map
 * of its type, and destroy takes it out again. The merges pass over the id and the keys that the
 * fillable and guarded lists refuse, and send metadata through setMetadata entry by entry. Copies
 * (clone, transform, snapshot) are built by making a new record from cloned attributes and then
 * merging the motrix object attributes, which are held apart from the JSON ones.
 */
using System.Buffers;
using System.Text.Json.Nodes;
using Motrix;

namespace Corvane.Core.Data.Transient;

public abstract partial class Transient<TTransient>
{
    // ---- creation ----

    /// <summary>Makes a record: its id (given or the next free one), its attributes, its registration, its design id, then <c>setup</c>.</summary>
    public static TTransient make(JsonObject? attributes = null, bool? trackInstance = null, int? persistentId = null)
        => TransientOps.initTransient(attributes, trackInstance, new TTransient(), persistentId);

    public static T make<T>(JsonObject? attributes = null, bool? trackInstance = null, int? persistentId = null) where T : BaseTransient, new()
        => TransientOps.initTransient(attributes, trackInstance, new T(), persistentId);

    public static ITransient make(Type type, JsonObject? attributes = null, bool? trackInstance = null, int? persistentId = null)
        => TransientOps.make(TransientTypeTable.entryFor(type), attributes, trackInstance, persistentId);

    /// <summary>
    /// The record is made as tracked whatever the JSON's own metadata says, since the flag is
    /// passed explicitly.
    /// </summary>
    public static TTransient fromJson(JsonObject json) => make(json, trackInstance: true);

    /// <summary>
    /// The text must hold a JSON object; an array or a bare value makes AsObject throw.
    /// </summary>
    public static TTransient fromJsonString(string text) => fromJson(JsonNode.Parse(text)!.AsObject());

    public override void onCreated() => setup();

    // ---- merging ----

    public override void mergeAttributes(JsonObject attributes, bool forceSetPrimaryKey = false)
    {
        // Walked by place, not with the object's enumerator (an object of its own for every merge).
        for (int i = 0; i < attributes.Count; i++)
        {
            var (key, value) = attributes.GetAt(i);
            if (key == MetadataKey)
            {
                if (value is JsonObject meta)
                {
                    for (int m = 0; m < meta.Count; m++)
                    {
                        var (mk, mv) = meta.GetAt(m);
                        // These three entries describe the instance itself, its tracking and its
                        // type, so a merge from another record must not overwrite the receiver's.
                        if (mk is MetadataInstanceTracked or MetadataInstanceTypeKey or MetadataInstanceAssemblyNameKey) continue;
                        setMetadata(mk, mv);
                    }
                }
                // The block is merged entry by entry and never written whole, which keeps the
                // receiver's entries that the incoming block lacks.
                continue;
            }
            // Without the force flag the receiver keeps its id, so merging one record's attributes
            // into another cannot give both the same one.
            if (key == PrimaryIDKey && !forceSetPrimaryKey) continue;
            if (!isAttributeValid(key)) continue;
            // The value is copied on its way in; the caller's object stays as it was.
            writeNode(key, shape(JsonConv.Clone(value)));
        }
    }

    /// <summary>
    /// Writes the id directly, without the key checks the merges apply.
    /// </summary>
    internal sealed override void writeNewId(int id) => writeNode(PrimaryIDKey, JsonValue.Create(id));

    /// <summary>
    /// Moves the values into this record instead of cloning them, so the caller gives up its
    /// object: afterwards that object holds at most its metadata block. The id is left out here in
    /// every case, as there is no force flag.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    internal sealed override void mergeAttributesConsuming(JsonObject attributes)
    {
        // The members are taken out first (a value can only have one parent); a pooled array
        // holds them meanwhile, as this runs once for every record read.
        int count = attributes.Count;
        // The rented array may be longer than asked for, so the loops below run to count and not
        // to its length.
        var pairs = ArrayPool<KeyValuePair<string, JsonNode?>>.Shared.Rent(count);
        try
        {
            ((ICollection<KeyValuePair<string, JsonNode?>>)attributes).CopyTo(pairs, 0);
            // Clearing detaches the values from their old parent; without it, placing one in this
            // record's attributes would throw.
            attributes.Clear();
            JsonNode? metadata = null;
            for (int i = 0; i < count; i++)
            {
                var (key, value) = pairs[i];
                if (key == MetadataKey)
                {
                    metadata = value;
                    if (value is JsonObject meta)
                        for (int m = 0; m < meta.Count; m++)
                        {
                            var (mk, mv) = meta.GetAt(m);
                            if (mk is MetadataInstanceTracked or MetadataInstanceTypeKey or MetadataInstanceAssemblyNameKey) continue;
                            setMetadata(mk, mv);
                        }
                    continue;
                }
                if (key == PrimaryIDKey || !isAttributeValid(key)) continue;
                writeNode(key, shape(value));
            }
            // The block was only read above, so it can go back to the caller's object as the same
            // node.
            if (metadata is not null) attributes[MetadataKey] = metadata;
        }
        finally
        {
            // Only the first count slots were filled; emptying them keeps the shared pool from
            // holding on to JSON nodes.
            Array.Clear(pairs, 0, count);
            ArrayPool<KeyValuePair<string, JsonNode?>>.Shared.Return(pairs);
        }
    }

    public override void mergeAttributes(Dictionary<string, EngineObject?> attributes)
    {
        // Iterates over a copy, so setAttribute may change the dictionary that was passed in
        // without breaking the loop.
        foreach (var (key, value) in attributes.ToArray()) setAttribute(key, value);
    }

    public override void mergeAttributes(ITransient transient)
    {
        // JSON attributes go first and keep this record's id; the motrix object attributes follow
        // through the overload that sets them one by one.
        mergeAttributes(transient.getAttributes(), false);
        mergeAttributes(transient.getMotrixObjectAttributes());
    }

    /// <summary>
    /// Decides whether a merge may write a key. The id passes here, and the callers deal with it
    /// themselves. A non-empty fillable list alone decides, and guarded is looked at only when
    /// fillable is empty: with fillable "a" and guarded "a", "a" is accepted and "b" refused. With
    /// both empty, every key is accepted.
    /// </summary>
    protected bool isAttributeValid(string key)
    {
        if (key == PrimaryIDKey) return true;
        // The list is read once and then kept, with null turned into an empty array, so later
        // checks do not ask fillable again.
        var f = fillableAttributes ??= fillable ?? Array.Empty<string>();
        if (f.Length > 0) return Array.IndexOf(f, key) >= 0;
        var g = guardedAttributes ??= guarded ?? Array.Empty<string>();
        if (g.Length > 0) return Array.IndexOf(g, key) < 0;
        return true;
    }

    // ---- queries ----

    public static TTransient? find(int id)
        => mapOf(typeof(TTransient)) is { } map && map.TryGetValue(id, out var r) ? (TTransient)r : null;

    /// <summary>
    /// Does nothing when the type has no map yet.
    /// </summary>
    public static void remove(int id) => mapOf(typeof(TTransient))?.remove(id);

    public static TTransient? first(JsonObject? attributes = null) => (TTransient?)TransientOps.first(typeof(TTransient), attributes);

    public static ITransient? first(Type type, JsonObject? attributes = null) => TransientOps.first(type, attributes);

    public static TTransient firstOrCreate(JsonObject? attributes = null) => (TTransient)TransientOps.firstOrCreate(typeEntry, attributes);

    public static ITransient firstOrCreate(Type type, JsonObject? attributes = null) => TransientOps.firstOrCreate(TransientTypeTable.entryFor(type), attributes);

    public static TTransient updateOrCreate(JsonObject? attributes, JsonObject? values) => (TTransient)TransientOps.updateOrCreate(typeEntry, attributes, values);

    public static ITransient updateOrCreate(Type type, JsonObject? attributes, JsonObject? values)
        => TransientOps.updateOrCreate(TransientTypeTable.entryFor(type), attributes, values);

    /// <summary>
    /// Builds a new dictionary on each call, so the caller can change it without touching the
    /// registry; the records in it are the registered ones, not copies. A type without a map gives
    /// an empty result.
    /// </summary>
    public static Dictionary<int, TTransient> filter(JsonObject? attributes = null)
    {
        var result = new Dictionary<int, TTransient>();
        if (mapOf(typeof(TTransient)) is not { } map) return result;
        foreach (var (id, r) in map)
            if (TransientOps.matches(r, attributes)) result[id] = (TTransient)r;
        return result;
    }

    /// <summary>Drops the type's whole map from the registry; the records themselves are not changed.</summary>
    public static void destroyInstances() => dropMap(typeof(TTransient));

    // ---- lifecycle ----

    /// <summary>
    /// Takes the record out of the registry. With <paramref name="destroyRelations"/> its related
    /// records go too (depth first) and its relations are cleared; without it they stay as they are.
    /// </summary>
    public override void destroy(bool destroyRelations = false)
    {
        if (destroyRelations && relations.Count > 0)
        {
            // Walked from copies (a related record's end may change these lists), held in pooled arrays:
            // every box and unit ends here, most with one relation of few records or none.
            int count = relations.Count;
            var lists = ArrayPool<KeyValuePair<string, List<ITransient>>>.Shared.Rent(count);
            try
            {
                ((ICollection<KeyValuePair<string, List<ITransient>>>)relations).CopyTo(lists, 0);
                for (int i = 0; i < count; i++)
                {
                    var list = lists[i].Value;
                    // The count is taken once because the rented array may be longer than the
                    // list, and the list may shrink while its records are being destroyed.
                    int n = list.Count;
                    if (n == 0) continue;
                    var related = ArrayPool<ITransient>.Shared.Rent(n);
                    try
                    {
                        list.CopyTo(related, 0);
                        for (int k = 0; k < n; k++) related[k].destroy(destroyRelations);
                    }
                    finally { ArrayPool<ITransient>.Shared.Return(related, clearArray: true); }
                }
            }
            finally { ArrayPool<KeyValuePair<string, List<ITransient>>>.Shared.Return(lists, clearArray: true); }
            relations.Clear();
            forgetLastRelation();
        }
        // The record leaves the registry last, so its related records can still find it by id
        // while they are being destroyed.
        remove(getId());
    }

    public override ITransient clone()
    {
        prepareSaveForm();
        // The attributes are cloned so the two records share no JSON nodes, and the copy is
        // untracked.
        var copy = make((JsonObject)JsonConv.Clone(attributes)!, trackInstance: false);
        if (motrixObjectAttributes is not null) copy.mergeAttributes(motrixObjectAttributes);
        return copy;
    }

    /// <summary>
    /// Builds a new instance to stand in for this one, with the same persistent id and the same
    /// tracking state. The attributes are handed over without cloning, unlike in clone.
    /// </summary>
    public override ITransient changeInstanceReference()
    {
        bool tracked = isInstanceTracked();
        TTransient next;
        // The flag is static and so seen by all creation code; it is set only around this make,
        // and the finally block resets it even when make throws, so that later creations are not
        // taken for replacements.
        TransientOps.replacingReference = true;
        try
        {
            next = make(attributes, trackInstance: tracked, persistentId: getPersistentId());
        }
        finally
        {
            TransientOps.replacingReference = false;
        }
        if (motrixObjectAttributes is not null) next.mergeAttributes(motrixObjectAttributes);
        // Fields are copied last, so this instance's values replace whatever creation and setup
        // left in the new one.
        TransientExtension.copyNonStaticNonConstFields(this, next);
        return next;
    }

    public override T transform<T>(bool trackInstance)
    {
        var copy = (JsonObject)JsonConv.Clone(attributes)!;
        // Without its old id the result does not claim the source record's id under the new type.
        copy.Remove(PrimaryIDKey);
        var result = (T)make(typeof(T), copy, trackInstance);
        if (motrixObjectAttributes is not null) result.mergeAttributes(motrixObjectAttributes);
        return result;
    }

    /// <summary>
    /// Stores a clone, so later changes to this record's attributes do not reach it. Using a key
    /// again replaces the earlier snapshot.
    /// </summary>
    public override ITransient snapshot(string key)
    {
        var copy = clone();
        (snapshots ??= new Dictionary<string, ITransient>())[key] = copy;
        return copy;
    }

    public override ITransient? getSnapshot(string key) => snapshots is not null && snapshots.TryGetValue(key, out var s) ? s : null;

    public override bool restoreSnapshot(string key)
    {
        // With no snapshot under the key the record is left untouched and the result is false. A
        // restored snapshot stays stored, so it can be restored again.
        if (snapshots is null || !snapshots.TryGetValue(key, out var s)) return false;
        setAttributes(s.getAttributes(), false);
        setAttributes(s.getMotrixObjectAttributes());
        return true;
    }
}
