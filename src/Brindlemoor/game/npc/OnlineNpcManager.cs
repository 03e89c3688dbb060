/*
 * Each customer has two halves under one record id: a saved NpcTransient in the inventory's items
 * and a scene object in spawnedNpcs. New and reloaded customers both get their record into the
 * inventory first and then pass through createObject, which builds the object from the record's
 * look and pose. Later changes go through server_change, which edits the record, stores it back
 * and hands it to the object again, so the two halves stay in step. The look table has to be
 * loaded before a customer can be made, so both the start and the load go through ensureTable.
 */
using System.Collections;
using System.Numerics;
using Corvane.Core.Data.Transient;
using Corvane.Core.Objects;
using Corvane.Dazu.Modules.Inventory;
using Motrix;
using Motrix.Networking;
using Tidewell.Character;
using Tidewell.Commodity;
using Tidewell.Npc;
using Tidewell.Npc.Data;
using Tidewell.Store;

namespace Tidewell.Npc
{
    /// <summary>
    /// The host's owner of every customer: makes customers with a random shopping plan, rebuilds saved
    /// ones at load, removes them, and makes every change to their records. Joining machines only know
    /// the customer looks, so the host's customers can be made there.
    /// </summary>
    [StableName("Tidewell.Store.OnlineNpcManager")]
    public class OnlineNpcManager : LocalInventorySystem, Tidewell.Save.IPositionRotationTransientUpdater
    {
        /// <summary>
        /// When the scene leaves it empty, ensureTable creates it; code that can run earlier
        /// therefore asks with a null check.
        /// </summary>
        [SceneField(Optional = true)] public DatabaseNpc? databaseNpc;
        /// <summary>
        /// server_addNpc does not test this limit, so a caller that wants it kept asks
        /// isSpawnedNpcsFull first.
        /// </summary>
        [SceneField] public int maxNpc = 12;
        [SceneField(Optional = true)] public Transform? npcParent;

        /// <summary>
        /// Keyed by record id. An entry can outlive its engine object until server_removeNpc takes
        /// it out, so readers test the object itself as well as the key.
        /// </summary>
        protected readonly Dictionary<int, OnlineNpc> spawnedNpcs = new();
        /// <summary>The host's spare figures of customers who left.</summary>
        public readonly CustomerFigureShelf figureShelf = new();
        /// <summary>
        /// Raised for each customer the load has placed, after its record is set; customers from
        /// server_addNpc do not raise it.
        /// </summary>
        public event Action<OnlineNpc>? OnNpcLoaded;
        /// <summary>
        /// Keeping the task, not a flag, lets a later caller wait for a load already under way
        /// instead of starting a second one.
        /// </summary>
        private Task? tableLoad;
        /// <summary>
        /// Limits the missing look error to one log line per manager, however often a customer is
        /// asked for.
        /// </summary>
        private bool noLookLogged;

        /// <summary>
        /// The sender rule lets any player send this, so whether a request is granted is decided in
        /// server_onRemoveEquipmentRequest.
        /// </summary>
        private static readonly Command<OnlineNpcManager, int> s_cmdRemoveNpcEquipment
            = Commands.Register<OnlineNpcManager, int>(nameof(cmd_removeNpcEquipment), static (m, id, sender) => m.server_onRemoveEquipmentRequest(id, sender), SenderRule.AnyPlayer);

        public static OnlineNpcManager? find()
        {
            var m = Engine.World.FindFirst<OnlineNpcManager>(includeInactive: true);
            // A destroyed engine object tests false without being a real null; turning it into
            // null lets callers rely on ?. and ??.
            return m ? m : null;
        }

        protected override void onAwake()
        {
            base.onAwake();
            // Has to run before All() is read. There is no host check, because joining machines
            // need the same templates to build the customers the host spawns.
            Tidewell.Content.Prototypes.Customers.CustomerPrototypes.register();
            foreach (var t in Tidewell.Content.Prototypes.Customers.CustomerPrototypes.All()) NetworkTemplates.Register(t);
        }

        protected override void onStart()
        {
            base.onStart();
            // Not awaited: until the table is in, server_addNpc can find no looks and return null.
            ensureTable();
        }

        protected override void OnEnable()
        {
            base.OnEnable();
            // Registered only while enabled, so the save manager does not call a disabled manager
            // for poses.
            Tidewell.Save.SaveLoadManager.registerPositionUpdater(this);
        }

