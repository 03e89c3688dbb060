using System.Text.Json.Nodes;
using Corvane.Core.Data.Attribute;
using Motrix;

namespace Corvane.Core.Data.Transient;

/// <summary>
/// A runtime record of class <typeparamref name="TTransient"/> (the record class itself). Its
/// state is one JSON object of named attributes, with engine objects in a side table that is
/// never saved or sent.
/// </summary>
public abstract partial class Transient<TTransient> : BaseTransient where TTransient : Transient<TTransient>, new()
{
    public const string PrimaryIDKey = "id";
    public const string MetadataKey = "metadata";
    public const string MetadataInstanceTracked = "instance_tracked";
    public const string MetadataInstanceTypeKey = "instance_type";
    public const string MetadataInstanceAssemblyNameKey = "instance_assembly_name";
    public const string MetadataPersistentIdKey = "instance_persistence_id";
    public const string MetadataRelationsKey = "relations";

    /// <summary>The class's entry in the record-type table, which enters every record class when it is first used.</summary>
    protected static readonly TransientTypeEntry typeEntry = TransientTypeTable.register(typeof(TTransient), static () => new TTransient());

    protected JsonObject attributes;
    protected List<string> multiplayerAttributeKeys;
    // The side table and the listeners are made on first use: most records never hold an engine object or have a listener.
    protected Dictionary<string, EngineObject?>? motrixObjectAttributes;
    // Made on the first snapshot: few records are ever snapshotted, and records are made by the thousand.
    protected Dictionary<string, ITransient>? snapshots;
    protected Dictionary<string, Action<AttributeEventData>?>? listeners;
    protected OrderedDictionary<string, List<ITransient>> relations;
    protected bool multiplayerSendRelations;
    protected int transientId;
    protected int persistentId;
    protected string[]? fillableAttributes;
    protected string[]? guardedAttributes;
    private bool _idLocked;

    /// <summary>
    /// How many attributes the class's latest record ended up with. New records start with room
    /// for that many, since records of one class mostly carry the same attributes.
    /// </summary>
    private static int s_attributeRoom;

    /// <summary>Room is remembered only up to this many attributes.</summary>
    private const int MaxAttributeRoom = 256;

    // An explicit static constructor makes the entry above happen before the class's first use.
    static Transient() { }

    // A record starts with these two shared empty ones: most never get relations, and a class that sends
    // attributes names its keys in its setup. Neither is ever written to: a relation's first list makes the
    // record a table of its own, and a class's keys replace the list.
    private static readonly List<string> s_noNetworkKeys = new();
    private static readonly OrderedDictionary<string, List<ITransient>> s_noRelations = new();

    protected Transient()
    {
        attributes = JsonObjects.withCapacity(s_attributeRoom);
        multiplayerAttributeKeys = s_noNetworkKeys;
        relations = s_noRelations;
        multiplayerSendRelations = true;
        transientId = -1;
        persistentId = -1;
    }

    internal sealed override Type recordType => typeof(TTransient);

    internal sealed override void lockId() => _idLocked = true;

    internal sealed override void rememberAttributeRoom()
    {
        int n = attributes.Count;
        if (n <= MaxAttributeRoom) s_attributeRoom = n;
    }

    /// <summary>Keys a merge may write; empty means no restriction.</summary>
    protected virtual string[] fillable => Array.Empty<string>();

    /// <summary>Keys a merge may not write (used only when <see cref="fillable"/> is empty).</summary>
    protected virtual string[] guarded => Array.Empty<string>();

    /// <summary>Declares the class's network keys and writes its defaults; runs at creation.</summary>
    protected virtual void setup() { }

    protected void setMultiplayerAttributeKeys(List<string> keys) => multiplayerAttributeKeys = keys;

    // ---- typed reads and writes ----

