using System.Numerics;
using Corvane.Dazu.Extensions;
using Motrix;
using Motrix.UI;

namespace Corvane.Dazu.Modules.Loading;

public partial class LoadingScreenLogic
{
    private static readonly Color BarColor = new(0.96f, 0.78f, 0.32f);

    /// <summary>The loading screen <paramref name="name"/> of the process at sorting <paramref name="order"/>, built hidden and kept alive: its picture and its band.</summary>
    public static LoadingScreenLogic BuildLoadingScreen(string name, int order)
    {
        var canvas = UIFactory.CreateCanvas(name, new Vector2(1920, 1080), order);
        // Hidden from the first frame: the screen's start hides it too.
        canvas.Enabled = false;
        var root = canvas.Transform;
        var background = UIFactory.CreateElement("Background", root).SceneObject.AddComponent<RawImage>();
        background.rectTransform.Stretch();
        background.raycastTarget = false;
        var (loading, hint, fill) = BuildLoadingBand(root, "Loading...", withHint: true);

        var screen = canvas.SceneObject.AddComponent<LoadingScreenLogic>();
        screen.loadingImageDatabase = new LoadingImageDatabase { defaultImage = LoadingImageSprites.defaultImage() };
        screen.loadingTextDatabase = new LoadingTextDatabase();
        screen.background = background;
        screen.loadingFill_img = fill;
        screen.loading_txt = loading;
        screen.loadingDesc_txt = hint;
        canvas.SceneObject.KeepAlive();
        return screen;
    }

    /// <summary>
    /// The dark band low on a loading screen: its caption, a hint line when asked for, and the bar's
    /// fill, empty at first. The loading screens of the scene change, the load-data scene and the
    /// store's own load all use it.
    /// </summary>
    public static (TextLabel caption, TextLabel? hint, Image fill) BuildLoadingBand(Transform root, string caption, bool withHint)
    {
        float height = withHint ? 240f : 200f, captionAt = withHint ? 70f : 40f, barAt = withHint ? -70f : -40f;
        var band = UIFactory.CreateImage("Band", root, new Vector2(0, -420), new Vector2(1920, height), new Color(0.06f, 0.09f, 0.07f, 0.82f));
        band.raycastTarget = false;
        var label = UIFactory.CreateLabel("Loading", band.Transform, caption, new Vector2(0, captionAt), new Vector2(1200, 56), 40f, TextAnchor.MiddleCenter);
        label.color = Color.white;
        label.fontStyle = FontStyles.Bold;
        TextLabel? hint = null;
        if (withHint)
        {
            hint = UIFactory.CreateLabel("Hint", band.Transform, "", new Vector2(0, 4), new Vector2(1500, 70), 32f, TextAnchor.MiddleCenter);
            hint.color = new Color(0.95f, 0.93f, 0.84f);
        }
        var barBack = UIFactory.CreateImage("Bar", band.Transform, new Vector2(0, barAt), new Vector2(1200, 22), new Color(0f, 0f, 0f, 0.55f));
        barBack.raycastTarget = false;
        var fill = UIFactory.CreateImage("Fill", barBack.Transform, Vector2.Zero, new Vector2(1200, 22), BarColor);
        fill.rectTransform.Stretch();
        fill.raycastTarget = false;
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        return (label, hint, fill);
    }
}
