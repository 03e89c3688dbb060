/*
 * Lets a caller refresh, show or hide a page and ask whether it is initiated, besides its language
 * subscription.
 */
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Motrix;
using Motrix.UI;
using Tidewell.Navigations.Scripts;

namespace Tidewell.UI.Tablet;

/// <summary>A tablet page.</summary>
public interface ITabletPanelView : ILangSubscriber
{
    void refreshPanel();
    void setActive(bool active);
    bool isInitiated();
}
