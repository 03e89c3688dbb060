using System.Numerics;
using Corvane.Core.Common;
using Motrix;
using Motrix.Networking;
using Tidewell.Helpers;

namespace Tidewell.Store.TrashBins;

/// <summary>
/// Owns the placed trash bins: their saved entries and their scene objects. At load it places the saved
/// bins, or a new game's starting bins from the scene's placeholders (only while the save never had any,
/// so bins sold stay sold), and removes the placeholders a frame later. The mediator adds, moves and
/// removes bins through it. Bins are networked objects, made on the host.
/// </summary>
public class TrashBinManager : RepositoryManager<TrashBinTransient, TrashBinData, int>
{
    public DatabaseTrashBin? databaseTrashBin;
    public readonly List<TrashBinTemplate> templates = new();
    public Transform? binParent;
    protected readonly Dictionary<int, TrashBinObject> spawnedObjects = new();
    private bool loaded;

    /// <summary>Every bin kind's object can be made on every machine, so the host's bins reach a joining player.</summary>
    protected override void onAwake()
    {
        base.onAwake();
        Tidewell.Content.Prototypes.TrashBins.TrashBinPrototypes.register();
        foreach (var key in Tidewell.Content.Prototypes.TrashBins.TrashBinPrototypes.Keys) NetworkTemplates.Register(Tidewell.Content.Prototypes.TrashBins.TrashBinPrototypes.Template(key));
    }

    public TrashBinTransient getTransient() => transient;
    public IReadOnlyDictionary<int, TrashBinObject> getSpawnedObjects() => spawnedObjects;
    public bool isLoaded() => loaded;

    private static bool isHost => !NetworkClient.active || NetworkServer.active;

    public override async Task load()
    {
        initTransient();
        if (databaseTrashBin is not null && databaseTrashBin.getSerializableObjects().Count == 0)
        {
            try { await databaseTrashBin.load(); }
            catch (Exception e) { Log.Error($"[TrashBin] The trash bin table could not be loaded: {e.Message}"); }
            if (!this) return;
        }
        if (isHost)
        {
            if (transient.getItems().Count == 0 && !transient.isStartingBinsLaidOut()) initTemplates();
            else loadObjects();
            if (!transient.isStartingBinsLaidOut()) transient.increaseStartingBinsLaidOutCount();
        }
        loaded = true;
        await Frame.Next();
        if (!this) return;
        destroyTemplates();
    }

    public void initTemplates()
    {
        foreach (var marker in templates)
        {
            if (!marker) continue;
            int id = marker.getPersistentId();
            if (id < 1) { Log.Warning($"[TrashBin] The starting bin \"{marker.Name}\" names no row of the table; it is left out."); continue; }
            addTrashBin(id, marker.getPosition(), marker.getRotation(), true);
        }
    }

    public void loadObjects()
    {
        foreach (var entry in transient.getItems().Values.ToList()) addTrashBinObject(entry);
    }

    public void destroyTemplates()
    {
        foreach (var t in templates)
            if (t) EngineObject.Destroy(t.SceneObject);
        templates.Clear();
    }

    public TrashBinPersistent? getPersistentWithKey(string? key) => databaseTrashBin?.getPersistentWithKey(key);

    public TrashBinPersistent? getPersistent(int persistentId) => databaseTrashBin?.getPersistent(persistentId);

    /// <summary>Adds an entry and places its bin; none (and no entry) when the row or its object is missing.</summary>
    public TrashBinObject? addTrashBin(int persistentId, Vector3 position, Quaternion rotation, bool moved)
    {
        if (!isHost) return null;
        if (getPersistent(persistentId) is null)
        {
            Log.Warning($"[TrashBin] No bin of row {persistentId}: the table has no such row.");
            return null;
        }
        var entry = add(new TrashBinData { persistentId = persistentId, position = position, rotation = PoseUtil.rotationOrIdentity(rotation), moved = moved });
        var bin = addTrashBinObject(entry);
        if (bin is null) remove(ref entry);
        return bin;
    }

    /// <summary>Places the bin of an entry; none when its row or object is missing (the entry is kept).</summary>
    public TrashBinObject? addTrashBinObject(TrashBinData entry)
    {
        var row = getPersistent(entry.persistentId);
        var template = row?.getTemplate();
        if (row is null || template is null || !template)
        {
            Log.Error($"[TrashBin] Bin {entry.id} of row {entry.persistentId} cannot be placed: the table has no such row or it has no object.");
            return null;
        }
        var obj = template.Instantiate(entry.position, PoseUtil.rotationOrIdentity(entry.rotation), binParent);
        var bin = obj.GetComponent<TrashBinObject>();
        if (bin is null)
        {
            EngineObject.Destroy(obj);
            return null;
        }
        bin.setPersistent(row);
        bin.setData(entry);
        spawnedObjects[entry.id] = bin;
        if (NetworkServer.active && obj.GetComponent<NetworkIdentity>() is not null) NetworkServer.Spawn(obj);
        return bin;
    }

    public void removeTrashBin(int id)
    {
        var entry = transient.findDataById(id);
        if (!entry.isEmpty()) remove(ref entry);
        if (!spawnedObjects.Remove(id, out var bin) || !bin) return;
        if (NetworkServer.active && bin.GetComponent<NetworkIdentity>() is { } ni && ni.isServer) NetworkServer.Destroy(bin.SceneObject);
        else EngineObject.Destroy(bin.SceneObject);
    }

    /// <summary>The bin was put in place: its entry takes the pose and counts as moved for good.</summary>
    public void updatePositionAndRotation(int id, Vector3 position, Quaternion rotation)
    {
        var entry = transient.findDataById(id);
        if (entry.isEmpty()) return;
        entry.position = float.IsFinite(position.X + position.Y + position.Z) ? position : entry.position;
        entry.rotation = PoseUtil.rotationOrIdentity(rotation);
        entry.moved = true;
        update(ref entry);
        if (getSpawnedObject(id) is { } bin) bin.setData(entry);
    }

    public TrashBinObject? getSpawnedObject(int id) => spawnedObjects.TryGetValue(id, out var b) && b ? b : null;
}
