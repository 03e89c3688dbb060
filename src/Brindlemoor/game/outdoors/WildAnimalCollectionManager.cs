using Corvane.Core.Common;

namespace Tidewell.Outdoors;

/// <summary>The collection of caught wild animals.</summary>
public class WildAnimalCollectionManager : MonoSingleton<WildAnimalCollectionManager>
{
    /// <summary>Sets the feature up from its records; nothing to set up yet.</summary>
    public virtual void load() { }
}
