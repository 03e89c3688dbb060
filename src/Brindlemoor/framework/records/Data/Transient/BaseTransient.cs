using System.Text.Json.Nodes;
using Motrix;

namespace Corvane.Core.Data.Transient;

/// <summary>
/// Root of every runtime record. Holds the one registry of tracked records: record type to
/// (id to record), types in the order their maps were made, records in the order their ids
/// were first registered.
/// </summary>
public abstract class BaseTransient : ITransient, IData, IIdentifiable, ISaveLoadHandler
{
    // The registry is the current engine context's: each running game tracks its own records.
    private static readonly ContextLocal<OrderedDictionary<Type, TransientMap>> s_registry = new(static () => new());
    private static OrderedDictionary<Type, TransientMap> s_instances => s_registry.Value;

    /// <summary>The whole registry (live).</summary>
    public static OrderedDictionary<Type, TransientMap> instances => s_instances;

    public static OrderedDictionary<Type, TransientMap> getAllTransientInstances() => s_instances;

    internal static TransientMap? mapOf(Type type) => s_instances.TryGetValue(type, out var m) ? m : null;

    internal static TransientMap ensureMap(Type type)
    {
        if (!s_instances.TryGetValue(type, out var m))
        {
            m = new TransientMap();
            s_instances.Add(type, m);
        }
        return m;
    }

    internal static void dropMap(Type type) => s_instances.Remove(type);

    /// <summary>Empties the whole registry. For tests and a full reset of the game state.</summary>
    internal static void clearRegistry() => s_instances.Clear();

    /// <summary>The class this record registers under.</summary>
    internal abstract Type recordType { get; }

    /// <summary>Freezes the id: from now on a write of another "id" is refused.</summary>
    internal abstract void lockId();

    /// <summary>Notes the record's attribute count as the room the class's next record starts with.</summary>
    internal abstract void rememberAttributeRoom();

    /// <summary>
    /// A merge that takes the values out of <paramref name="attributes"/> instead of copying them
    /// (its "metadata" stays). For JSON the framework parsed itself and throws away afterwards.
    /// </summary>
    internal abstract void mergeAttributesConsuming(JsonObject attributes);

    /// <summary>A new record's first attribute, its id: what merging an object of that one member writes.</summary>
    internal abstract void writeNewId(int id);

    /// <summary>The names of the record's relations, in the order they were made.</summary>
    internal abstract IEnumerable<string> relationNames { get; }

    public override string ToString() => toJsonString();

    public abstract void onCreated();
    public abstract void setAttributes(JsonObject attributes, bool forceSetPrimaryKey = false);
    public abstract void setAttributes(Dictionary<string, EngineObject?> attributes);
    public abstract void mergeAttributes(JsonObject attributes, bool forceSetPrimaryKey = false);
    public abstract void mergeAttributes(Dictionary<string, EngineObject?> attributes);
    public abstract void mergeAttributes(ITransient transient);
    public abstract JsonObject getAttributes();
    public abstract void setMetadata<T>(string key, T value);
    public abstract T getMetadata<T>(string key);
    public abstract void removeMetadata(string key);
    public abstract void removeAllMetadata();
    public abstract JsonObject toMultiplayerJson();
    public abstract byte[] toMultiplayerByteArray();
    public abstract string toMultiplayerJsonString();
    /// <summary>Writes the text of <see cref="toMultiplayerJson"/> (a record type may write it without building the object first).</summary>
    public virtual void writeMultiplayerJson(System.Text.Json.Utf8JsonWriter writer) => toMultiplayerJson().WriteTo(writer);
    public abstract void setMultiplayerSendRelations(bool status);
    public abstract Dictionary<string, EngineObject?> getMotrixObjectAttributes();
    public abstract T getAttribute<T>(string key);
    public abstract void setAttribute<T>(string key, T value);
    public abstract void removeAttribute(string key);
    public abstract bool hasAttribute(string key);
    public abstract void addAttributeListener(string key, Action<AttributeEventData> callback);
    public abstract void removeAttributeListener(string key, Action<AttributeEventData> callback);
    public abstract T transform<T>(bool trackInstance) where T : BaseTransient, new();
    public abstract ITransient clone();
    public abstract ITransient snapshot(string key);
    public abstract ITransient? getSnapshot(string key);
    public abstract bool restoreSnapshot(string key);
    public abstract void setRelation(string name, ITransient transient);
    public abstract ITransient? getRelation(string name);
    public abstract void setListRelation(string name, IEnumerable<ITransient> transients);
    public abstract void appendListRelation(string name, ITransient transient);
    public abstract void removeTransientInListRelation(string name, ITransient transient);
    public abstract ITransient? findTransientInListRelation(string name, int id);
    public abstract List<ITransient> getListRelation(string name);
    public abstract void removeRelation(string name);
    public abstract bool hasRelation(string name);
    public abstract void setPersistentId(int persistentId);
    public abstract int getPersistentId();
    public abstract void trackInstance();
    public abstract bool isInstanceTracked();
    public abstract void removeTrackedInstance();
    public abstract string toJsonString();
    public abstract ITransient changeInstanceReference();
    public abstract void destroy(bool destroyRelations = false);
    public abstract JsonObject toJson();

