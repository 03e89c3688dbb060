/*
 * Sells a tool row as a container box by matching the row's key to a box kind and handing that
 * kind's id to the scene's box shop. takes tells whether both the kind and the shop can be found;
 * buy looks both up again and does nothing if either is gone.
 */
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

/// <summary>The first owner: a row whose key names a box kind is a container box, when the scene can deliver one.</summary>
public sealed class BoxShopOwner : IToolsShopOwner
{
    private IBoxContainerShop? shop;
    /// <summary>
    /// Frame of the last failed search. After a miss in frame 120, further calls in that frame
    /// return null without searching, and frame 121 searches again; -1 matches no frame, so the
    /// first call searches.
    /// </summary>
    private int shopMissFrame = -1;
    private Tidewell.Box.BoxManager? boxes;
    private int boxesMissFrame = -1;

    private IBoxContainerShop? findShop()
    {
        // The field has an interface type, so a destroyed shop is noticed only through the cast to
        // EngineObject.
        if (shop is EngineObject eo && !EngineObject.IsAlive(eo)) shop = null;
        if (shop is null && shopMissFrame != Time.frameCount)
        {
            shop = Engine.World.FindFirst<IBoxContainerShop>(includeInactive: true);
            if (shop is null) shopMissFrame = Time.frameCount;
        }
        return shop;
    }

    private Tidewell.Box.BoxPersistent? box(RackPersistent row)
    {
        if (boxes is not null && !boxes) boxes = null;
        if (boxes is null && boxesMissFrame != Time.frameCount)
        {
            boxes = Engine.World.FindFirst<Tidewell.Box.BoxManager>(includeInactive: true);
            if (boxes is null) boxesMissFrame = Time.frameCount;
        }
        return boxes?.getBoxByKey(row.getKey());
    }

    public bool takes(RackPersistent row) => box(row) is not null && findShop() is not null;

    public void buy(RackPersistent row, int price)
    {
        var b = box(row);
        if (b is not null) findShop()?.buyBoxContainer(b.getId(), price, null);
    }
}
