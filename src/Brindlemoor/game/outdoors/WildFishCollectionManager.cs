using Corvane.Core.Common;

namespace Tidewell.Outdoors;

/// <summary>The collection of caught fish; nothing is caught yet, so every amount reads 0.</summary>
public class WildFishCollectionManager : MonoSingleton<WildFishCollectionManager>
{
    private readonly List<IWildFishCollectionListener> listeners = new();

    /// <summary>Sets the feature up from its records; nothing to set up yet.</summary>
    public virtual void load() { }

    /// <summary>How many of the fish (by commodity id) have been caught.</summary>
    public virtual int getAmount(int fishId) => 0;

    public void addListener(IWildFishCollectionListener listener)
    {
        if (listener is not null && !listeners.Contains(listener)) listeners.Add(listener);
    }

    public void removeListener(IWildFishCollectionListener listener) => listeners.Remove(listener);

    protected void notifyCollected(int fishId, int amount)
    {
        foreach (var l in listeners.ToArray()) l.onWildFishCollected(fishId, amount);
    }
}
