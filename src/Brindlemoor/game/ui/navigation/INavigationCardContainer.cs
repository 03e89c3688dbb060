using Corvane.Core.Objects;
using Corvane.Core.View;
using Corvane.Dazu.Extensions;
using Motrix;
using Motrix.UI;
using Tidewell.Player;

namespace Tidewell.Navigations.Scripts;

/// <summary>A view made of navigation cards: the cards it shows and the one the player has entered.</summary>
public interface INavigationCardContainer : ISelectableContainer
{
    IEnumerable<INavigationCard> getActiveNavigationCards();
    void setCurrentNavigationCard(INavigationCard? card);
    INavigationCard? getActiveNavigationCard();
    void enableCurrentNavigationCard();
    void disableCurrentNavigationCard();
    void revalidateCurrentNavigationCard();
    void deselectCurrentNavigationCard();
}
