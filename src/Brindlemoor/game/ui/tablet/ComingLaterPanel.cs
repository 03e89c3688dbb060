using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Motrix;
using Motrix.UI;
using Tidewell.Navigations.Scripts;

namespace Tidewell.UI.Tablet;

/// <summary>A page whose content is not in the game yet: it says so.</summary>
public partial class ComingLaterPanel : TabletViewPanel
{
    public const string ComingLaterText = "Coming later";

    public TextLabel? message_txt;

    public override void onPanelRefreshed()
    {
        if (message_txt) message_txt!.text = ComingLaterText.translate()!;
    }

    public override SceneObject? getFirstSelectedObject() => null;
}
