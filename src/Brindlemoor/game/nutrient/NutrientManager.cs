using System.Numerics;
using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.Inventory;
using Motrix;
using Motrix.Networking;
using Tidewell.Player;
using Tidewell.Carriable;

namespace Nutrient;

/// <summary>
/// The nutrient boxes on the host: it owns their records, spawns a box object for each, keeps the
/// records' uses up to date and rebuilds the saved boxes at load.
/// </summary>
public class NutrientManager : LocalInventorySystem
{
    public DatabaseNutrient? databaseNutrient;
    public readonly Dictionary<int, NutrientObject> spawnedNutrient = new();
    public INutrientObjectHandler? handler;

    private Task? loading;

    protected override void onAwake()
    {
        base.onAwake();
        // Every machine knows the boxes' models before the host spawns one.
        Tidewell.Content.Models.NutrientModels.register();
        foreach (var key in Tidewell.Content.Models.NutrientModels.Keys) NetworkTemplates.Register(Tidewell.Content.Models.NutrientModels.Box(key));
    }

    private static readonly ContextLocal<NutrientManager?> s_found = new();

    /// <summary>The scene's nutrient manager, found on first request and kept while it lives; none when the scene has none.</summary>
    public static NutrientManager? find()
    {
        if (!s_found.Value) s_found.Value = Engine.World.FindFirst<NutrientManager>(includeInactive: true);
        return s_found.Value ? s_found.Value : null;
    }

    private int lastMissLookFrame = -1;

    public DatabaseNutrient getDatabaseNutrient() => databaseNutrient ??= Tidewell.Content.GameDatabases.nutrients;

    public void setNutrientHandler(INutrientObjectHandler? _handler)
    {
        handler = _handler;
        foreach (var box in spawnedNutrient.Values) if (box) box.setHandler(_handler);
    }

    public Dictionary<int, NutrientObject> getSpawnedNutrient() => spawnedNutrient;

    /// <summary>The spawned nutrient box with that record id; none when no nutrient box of the world carries it.</summary>
    public virtual ICarriableObject? getNutrientObjectById(int id)
    {
        if (spawnedNutrient.TryGetValue(id, out var box) && box) return box;
        // A box the manager did not spawn is looked for in the world, at most once a frame: a run of
        // requests naming boxes that are not there costs one look.
        if (lastMissLookFrame == Time.frameCount) return null;
        lastMissLookFrame = Time.frameCount;
        foreach (var obj in Engine.World.FindAll<ICarriableObject>(includeInactive: true))
            if (obj.getCarriableObjectType() == ECarriableObjectType.Nutrient && obj.getId() == id && obj is Component c && c) return obj;
        return null;
    }

    /// <summary>The first spawned box nobody holds that still has uses; none when there is none.</summary>
    public NutrientObject? getAvailableNutrientObject()
        => spawnedNutrient.Values.FirstOrDefault(b => b && b.getOwner() is null && b.isNotEmpty());

    public string getNutrientNameByPersistentId(int _nutrientPersistentId) => getDatabaseNutrient().getName(_nutrientPersistentId);

    /// <summary>Loads the table, then on the host rebuilds every saved box that still has uses, ten a frame.</summary>
    public virtual Task load() => loading ??= loadNutrients();

    private async Task loadNutrients()
    {
        var table = getDatabaseNutrient();
        if (table.getPersistentList().Count == 0) await table.load(Corvane.Core.Data.Persistent.FrameworkDatabases.BatchSize);
        if (!this || !server_quietGuard()) return;
        int n = 0;
        foreach (var record in NutrientTransient.getInstances().Values.OfType<NutrientTransient>().ToArray())
        {
            if (!this) return;
            if (record.isNutrientEmpty()) { record.destroy(); continue; }
            loadNutrient(record);
            if (++n % Corvane.Core.Data.Persistent.FrameworkDatabases.BatchSize == 0) await Frame.Next();
        }
    }

    /// <summary>
    /// Places one saved box: into the inventory, its object, and back at a drop point when it lay below
    /// the world, its record taking the new pose (as a box is put back).
    /// </summary>
    public void loadNutrient(NutrientTransient _nutrientTransient)
    {
        add(_nutrientTransient, true);
        var box = server_deployNutrient(_nutrientTransient);
        if (box is null || !box) return;
        var restorer = findRestorer();
        if (restorer is null || !restorer.tryRestoreObject(box.Transform)) return;
        _nutrientTransient.setPosition(box.Transform.Position);
        _nutrientTransient.setRotation(box.Transform.Rotation);
        // Every machine sees it where it now stands, as after a drop.
        box.getSync()?.onDropped(box);
    }

    private Tidewell.Flow.FallObjectRestorer? restorer;
    private int restorerFrame = -1;

    /// <summary>The scene's fall restorer, looked for at most once a frame (a scene may have none).</summary>
    private Tidewell.Flow.FallObjectRestorer? findRestorer()
    {
        if (restorer) return restorer;
        if (restorerFrame == Time.frameCount) return null;
        restorerFrame = Time.frameCount;
        restorer = Tidewell.Flow.FallObjectRestorer.getInstance();
        return restorer ? restorer : null;
    }

