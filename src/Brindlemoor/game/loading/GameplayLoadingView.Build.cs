using Corvane.Dazu.Modules.Loading;
using Corvane.Dazu.UI;
using Motrix;
using Motrix.UI;

namespace Tidewell.Loading;

public partial class GameplayLoadingView
{
    /// <summary>
    /// The load's own screen <paramref name="name"/>: the scene's picture filling the screen, and the band
    /// <paramref name="band"/> puts on it (the label, a hint and the bar); the pictures and hints come from
    /// the tables of the scene-change screen, which <paramref name="screen"/> finds.
    /// </summary>
    internal static GameplayLoadingView BuildLoadingView(string name, Func<Transform, (TextLabel caption, TextLabel? hint, Image fill)> band,
        Func<LoadingScreenLogic> screen)
    {
        var canvas = UIFactory.CreateCanvas(name, UiKitBuilder.Reference, 900);
        canvas.Enabled = false;
        // Its picture fills the screen: while the store loads behind it, the world's labels are not drawn.
        canvas.coversScreen = true;
        var root = canvas.Transform;
        var background = UIFactory.CreateElement("Background", root).SceneObject.AddComponent<RawImage>();
        background.rectTransform.Stretch();
        background.raycastTarget = false;
        var (label, hint, fill) = band(root);

        var view = canvas.SceneObject.AddComponent<GameplayLoadingView>();
        // The scene-change screen has loaded the pictures and hints of every scene already.
        var tables = screen();
        view.loadingImageDatabase = tables.loadingImageDatabase;
        view.loadingTextDatabase = tables.loadingTextDatabase;
        view.background = background;
        view.loadingFill_img = fill;
        view.loading_txt = label;
        view.loadingDesc_txt = hint;
        return view;
    }
}