        protected override void OnDisable()
        {
            Tidewell.Save.SaveLoadManager.unregisterPositionUpdater(this);
            base.OnDisable();
        }

        /// <summary>
        /// Safe to call repeatedly: the first call picks the task and later ones get the same. A
        /// table that already holds entries counts as loaded and is not read again.
        /// </summary>
        private Task ensureTable()
        {
            databaseNpc ??= new DatabaseNpc();
            return tableLoad ??= databaseNpc.getSerializableObjects().Count > 0 ? Task.CompletedTask : databaseNpc.load(10);
        }

        // ---- load ----

        public virtual void load() => _ = loadNpcs();

        /// <summary>
        /// Gives the task back so a caller can wait until the saved customers are placed; load()
        /// starts the same work and lets it run.
        /// </summary>
        public Task loadNpcs() => loadAsync();

        private async Task loadAsync()
        {
            await ensureTable();
            // Stands before the host guard on purpose of order: a joining machine stops at the
            // guard but must already know the templates.
            foreach (var t in databaseNpc!.getTemplates()) NetworkTemplates.Register(t);
            if (!server_quietGuard()) return;
            // Copied into a list because making objects and raising OnNpcLoaded can add or remove
            // records, which would break a walk over the live collection.
            var saved = NpcTransient.getInstances().Values.OfType<NpcTransient>().ToList();
            foreach (var record in saved)
            {
                // A handler of OnNpcLoaded may have destroyed this manager, so it is tested before
                // each record.
                if (!this) return;
                // A record the inventory already holds is not added twice, which keeps a repeated
                // load from doubling it.
                if (indexOf(record) < 0) add(record, true);
                var npc = createObject(record);
                if (npc is not null) OnNpcLoaded?.Invoke(npc);
            }
        }

        // ---- making and removing ----

        public OnlineNpc? server_addNpc(Vector3 position)
        {
            if (!server_guard()) return null;
            // Looks whose template is missing or destroyed are left out, so the draw below cannot
            // pick one that createObject would refuse.
            var looks = databaseNpc?.getLooks().Where(l => l.getTemplate() is { } t && t).ToList();
            if (looks is null || looks.Count == 0)
            {
                if (!noLookLogged) Log.Error("[NPC] No customer look is loaded; no customer can come in.");
                noLookLogged = true;
                return null;
            }
            var look = looks[Rand.Range(0, looks.Count)];
            // The record takes the look's id as its persistent id; createObject finds the template
            // again by it, also after a reload.
            var record = databaseNpc!.createTransient<NpcTransient>(look.getId(), trackInstance: true);
            // Rand.Range leaves out its upper bound, hence the + 1: limits of 1 and 3 would call
            // Range(1, 4) and give 1, 2 or 3.
            record.setShoppingPlanCount(Rand.Range(NpcConstant.MIN_NPC_SHOPPING_PLAN_COUNT, NpcConstant.MAX_NPC_SHOPPING_PLAN_COUNT + 1));
            record.setMaxVisitRackCount(Rand.Range(NpcConstant.MIN_VISIT_RACK, NpcConstant.MAX_VISIT_RACK + 1));
            // The pose must be in the record before createObject, which reads it from there to
            // place the figure.
            record.setPosition(position);
            record.setRotation(Quaternion.Identity);
            record.setMaxVisitStallCount(Rand.Range(NpcConstant.MIN_VISIT_STALL, NpcConstant.MAX_VISIT_STALL + 1));
            add(record, true);
            return createObject(record);
        }

        private OnlineNpc? createObject(NpcTransient record)
        {
            var template = databaseNpc?.getTemplate(record.getPersistentId());
            if (template is null || !template)
            {
                Log.Error($"[NPC] Customer {record.getId()} is of look {record.getPersistentId()}, which is not loaded; it is kept but not placed.");
                return null;
            }
            var obj = figureShelf.make(record.getPersistentId(), template, record.getPosition(), record.getRotation(), npcParent);
            var npc = obj.GetComponent<OnlineNpc>();
            if (npc is null)
            {
                // A template without the OnlineNpc component is of no use here, so its figure is
                // destroyed rather than left standing without an entry.
                EngineObject.Destroy(obj);
                return null;
            }
            // Without a running server or a network identity the object simply stays local.
            if (NetworkServer.active && obj.GetComponent<NetworkIdentity>() is not null) NetworkServer.Spawn(obj);
            npc.setTransient(record);
            spawnedNpcs[record.getId()] = npc;
            return npc;
        }