    /// <summary>
    /// Writes the save form straight into <paramref name="writer"/> when the record can do so with
    /// the same text <see cref="toJson"/> then <see cref="mutateDataBeforeSave"/> give; false when it
    /// cannot and the caller writes that form itself.
    /// </summary>
    public virtual bool tryWriteSaveForm(System.Text.Json.Utf8JsonWriter writer) => false;

    /// <summary>
    /// Brings the record up to date and gathers its save form for <see cref="SaveForm.write"/> to
    /// write later, when the record can give the same text <see cref="toJson"/> then
    /// <see cref="mutateDataBeforeSave"/> give; false when the caller must make that form itself.
    /// Until the form is written, nothing may change the record or the records it relates to.
    /// </summary>
    public virtual bool tryGatherSaveForm(out SaveForm form)
    {
        form = default;
        return false;
    }

    /// <summary>
    /// The save that last claimed the record (see <see cref="claimFormGathering"/>), and which of its forms
    /// claimed it: that form's place in the save, or -1 for a form gathered on the game's thread.
    /// </summary>
    internal int formClaim, formClaimedBy;

    /// <summary>
    /// Whether <see cref="tryGatherSaveForm"/> of this record may run on another thread beside the
    /// forms of other records claimed with the same <paramref name="save"/>: it gives a form, and
    /// bringing the record and the records it relates to up to date touches their own state alone
    /// (no listener, no other record, no scene object), none of which another claim of this save
    /// holds. A true answer claims them all for this save.
    /// </summary>
    internal virtual bool claimFormGathering(int save, int form) => false;

    /// <summary>As <see cref="claimFormGathering"/>, for a record whose form is made by its toJson inside another record's form.</summary>
    internal virtual bool claimAsRelated(int save, int form) => false;

    /// <summary>
    /// Notes that the form this record just gathered on the game's thread is read later in the
    /// <paramref name="save"/>: no form of the save can claim it or the records it holds from now on.
    /// Each form that claimed one of them already is told to <paramref name="claimedBy"/>, to be gathered
    /// there and then, so that no record this form reads is written beside it.
    /// </summary>
    internal virtual void holdForReading(int save, Action<int> claimedBy) { }
    public abstract int getId();
    public abstract bool skipSaveLoad { get; }
    public abstract string saveDataKey { get; }
    public abstract bool saveRelations { get; }
    public abstract bool skipSaveLoadIfConnectAsClient { get; }
    public abstract JsonObject mutateDataBeforeSave(ITransient transient, JsonObject data);
    public abstract JsonObject mutateDataBeforeLoad(JsonObject data);
    public abstract void mutateDataAfterLoad(ITransient transient, JsonObject data);
    public abstract JsonObject getSaveDataMetadata();
}
