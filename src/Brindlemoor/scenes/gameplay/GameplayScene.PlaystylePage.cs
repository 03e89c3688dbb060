using System.Numerics;
using Corvane.Dazu.UI;
using JNX.utils;
using Motrix.UI;
using Motrix;
using Tidewell.UI.Settings;
using Tidewell.UI.Tablet;
using static Tidewell.UI.Tablet.TabletPageKit;

namespace Brindlemoor;

public static partial class GameplayScene
{
}
