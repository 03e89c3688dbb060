namespace Tidewell.TidewellGrowbed;

/// <summary>Told the farm's bed and commodity counts after every recount of the data observer.</summary>
public interface IGrowbedDataListener
{
    void onGrowbedDataUpdated(GrowbedSummaryData _summary);
}
