using System.Text.Json.Nodes;
using Motrix;

namespace Corvane.Core.Data.Transient;

/// <summary>The creation, query and rebuild steps shared by every record type.</summary>
internal static class TransientOps
{
    /// <summary>Set while a record hands its registry place on to a new object of itself.</summary>
    internal static bool replacingReference;

    public static BaseTransient make(TransientTypeEntry entry, JsonObject? attributes, bool? trackInstance, int? persistentId)
    {
        var record = entry.create();
        return initTransient(attributes, trackInstance, record, persistentId);
    }

    public static T initTransient<T>(JsonObject? attributes, bool? trackInstance, T record, int? persistentId) where T : BaseTransient
    {
        if (attributes is null)
        {
            // A record made from nothing gets only its id: written straight in, with no object of the caller's to copy it from
            // (units, boxes and plants are made so all day long).
            record.writeNewId(getAutoIncrementId(record.recordType));
        }
        else
        {
            ensureAttributesHasPrimaryKey(record.recordType, attributes);
            record.mergeAttributes(attributes, forceSetPrimaryKey: true);
        }
        record.lockId();
        determineIfInstanceIsTracked(attributes, trackInstance, record);
        if (persistentId.HasValue) record.setPersistentId(persistentId.Value);
        record.onCreated();
        record.rememberAttributeRoom();
        return record;
    }

    /// <summary>Gives the caller's attributes an integer "id": the given one, or the next free one.</summary>
    public static void ensureAttributesHasPrimaryKey(Type type, JsonObject attributes)
    {
        if (!attributes.TryGetPropertyValue("id", out var idNode) || idNode is null)
        {
            attributes["id"] = getAutoIncrementId(type);
            return;
        }
        if (idNode is JsonValue v && v.TryGetValue(out int _)) return;
        if (!JsonConv.TryInt(idNode, out int id))
            throw new FormatException($"The record id {idNode.ToJsonString()} is not a 32-bit integer.");
        attributes["id"] = id;
    }

    /// <summary>One more than the largest registered id of the type (1 for none), so it never meets a registered id.</summary>
    public static int getAutoIncrementId(Type type)
    {
        var map = BaseTransient.mapOf(type);
        if (map is null || map.Count == 0) return 1;
        int max = map.maxId;
        if (max == int.MaxValue) throw new OverflowException($"{type.Name} has no free id left.");
        return max + 1;
    }

    private static void determineIfInstanceIsTracked(JsonObject? attributes, bool? trackInstance, BaseTransient record)
    {
        bool decision = trackInstance
            ?? (attributes?["metadata"] is JsonObject meta && meta.TryGetPropertyValue("instance_tracked", out var t) && t is not null && JsonConv.TryBool(t, out bool b)
                ? b : true);
        if (decision) record.trackInstance();
        record.setMetadata("instance_tracked", decision);
    }

    // ---- queries ----

    public static bool matches(BaseTransient record, JsonObject? filter)
    {
        if (filter is null || filter.Count == 0) return true;
        bool any = false;
        foreach (var (key, value) in filter)
        {
            if (!record.hasAttribute(key)) continue;
            any = true;
            var attrs = record.getAttributes();
            attrs.TryGetPropertyValue(key, out var mine);
            if (!JsonConv.ValueEquals(mine, value)) return false;
        }
        return any;
    }

    public static BaseTransient? first(Type type, JsonObject? filter)
    {
        var map = BaseTransient.mapOf(type);
        if (map is null || map.Count == 0) return null;
        if (filter is null || filter.Count == 0) return map.firstOrNull;
        // A filter on the id alone is answered from the index.
        if (filter.Count == 1 && filter.TryGetPropertyValue("id", out var idNode) && idNode is not null && JsonConv.IsNumber(idNode))
        {
            // Every record sits in its map under its own "id", so a miss here is a miss everywhere.
            if (!JsonConv.TryInt(idNode, out int id) || !map.TryGetValue(id, out var hit)) return null;
            return matches(hit, filter) ? hit : null;
        }
        return scan(map, filter);
    }

    private static BaseTransient? scan(TransientMap map, JsonObject filter)
    {
        foreach (var (_, r) in map)
            if (matches(r, filter)) return r;
        return null;
    }

    public static BaseTransient firstOrCreate(TransientTypeEntry entry, JsonObject? filter)
        => first(entry.type, filter) ?? make(entry, filter, true, null);

