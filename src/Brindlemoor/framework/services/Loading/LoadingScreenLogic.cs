using Corvane.Core.Data.Persistent;
using Corvane.Core.View;
using Corvane.Dazu.Extensions;
using Motrix;
using Motrix.UI;

namespace Corvane.Dazu.Modules.Loading;

/// <summary>
/// The loading screen: a background and a hint chosen per target scene, and a bar that eases toward the
/// value it was last given.
/// </summary>
public partial class LoadingScreenLogic : CanvasView, ILoadingScreen, ILangSubscriber
{
    [SceneField]
    public LoadingImageDatabase? loadingImageDatabase;
    [SceneField]
    public LoadingTextDatabase? loadingTextDatabase;
    [SceneField]
    public Image? loadingFill_img;
    [SceneField]
    public RawImage? background;
    [SceneField]
    public TextLabel? loading_txt;
    [SceneField]
    public TextLabel? loadingDesc_txt;

    protected float timeValue;
    protected float targetValue;

    public string? CurrentKeyScene { get; protected set; }

    protected override void Awake()
    {
        base.Awake();
        tablesLoad = loadTables();
        tablesLoad.Forget();
    }

    private Task? tablesLoad;

    /// <summary>Whether both tables have been read (or have failed and were logged).</summary>
    public bool areTablesLoaded() => tablesLoad is { IsCompleted: true };

    // Pictures first, then hints. A table that fails to load is logged and stays empty or partly
    // filled; the other one still loads, and the screen shows what it has.
    private async Task loadTables()
    {
        await loadTable(loadingImageDatabase);
        await loadTable(loadingTextDatabase);
    }

    private static async Task loadTable(BasePersistentDatabase? database)
    {
        if (database is null) return;
        try
        {
            await database.load(FrameworkDatabases.BatchSize);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"The loading screen's table {database.GetType().Name} did not load: {e.Message}");
        }
    }

    // Shown before its first frame (a change of scene asked for in the frame the screen was made, once its
    // tables were at hand at once), the screen stays up; else it starts hidden.
    private bool shownBeforeStart;
    private bool started;

    protected override void onStart()
    {
        base.onStart();
        started = true;
        refreshTranslatedTexts();
        if (!shownBeforeStart) hide();
    }

    public virtual void refreshTranslatedTexts()
    {
        if (loading_txt) loading_txt!.text = "Loading".translate() + "...";
    }

    public virtual void setLoadingValue(float value)
    {
        timeValue = 0f;
        targetValue = value;
    }

    public virtual void show(string sceneName)
    {
        setBackground(sceneName);
        updateLoadingText(sceneName);
        if (!started) shownBeforeStart = true;
        base.show();
    }

    public override void hide()
    {
        base.hide();
        timeValue = 0f;
        targetValue = 0f;
    }

    protected override void Update()
    {
        if (!isShown() || !loadingFill_img) return;
        timeValue += Time.deltaTime * 5f;
        var fill = loadingFill_img!.fillAmount;
        loadingFill_img.fillAmount = fill + Math.Clamp(timeValue, 0f, 1f) * (targetValue - fill);
    }

    public virtual void setBackground(string? sceneName)
    {
        if (string.IsNullOrEmpty(sceneName) || !background || loadingImageDatabase is null) return;
        background!.texture = loadingImageDatabase.getImage(sceneName)?.Texture;
    }

    public virtual void updateLoadingText(string sceneName)
    {
        if (loadingTextDatabase is null) { setLoadingText(null); return; }
        if (CurrentKeyScene == sceneName)
        {
            setLoadingText(loadingTextDatabase.getLatestText());
            return;
        }
        CurrentKeyScene = sceneName;
        setLoadingText(loadingTextDatabase.getRandomText(sceneName));
    }

    public virtual void setLoadingText(string? text)
    {
        if (!loadingDesc_txt) return;
        if (text is null)
        {
            loadingDesc_txt!.SceneObject.SetActive(false);
            return;
        }
        loadingDesc_txt!.SceneObject.SetActive(true);
        loadingDesc_txt.text = text;
    }
}
