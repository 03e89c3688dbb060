/*
 * Numbers the tablet's pages explicitly, with None at -1 outside them and a jump from 10 to 13;
 * BuildTutorialPage puts a member's name into its page object's name.
 */
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Motrix;
using Motrix.UI;
using Tidewell.Navigations.Scripts;

namespace Tidewell.UI.Tablet;

/// <summary>The tablet's pages.</summary>
public enum TabletViewState
{
    None = -1,
    MY_STORY = 0,
    BUY_RACK = 1,
    BUY_GROWBED = 2,
    BUY_FISH = 3,
    BUY_SEED = 4,
    BUY_NUTRIENT = 5,
    EMPLOYEE_MANAGE = 6,
    CASHFLOW = 7,
    BUY_DECORATION = 8,
    MARKETING = 9,
    CONTRACT = 10,
    DOCS_FEEDBACK = 13,
    FEEDBACK_FORM = 14,
    GUARDIAN = 15,
    REPORTS = 16,
    TUTORIAL = 17,
    PLAYSTYLE = 18,
    CHALLENGES = 19,
    BUY_VUVOD_DECORATION = 20,
}
