using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Corvane.Dazu.Facades;
using Corvane.UI.Confirmation;
using JNX.Tooltip;
using JNX.utils;
using Motrix;
using Motrix.Networking;
using Motrix.UI;
using Tidewell.Commodity;
using Tidewell.Helpers;
using Tidewell.Navigations.Scripts;
using Tidewell.Player;
using Tidewell.Progression;

namespace Tidewell.UI.Tablet;

/// <summary>The seed page as its cards tell it which commodity was pressed.</summary>
public interface IBuySeedPanelHandler
{
    void onClickItem(int idCommodity);
}
