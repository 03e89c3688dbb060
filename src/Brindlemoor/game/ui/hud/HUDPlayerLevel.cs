using System.Globalization;
using Corvane.Core.Objects;
using Corvane.Core.View;
using Corvane.Dazu.Extensions;
using Motrix;
using Motrix.UI;
using Tidewell.Level;
using Tidewell.Store.Popularity;

namespace Tidewell.UI.Hud;

/// <summary>
/// The HUD's two bars under the balance: the player's level with the experience towards the next one,
/// and the store's popularity with a face that changes with it. Redrawn only when the level keeper or
/// the popularity keeper reports.
/// </summary>
public class HUDPlayerLevel : CanvasView, ILangSubscriber, IPopularityListener, ILevelListener
{
    [SceneField] public Image? iconEmoticon;
    [SceneField] public TextLabel? levelText;
    [SceneField] public TextLabel? popularityText;
    [SceneField] public Slider? sliderPopularity;
    [SceneField] public Slider? sliderLevel;
    public Sprite? emoji5, emoji4, emoji3, emoji2, emoji1;
    public int level = 1;
    protected PopularityManager? popularityManager;
    protected LevelManager? levelManager;

    protected override void onStart()
    {
        base.onStart();
        refreshTranslatedTexts();
        // Until a keeper reports: the real level when it is known, else level 1 with an empty bar.
        setLevel(0, 0, 1);
        subscribes();
    }

    protected override void OnDestroy()
    {
        unsubscribes();
        base.OnDestroy();
    }

    /// <summary>
    /// Whether the bars stand aside for the register: at the till the register's screen fills the
    /// screen's top right, where they sit under the balance, so they draw nothing until the player
    /// leaves cashier mode (as the balance panel does).
    /// </summary>
    public bool isGivingWayToRegister { get; private set; }

    protected override void Update()
    {
        base.Update();
        bool atTill = HUDMoneyView.isLocalPlayerAtTill();
        if (atTill == isGivingWayToRegister) return;
        isGivingWayToRegister = atTill;
        if (canvas) canvas!.Enabled = !atTill;
    }

    private void subscribes()
    {
        popularityManager = PopularityManager.getInstance();
        popularityManager?.addListener(this);
        if (popularityManager is not null && (popularityManager.getTransient() is not null || popularityManager.getCurrentPopularity() > 0f))
            setPopularity(popularityManager.getCurrentPopularity(), popularityManager.getMaxPopularity());
        levelManager = LevelManager.getInstance();
        if (levelManager is not null)
        {
            levelManager.addListener(this);
            if (levelManager.getLevelData() is { } data) setLevel(data);
        }
    }

    private void unsubscribes()
    {
        if (popularityManager is not null && popularityManager) popularityManager.removeListener(this);
        if (levelManager is not null && levelManager) levelManager.removeListener(this);
        popularityManager = null;
        levelManager = null;
    }

    public void refreshTranslatedTexts()
    {
        if (levelText) levelText!.text = (BDMLangKey.LEVEL.translate() ?? BDMLangKey.LEVEL).Replace("{LEVEL}", level.ToString(CultureInfo.InvariantCulture));
        if (popularityText) popularityText!.text = BDMLangKey.POPULARITY.translate() ?? BDMLangKey.POPULARITY;
    }

    public void OnPopularityLoaded(float currentPopularity, float maxPopularity) => setPopularity(currentPopularity, maxPopularity);

    public void OnPopularityChanged(float currentPopularity, float maxPopularity) => setPopularity(currentPopularity, maxPopularity);

    public void OnExpChanged(ILevelData levelData, int lastAdditionalExp, bool levelUp) => setLevel(levelData);

    public void OnLevelLoaded(ILevelData levelData) => setLevel(levelData);

    /// <summary>The level and its experience bar; a maximum of 0 (or less) gives an empty bar.</summary>
    public void setLevel(int currentXp, int maxXp, int _level)
    {
        level = _level;
        refreshTranslatedTexts();
        if (sliderLevel) sliderLevel!.value = maxXp > 0 ? Math.Clamp(currentXp / (float)maxXp, 0f, 1f) : 0f;
    }

    public void setLevel(ILevelData levelData)
    {
        int lvl = levelData.getCurrentLevel();
        int max = levelManager is not null && levelManager ? levelManager.getMaxExpPerLevel(lvl) : 0;
        setLevel(levelData.getCurrentExp(), max, lvl);
    }

    public void setPopularity(float current, float max)
    {
        float value = max > 0f && float.IsFinite(current) ? current / max : 0f;
        if (sliderPopularity)
        {
            sliderPopularity!.value = value;
            value = sliderPopularity.value;
        }
        if (iconEmoticon) iconEmoticon!.sprite = faceFor(value);
    }

