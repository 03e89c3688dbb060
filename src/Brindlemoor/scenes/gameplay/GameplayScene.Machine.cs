using System.Numerics;
using Corvane.Dazu.UI;
using Motrix.UI;
using Motrix;
using Tidewell.Player.Interaction;
using Tidewell.UI;

namespace Brindlemoor.Scenes.Gameplay;

public static partial class GameplayScene
{
    public const string ManagementMachineName = "Management Terminal", ManagementCameraName = "Management Camera";

    /// <summary>
    /// The management terminal in the back corner of the store: a desk with a monitor, the monitor's
    /// screen a canvas in the world with the Seeds and Stock tabs, their Plant and Fish pages and Logout,
    /// and the camera shot that takes the view while the terminal is in use.
    /// </summary>
    internal static ManagementMachineView BuildManagementMachine(Tidewell.Commodity.DatabaseCommodity? commodities)
    {
        ManagementMachineView? view = null;
        Place<Transform>(GameplayLayout.ManagementDeskRow, null, root => view = ManagementMachineView.BuildManagementScreen(root,
            Tidewell.Content.Prototypes.Fittings.FittingPrototypes.monitorOf(root), commodities, GameplayLayout.ManagementScreen - GameplayLayout.ManagementDesk.position,
            ManagementCameraName, GameplayLayout.ManagementCamera, GameplayLayout.ManagementScreen));
        return view!;
    }

}
