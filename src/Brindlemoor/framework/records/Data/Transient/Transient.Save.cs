using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using Corvane.Core.Converters;

namespace Corvane.Core.Data.Transient;

public abstract partial class Transient<TTransient>
{
    private static string? s_saveDataKey;

    public override bool skipSaveLoad => false;

    public override string saveDataKey => s_saveDataKey ??= StringConverter.toSnakeCase(typeof(TTransient).Name);

    public override bool saveRelations => false;

    public override bool skipSaveLoadIfConnectAsClient => true;

    public override JsonObject mutateDataBeforeSave(ITransient transient, JsonObject data) => data;

    public override JsonObject mutateDataBeforeLoad(JsonObject data) => data;

    public override void mutateDataAfterLoad(ITransient transient, JsonObject data) { }

    public override JsonObject getSaveDataMetadata() => new()
    {
        [MetadataInstanceTypeKey] = typeEntry.fullName,
        [MetadataInstanceAssemblyNameKey] = typeEntry.assemblyName,
    };

    /// <summary>
    /// The save form: the record's own attribute object (not a copy) with its metadata block
    /// rebuilt. Copy it before putting it into another JSON tree.
    /// </summary>
    public override JsonObject toJson()
    {
        prepareSaveForm();
        bool tracked = isInstanceTracked();
        int id = getPersistentId();
        bool withRelations = saveRelations;
        // Saving a record again and again is common (autosaves); when the block already is what
        // would be built, it stays, instead of a new block replacing it on every save.
        if (!withRelations && metadataBlockIs(tracked, id)) return attributes;
        var block = buildMetadataBlock(tracked, id);
        if (withRelations) block[MetadataRelationsKey] = getRelationsJson();
        attributes[MetadataKey] = block;
        return attributes;
    }

    public override string toJsonString() => toJson().ToJsonString();

    /// <summary>Whether the type keeps the save hook that leaves the form as it is, so the form can be streamed.</summary>
    private static readonly bool s_plainSaveHook =
        typeof(TTransient).GetMethod(nameof(mutateDataBeforeSave), BindingFlags.Public | BindingFlags.Instance, [typeof(ITransient), typeof(JsonObject)])
            ?.DeclaringType is { IsGenericType: true } declaring && declaring.GetGenericTypeDefinition() == typeof(Transient<>);

    /// <summary>
    /// Whether the type's save form is its attributes as they stand: it keeps the base
    /// <see cref="toJson"/>, or brings its attributes up to date in <see cref="prepareSaveForm"/>.
    /// A type that writes cached fields in its own <see cref="toJson"/> only is saved through it.
    /// </summary>
    private static readonly bool s_attributesAreSaveForm = declaredByBase(nameof(toJson), Type.EmptyTypes)
        || !declaredByBase(nameof(prepareSaveForm), Type.EmptyTypes);

    private static bool declaredByBase(string method, Type[] parameters)
    {
        var m = typeof(TTransient).GetMethod(method, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance, parameters);
        return m?.DeclaringType is { IsGenericType: true } declaring && declaring.GetGenericTypeDefinition() == typeof(Transient<>);
    }

    /// <summary>Whether each related record's save form names this record under <see cref="foreignKeyName"/>.</summary>
    protected virtual bool relationFormsNameOwner => false;

    /// <summary>
    /// A record that saves its relations writes them straight from the related records instead of
    /// copying each into its own form first: the same text, without the copies.
    /// </summary>
    public override bool tryWriteSaveForm(Utf8JsonWriter writer)
    {
        if (!saveRelations || !tryGatherSaveForm(out var form)) return false;
        form.write(writer);
        return true;
    }

    /// <summary>
    /// Whether bringing a record of the type up to date for its save form (its <see cref="prepareSaveForm"/>
    /// and <see cref="toJson"/>) reads and writes the record's own fields and attributes alone: no other
    /// record, scene object or service. Such records' forms are gathered on several threads at once.
    /// </summary>
    protected virtual bool formGatheredAlone => false;

    internal override bool claimFormGathering(int save, int form)
    {
        if (!formGatheredAlone || !s_plainSaveHook || !s_attributesAreSaveForm || !claimOwnState(save, form)) return false;
        if (!saveRelations) return true;
        // Each related record's form is made by its own toJson: it must keep to its own state too, and
        // save no relations of its own (those would be other records again).
        foreach (var (_, list) in relations)
            for (int i = 0; i < list.Count; i++)
                if (list[i] is not BaseTransient related || !related.claimAsRelated(save, form)) return false;
        return true;
    }

    internal override bool claimAsRelated(int save, int form) => formGatheredAlone && !saveRelations && claimOwnState(save, form);

