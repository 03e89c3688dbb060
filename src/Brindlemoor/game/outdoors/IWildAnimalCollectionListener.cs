namespace Tidewell.Outdoors;

/// <summary>Told when a wild animal joins the collection: the animal's row id and how many are in it now.</summary>
public interface IWildAnimalCollectionListener
{
    void onWildAnimalCollected(int wildAnimalId, int amount);
}
