using System.Numerics;
using System.Text.Json.Nodes;
using Corvane.Core.Data;
using Corvane.Core.Data.Attribute;
using Corvane.Core.Data.Persistent;
using Corvane.Core.Data.Transient;
using Corvane.Core.Objects;
using Corvane.Dazu.Modules.Inventory.Data;
using Motrix;
using Tidewell.Commodity;
using Tidewell.Trade;

namespace Tidewell.Store.Racks;

/// <summary>How a rack object (a template, or a rack placed in the scene) knows its design row.</summary>
public class RackPersistentReference : MonoObject
{
    public RackPersistent? persistent;
}
