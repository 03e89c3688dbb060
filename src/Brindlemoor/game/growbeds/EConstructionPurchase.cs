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

/// <summary>How a kit was bought: for money, from its template (money and wood) or for money and diamonds.</summary>
public enum EConstructionPurchase
{
    FullPackage = 0,
    Template = 1,
    Diamond = 2,
}
