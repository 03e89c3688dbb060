/*
 * Gives the four states of a story objective, numbered 0 to 3, with Inactive as the default value.
 */
using System.Text.Json.Nodes;
using Corvane.Core.Common;
using Corvane.Core.Data;
using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.BatchLoad;
using Motrix;

namespace Tidewell.Progression;

public enum EPlotStatus
{
    Inactive = 0,
    Active = 1,
    Completed = 2,
    Claimed = 3,
}
