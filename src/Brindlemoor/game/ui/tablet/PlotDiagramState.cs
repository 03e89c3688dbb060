using System.Collections;
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using JNX.Tooltip;
using JNX.utils;
using Motrix;
using Motrix.UI;
using Tidewell.Navigations.Scripts;
using Tidewell.Progression;

namespace Tidewell.UI.Tablet;

/// <summary>What an objective's card on the story page shows.</summary>
public enum PlotDiagramState
{
    LOCKED = 0,
    ACTIVE = 1,
    COMPLETED = 2,
    CLAIMED = 3,
}