        public void server_removeNpc(int itemId)
        {
            if (!server_guard()) return;
            if (spawnedNpcs.TryGetValue(itemId, out var npc))
            {
                // Taken out first, so anything that looks the customer up during the teardown no
                // longer finds it.
                spawnedNpcs.Remove(itemId);
                if (npc)
                {
                    var o = npc.SceneObject;
                    // The shelf gets the figure under its look id before the object is destroyed
                    // below; the other order would leave it nothing to keep.
                    if (npc.getTransient() is { } leaving) figureShelf.keep(leaving.getPersistentId(), o);
                    // Only an object the server has spawned goes through the network destroy,
                    // which removes it on joining machines too; others are destroyed locally.
                    if (NetworkServer.active && o.GetComponent<NetworkIdentity>() is { } id && id.isServer) NetworkServer.Destroy(o);
                    else EngineObject.Destroy(o);
                }
            }
            // Runs even when no object was found, so a customer whose look is not loaded can still
            // be removed. A record outside the inventory is destroyed directly.
            var record = findRecord(itemId);
            if (record is not null) remove(record, true, true);
            else NpcTransient.find(itemId)?.destroy(true);
        }

        public void server_removeAllNpc()
        {
            if (!server_guard()) return;
            // A customer may be known in only one of the three places, so their ids are merged.
            // The list is a copy because server_removeNpc changes those collections.
            var ids = items.OfType<NpcTransient>().Select(r => r.getId())
                .Concat(NpcTransient.getInstances().Values.OfType<NpcTransient>().Select(r => r.getId()))
                .Concat(spawnedNpcs.Keys).Distinct().ToList();
            for (int i = ids.Count - 1; i >= 0; i--) server_removeNpc(ids[i]);
        }

        // ---- record changes ----

        private NpcTransient? findRecord(int id)
        {
            foreach (var item in items)
                if (item is NpcTransient r && r.getId() == id) return r;
            return null;
        }

        /// <summary>The record of a spawned customer, changed, stored back and handed to its object.</summary>
        private void server_change(int npcId, Action<NpcTransient, OnlineNpc> apply, [System.Runtime.CompilerServices.CallerMemberName] string _operation = "")
        {
            // The calling method's name is passed on, so the guard is told server_setNpcState, for
            // example, and not server_change.
            if (!server_guard(_operation)) return;
            // An unknown id or destroyed object ends the change silently; callers get no sign of
            // it.
            if (!spawnedNpcs.TryGetValue(npcId, out var npc) || !npc) return;
            var record = findRecord(npcId);
            if (record is null) return;
            apply(record, npc);
            // Must follow apply, so that what is stored, and then given to the object, already
            // holds the change.
            update(record, true);
            npc.setTransient(record);
        }

        public void server_setNpcState(int npcId, ENpcState state) => server_change(npcId, (r, _) => r.setNpcState(state));

        public void server_setNpcEquipment(int npcId, int equipmentPersistentId) => server_change(npcId, (r, npc) =>
        {
            // Equipment is made by the character, so without one nothing is set. This return
            // leaves only the lambda; server_change still stores the record.
            if (npc.getCharacter() is not { } c) return;
            var equipment = c.createEquipmentTransient(equipmentPersistentId);
            r.setEquipment(equipment);
            npc.rpcUpdateEquipment(equipment);
        });

        public void server_removeNpcEquipment(int npcId) => server_change(npcId, (r, npc) =>
        {
            r.setEquipment(null);
            npc.rpcUpdateEquipment(null);
        });

        /// <summary>Asks the host to take a customer's cash or card; the host accepts it only for a customer waiting to pay.</summary>
        public void cmd_removeNpcEquipment(int npcId)
        {
            // The host handles its own request directly, with a null sender; a joined client sends
            // the command, and with neither there is only a warning.
            if (isServer) server_onRemoveEquipmentRequest(npcId, null);
            else if (NetworkClient.active) s_cmdRemoveNpcEquipment.Send(this, npcId);
            else Log.Warning("Command cmd_removeNpcEquipment called on client.");
        }

