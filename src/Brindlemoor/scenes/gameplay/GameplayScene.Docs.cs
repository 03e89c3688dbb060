using System.Numerics;
using Corvane.Dazu.Modules.Message;
using Corvane.Dazu.UI;
using Motrix.UI;
using Motrix;
using Tidewell.Content;
using Tidewell.UI.Tablet;
using static Tidewell.UI.Tablet.TabletPageKit;

namespace Brindlemoor;

public static partial class GameplayScene
{
}
