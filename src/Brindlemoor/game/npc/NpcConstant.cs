/*
 * Holds the bounds of a customer's shopping plan as MIN and MAX pairs, plus two caps that have no
 * minimum.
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

    /// <summary>The limits of a customer's shopping plan.</summary>
    public static class NpcConstant
    {
        public const int MIN_NPC_SHOPPING_PLAN_COUNT = 1, MAX_NPC_SHOPPING_PLAN_COUNT = 2;
        public const int MIN_BUY_COMMODITY = 1, MAX_BUY_COMMODITY = 3;
        public const int MIN_VISIT_RACK = 2, MAX_VISIT_RACK = 4;
        public const int MIN_VISIT_STALL = 1, MAX_VISIT_STALL = 4;
        /// <summary>
        /// Unlike the const values, which the compiler copies into the code using them, this field
        /// and the next are read at run time and can be reassigned.
        /// </summary>
        public static int MAX_BUY_RECIPE_IN_STALL_PER_TYPE = 2;
        public static int MAX_BUY_STALL_RECIPE = 2;
    }
}
