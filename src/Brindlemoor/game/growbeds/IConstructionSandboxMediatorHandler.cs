/*
 * Callbacks that tell the grow-bed side how moving or dropping a carried construction kit ended,
 * with the pose passed in each call because the interface keeps no state.
 */
using System.Collections;
using System.Numerics;
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Corvane.Dazu.Facades;
using Corvane.Dazu.Modules.Sound;
using Corvane.UI.Confirmation;
using JNX.UI.Legend;
using JNX.UI.Notification;
using Motrix;
using Motrix.Input;
using Motrix.Networking;
using Tidewell.Construction;
using Tidewell.DailyReport;
using Tidewell.Outdoors;
using Tidewell.Player;
using Tidewell.Progression;
using Tidewell.Helpers;

namespace Tidewell.TidewellGrowbed;

/// <summary>What the grow-bed side hears of a carried kit preview.</summary>
public interface IConstructionSandboxMediatorHandler
{
    /// <summary>
    /// Both move reports name the item only by id, so an implementer that needs the preview object
    /// has to find it itself.
    /// </summary>
    void onFailMoveConstructionSandboxItem(int persistentId, Vector3 position, Quaternion rotation);
    void onSuccessMoveConstructionSandboxItem(int persistentId, Vector3 position, Quaternion rotation);
    /// <summary>
    /// Unlike the two move reports, a drop hands over the preview object as well as its pose.
    /// </summary>
    void onConstructionSandboxItemDropped(ConstructionSandboxItem preview, Vector3 position, Quaternion rotation);
}
