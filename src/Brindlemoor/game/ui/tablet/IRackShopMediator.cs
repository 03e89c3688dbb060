using System.Numerics;
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Corvane.Dazu.Facades;
using Corvane.Dazu.Modules.Sound;
using Corvane.UI.Confirmation;
using JNX.UI.Notification;
using JNX.utils;
using Motrix;
using Motrix.Networking;
using Motrix.UI;
using Tidewell.Carriable;
using Tidewell.DailyReport;
using Tidewell.Helpers;
using Tidewell.Navigations.Scripts;
using Tidewell.Player;
using Tidewell.Progression;
using Tidewell.Store;
using Tidewell.Store.Racks;

namespace Tidewell.UI.Tablet;

/// <summary>The store's rack mediator as the Tools page buys shelves from it.</summary>
public interface IRackShopMediator
{
    /// <summary>Buys a shelf design into the equipment drop zone, or refuses with its own toast.</summary>
    void buyRack(int persistentId, int buyPrice, Action? onCompleted);
}