    public static BaseTransient updateOrCreate(TransientTypeEntry entry, JsonObject? filter, JsonObject? values)
    {
        var record = firstOrCreate(entry, filter);
        record.mergeAttributes(values ?? new JsonObject(), false);
        return record;
    }

    // ---- rebuild ----

    /// <summary>
    /// Rebuilds a record from its save or network form. With <paramref name="expected"/> the form must
    /// name that record type (or a subclass); <paramref name="detached"/> rebuilds everything untracked,
    /// leaving the registry alone.
    /// </summary>
    public static async Task<ITransient?> rebuildAsync(JsonObject attributes, bool skipFrame, int batchSize, Type? expected, bool detached, bool consume = false)
    {
        if (!attributes.TryGetPropertyValue("id", out var idNode) || idNode is null) return null;
        if (!JsonConv.TryInt(idNode, out int id))
            throw new FormatException($"The record id {idNode.ToJsonString()} is not a 32-bit integer.");
        if (attributes["metadata"] is not JsonObject meta) return null;
        if (!readText(meta, "instance_type", out var typeName) || !readText(meta, "instance_assembly_name", out var assemblyName)) return null;
        var entry = TransientTypeTable.resolve(typeName!, assemblyName!)
            ?? throw new InvalidOperationException($"Unknown record type {typeName}, {assemblyName}.");
        if (expected is not null && !expected.IsAssignableFrom(entry.type))
            throw new InvalidCastException($"Expected a {expected.Name} but the data names {typeName}.");

        bool tracked = !detached && meta.TryGetPropertyValue("instance_tracked", out var t) && t is not null && JsonConv.TryBool(t, out bool b) && b;
        BaseTransient record;
        if (consume)
        {
            // The same steps as below, with the values moved rather than copied.
            record = tracked ? firstOrCreate(entry, new JsonObject { ["id"] = id }) : make(entry, new JsonObject { ["id"] = id }, false, null);
            if (tracked) record.mergeAttributesConsuming(attributes);
            else consumeBeforeSetup(entry, id, attributes, out record);
            record.rememberAttributeRoom();
        }
        else
        {
            record = tracked
                ? updateOrCreate(entry, new JsonObject { ["id"] = id }, attributes)
                : make(entry, attributes, false, null);
            record.rememberAttributeRoom();
        }

        await createTransientRelations(attributes, record, skipFrame, batchSize, detached, consume).inline();
        record.removeMetadata("relations");
        return record;
    }

    /// <summary>An untracked rebuild merges before the class's setup runs, as make does.</summary>
    private static void consumeBeforeSetup(TransientTypeEntry entry, int id, JsonObject attributes, out BaseTransient record)
    {
        record = entry.create();
        var idOnly = new JsonObject { ["id"] = id };
        record.mergeAttributes(idOnly, forceSetPrimaryKey: true);
        record.lockId();
        record.mergeAttributesConsuming(attributes);
        record.setMetadata("instance_tracked", false);
        record.onCreated();
    }

    private static bool readText(JsonObject o, string key, out string? text)
    {
        text = null;
        return o.TryGetPropertyValue(key, out var n) && n is not null && JsonConv.TryString(n, out text) && text is not null;
    }

    public static async Task createTransientRelations(JsonObject attributes, BaseTransient record, bool skipFrame, int batchSize, bool detached, bool consume = false)
    {
        if (attributes["metadata"] is not JsonObject meta || meta["relations"] is not JsonObject rel || rel.Count == 0) return;
        int counter = 0;
        // The block may be changed by what the rebuild merges; walk a fixed list of its entries.
        foreach (var (name, value) in rel.ToArray())
        {
            if (value is not JsonArray array) continue;
            var list = new List<ITransient>(array.Count);
            foreach (var element in array.ToArray())
            {
                if (element is not JsonObject child) continue;
                var rebuilt = await rebuildAsync(child, skipFrame, batchSize, null, detached, consume).inline();
                if (rebuilt is not null) list.Add(rebuilt);
            }
            record.setListRelation(name, list);
            counter++;
            if (counter >= batchSize)
            {
                counter = 0;
                if (skipFrame) await Frame.Next();
            }
        }
        if (skipFrame) await Frame.Next();
    }

    /// <summary>Runs a rebuild that never waits for a frame to its end.</summary>
    public static ITransient? runNow(Task<ITransient?> task)
    {
        if (!task.IsCompleted) throw new InvalidOperationException("A rebuild without frame skipping waited for a frame.");
        return task.GetAwaiter().GetResult();
    }
}
