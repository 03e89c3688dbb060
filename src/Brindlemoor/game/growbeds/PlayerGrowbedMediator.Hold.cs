using JNX.ProgressView;
using Motrix;

namespace Tidewell.TidewellGrowbed;

/// <summary>The hold bar: one bar with a label shared by every hold on a bed or a commodity.</summary>
public partial class PlayerGrowbedMediator
{
    /// <summary>The scene's hold bar with its label; without one every hold runs with no bar shown.</summary>
    [SceneField(Optional = true)] public ProgressViewWithText? holdProgressView;

    /// <summary>Sets the label and shows the bar.</summary>
    public void showHoldProgress(string _text)
    {
        if (!holdProgressView) return;
        holdProgressView!.updateText(_text);
        holdProgressView.show();
    }

    /// <summary>Moves the bar's fill (0 to 1).</summary>
    public void updateHoldProgress(float _progress)
    {
        if (holdProgressView) holdProgressView!.updateProgress(_progress);
    }

    public void hideHoldProgress()
    {
        if (holdProgressView) holdProgressView!.hide();
    }

    public ProgressViewWithText? getHoldProgressView() => holdProgressView ? holdProgressView : null;
}
