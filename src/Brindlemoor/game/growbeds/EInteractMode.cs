using System.Numerics;
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using JNX.UI.Notification;
using Motrix;
using Motrix.Networking;
using Tidewell.Commodity;
using Tidewell.Content;
using Tidewell.Player;
using Tidewell.UI;
using Tidewell.Clock;
using Tidewell.Box;
using Tidewell.Player.Interaction;
using Tidewell.UI.Tablet;

namespace Tidewell.TidewellGrowbed;

/// <summary>What the player's clicks on beds mean now; the values are never stored.</summary>
public enum EInteractMode
{
    None = 0,
    DeployGrowbed = 1,
    PutCommodity = 2,
    HarvestCommodity = 3,
    DeployNutrient = 4,
}
