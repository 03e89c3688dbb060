namespace Tidewell.TidewellGrowbed;

/// <summary>One bed the data observer knows: its record id and its bed kind.</summary>
public readonly record struct GrowbedData(int id, int persistentId);
