/*
 * Holds the string keys that pick which kind of text a customer shows over its head, as constants
 * with no state or logic.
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

    /// <summary>The keys of the message table's texts a customer says over its head.</summary>
    public static class NpcHeadOverMessageType
    {
        /// <summary>
        /// Each value must match its key in the message table exactly; showRandomMessage takes a
        /// plain string, so the compiler cannot catch a mismatch.
        /// </summary>
        public const string CUSTOMER_BUY = "customer-buy";
        public const string CUSTOMER_NOT_BUY = "customer-not-buy";
        public const string CUSTOMER_NO_PATH_TO_RACK = "customer-no-path-to-rack";
        public const string CUSTOMER_NO_PATH_TO_CASHIER = "customer-no-path-to-cashier";
        public const string CUSTOMER_NO_PATH_TO_HOME = "customer-no-path-to-home";
        public const string CUSTOMER_STALL_STOCK_EMPTY = "customer-stall-stock-empty";
    }
}
