namespace Tidewell.Outdoors;

/// <summary>Told when a fish joins the collection: the fish's commodity id and how many are in it now.</summary>
public interface IWildFishCollectionListener
{
    void onWildFishCollected(int fishId, int amount);
}
