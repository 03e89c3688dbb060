/*
 * Names the stages of a contract card; HUDOfferCard compares them to choose which lower part shows
 * and how the delivery line reads.
 */
using System.Globalization;
using System.Numerics;
using Corvane.Core.Objects;
using Corvane.Core.View;
using Corvane.Dazu.Extensions;
using Corvane.Dazu.Facades;
using JNX.KeyRebinds;
using JNX.utils;
using Motrix;
using Motrix.UI;
using Tidewell.Clock;
using Tidewell.Commodity;
using Tidewell.Level;
using Tidewell.Player;
using Tidewell.UI.Tablet;

namespace Tidewell.UI.Hud;

public enum EOfferCardStatus
{
    None = 0,
    Active = 1,
    OnDelivery = 2,
    Claimable = 3,
    Arriving = 4,
}