    /// <summary>The face for a bar value: emoji5 from 0.8, emoji4 from 0.6, emoji3 from 0.4, emoji2 from 0.2, emoji1 below.</summary>
    public Sprite? faceFor(float value)
    {
        if (value >= 0.8f) return emoji5;
        if (value >= 0.6f) return emoji4;
        if (value >= 0.4f) return emoji3;
        if (value >= 0.2f) return emoji2;
        return emoji1;
    }

    /// <summary>
    /// A face for the popularity bar, drawn in code: a round face of its band's colour with two eyes and
    /// a mouth from a frown (band 1) to a broad smile (band 5).
    /// </summary>
    public static Sprite Face(int band)
    {
        const int size = 32;
        var face = band switch
        {
            1 => new Color(0.86f, 0.3f, 0.26f), 2 => new Color(0.93f, 0.56f, 0.24f), 3 => new Color(0.96f, 0.82f, 0.3f),
            4 => new Color(0.62f, 0.84f, 0.3f), _ => new Color(0.3f, 0.8f, 0.4f),
        };
        var ink = new Color(0.15f, 0.12f, 0.1f);
        var tex = new Texture2D(size, size, "popularity-face-" + band);
        float curve = (band - 3) * 0.12f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size * 2f - 1f, v = (y + 0.5f) / size * 2f - 1f;
                float r = MathF.Sqrt(u * u + v * v);
                var c = new Color(0f, 0f, 0f, 0f);
                if (r <= 0.95f) c = r > 0.85f ? ink : face;
                bool eye = MathF.Abs(MathF.Abs(u) - 0.33f) < 0.1f && MathF.Abs(v - 0.25f) < 0.12f;
                float mouthY = -0.35f - curve + curve * 2.4f * u * u;
                bool mouth = MathF.Abs(u) < 0.45f && MathF.Abs(v - mouthY) < 0.07f;
                if (r < 0.85f && (eye || mouth)) c = ink;
                tex.SetPixel(x, y, c);
            }
        tex.Apply();
        return Sprite.Create(tex, "popularity-face-" + band);
    }

    /// <summary>The widget as the HUD places it: its panel, the level line with its bar, the popularity line with its bar (coloured along its gradient) and the face.</summary>
    public static HUDPlayerLevel create(Transform hud, System.Numerics.Vector2 position)
    {
        var size = new System.Numerics.Vector2(340f, 96f);
        var root = UIFactory.CreateElement("HUD Player Level", hud, position, size);
        root.SceneObject.AddComponent<Canvas>().sortingOrder = 4;
        UIFactory.CreateImage("Panel", root.Transform, System.Numerics.Vector2.Zero, size, new Color(0.08f, 0.09f, 0.11f, 0.72f)).raycastTarget = false;
        var view = root.SceneObject.AddComponent<HUDPlayerLevel>();
        view.levelText = label(root.Transform, "Level", new(-100f, 24f), 20f);
        view.sliderLevel = bar(root.Transform, "Level Bar", new(60f, 24f), new Color(0.98f, 0.76f, 0.2f));
        view.popularityText = label(root.Transform, "Popularity", new(-100f, -22f), 18f);
        view.sliderPopularity = bar(root.Transform, "Popularity Bar", new(40f, -22f), new Color(0.3f, 0.8f, 0.4f), 170f);
        view.iconEmoticon = UIFactory.CreateImage("Face", root.Transform, new(145f, -22f), new(34f, 34f), Color.white);
        view.iconEmoticon.raycastTarget = false;
        view.emoji1 = Face(1); view.emoji2 = Face(2); view.emoji3 = Face(3); view.emoji4 = Face(4); view.emoji5 = Face(5);
        var gradient = root.SceneObject.AddComponent<Tidewell.Store.GradientPopularity>();
        gradient.slider = view.sliderPopularity;
        gradient.fill = view.sliderPopularity.fillRect!.GetComponent<Image>();
        gradient.gradient.SetKeys(new[]
        {
            new GradientColorKey(new Color(0.86f, 0.3f, 0.26f), 0f), new GradientColorKey(new Color(0.96f, 0.82f, 0.3f), 0.5f), new GradientColorKey(new Color(0.3f, 0.8f, 0.4f), 1f),
        }, new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f) });
        return view;
    }

    private static TextLabel label(Transform parent, string name, System.Numerics.Vector2 at, float fontSize)
    {
        var l = UIFactory.CreateLabel(name, parent, "", at, new(120f, 28f), fontSize, TextAnchor.MiddleLeft);
        l.color = Color.white;
        l.raycastTarget = false;
        return l;
    }

    private static Slider bar(Transform parent, string name, System.Numerics.Vector2 at, Color fill, float width = 210f)
    {
        var s = UIFactory.CreateSlider(name, parent, at, 0f, 1f, 0f, new(width, 14f));
        s.interactable = false;
        if (s.fillRect!.GetComponent<Image>() is { } img) img.color = fill;
        if (s.handleRect is { } h) h.SceneObject.SetActive(false);
        s.GetComponent<Image>()!.raycastTarget = false;
        return s;
    }
}
