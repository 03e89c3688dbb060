using System.Text.Json.Nodes;

namespace Corvane.Core.Data.Transient;

/// <summary>
/// Takes records that arrived detached (read from a joining player, untracked) into the registry once
/// their receiver has checked the sender and the record. Every record of the tree is registered under
/// an id of this machine: the sender's ids mean nothing here and could name records it does not own.
/// </summary>
public static class TransientAdoption
{
    /// <summary>A tracked copy of <paramref name="detached"/> and its related records, each under the next free id of its class.</summary>
    public static ITransient registerUnderNewIds(ITransient detached) => copyTree(asRecord(detached), null);

    /// <summary>
    /// A tracked copy of <paramref name="detached"/> that takes the place of <paramref name="registered"/>
    /// (its id and its place in the registry). The related records of the replaced record leave the
    /// registry; those of the copy get ids of their own.
    /// </summary>
    public static ITransient replaceRegistered(ITransient registered, ITransient detached)
    {
        if (registered.GetType() != detached.GetType())
            throw new ArgumentException($"A {detached.GetType().Name} cannot take the place of a {registered.GetType().Name}.", nameof(detached));
        var old = asRecord(registered);
        foreach (var name in old.relationNames.ToArray())
            foreach (var related in old.getListRelation(name).ToArray()) related.destroy(true);
        return copyTree(asRecord(detached), registered.getId());
    }

    private static BaseTransient asRecord(ITransient record)
        => record as BaseTransient ?? throw new ArgumentException($"{record.GetType().Name} is not a record of the record model.", nameof(record));

    private static BaseTransient copyTree(BaseTransient source, int? id)
    {
        var entry = TransientTypeTable.entryFor(source.recordType);
        var attributes = (JsonObject)JsonConv.Clone(source.getAttributes())!;
        if (id is int keep) attributes[Transient<TransientFactory>.PrimaryIDKey] = keep;
        else attributes.Remove(Transient<TransientFactory>.PrimaryIDKey);
        if (attributes[Transient<TransientFactory>.MetadataKey] is JsonObject meta) meta.Remove(Transient<TransientFactory>.MetadataRelationsKey);

        BaseTransient copy;
        TransientOps.replacingReference = id.HasValue;
        try
        {
            copy = TransientOps.make(entry, attributes, true, null);
        }
        finally
        {
            TransientOps.replacingReference = false;
        }
        foreach (var name in source.relationNames.ToArray())
        {
            var related = new List<ITransient>();
            foreach (var child in source.getListRelation(name).ToArray()) related.Add(copyTree(asRecord(child), null));
            copy.setListRelation(name, related);
        }
        return copy;
    }
}
