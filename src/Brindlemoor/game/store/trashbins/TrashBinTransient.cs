using System.Text.Json.Nodes;
using Corvane.Core.Data.Transient.Repository;

namespace Tidewell.Store.TrashBins;

/// <summary>
/// The saved record of every placed trash bin, with how often a new game's starting bins were laid out:
/// once they have been, a game whose bins were all sold keeps none.
/// </summary>
public class TrashBinTransient : RepositoryTransient<TrashBinTransient, TrashBinData>
{
    public const string STARTING_BINS_LAID_OUT_ATTRIBUTE = "starting_bins_laid_out_count";

    private int startingBinsLaidOutCount;

    public bool isStartingBinsLaidOut() => startingBinsLaidOutCount > 0;
    public void increaseStartingBinsLaidOutCount() => startingBinsLaidOutCount++;

    protected override void populateAttributes()
    {
        base.populateAttributes();
        setAttribute(STARTING_BINS_LAID_OUT_ATTRIBUTE, startingBinsLaidOutCount);
    }

    protected override void loadAttributesFromJson()
    {
        base.loadAttributesFromJson();
        startingBinsLaidOutCount = getAttributes().TryGetPropertyValue(STARTING_BINS_LAID_OUT_ATTRIBUTE, out var node) && node is JsonValue v && v.TryGetValue(out int i) ? Math.Max(0, i) : 0;
    }
}
