using Corvane.Core.Objects;
using Motrix;
using Motrix.UI;

namespace Tidewell.UI;

/// <summary>
/// A text shown in the world, on a small board of its own (a sign, a label over a bed). Whoever owns it
/// sets its text; a view that refreshed itself stops doing so once told.
/// </summary>
public class NonCanvasSpatialInfoTextView : MonoObject
{
    /// <summary>The label the text shows in; set on the model.</summary>
    [SceneField] public TextLabel? infoText;

    /// <summary>Whether the view still refreshes its own text.</summary>
    public bool isAutoUpdate { get; private set; } = true;

    /// <summary>Shows the text as it is: callers escape what a player typed.</summary>
    public void setInfoText(string? _text)
    {
        if (infoText is not null && infoText) infoText.text = _text ?? string.Empty;
    }

    public string getInfoText() => infoText is not null && infoText ? infoText.text : string.Empty;

    public void stopAutoUpdate() => isAutoUpdate = false;
}
