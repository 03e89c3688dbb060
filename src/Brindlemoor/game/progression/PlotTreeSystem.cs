using Corvane.Core.Common;

namespace Tidewell.Progression;

/// <summary>The plot tree of story objectives.</summary>
public class PlotTreeSystem : Singleton<PlotTreeSystem>
{
    public PlotTreeDatabase? plotTreeDatabase;
}
