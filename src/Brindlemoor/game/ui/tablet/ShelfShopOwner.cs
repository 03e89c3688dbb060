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

/// <summary>The last owner: shelves go to the rack mediator, when the scene has one.</summary>
public sealed class ShelfShopOwner : IToolsShopOwner
{
    private IRackShopMediator? mediator;
    private int missFrame = -1;

    private IRackShopMediator? find()
    {
        if (mediator is EngineObject eo && !EngineObject.IsAlive(eo)) mediator = null;
        if (mediator is null && missFrame != Time.frameCount)
        {
            mediator = Engine.World.FindFirst<IRackShopMediator>(includeInactive: true);
            if (mediator is null) missFrame = Time.frameCount;
        }
        return mediator;
    }

    // Only shelf designs: any other row reaching this owner would be bought as a shelf of a non-shelf design.
    public bool takes(RackPersistent row) => row.getToolsType() == EToolsType.Rack && find() is not null;

    public void buy(RackPersistent row, int price) => find()?.buyRack(row.getId(), price, null);
}
