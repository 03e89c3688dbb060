/*
 * Holds the shop names as constants that purchase code can share; ShopPurchaseMediator matches a
 * name ordinally against each page's getShopId, so a spelling or case that differs between guest
 * and host finds no shop and the purchase is refused.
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

/// <summary>Names of the shops in purchase commands.</summary>
public static class ShopIds
{
    public const string Tools = "tools";
    public const string Crop = "crop", Livestock = "livestock", Nutrient = "nutrient";
    public const string Farm = "farm";
}
