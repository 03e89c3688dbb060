using Corvane.Core.View;
using Corvane.Dazu.UI;
using JNX.ProgressView;
using Motrix;
using Motrix.UI;

namespace Tidewell.Player.Interaction;

/// <summary>The scene's one hold progress view: the bar and its label that a gated hold fills.</summary>
public class LoadingView : CanvasView
{
    // The slot is the current engine context's: each running game has its own instance.
    private static readonly ContextLocal<LoadingView?> s_slot = new();
    private static LoadingView? instance { get => s_slot.Value; set => s_slot.Value = value; }
    [SceneField] public ProgressViewWithText? holdProgressView;

    protected override void onAwake()
    {
        base.onAwake();
        if (!instance) instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>The scene's view, looked up on first use (inactive ones included); none when the scene has none.</summary>
    public static LoadingView? getInstance()
    {
        if (!instance) instance = Engine.World.FindFirst<LoadingView>(includeInactive: true);
        return instance ? instance : null;
    }

    public void updateText(string text)
    {
        if (holdProgressView) holdProgressView!.updateText(text);
    }

    public void updateHoldProgress(float progress)
    {
        if (holdProgressView) holdProgressView!.updateProgress(progress);
    }

    public void showHoldProgress()
    {
        if (holdProgressView) holdProgressView!.show();
    }

    public void hideHoldProgress()
    {
        if (holdProgressView) holdProgressView!.hide();
    }

    public bool isHoldProgressShown() => holdProgressView && holdProgressView!.isShown();

    /// <summary>
    /// A view with its bar and label below the screen's centre, on canvases of their own: low enough to
    /// clear the prompt of what is aimed at (a bed's runs to seven lines), which stays up while it is held.
    /// </summary>
    public static LoadingView create(string name = "LoadingView")
    {
        var root = new SceneObject(name);
        root.SetActive(false);
        root.AddComponent<Canvas>();
        var view = root.AddComponent<LoadingView>();
        view.holdProgressView = (ProgressViewWithText)UiKitBuilder.createProgressView("Hold Progress", new System.Numerics.Vector2(0f, -350f), withText: true);
        root.SetActive(true);
        return view;
    }
}
