/*
 * Tells whether a nutrient can be bought; LOCKED is zero, so a field left at its default reads as
 * locked.
 */
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Corvane.Dazu.Facades;
using Corvane.UI.Confirmation;
using JNX.utils;
using Motrix;
using Motrix.UI;
using Nutrient;
using Tidewell.Helpers;
using Tidewell.Navigations.Scripts;
using Tidewell.Player;
using Tidewell.Progression;

namespace Tidewell.UI.Tablet;

public enum BuyNutrientState
{
    LOCKED = 0,
    UNLOCKED = 1,
}
