/*
 * Lets callers read and change a living commodity's growth, health, sickness, quality and slot
 * without depending on its concrete class.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Corvane.Core.Data.Transient;

namespace Tidewell.Commodity;

/// <summary>A living commodity as the grow beds see it.</summary>
public interface ICommodityTransient
{
    void setGrowthPercent(float _growthPercent);
    float getGrowthPercent();
    float getGrowthRate();
    void setHealth(float _health);
    float getHealth();
    void setSick(bool _sick);
    bool isSick();
    void setQualityState(ECommodityQualityState _qualityState);
    ECommodityQualityState getQualityState();
    bool isSpecial();
    bool isReadyToHarvest();
    ECommodityType getCommodityType();
    void setSlotId(int _slotId);
    int getSlotId();
    /// <summary>
    /// Has no setter here, like the growth rate and the commodity type, so callers cannot change it
    /// through this interface.
    /// </summary>
    float getMinHarvestPercent();
}
