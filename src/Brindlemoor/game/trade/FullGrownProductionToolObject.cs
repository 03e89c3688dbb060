namespace Tidewell.Trade;

/// <summary>A production tool that behaves exactly as the base one.</summary>
public class FullGrownProductionToolObject : ProductionToolObject { }
