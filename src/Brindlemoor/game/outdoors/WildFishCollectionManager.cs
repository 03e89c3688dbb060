using Corvane.Core.Common;

namespace Tidewell.Outdoors;

/// <summary>The collection of caught fish.</summary>
public class WildFishCollectionManager : MonoSingleton<WildFishCollectionManager>
{
    /// <summary>Sets the feature up from its records; nothing to set up yet.</summary>
    public virtual void load() { }
}
