using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Motrix;
using Motrix.UI;
using Tidewell.Navigations.Scripts;

namespace Tidewell.UI.Tablet;

/// <summary>A page that closes the tablet or switches page.</summary>
public interface ITabletViewPanel
{
    void setHandler(IRequestTabletView handler);
}
