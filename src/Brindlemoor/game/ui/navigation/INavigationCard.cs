using Corvane.Core.Objects;
using Corvane.Core.View;
using Corvane.Dazu.Extensions;
using Motrix;
using Motrix.UI;
using Tidewell.Player;

namespace Tidewell.Navigations.Scripts;

/// <summary>A card: a button that is itself a navigation container, entered with a gamepad.</summary>
public interface INavigationCard : ISelectableContainer, ICorvaneMonoObject
{
    void enable();
    void disable();
    void setContainer(INavigationCardContainer container);
    void deselect();
    void revalidate();
}
