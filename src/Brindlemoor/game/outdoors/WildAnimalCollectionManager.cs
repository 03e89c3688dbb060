using Corvane.Core.Common;

namespace Tidewell.Outdoors;

/// <summary>The collection of caught wild animals; nothing is caught yet, so every amount reads 0.</summary>
public class WildAnimalCollectionManager : MonoSingleton<WildAnimalCollectionManager>
{
    private readonly List<IWildAnimalCollectionListener> listeners = new();

    /// <summary>Sets the feature up from its records; nothing to set up yet.</summary>
    public virtual void load() { }

    /// <summary>How many of the animal have been caught.</summary>
    public virtual int getAmount(int wildAnimalId) => 0;

    public void addListener(IWildAnimalCollectionListener listener)
    {
        if (listener is not null && !listeners.Contains(listener)) listeners.Add(listener);
    }

    public void removeListener(IWildAnimalCollectionListener listener) => listeners.Remove(listener);

    protected void notifyCollected(int wildAnimalId, int amount)
    {
        foreach (var l in listeners.ToArray()) l.onWildAnimalCollected(wildAnimalId, amount);
    }
}
