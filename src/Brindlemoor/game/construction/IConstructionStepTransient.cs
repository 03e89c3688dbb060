/*
 * Ties a step to its part and to the steps before it by integer keys, not object references.
 */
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

/// <summary>The runtime record of one assembly step.</summary>
public interface IConstructionStepTransient : ITransient
{
    void setPartKey(int partKey);
    int getPartKey();
    /// <summary>
    /// A list, so one step can depend on several keys.
    /// </summary>
    void setPrerequisites(List<int> keys);
    List<int> getPrerequisites();
}
