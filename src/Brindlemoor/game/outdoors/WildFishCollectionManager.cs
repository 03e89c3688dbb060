using Corvane.Core.Common;

namespace Tidewell.Outdoors;

/// <summary>The collection of caught fish.</summary>
public class WildFishCollectionManager : MonoSingleton<WildFishCollectionManager>
{
}
