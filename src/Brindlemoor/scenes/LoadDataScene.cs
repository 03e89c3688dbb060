using System.Numerics;
using Corvane.Dazu.Modules.Loading;
using Corvane.Dazu.UI;
using Corvane.UI.Confirmation;
using Motrix;
using Motrix.UI;
using Tidewell.Content;
using Tidewell.Flow;
using Tidewell.Loading;
using Tidewell.Content.Models;

namespace Brindlemoor.Scenes;

/// <summary>
/// Between the menu and the store: the loading picture, the bar and "Loading...", the load-data
/// driver with its table loader, and the question dialog that reports a failed load.
/// </summary>
public static class LoadDataScene
{
    public const string Name = LoadDataMain.SceneName;

    public static void Build(Scene scene)
    {
        SceneKit.MainCamera(BrandArt.DeepMeadow);
        SceneKit.SceneLoader();
        SceneKit.EventSystem();
        if (GlobalConfirmationView.getInstance() is null) UiKitBuilder.createConfirmationView();

        var loader = new SceneObject("Database Loader").AddComponent<DatabaseLoader>();
        loader.databases.AddRange(GameDatabases.all);
        LoadDataMain.BuildLoadData(loader);
    }
}
