/*
 * Gives the gameplay scene its own name for the tutorial popup, taken from PopupTutorialPanel, not
 * spelled again.
 */
using System.Numerics;
using Corvane.Dazu.UI;
using Motrix.UI;
using Motrix;
using Tidewell.Content;
using Tidewell.Progression;
using Tidewell.UI.Tablet;
using Tidewell.UI;

namespace Brindlemoor.Scenes.Gameplay;

public static partial class GameplayScene
{
    public const string TutorialPopupName = PopupTutorialPanel.TutorialPopupName;

}
