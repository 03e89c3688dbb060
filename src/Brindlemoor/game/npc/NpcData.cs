/*
 * Carries one customer's state, plan counters and pose, and converts them to and from JSON. toJson
 * and fromJson share the key constants, so a field added to one must be added to the other or it
 * is lost on reload. Being a struct, the block is copied on assignment, but copies made after the
 * visited-kiosk list exists share that one list.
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

namespace Tidewell.Npc
{

    /// <summary>
    /// A customer's state and shopping plan as one block, saved under "npc_data": how many commodities
    /// it wants, how many racks and kiosks it may visit, and where it last stood.
    /// </summary>
    public struct NpcData : IData
    {
        public ENpcState state;
        public int shoppingPlanCount;
        public int visitRackCount;
        public int maxVisitRackCount;
        public Vector3 position;
        public Quaternion rotation;
        /// <summary>
        /// Stays null until getStallVisiteds or fromJson creates it, so code in this struct reads
        /// it through getStallVisiteds.
        /// </summary>
        private List<int>? visitedStallIds;
        public int maxVisitStallCount;
        public bool isAlreadyBuyDishStall;

        /// <summary>
        /// These strings are the saved format: after one is changed, older saves no longer match it
        /// and the field loads as its default.
        /// </summary>
        public const string STATE = "state", SHOPPING_PLAN_COUNT = "shopping_plan_count", VISIT_RACK_COUNT = "visit_rack_count",
            MAX_VISIT_RACK_COUNT = "max_visit_rack_count", POSITION = "position", ROTATION = "rotation", VISITED_STALL_IDS = "visited_stall_ids",
            MAX_VISIT_STALL_COUNT = "max_visit_stall_count", IS_ALREADY_BUY_DISH_STALL = "is_already_buy_dish_stall";

        /// <summary>A field name in the block's own spelling: an underscore before each inner capital, all lower case.</summary>
        public static string toSnakeCase(string name)
        {
            var sb = new StringBuilder(name.Length + 8);
            for (int i = 0; i < name.Length; i++)
            {
                char c = name[i];
                // The i > 0 test keeps a leading capital from gaining an underscore.
                // "maxVisitRackCount" gives "max_visit_rack_count", while a run of capitals is
                // split letter by letter: "stallID" gives "stall_i_d".
                if (char.IsUpper(c) && i > 0) sb.Append('_');
                sb.Append(char.ToLowerInvariant(c));
            }
            return sb.ToString();
        }

        /// <summary>
        /// Adds without looking for duplicates, so a kiosk visited twice is listed twice.
        /// </summary>
        public void addVisitedStallId(int stallId) => getStallVisiteds().Add(stallId);

        /// <summary>
        /// Creating the list writes to this instance. Called on a temporary copy of the struct, the
        /// new list is lost with that copy. The caller gets the list itself, so its edits change
        /// the block.
        /// </summary>
        public List<int> getStallVisiteds() => visitedStallIds ??= new List<int>();

        public JsonObject toJson()
        {
            // A block with no visits yet is written with an empty array, not null, since
            // getStallVisiteds creates the list here.
            var stalls = new JsonArray();
            foreach (var id in getStallVisiteds()) stalls.Add(id);
            return new JsonObject
            {
                [STATE] = (int)state,
                [SHOPPING_PLAN_COUNT] = shoppingPlanCount,
                [VISIT_RACK_COUNT] = visitRackCount,
                [MAX_VISIT_RACK_COUNT] = maxVisitRackCount,
                [POSITION] = JsonConv.FromVector3(position),
                [ROTATION] = JsonConv.FromQuaternion(rotation),
                [VISITED_STALL_IDS] = stalls,
                [MAX_VISIT_STALL_COUNT] = maxVisitStallCount,
                [IS_ALREADY_BUY_DISH_STALL] = isAlreadyBuyDishStall,
            };
        }

        /// <summary>Fills the block from its saved form; a key that is missing or does not read keeps its default.</summary>
        public static NpcData fromJson(JsonObject? json)
        {
            var d = new NpcData();
            if (json is null) return d;
            // The state is saved as its number, so renumbering ENpcState changes what existing
            // saves mean. The cast does no range check, and a missing key gives the state numbered
            // 0.
            d.state = (ENpcState)readInt(json, STATE);
            d.shoppingPlanCount = readInt(json, SHOPPING_PLAN_COUNT);
            d.visitRackCount = readInt(json, VISIT_RACK_COUNT);
            d.maxVisitRackCount = readInt(json, MAX_VISIT_RACK_COUNT);
            d.position = readVector(json[POSITION]);
            d.rotation = readQuaternion(json[ROTATION]);
            if (json[VISITED_STALL_IDS] is JsonArray a)
            {
                // Entries that are null or not whole numbers are dropped and the rest keep their
                // order.
                d.visitedStallIds = new List<int>();
                foreach (var n in a)
                    if (n is not null && JsonConv.TryInt(n, out int id)) d.visitedStallIds.Add(id);
            }
            d.maxVisitStallCount = readInt(json, MAX_VISIT_STALL_COUNT);
            d.isAlreadyBuyDishStall = json[IS_ALREADY_BUY_DISH_STALL] is { } b && JsonConv.TryBool(b, out bool v) && v;
            return d;
        }

        internal static int readInt(JsonObject json, string key) => json[key] is { } n && JsonConv.TryInt(n, out int v) ? v : 0;

        internal static Vector3 readVector(JsonNode? n) => n is not null && JsonConv.TryVector3(n, out var v) ? v : Vector3.Zero;

        /// <summary>
        /// The fallback is the all-zero quaternion, the same value a new block holds, and not
        /// Quaternion.Identity.
        /// </summary>
        internal static Quaternion readQuaternion(JsonNode? n) => n is not null && JsonConv.TryQuaternion(n, out var q) ? q : default;
    }
}
