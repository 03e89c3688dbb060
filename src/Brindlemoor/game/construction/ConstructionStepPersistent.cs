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

/// <summary>One design-side step of a kit: the part it attaches and the parts that must be on first.</summary>
[Serializable]
public class ConstructionStepPersistent
{
    public ConstructionPart? constructionPart;
    public List<ConstructionPart> prerequisites;

    public ConstructionStepPersistent(ConstructionPart? part, List<ConstructionPart>? prerequisites = null)
    {
        constructionPart = part;
        this.prerequisites = prerequisites ?? new List<ConstructionPart>();
    }

    public ConstructionPart? getConstructionPart() => constructionPart;

    /// <summary>A copy of the prerequisite parts; changing it leaves the step alone.</summary>
    public List<IConstructionPart> getPrerequisites() => prerequisites.Cast<IConstructionPart>().ToList();
}
