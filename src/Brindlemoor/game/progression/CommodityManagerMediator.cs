using Corvane.Core.Objects;
using Tidewell.Commodity;
using Tidewell.Helpers;

namespace Tidewell.Progression;

/// <summary>
/// Where the commodity manager learns the story's latest chapter and the player's level. The level
/// reads at least 1: a game whose level record has not loaded yet stands at level 1, so the starting
/// commodities are offered from the first frame.
/// </summary>
public class CommodityManagerMediator : MonoObject, ICommodityManagerMediator
{
    public virtual int getCurrentPlotTreeChapter() => PlotTreeMediatorVDS.getInstance()?.getCurrentChapter() ?? 0;

    public virtual int getCurrentLevel() => Math.Max(1, ChapterHelper.getCurrentLevel());
}