    public override T getAttribute<T>(string key)
    {
        if (TypeTraits<T>.IsEngineObject) return getMotrixObjectAttribute<T>(key);
        if (attributes.TryGetPropertyValue(key, out var node))
            return JsonConv.TryFrom<T>(node, out var v) ? v : default!;
        // A missing attribute gets its kind's default written in, listeners and all.
        T def = default!;
        setAttribute(key, def);
        return def;
    }

    public override void setAttribute<T>(string key, T value)
    {
        if (TypeTraits<T>.IsEngineObject)
        {
            setObjectAttribute(key, value as EngineObject);
            return;
        }
        writeNode(key, shape(JsonConv.ToNode(value)));
    }

    private T getMotrixObjectAttribute<T>(string key)
        => motrixObjectAttributes is not null && motrixObjectAttributes.TryGetValue(key, out var o) && o is T t ? t : default!;

    private void setObjectAttribute(string key, EngineObject? value)
    {
        var objects = motrixObjectAttributes ??= new Dictionary<string, EngineObject?>();
        objects.TryGetValue(key, out var previous);
        objects[key] = value;
        if (listeners is not null && listeners.TryGetValue(key, out var list) && list is not null)
            list(new AttributeEventData(value, previous));
    }

    /// <summary>Stores a JSON value that this record now owns, with the boolean text rule and listeners.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    internal void writeNode(string key, JsonNode? node)
    {
        if (BooleanConverter.tryBoolText(node, out bool b)) node = JsonValue.Create(b);
        if (key == PrimaryIDKey && !idWriteAllowed(node)) return;
        // A NaN or infinity could never be saved or sent, and would take the whole save down with it.
        if (JsonConv.HasNonFiniteNumber(node)) { Log.Warning($"Attribute '{key}' was not set: it holds a number that is not finite."); return; }
        Action<AttributeEventData>? list = null;
        if (listeners is { Count: > 0 }) listeners.TryGetValue(key, out list);
        JsonNode? previous = null;
        if (list is not null) attributes.TryGetPropertyValue(key, out previous);
        attributes[key] = node;
        if (list is not null)
        {
            attributes.TryGetPropertyValue(key, out var stored);
            list(new AttributeEventData(stored, previous));
        }
    }

    /// <summary>
    /// The id is fixed once the record is made: the registry files the record under it and the
    /// save form carries it, so another value would put the two out of step.
    /// </summary>
    private bool idWriteAllowed(JsonNode? node)
    {
        if (!_idLocked) return true;
        if (node is not null && JsonConv.TryInt(node, out int id) && id == getId()) return true;
        Log.Warning("You cannot change ID attribute");
        return false;
    }

    /// <summary>Vectors and rotations become objects of their components alone.</summary>
    private static JsonNode? shape(JsonNode? node)
    {
        if (node is JsonObject o && o.Count > 3 && o.ContainsKey("x") && o.ContainsKey("y") && o.ContainsKey("z"))
        {
            bool w = o.ContainsKey("w");
            if (o.Count == (w ? 4 : 3)) return o;
            var r = new JsonObject { ["x"] = o["x"]?.DeepClone(), ["y"] = o["y"]?.DeepClone(), ["z"] = o["z"]?.DeepClone() };
            if (w) r["w"] = o["w"]?.DeepClone();
            return r;
        }
        return node;
    }

    public override bool hasAttribute(string key) => attributes.ContainsKey(key) || hasObjectAttribute(key);

    private bool hasObjectAttribute(string key) => motrixObjectAttributes is not null && motrixObjectAttributes.ContainsKey(key);

    public override void removeAttribute(string key)
    {
        if (key == PrimaryIDKey)
        {
            Log.Warning("You cannot remove ID attribute");
            return;
        }
        attributes.Remove(key);
        motrixObjectAttributes?.Remove(key);
    }

    public override JsonObject getAttributes() => attributes;

    public override Dictionary<string, EngineObject?> getMotrixObjectAttributes() => motrixObjectAttributes ??= new Dictionary<string, EngineObject?>();

