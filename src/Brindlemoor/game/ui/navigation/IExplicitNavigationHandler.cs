using Corvane.Core.Objects;
using Motrix;
using Motrix.UI;

namespace Tidewell.Navigations.Scripts;

/// <summary>A container that writes its own navigation links once the manager has set the modes.</summary>
public interface IExplicitNavigationHandler
{
    void buildNavigation();
}
