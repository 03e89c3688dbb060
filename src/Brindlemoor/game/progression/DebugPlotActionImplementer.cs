/*
 * Formats a story action and its comma-joined parameters into one info line in the log, and
 * changes no game state in doing so.
 */
using Corvane.Dazu.Extensions;
using Corvane.UI.Confirmation;
using JNX.UI.Notification;
using Motrix;
using Tidewell.Commodity;
using Tidewell.Flow;
using Tidewell.Market;

namespace Tidewell.Progression;

/// <summary>Writes every story action to the log.</summary>
public sealed class DebugPlotActionImplementer : IPlotActionImplementer
{
    public void runAction(string action, List<string> @params)
        => Log.Info(string.Format("[PlotAction] do Plot Action: {0} | Params: {1}", action, string.Join(", ", @params)));
}
