using Motrix;
using Motrix.UI;

namespace Tidewell.DevTools.Demos;

/// <summary>
/// Every UI control on one screen: the status line the controls report to, and the first button,
/// which the event system selects so the keyboard and the gamepad start there.
/// </summary>
public sealed partial class UiDemoView : Behaviour
{
    [SceneField] public TextLabel? status;
    [SceneField] public Button? firstButton;
}
