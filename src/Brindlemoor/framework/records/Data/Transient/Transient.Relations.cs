using System.Text.Json.Nodes;
using Corvane.Core.Converters;

namespace Corvane.Core.Data.Transient;

public abstract partial class Transient<TTransient>
{
    private static string? s_foreignKeyName;

    /// <summary>The metadata key related records get: the owner's class in snake case without "transient" and "data", then "_id".</summary>
    protected static string foreignKeyName
        => s_foreignKeyName ??= StringConverter.toSnakeCase(typeof(TTransient).Name).Replace("transient", "").Replace("data", "") + "_id";

    public override void setRelation(string name, ITransient transient)
    {
        var list = ensureRelationExists(name);
        list.Clear();
        list.Add(transient);
        setRelationForeignKey(transient);
    }

    public override ITransient? getRelation(string name)
        => relations.TryGetValue(name, out var list) && list.Count > 0 ? list[0] : null;

    public override void setListRelation(string name, IEnumerable<ITransient> transients)
    {
        var list = ensureRelationExists(name);
        var items = transients.ToArray();
        list.Clear();
        foreach (var t in items)
        {
            list.Add(t);
            setRelationForeignKey(t);
        }
    }

    public override void appendListRelation(string name, ITransient transient)
    {
        ensureRelationExists(name).Add(transient);
        setRelationForeignKey(transient);
    }

    public override void removeTransientInListRelation(string name, ITransient transient)
    {
        if (!relations.TryGetValue(name, out var list)) return;
        transient.removeMetadata(foreignKeyName);
        // A plain walk: a search with a test would make a closure for every record taken out (a unit out of a box, a harvested plant).
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], transient))
            {
                list.RemoveAt(i);
                return;
            }
    }

    public override ITransient? findTransientInListRelation(string name, int id)
    {
        if (!relations.TryGetValue(name, out var list)) return null;
        foreach (var t in list) if (t.getId() == id) return t;
        return null;
    }

    public override List<ITransient> getListRelation(string name) => ensureRelationExists(name);

    public override void removeRelation(string name)
    {
        if (!relations.ContainsKey(name)) return;
        removeRelationForeignKey(name);
        relations.Remove(name);
        forgetLastRelation();
    }

    public override bool hasRelation(string name) => relations.ContainsKey(name);

    internal sealed override IEnumerable<string> relationNames => relations.Keys;

    // The relation asked last, by the very name string it was asked with: a record's relation is
    // read far more often than changed (a box's units on every look-up), and the names are constants.
    private string? lastRelationName;
    private List<ITransient>? lastRelationList;

    private List<ITransient> ensureRelationExists(string name)
    {
        if (ReferenceEquals(name, lastRelationName)) return lastRelationList!;
        if (!relations.TryGetValue(name, out var list))
        {
            list = new List<ITransient>();
            if (ReferenceEquals(relations, s_noRelations)) relations = new OrderedDictionary<string, List<ITransient>>();
            relations.Add(name, list);
        }
        lastRelationName = name;
        lastRelationList = list;
        return list;
    }

    /// <summary>To be called wherever a relation list leaves the record.</summary>
    private void forgetLastRelation()
    {
        lastRelationName = null;
        lastRelationList = null;
    }

    private void setRelationForeignKey(ITransient transient) => transient.setMetadata(foreignKeyName, getId());

    private void removeRelationForeignKey(string name)
    {
        foreach (var t in relations[name]) t.removeMetadata(foreignKeyName);
    }

    /// <summary>The relations in their save form: each name to the array of its records' save forms.</summary>
    protected JsonObject getRelationsJson()
    {
        var result = new JsonObject();
        foreach (var (name, list) in relations)
        {
            var array = new JsonArray();
            foreach (var t in list) array.Add(JsonConv.Clone(t.toJson()));
            result[name] = array;
        }
        return result;
    }

    /// <summary>The relations in their network form; every related record is sent with its own relations.</summary>
    protected JsonObject getMultiplayerRelationsJson()
    {
        var result = new JsonObject();
        foreach (var (name, list) in relations)
        {
            var array = new JsonArray();
            foreach (var t in list)
            {
                t.setMultiplayerSendRelations(true);
                array.Add(t.toMultiplayerJson());
            }
            result[name] = array;
        }
        return result;
    }
}
