using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.Inventory;
using CorvaneModules.Dock;
using Motrix;

namespace Tidewell.Trade;

/// <summary>The marketing campaigns on the host.</summary>
public class MarketingManager : LocalInventorySystem { }
