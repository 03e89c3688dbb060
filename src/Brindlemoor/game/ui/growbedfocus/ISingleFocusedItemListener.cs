namespace Tidewell.GrowbedFocusedCommodities;

/// <summary>Told when a commodity row of the picker or a bed's focus row is clicked.</summary>
public interface ISingleFocusedItemListener
{
    void onCommodityButtonClicked(SingleFocusCommodity _singleFocusCommodity);
}
