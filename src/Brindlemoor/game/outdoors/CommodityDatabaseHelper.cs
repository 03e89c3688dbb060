using Corvane.Core.Common;

namespace Tidewell.Outdoors;

/// <summary>Commodity names and types by id for the outdoor features.</summary>
public class CommodityDatabaseHelper : MonoSingleton<CommodityDatabaseHelper>
{
}
