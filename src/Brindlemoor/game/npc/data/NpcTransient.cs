/*
 * Holds what is remembered about one customer, in two forms: plain values in npcData, and
 * relations for the goods taken and the equipment carried. The setters change npcData in memory
 * only, and prepareSaveForm turns it into the single JSON attribute that is saved. On the way
 * back, setup reads that block when it is present, and mutateDataAfterLoad runs migrate, which
 * also folds in values kept under separate keys. Changing a value does not store the record, so
 * the caller does that afterwards, as the manager does with update.
 */
using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;
using Corvane.Core.Data;
using Corvane.Core.Data.Attribute;
using Corvane.Core.Data.Persistent;
using Corvane.Core.Data.Transient;
using Corvane.Core.Objects;
using Motrix;
using Tidewell.Character;
using Tidewell.Commodity;
using Tidewell.Store;

namespace Tidewell.Npc.Data
{
    using Tidewell.Npc;

    public interface INpcTransient : ITransient { }

    /// <summary>
    /// One customer in the store: its state and plan in the "npc_data" block, the units it has taken
    /// from racks and what it carries. Saved with both relations, so a reloaded customer still has its
    /// goods and its cash or card.
    /// </summary>
    public class NpcTransient : Transient<NpcTransient>, INpcTransient
    {
        /// <summary>
        /// These three names are the keys under which data is saved and found again; renaming one
        /// would cut off existing saves.
        /// </summary>
        public const string NPC_DATA = "npc_data";
        public const string LIST_BUYED_SHOP_ITEMS = "list_buyed_shop_items";
        public const string EQUIPMENT = "equipment";

        /// <summary>The keys of the layout before the data block, in the order they are taken over.</summary>
        private static readonly string[] s_oldKeys =
        {
            NpcData.STATE, NpcData.SHOPPING_PLAN_COUNT, NpcData.VISIT_RACK_COUNT, NpcData.MAX_VISIT_RACK_COUNT, NpcData.ROTATION, NpcData.POSITION,
        };

        /// <summary>
        /// The working copy of the values. The NPC_DATA attribute lags behind it until
        /// prepareSaveForm runs, so read current values from here.
        /// </summary>
        public NpcData npcData;

        public override bool saveRelations => true;

        protected override void setup()
        {
            base.setup();
            setMultiplayerAttributeKeys(new List<string>
            {
                NpcData.STATE, NpcData.SHOPPING_PLAN_COUNT, LIST_BUYED_SHOP_ITEMS, NpcData.POSITION, NpcData.ROTATION, NpcData.VISIT_RACK_COUNT, NpcData.MAX_VISIT_RACK_COUNT,
            });
            // A new record has no block yet and keeps the initial npcData, which its maker then
            // fills through the setters.
            if (hasAttribute(NPC_DATA)) npcData = NpcData.fromJson(getAttributes()[NPC_DATA] as JsonObject);
        }

        public void setNpcState(ENpcState state) => npcData.state = state;
        public ENpcState getNpcState() => npcData.state;
        /// <summary>
        /// Counts different commodities, not units; isShoppingMax compares against it.
        /// </summary>
        public void setShoppingPlanCount(int count) => npcData.shoppingPlanCount = count;
        public int getShoppingPlanCount() => npcData.shoppingPlanCount;
        public void setMaxVisitRackCount(int count) => npcData.maxVisitRackCount = count;
        public int getMaxVisitRackCount() => npcData.maxVisitRackCount;
        /// <summary>
        /// Adds to the count and does not cap it, so it can pass the maximum.
        /// </summary>
        public void addVisitRackCount(int count) => npcData.visitRackCount += count;
        public int getVisitRackCount() => npcData.visitRackCount;
        /// <summary>
        /// With a maximum of 2, counts 0 and 1 give false, 2 and 3 give true; a maximum of 0 is
        /// reached from the start.
        /// </summary>
        public bool isVisitRackMax() => npcData.visitRackCount >= npcData.maxVisitRackCount;

        public void addBuyShopItem(ICommoditySellTransient item)
        {
            // Only an ITransient can be kept as a relation; any other item is passed over
            // silently.
            if (item is ITransient r) appendListRelation(LIST_BUYED_SHOP_ITEMS, r);
        }

        public void removeBuyShopItem(ICommoditySellTransient item)
        {
            // The list relation does not exist until something was added, so its presence is
            // tested before the removal.
            if (item is ITransient r && hasRelation(LIST_BUYED_SHOP_ITEMS)) removeTransientInListRelation(LIST_BUYED_SHOP_ITEMS, r);
        }

        /// <summary>
        /// Builds a new list on each call, empty when nothing was taken, so callers may change it
        /// without touching the relation.
        /// </summary>
        public List<ICommoditySellTransient> getBuyedShopItems()
        {
            var list = new List<ICommoditySellTransient>();
            if (!hasRelation(LIST_BUYED_SHOP_ITEMS)) return list;
            foreach (var r in getListRelation(LIST_BUYED_SHOP_ITEMS))
                if (r is ICommoditySellTransient u) list.Add(u);
            return list;
        }