    public override void setAttributes(JsonObject attributes, bool forceSetPrimaryKey = false) => mergeAttributes(attributes, forceSetPrimaryKey);

    public override void setAttributes(Dictionary<string, EngineObject?> attributes) => motrixObjectAttributes = attributes;

    // ---- writes that skip values already held ----
    // A record's copies go into its attributes on every save, and most have not changed since the
    // last one: these keep the stored value (and its listeners quiet) when it already is the value.
    // Values kept from parsed documents never count as held, so the saved text stays the same.

    protected void setAttributeIfChanged(string key, float value)
    {
        // Bit for bit, so that -0 and 0 (which write different texts) do not count as the same.
        if (plainValue(key) is { } v && v.TryGetValue(out float f) && Motrix.MathX.SameBits(f, value)) return;
        setAttribute(key, value);
    }

    protected void setAttributeIfChanged(string key, int value)
    {
        if (plainValue(key) is { } v && v.TryGetValue(out int i) && i == value) return;
        setAttribute(key, value);
    }

    protected void setAttributeIfChanged(string key, double value)
    {
        if (plainValue(key) is { } v && v.TryGetValue(out double d) && BitConverter.DoubleToInt64Bits(d) == BitConverter.DoubleToInt64Bits(value)) return;
        // What setAttribute stores for a number, without compiling its generic path for doubles in the frame of a record's first save.
        writeNode(key, JsonValue.Create(value));
    }

    protected void setAttributeIfChanged(string key, bool value)
    {
        if (plainValue(key) is { } v && v.TryGetValue(out bool b) && b == value) return;
        setAttribute(key, value);
    }

    protected void setAttributeIfChanged(string key, string value)
    {
        if (plainValue(key) is { } v && v.TryGetValue(out string? text) && text == value) return;
        setAttribute(key, value);
    }

    // A vector or rotation that moved is brought up to date in the object already held, member by
    // member, when nobody listens to its key: the same text as a new object, without making one at
    // every save (a bed's plants and animals are written for the guests whenever one of them changes).

