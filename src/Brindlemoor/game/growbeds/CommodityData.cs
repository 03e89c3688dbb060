namespace Tidewell.TidewellGrowbed;

/// <summary>One commodity of a bed, as the data observer counts it: its record id and its commodity row.</summary>
public readonly record struct CommodityData(int id, int persistentId);
