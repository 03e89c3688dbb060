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

    /// <summary>One customer look: its name and the object a customer of that look is made from.</summary>
    [DataMembers(nameof(npcName), nameof(template))]
    public class NpcPersistent : AssetPersistent
    {
        [SerializeField] public string npcName = string.Empty;
        [SerializeField] public Template? template;

        public string getNpcName() => npcName;
        public Template? getTemplate() => template;
    }
}
