using Corvane.Dazu.Extensions;
using Corvane.UI.Confirmation;
using JNX.UI.Notification;
using Motrix;
using Tidewell.Commodity;
using Tidewell.Flow;
using Tidewell.Market;

namespace Tidewell.Progression;

public static class EPlotSystemActionExtension
{
    /// <summary>The action a cell names, matched exactly; any other name is none.</summary>
    public static EPlotSystemAction parse(string? name)
        => name is not null && name.Length > 0 && char.IsUpper(name[0]) && Enum.TryParse<EPlotSystemAction>(name, false, out var a) && Enum.IsDefined(a) ? a : EPlotSystemAction.None;
}