    /// <summary>Host only: a new full box of the kind at <paramref name="_position"/>; none when not hosting or the kind is unknown.</summary>
    public virtual CarriableObject? server_deployNutrient(int _nutrientPersistentId, Vector3 _position)
    {
        if (!server_guard()) return null;
        var table = getDatabaseNutrient();
        var row = table.find(_nutrientPersistentId);
        if (row is null)
        {
            Log.Error($"[NUTRIENT] There is no nutrient kind {_nutrientPersistentId}; no box was made.");
            return null;
        }
        var record = table.createTransient<NutrientTransient>(_nutrientPersistentId, trackInstance: true);
        record.setAttribute(NutrientTransient.KEY, row.key);
        record.setAttribute(NutrientTransient.NAME, row.nutrientName);
        record.setAttribute(NutrientTransient.DESCRIPTION, row.description);
        if (!record.hasAttribute(NutrientTransient.NUTRIENT_PERCENTAGE_EFFECT)) record.setAttribute(NutrientTransient.NUTRIENT_PERCENTAGE_EFFECT, row.nutrientPercentageEffect);
        if (!record.hasAttribute(NutrientTransient.FOOD_PERCENTAGE_EFFECT)) record.setAttribute(NutrientTransient.FOOD_PERCENTAGE_EFFECT, row.foodPercentageEffect);
        record.setAttribute(NutrientTransient.NUTRIENT_COUNT, row.nutrientCount);
        record.setPosition(_position);
        record.setRotation(Quaternion.Identity);
        add(record, true);
        return server_deployNutrient(record);
    }

    public CarriableObject? cmd_deployNutrient(int _nutrientPersistentId, Vector3 _position) => server_deployNutrient(_nutrientPersistentId, _position);

    /// <summary>Spawns the object of an existing record.</summary>
    public NutrientObject? server_deployNutrient(NutrientTransient _transient)
    {
        if (!server_guard()) return null;
        var row = getDatabaseNutrient().find(_transient.getPersistentId());
        var template = row?.template;
        if (row is null || template is null || !template)
        {
            Log.Error($"[NUTRIENT] Nutrient box {_transient.getId()} is of kind {_transient.getPersistentId()}, which has no model; it is kept but not placed.");
            return null;
        }
        var obj = template.Instantiate(_transient.getPosition(), _transient.getRotation());
        var box = obj.GetComponent<NutrientObject>();
        if (box is null) { EngineObject.Destroy(obj); return null; }
        box.setHandler(handler);
        box.setPersistent(row);
        box.setTransient(_transient);
        if (spawnedNutrient.TryGetValue(_transient.getId(), out var old) && old && !ReferenceEquals(old, box)) EngineObject.Destroy(old.SceneObject);
        spawnedNutrient[_transient.getId()] = box;
        if (NetworkServer.active && obj.GetComponent<NetworkIdentity>() is not null) NetworkServer.Spawn(obj);
        return box;
    }

    /// <summary>Adds <paramref name="_updateCount"/> uses to the record with that id; nothing when there is none. Returns whether a record was there.</summary>
    public bool server_updateNutrientCount(int _idNutrientTransient, int _updateCount)
    {
        if (!server_guard()) return false;
        var record = items.OfType<NutrientTransient>().FirstOrDefault(r => r.getId() == _idNutrientTransient);
        if (record is null) return false;
        record.updateNutrientCount(_updateCount);
        update(record, true);
        if (spawnedNutrient.TryGetValue(_idNutrientTransient, out var box) && box) box.setTransient(record);
        return true;
    }

    /// <summary>Host: the record keeps the box's pose (a put-down or an employee's placing); nothing for an id without a record.</summary>
    public void server_updatePositionRotationNutrientTransient(int _idNutrientTransient, Vector3 _position, Quaternion _rotation)
    {
        if (!server_guard()) return;
        var record = items.OfType<NutrientTransient>().FirstOrDefault(r => r.getId() == _idNutrientTransient);
        if (record is null) return;
        if (!float.IsFinite(_position.X + _position.Y + _position.Z)) return;
        record.setPosition(_position);
        record.setRotation(Tidewell.Helpers.PoseUtil.rotationOrIdentity(_rotation));
        update(record, true);
    }

    public void server_removeNutrient(int _idNutrientTransient)
    {
        if (!server_guard()) return;
        server_removeObject(_idNutrientTransient);
        var record = items.OfType<NutrientTransient>().FirstOrDefault(r => r.getId() == _idNutrientTransient);
        if (record is not null) remove(record, true, true);
    }

    public void server_removeObject(int _itemId)
    {
        if (!server_guard()) return;
        if (!spawnedNutrient.Remove(_itemId, out var box) || !box) return;
        EngineObject.Destroy(box.SceneObject);
    }
}