    protected void setAttributeIfChanged(string key, System.Numerics.Vector3 value)
    {
        if (heldAttribute(key, out var n) && n is JsonObject o && o.Count == 3 && keysAt(o, "x", "y", "z"))
        {
            if (plainFloat(o, 0, "x", value.X) && plainFloat(o, 1, "y", value.Y) && plainFloat(o, 2, "z", value.Z)) return;
            if (!isListened(key) && float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z))
            {
                putFloat(o, 0, "x", value.X); putFloat(o, 1, "y", value.Y); putFloat(o, 2, "z", value.Z);
                return;
            }
        }
        setAttribute(key, value);
    }

    protected void setAttributeIfChanged(string key, System.Numerics.Quaternion value)
    {
        if (heldAttribute(key, out var n) && n is JsonObject o && o.Count == 4 && keysAt(o, "x", "y", "z", "w"))
        {
            if (plainFloat(o, 0, "x", value.X) && plainFloat(o, 1, "y", value.Y) && plainFloat(o, 2, "z", value.Z) && plainFloat(o, 3, "w", value.W)) return;
            if (!isListened(key) && float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z) && float.IsFinite(value.W))
            {
                putFloat(o, 0, "x", value.X); putFloat(o, 1, "y", value.Y); putFloat(o, 2, "z", value.Z); putFloat(o, 3, "w", value.W);
                return;
            }
        }
        setAttribute(key, value);
    }

    /// <summary>Whether a listener hears the key: a value held under it may change where it is only while none does.</summary>
    protected bool isListened(string key) => listeners is { Count: > 0 } && listeners.TryGetValue(key, out var list) && list is not null;

    /// <summary>Whether an object's members are named so, in that order.</summary>
    protected static bool keysAt(JsonObject o, params ReadOnlySpan<string> keys)
    {
        for (int i = 0; i < keys.Length; i++)
            if (o.GetAt(i).Key != keys[i]) return false;
        return true;
    }

    /// <summary>Puts a plain float at a place of an object (its key checked before), unless it already is there.</summary>
    protected static void putFloat(JsonObject o, int index, string key, float value)
    {
        if (!plainFloat(o, index, key, value)) o.SetAt(index, JsonValue.Create(value));
    }

    /// <summary>Puts a plain int at a place of an object (its key checked before), unless it already is there.</summary>
    protected static void putInt(JsonObject o, int index, string key, int value)
    {
        if (!plainInt(o, index, key, value)) o.SetAt(index, JsonValue.Create(value));
    }

    private JsonValue? plainValue(string key)
        => heldAttribute(key, out var n) && n is JsonValue v && !v.TryGetValue(out System.Text.Json.JsonElement _) ? v : null;

    // Where a key was last found in a record of this type. Records of one type hold their attributes in
    // one order, so the same few keys, asked of every record at every save, are mostly where they were:
    // a look at that place instead of the key's hash. Each place is checked before it is used, so a
    // stale one (another record's order, another thread's write) only costs the plain look-up.
    private static readonly (string key, int index)[] s_keyPlaces = new (string, int)[32];

    private bool heldAttribute(string key, out JsonNode? node)
    {
        var places = s_keyPlaces;
        int slot = (System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(key) & int.MaxValue) % places.Length;
        var (known, at) = places[slot];
        var attrs = attributes;
        if (ReferenceEquals(known, key) && at < attrs.Count)
        {
            var (name, value) = attrs.GetAt(at);
            if (ReferenceEquals(name, key) || name == key)
            {
                node = value;
                return true;
            }
        }
        int found = attrs.IndexOf(key);
        if (found < 0)
        {
            node = null;
            return false;
        }
        places[slot] = (key, found);
        node = attrs.GetAt(found).Value;
        return true;
    }

    /// <summary>Whether an object holds exactly that plain float under that key at that place.</summary>
    protected static bool plainFloat(JsonObject o, int index, string key, float value)
    {
        var (k, n) = o.GetAt(index);
        return k == key && n is JsonValue v && !v.TryGetValue(out System.Text.Json.JsonElement _) && v.TryGetValue(out float f) && Motrix.MathX.SameBits(f, value);
    }

    /// <summary>Whether an entry holds exactly that plain int under that key at that place.</summary>
    protected static bool plainInt(JsonObject o, int index, string key, int value)
    {
        var (k, n) = o.GetAt(index);
        return k == key && n is JsonValue v && !v.TryGetValue(out System.Text.Json.JsonElement _) && v.TryGetValue(out int i) && i == value;
    }

    // ---- unchecked accessors ----

    public T getAttributeUnsafe<T>(string key)
        => attributes.TryGetPropertyValue(key, out var node) && JsonConv.TryFrom<T>(node, out var v) ? v : default!;

    public void setAttributeBoolUnsafe(string key, bool value) => putUnsafe(key, JsonValue.Create(value));
    public void setAttributeStringUnsafe(string key, string? value) => putUnsafe(key, value is null ? null : JsonValue.Create(value));
    public void setAttributeIntUnsafe(string key, int value) => putUnsafe(key, JsonValue.Create(value));
    public void setAttributeFloatUnsafe(string key, float value) => putUnsafe(key, JsonValue.Create(value));
    public void setAttributeDoubleUnsafe(string key, double value) => putUnsafe(key, JsonValue.Create(value));

    private void putUnsafe(string key, JsonNode? node)
    {
        if (key == PrimaryIDKey && !idWriteAllowed(node)) return;
        attributes[key] = node;
    }

    // ---- metadata ----

    public override T getMetadata<T>(string key)
    {
        var block = readMetadataBlock();
        if (block is null || !block.TryGetPropertyValue(key, out var entry) || entry is null) return default!;
        if (JsonConv.TryFrom<T>(entry, out var v)) return v;
        throw new System.Text.Json.JsonException($"Metadata '{key}' does not convert to {typeof(T).Name}.");
    }

    public override void setMetadata<T>(string key, T value)
    {
        if (listeners is not null && listeners.ContainsKey(MetadataKey))
        {
            // Listened to: go the long way so the listener sees the block's writes as they are.
            var copy = getAttribute<JsonObject>(MetadataKey) ?? new JsonObject();
            copy[key] = JsonConv.ToNode(value);
            writeNode(MetadataKey, copy);
            return;
        }
        if (attributes.TryGetPropertyValue(MetadataKey, out var n) && n is JsonObject block)
            block[key] = JsonConv.ToNode(value);
        else
            attributes[MetadataKey] = new JsonObject { [key] = JsonConv.ToNode(value) };
    }

    public override void removeMetadata(string key)
    {
        if (listeners is not null && listeners.ContainsKey(MetadataKey))
        {
            var copy = getAttribute<JsonObject>(MetadataKey);
            if (copy is null) return;
            copy.Remove(key);
            writeNode(MetadataKey, copy);
            return;
        }
        var block = readMetadataBlock();
        block?.Remove(key);
    }

    public override void removeAllMetadata() => removeAttribute(MetadataKey);

    /// <summary>The live metadata block; a record without one gets "metadata" written as JSON null.</summary>
    private JsonObject? readMetadataBlock()
    {
        if (attributes.TryGetPropertyValue(MetadataKey, out var n)) return n as JsonObject;
        writeNode(MetadataKey, null);
        return null;
    }

    // ---- listeners ----

    public override void addAttributeListener(string key, Action<AttributeEventData> callback)
    {
        var all = listeners ??= new Dictionary<string, Action<AttributeEventData>?>();
        all.TryGetValue(key, out var list);
        all[key] = list + callback;
    }

    public override void removeAttributeListener(string key, Action<AttributeEventData> callback)
    {
        if (listeners is not null && listeners.TryGetValue(key, out var list)) listeners[key] = list - callback;
    }

    // ---- ids ----

    public override int getId()
    {
        if (transientId == -1) transientId = getAttribute<int>(PrimaryIDKey);
        return transientId;
    }

    public static string getIdKey() => PrimaryIDKey;

    public override int getPersistentId()
    {
        if (persistentId == -1) persistentId = getMetadata<int>(MetadataPersistentIdKey);
        return persistentId;
    }

    public override void setPersistentId(int persistentId)
    {
        this.persistentId = persistentId;
        setMetadata(MetadataPersistentIdKey, persistentId);
    }

    // ---- registration ----

    public override void trackInstance()
    {
        var map = ensureMap(typeof(TTransient));
        var replaced = map.set(getId(), this);
        if (replaced is not null && !ReferenceEquals(replaced, this) && !TransientOps.replacingReference)
            Log.Warning($"{typeof(TTransient).Name} {getId()} was registered twice; the newer record replaces the older one.");
    }

    public override void removeTrackedInstance() => mapOf(typeof(TTransient))?.remove(getId());

    public override bool isInstanceTracked() => getMetadata<bool>(MetadataInstanceTracked);

    // ---- registry statics ----

    public static Type getInstanceKey() => typeof(TTransient);

    public static Type getInstanceKey(Type type) => type;

    public static Type getInstanceType() => typeof(TTransient);

    public static string getFullNameInstanceKey() => typeEntry.fullName;

    /// <summary>The live id-to-record map of the type, or a new empty one that is not put in the registry.</summary>
    public static TransientMap getInstances() => getInstances(typeof(TTransient));

    public static TransientMap getInstances(Type type) => mapOf(type) ?? new TransientMap();

    public static int count() => mapOf(typeof(TTransient))?.Count ?? 0;

    public static bool isEmpty() => count() == 0;

    public static bool isNotEmpty() => !isEmpty();
}

internal static class TypeTraits<T>
{
    public static readonly bool IsEngineObject = typeof(EngineObject).IsAssignableFrom(typeof(T));
}
