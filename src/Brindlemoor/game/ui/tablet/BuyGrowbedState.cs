/*
 * Gives a Farm card three states counted from 0, so a value of this type that was not yet set
 * reads as LOCKED, the first of them.
 */
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Corvane.Dazu.Facades;
using Corvane.Dazu.Modules.Sound;
using Corvane.UI.Confirmation;
using JNX.UI.Notification;
using JNX.utils;
using Motrix;
using Motrix.UI;
using Tidewell.Construction;
using Tidewell.Farm;
using Tidewell.Helpers;
using Tidewell.Player;
using Tidewell.Navigations.Scripts;
using Tidewell.Outdoors;
using Tidewell.Progression;
using Tidewell.TidewellGrowbed;

namespace Tidewell.UI.Tablet;

/// <summary>A Farm card's state.</summary>
public enum BuyGrowbedState
{
    LOCKED = 0,
    UNLOCKED = 1,
    OWNED = 2,
}
