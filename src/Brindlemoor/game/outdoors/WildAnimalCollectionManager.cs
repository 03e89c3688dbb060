using Corvane.Core.Common;

namespace Tidewell.Outdoors;

/// <summary>The collection of caught wild animals.</summary>
public class WildAnimalCollectionManager : MonoSingleton<WildAnimalCollectionManager>
{
}
