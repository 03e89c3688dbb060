using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Motrix;
using Motrix.UI;
using Tidewell.Navigations.Scripts;

namespace Tidewell.UI.Tablet;

/// <summary>What a page may ask of the tablet.</summary>
public interface IRequestTabletView
{
    void requestCloseTablet();
    void requestChangeMenu(TabletViewState state);
}
