/*
 * Lets achievement code subscribe to a text and a number pushed by the implementer, which needs no
 * reference to its subscribers.
 */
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

/// <summary>Owned-bed counts for the achievements.</summary>
public interface IGameAchievementNotifier
{
    /// <summary>
    /// Null until something subscribes, so an implementer raises it through a null check.
    /// </summary>
    event Action<string, int>? NotifyGameAchievement;
}
