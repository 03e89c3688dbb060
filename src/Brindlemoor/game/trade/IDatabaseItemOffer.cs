using Motrix;

namespace Tidewell.Trade;

/// <summary>A design table the salesperson's item offers draw from.</summary>
public interface IDatabaseItemOffer
{
    int getBasePrice(int _persistentId);
    string getItemOfferDescription(int _persistentId);
    Sprite? getIcon(int _persistentId);
    EItemOfferType getItemOfferType();
    string getKey(int _persistentId);
    string getName(int _persistentId);
    /// <summary>The ids of the rows that may be offered at that level, in table order.</summary>
    List<int> getListPersistentIdByUnlockChapter(int _chapter);
}
