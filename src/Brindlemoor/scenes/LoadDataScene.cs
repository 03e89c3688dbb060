using System.Numerics;
using Corvane.Dazu.Modules.Loading;
using Corvane.Dazu.UI;
using Corvane.UI.Confirmation;
using Motrix;
using Motrix.UI;
using Tidewell.Content;
using Tidewell.Flow;

namespace Brindlemoor;

/// <summary>
/// Between the menu and the store: the loading picture, the bar and "Loading...", the load-data
/// driver with its table loader, and the question dialog that reports a failed load.
/// </summary>
public static class LoadDataScene
{
    public const string Name = LoadDataMain.SceneName;
    private static readonly Color BarColor = new(0.96f, 0.78f, 0.32f);

    public static void Build(Scene scene)
    {
        SceneKit.MainCamera(BrandArt.DeepMeadow);
        SceneKit.SceneLoader();
        SceneKit.EventSystem();
        if (GlobalConfirmationView.getInstance() is null) UiKitBuilder.createConfirmationView();

        var canvas = UIFactory.CreateCanvas("Load Data", new Vector2(1920, 1080));
        canvas.SceneObject.SetActive(false);
        var root = canvas.Transform;
        var background = UIFactory.CreateImage("Background", root, Vector2.Zero, new Vector2(1920, 1080), Color.white);
        background.rectTransform.Stretch();
        background.raycastTarget = false;
        var band = UIFactory.CreateImage("Band", root, new Vector2(0, -420), new Vector2(1920, 200), new Color(0.06f, 0.09f, 0.07f, 0.82f));
        band.raycastTarget = false;
        var caption = UIFactory.CreateLabel("Loading", band.Transform, "", new Vector2(0, 40), new Vector2(1200, 56), 40f, TextAnchor.MiddleCenter);
        caption.color = Color.white;
        caption.fontStyle = FontStyles.Bold;
        var barBack = UIFactory.CreateImage("Bar", band.Transform, new Vector2(0, -40), new Vector2(1200, 22), new Color(0f, 0f, 0f, 0.55f));
        barBack.raycastTarget = false;
        var fill = UIFactory.CreateImage("Fill", barBack.Transform, Vector2.Zero, new Vector2(1200, 22), BarColor);
        fill.rectTransform.Stretch();
        fill.raycastTarget = false;
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;

        var loader = new SceneObject("Database Loader").AddComponent<DatabaseLoader>();
        loader.databases.AddRange(GameDatabases.all);

        var main = canvas.SceneObject.AddComponent<LoadDataMain>();
        main.background_img = background;
        main.loadingImageDatabase = new LoadingImageDatabase { defaultImage = LoadingImageSprites.defaultImage() };
        main.loadingFill_img = fill;
        main.loading_txt = caption;
        main.databaseLoader = loader;
        canvas.SceneObject.SetActive(true);
    }
}