        /// <summary>Whether it holds as many different commodities as it planned; three of one count once.</summary>
        public bool isShoppingMax()
        {
            // The set keeps each persistent id once: units with ids 5, 5 and 8 make two kinds,
            // which fulfils a plan of 2 but not of 3.
            var kinds = new HashSet<int>();
            if (hasRelation(LIST_BUYED_SHOP_ITEMS))
                foreach (var r in getListRelation(LIST_BUYED_SHOP_ITEMS)) kinds.Add(r.getPersistentId());
            return kinds.Count >= npcData.shoppingPlanCount;
        }

        public void setEquipment(IEquipmentTransient? equipment)
        {
            // Null clears what is carried, and so does equipment that is not an ITransient, since
            // it fails the same test.
            if (equipment is ITransient r) setRelation(EQUIPMENT, r);
            else if (hasRelation(EQUIPMENT)) removeRelation(EQUIPMENT);
        }

        /// <summary>
        /// Null means either that nothing is carried or that the related record is not equipment.
        /// </summary>
        public IEquipmentTransient? getEquipment() => hasRelation(EQUIPMENT) ? getRelation(EQUIPMENT) as IEquipmentTransient : null;

        public void setPosition(Vector3 position) => npcData.position = position;
        public Vector3 getPosition() => npcData.position;
        public void setRotation(Quaternion rotation) => npcData.rotation = rotation;

        /// <summary>The stored turn; a missing or zero one is no turn at all.</summary>
        public Quaternion getRotation() => Helpers.PoseUtil.rotationOrIdentity(npcData.rotation);

        public void addVisitedStallId(int stallId) => npcData.addVisitedStallId(stallId);
        public List<int> getStallVisiteds() => npcData.getStallVisiteds();

        /// <summary>
        /// One stall visited of a maximum of 2 logs 1&gt;=2 and answers false; the second visit
        /// makes it true.
        /// </summary>
        public bool isVisitStallMax()
        {
            Log.Info(string.Format("isVisitStallMax: {0}>={1}", getStallVisiteds().Count, npcData.maxVisitStallCount));
            return getStallVisiteds().Count >= npcData.maxVisitStallCount;
        }

        public void setMaxVisitStallCount(int count) => npcData.maxVisitStallCount = count;
        public int getMaxVisitStallCount() => npcData.maxVisitStallCount;
        public void setAlreadyBuyDishStall(bool flag) => npcData.isAlreadyBuyDishStall = flag;
        public bool isAlreadyBuyDishStall() => npcData.isAlreadyBuyDishStall;

        /// <summary>
        /// The step that carries npcData into the attributes; a change made after it is not in the
        /// form until it runs again.
        /// </summary>
        protected override void prepareSaveForm() => setAttribute(NPC_DATA, npcData.toJson());

        // Its form takes its own data block into its attributes, nothing else.
        protected override bool formGatheredAlone => true;

        public override void mutateDataAfterLoad(ITransient transient, JsonObject data)
        {
            base.mutateDataAfterLoad(transient, data);
            // Works on the record passed in, which need not be this instance, and only after the
            // base class has done its part.
            if (transient is NpcTransient npc) npc.migrate();
        }

        /// <summary>Reads the block, then takes over the older separate keys, which win, and drops them.</summary>
        public void migrate()
        {
            var attributes = getAttributes();
            npcData = NpcData.fromJson(attributes[NPC_DATA] as JsonObject);
            // Walks the fixed key list and not the attributes, so removing attributes inside the
            // loop is harmless.
            foreach (var key in s_oldKeys)
            {
                // A missing key leaves the block's value standing, so a record may take some
                // values from the block and others from separate keys.
                if (!attributes.ContainsKey(key)) continue;
                var node = attributes[key];
                switch (key)
                {
                    // A key that is present decides even when it is unreadable: with 3 in the
                    // block, an old plan of 2 gives 2, and one that is no number gives 0, not 3.
                    case NpcData.STATE: npcData.state = (ENpcState)(node is not null && JsonConv.TryInt(node, out int s) ? s : 0); break;
                    case NpcData.SHOPPING_PLAN_COUNT: npcData.shoppingPlanCount = node is not null && JsonConv.TryInt(node, out int p) ? p : 0; break;
                    case NpcData.VISIT_RACK_COUNT: npcData.visitRackCount = node is not null && JsonConv.TryInt(node, out int v) ? v : 0; break;
                    case NpcData.MAX_VISIT_RACK_COUNT: npcData.maxVisitRackCount = node is not null && JsonConv.TryInt(node, out int m) ? m : 0; break;
                    case NpcData.ROTATION: npcData.rotation = NpcData.readQuaternion(node); break;
                    case NpcData.POSITION: npcData.position = NpcData.readVector(node); break;
                }
                // The key has to go once it is read. Left in place, it would win again at the next
                // load and overwrite newer values saved in the block.
                removeAttribute(key);
            }
        }
    }
}