        /// <summary>
        /// The id may come from another machine, so the customer must exist and its object must be
        /// in WaitPayment before anything changes. A refusal is logged with the sender, such as
        /// "connection 3", and no answer goes back.
        /// </summary>
        [ChecksArguments]
        private void server_onRemoveEquipmentRequest(int npcId, NetworkConnectionToClient? sender)
        {
            if (!server_guard()) return;
            string who = sender is null ? "the host" : "connection " + sender.connectionId;
            if (!spawnedNpcs.TryGetValue(npcId, out var npc) || !npc)
            {
                Log.Warning($"[NPC] Taking the equipment of customer {npcId} refused for {who}: no such customer.");
                return;
            }
            if (npc.getCurrentState() != ENpcState.WaitPayment)
            {
                Log.Warning($"[NPC] Taking the equipment of customer {npcId} refused for {who}: it is not waiting to pay ({npc.getCurrentState()}).");
                return;
            }
            server_removeNpcEquipment(npcId);
        }

        /// <summary>
        /// The whole list goes through one server_change, so three units mean three additions but
        /// one store.
        /// </summary>
        public void server_addNpcBuyedItem(int npcId, List<CommoditySellTransient> units) => server_change(npcId, (r, _) =>
        {
            foreach (var u in units) r.addBuyShopItem(u);
        });

        public void server_removeNpcBuyedItem(int npcId, List<CommoditySellTransient> units) => server_change(npcId, (r, _) =>
        {
            foreach (var u in units) r.removeBuyShopItem(u);
        });

        public void server_addVisitRackCount(int npcId, int count) => server_change(npcId, (r, _) => r.addVisitRackCount(count));
        public void server_addVisitedStallId(int npcId, int stallId) => server_change(npcId, (r, _) => r.addVisitedStallId(stallId));
        public void server_setAlreadyBuyingDishStall(int npcId, bool flag) => server_change(npcId, (r, _) => r.setAlreadyBuyDishStall(flag));

        /// <summary>
        /// Answers an empty list, not null, for an unknown customer. The list is built anew, so
        /// changing it leaves the record alone.
        /// </summary>
        public List<ICommoditySellTransient> server_getNpcBuyedItem(int npcId)
        {
            if (!server_guard() || !spawnedNpcs.ContainsKey(npcId)) return new List<ICommoditySellTransient>();
            return findRecord(npcId)?.getBuyedShopItems() ?? new List<ICommoditySellTransient>();
        }

        /// <summary>Host: every customer's live pose into its record, just before a save.</summary>
        public void server_UpdatePositionRotationTransient()
        {
            if (!server_quietGuard()) return;
            foreach (var (id, npc) in spawnedNpcs)
            {
                // A customer whose object is gone keeps the pose last written to its record.
                if (!npc) continue;
                var record = findRecord(id);
                if (record is null) continue;
                record.setPosition(npc.Transform.Position);
                record.setRotation(npc.Transform.Rotation);
                update(record, true);
            }
        }

        public void preparingForSave(System.Text.Json.Nodes.JsonObject json) => server_UpdatePositionRotationTransient();

        /// <summary>The save manager's call before it writes a save: customers are saved where they stand.</summary>
        public void updatePositionRotationTransient() => server_UpdatePositionRotationTransient();

        // ---- queries ----

        public OnlineNpc? getSpawnedNpc(int npcId) => spawnedNpcs.TryGetValue(npcId, out var n) && n ? n : null;
        /// <summary>
        /// This is the live dictionary: copy the ids before removing customers in a loop over it.
        /// </summary>
        public IReadOnlyDictionary<int, OnlineNpc> getSpawnedNpcs() => spawnedNpcs;
        /// <summary>
        /// Counts entries without testing their objects; with a limit of 12 it turns true at the
        /// twelfth.
        /// </summary>
        public bool isSpawnedNpcsFull() => spawnedNpcs.Count >= maxNpc;
        /// <summary>
        /// Looks for the record, so it can be true for a customer whose look is not loaded and that
        /// getSpawnedNpc does not find.
        /// </summary>
        public bool isNpcDataExists(int npcId) => NpcTransient.find(npcId) is not null;

        /// <summary>Whether any customer is in that state, looked up without making a list (asked every frame).</summary>
        public virtual bool hasNpcWithState(ENpcState state)
        {
            // Uses the same test as getNpcsWithState; keep the two alike so that a true here means
            // a non-empty list there.
            foreach (var npc in spawnedNpcs.Values)
                if (npc && npc.getCurrentState() == state) return true;
            return false;
        }

        public virtual IReadOnlyList<ICorvaneMonoObject> getNpcsWithState(ENpcState state)
        {
            var list = new List<ICorvaneMonoObject>();
            foreach (var npc in spawnedNpcs.Values)
                if (npc && npc.getCurrentState() == state) list.Add(npc);
            return list;
        }
    }
}
