using Corvane.Core.Objects;
using Motrix;
using Tidewell.Commodity;

namespace Tidewell.Store.Racks;

/// <summary>The spots of one big animal's box; it answers the plant lay-out, as the slot kinds' base does.</summary>
public class BigLivestockSellStorage : PlantSellStorage
{
}
