using System.Text.Json.Nodes;
using Corvane.Core.Common;
using Corvane.Core.Data;
using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.BatchLoad;
using Motrix;

namespace Tidewell.Progression;

/// <summary>Carries out the system actions named by the objectives; ignores the names it does not know.</summary>
public interface IPlotActionImplementer
{
    void runAction(string action, List<string> @params);
}
