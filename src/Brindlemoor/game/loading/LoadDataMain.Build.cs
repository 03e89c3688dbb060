/*
 * Builds the load-data screen in code and hands its picture, bar, caption and table loader to the
 * component whose start sequence drives them.
 */
using System.Numerics;
using Corvane.Dazu.Extensions;
using Corvane.Dazu.Modules.Loading;
using Motrix;
using Motrix.UI;

namespace Tidewell.Loading;

public partial class LoadDataMain
{
    /// <summary>The load-data screen: the loading picture and the band with its caption and bar, driving <paramref name="loader"/>'s tables.</summary>
    internal static LoadDataMain BuildLoadData(DatabaseLoader loader)
    {
        var canvas = UIFactory.CreateCanvas("Load Data", new Vector2(1920, 1080));
        // Kept inactive until the fields below are set, since onStart launches run, which reads
        // them straight away.
        canvas.SceneObject.SetActive(false);
        var root = canvas.Transform;
        var background = UIFactory.CreateImage("Background", root, Vector2.Zero, new Vector2(1920, 1080), Color.white);
        background.rectTransform.Stretch();
        background.raycastTarget = false;
        var (caption, _, fill) = LoadingScreenLogic.BuildLoadingBand(root, "", withHint: false);

        var main = canvas.SceneObject.AddComponent<LoadDataMain>();
        main.background_img = background;
        // With no picture table here, setBackground would return early and leave the background
        // without a scene picture.
        main.loadingImageDatabase = new LoadingImageDatabase { defaultImage = LoadingImageSprites.defaultImage() };
        main.loadingFill_img = fill;
        main.loading_txt = caption;
        // run awaits this loader only after the save slot has loaded; handleLoadingFromDatabase
        // polls its counts to move the bar.
        main.databaseLoader = loader;
        canvas.SceneObject.SetActive(true);
        return main;
    }
}
