using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.Inventory;
using CorvaneModules.Dock;
using Motrix;

namespace Tidewell.Trade;

/// <summary>Marks the object of a bought production tool.</summary>
public class ProductionToolObject : Behaviour { }
