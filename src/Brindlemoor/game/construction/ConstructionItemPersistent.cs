using System.Numerics;
using System.Text.Json.Nodes;
using Corvane.Core.Common;
using Corvane.Core.Data;
using Corvane.Core.Data.Attribute;
using Corvane.Core.Data.Persistent;
using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.Inventory;
using Corvane.Dazu.Modules.Inventory.Data;
using Motrix;

namespace Tidewell.Construction;

/// <summary>
/// The design row of one construction kit: its key (the key of the grow bed or kiosk it turns into),
/// its name, the networked kit object spawned while it is assembled and the placement preview the
/// player carries to choose where a bought kit goes.
/// </summary>
[DataMembers(nameof(key), nameof(itemName), nameof(template), nameof(sandboxItemTemplate))]
public class ConstructionItemPersistent : AssetPersistent
{
    [SerializeField] public string key = string.Empty;
    [SerializeField] public string itemName = string.Empty;
    [SerializeField] public Template? template;
    [SerializeField] public Template? sandboxItemTemplate;

    public string getKey() => key;
    public string getItemName() => itemName;
    public Template? getTemplate() => template;
    public Template? getSandboxItemTemplate() => sandboxItemTemplate;
}