    internal override void holdForReading(int save, Action<int> claimedBy)
    {
        hold(this, save, claimedBy);
        if (!saveRelations) return;
        // A related record's own relations are copied into its form as it is made: only the record itself is read later.
        foreach (var (_, list) in relations)
            for (int i = 0; i < list.Count; i++)
                if (list[i] is BaseTransient related) hold(related, save, claimedBy);
    }

    private static void hold(BaseTransient record, int save, Action<int> claimedBy)
    {
        if (record.formClaim == save && record.formClaimedBy >= 0) claimedBy(record.formClaimedBy);
        record.formClaim = save;
        record.formClaimedBy = -1;
    }

    /// <summary>Claims the record for the save unless a listener would hear its form being brought up to date, or the save already claimed it.</summary>
    private bool claimOwnState(int save, int form)
    {
        if (formClaim == save) return false;
        if (listeners is { Count: > 0 })
            foreach (var heard in listeners.Values)
                if (heard is not null) return false;
        formClaim = save;
        formClaimedBy = form;
        return true;
    }

    /// <summary>
    /// A type that keeps the plain save hook and whose attributes are its save form gathers that form:
    /// the attribute object itself, or, when it saves its relations, also its metadata block and each
    /// related record's form (their own records brought up to date).
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public override bool tryGatherSaveForm(out SaveForm form)
    {
        form = default;
        if (!s_plainSaveHook || !s_attributesAreSaveForm) return false;
        if (!saveRelations)
        {
            form = new SaveForm(toJson());
            return true;
        }
        prepareSaveForm();
        bool tracked = isInstanceTracked();
        int persistentId = getPersistentId();
        // As in toJson: a block that already says what would be built stays, so saving again allocates none.
        if (!metadataBlockIs(tracked, persistentId)) attributes[MetadataKey] = buildMetadataBlock(tracked, persistentId);
        var block = attributes[MetadataKey]!.AsObject();
        var related = relations.Count == 0 ? Array.Empty<(string, JsonObject[])>() : new (string, JsonObject[])[relations.Count];
        int at = 0;
        foreach (var (name, list) in relations)
        {
            var forms = list.Count == 0 ? Array.Empty<JsonObject>() : new JsonObject[list.Count];
            for (int i = 0; i < forms.Length; i++) forms[i] = list[i].toJson();
            related[at++] = (name, forms);
        }
        form = new SaveForm(attributes, block, related, getId(), relationFormsNameOwner ? foreignKeyName : null);
        return true;
    }

    /// <summary>
    /// Brings the record's attributes up to date from the fields it keeps beside them, before any form
    /// of it is made: the save form, the network form or a copy.
    /// </summary>
    protected virtual void prepareSaveForm() { }

    private JsonObject buildMetadataBlock() => buildMetadataBlock(isInstanceTracked(), getPersistentId());

    private static JsonObject buildMetadataBlock(bool tracked, int persistentId) => new()
    {
        [MetadataInstanceTracked] = tracked,
        [MetadataInstanceTypeKey] = typeEntry.fullName,
        [MetadataInstanceAssemblyNameKey] = typeEntry.assemblyName,
        [MetadataPersistentIdKey] = persistentId,
    };

    /// <summary>
    /// Whether the record's metadata block holds exactly the four entries <see cref="buildMetadataBlock()"/>
    /// makes, in its order, as plain values that write the same text. Values kept from parsed
    /// documents write their original text, so they never count as the same.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private bool metadataBlockIs(bool tracked, int persistentId)
    {
        if (!attributes.TryGetPropertyValue(MetadataKey, out var n) || n is not JsonObject block || block.Count != 4) return false;
        return plainEntry(block, 0, MetadataInstanceTracked, out var t) && t.TryGetValue(out bool b) && b == tracked
            && plainEntry(block, 1, MetadataInstanceTypeKey, out var ty) && ty.TryGetValue(out string? name) && name == typeEntry.fullName
            && plainEntry(block, 2, MetadataInstanceAssemblyNameKey, out var a) && a.TryGetValue(out string? assembly) && assembly == typeEntry.assemblyName
            && plainEntry(block, 3, MetadataPersistentIdKey, out var p) && p.TryGetValue(out int pid) && pid == persistentId;
    }

    private static bool plainEntry(JsonObject block, int index, string key, out JsonValue value)
    {
        var (k, v) = block.GetAt(index);
        value = (v as JsonValue)!;
        return k == key && v is JsonValue jv && !jv.TryGetValue(out System.Text.Json.JsonElement _);
    }

    /// <summary>Rebuilds a record from its save or network form; completes with none when the form names no id or type.</summary>
    public static Task<ITransient?> fromMultiplayerDataAsync(JsonObject attributes, bool skipFrame = true, int batchSize = 5)
        => TransientOps.rebuildAsync(attributes, skipFrame, batchSize, null, false);
}
