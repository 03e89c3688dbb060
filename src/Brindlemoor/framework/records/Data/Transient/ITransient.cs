using System.Text.Json.Nodes;
using Corvane.Core.Data;
using Motrix;

namespace Corvane.Core.Data.Transient;

/// <summary>A runtime record: named JSON attributes with listeners, metadata, relations and a registry entry.</summary>
public interface ITransient : IData, IIdentifiable
{
    void onCreated();
    void setAttributes(JsonObject attributes, bool forceSetPrimaryKey = false);
    void setAttributes(Dictionary<string, EngineObject?> attributes);
    void mergeAttributes(JsonObject attributes, bool forceSetPrimaryKey = false);
    void mergeAttributes(Dictionary<string, EngineObject?> attributes);
    void mergeAttributes(ITransient transient);
    JsonObject getAttributes();
    void setMetadata<T>(string key, T value);
    T getMetadata<T>(string key);
    void removeMetadata(string key);
    void removeAllMetadata();
    JsonObject toMultiplayerJson();
    byte[] toMultiplayerByteArray();
    string toMultiplayerJsonString();
    void setMultiplayerSendRelations(bool status);
    Dictionary<string, EngineObject?> getMotrixObjectAttributes();
    T getAttribute<T>(string key);
    void setAttribute<T>(string key, T value);
    void removeAttribute(string key);
    bool hasAttribute(string key);
    void addAttributeListener(string key, Action<AttributeEventData> callback);
    void removeAttributeListener(string key, Action<AttributeEventData> callback);
    T transform<T>(bool trackInstance) where T : BaseTransient, new();
    ITransient clone();
    ITransient snapshot(string key);
    ITransient? getSnapshot(string key);
    bool restoreSnapshot(string key);
    void setRelation(string name, ITransient transient);
    ITransient? getRelation(string name);
    void setListRelation(string name, IEnumerable<ITransient> transients);
    void appendListRelation(string name, ITransient transient);
    void removeTransientInListRelation(string name, ITransient transient);
    ITransient? findTransientInListRelation(string name, int id);
    List<ITransient> getListRelation(string name);
    void removeRelation(string name);
    bool hasRelation(string name);
    void setPersistentId(int persistentId);
    int getPersistentId();
    void trackInstance();
    bool isInstanceTracked();
    void removeTrackedInstance();
    string toJsonString();
    ITransient changeInstanceReference();
    void destroy(bool destroyRelations = false);
}

/// <summary>The save hooks every record type answers (asked of a scratch record of the type).</summary>
public interface ISaveLoadHandler
{
    /// <summary>The type is never written to a save file.</summary>
    bool skipSaveLoad { get; }
    /// <summary>Key of the type's entry in the save file.</summary>
    string saveDataKey { get; }
    /// <summary>The save form carries the related records.</summary>
    bool saveRelations { get; }
    /// <summary>A player who joined another game keeps the older file's entry for this type.</summary>
    bool skipSaveLoadIfConnectAsClient { get; }
    JsonObject mutateDataBeforeSave(ITransient transient, JsonObject data);
    JsonObject mutateDataBeforeLoad(JsonObject data);
    void mutateDataAfterLoad(ITransient transient, JsonObject data);
    JsonObject getSaveDataMetadata();
}
