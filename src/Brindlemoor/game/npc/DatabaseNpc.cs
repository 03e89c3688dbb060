/*
 * Serves the customer looks held by the PersistentDatabase base, and registers the customer
 * prototypes once the base set-up has run. Each row supplies its own template.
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

    /// <summary>The customer looks, from the design asset "DatabaseNpc".</summary>
    public class DatabaseNpc : PersistentDatabase<NpcPersistent>
    {
        public const string AssetName = "DatabaseNpc";

        protected override string? assetFile => AssetName;

        protected override void setup()
        {
            base.setup();
            Tidewell.Content.Prototypes.Customers.CustomerPrototypes.register();
        }

        /// <summary>
        /// Null when no row has the id, and also when the row found has no template.
        /// </summary>
        public Template? getTemplate(int persistentId) => findSerializableObjectPersistentById(persistentId)?.getTemplate();

        public List<Template> getTemplates()
        {
            // Rows without a live template are skipped, so this list can be shorter than
            // getLooks() and an index into one need not fit the other.
            var list = new List<Template>();
            foreach (var r in serializableObjectsList)
                if (r.getTemplate() is { } t && t) list.Add(t);
            return list;
        }

        public IReadOnlyList<NpcPersistent> getLooks() => serializableObjectsList;
    }
}
