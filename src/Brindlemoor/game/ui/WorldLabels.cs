using System.Globalization;
using System.Numerics;
using Corvane.Core.Objects;
using Corvane.Core.View;
using Corvane.Dazu.Extensions;
using JNX.KeyRebinds;
using JNX.utils;
using Motrix;
using Motrix.Input;
using Motrix.UI;
using Tidewell.Commodity;
using Tidewell.Level;
using Tidewell.Player;
using Tidewell.Store;
using Tidewell.TidewellGrowbed;
using Tidewell.Trade;
using Tidewell.Box;
using Tidewell.Store.Racks;

namespace Tidewell.UI;

/// <summary>A label on a HUD canvas: an icon, shown only when there is one, and a title.</summary>
public class LabelView : MonoObject, ILabelView
{
    public Image? icon_img;
    public TextLabel? title_txt;

    public void setIcon(Sprite? icon)
    {
        if (!icon_img) return;
        icon_img!.sprite = icon;
        icon_img.SceneObject.SetActive(icon is not null);
    }

    public void setTitle(string? title)
    {
        if (title_txt) title_txt!.text = title ?? "";
    }

    public string getTitle() => title_txt ? title_txt!.text : "";
}

/// <summary>
/// A text that rises from where it was made and fades out, then destroys itself (experience and
/// popularity gains).
/// </summary>
public class InfoFlyingView : MonoObject, IInfoFlyingView
{
    public TextLabel? info_txt;
    public float flyDistance = 1f;
    public float flyDuration = 3f;

    private bool flying;
    private float elapsed;
    private Vector3 start, end;
    private Color colour;

    public bool isFlying() => flying;

    public void setText(string text)
    {
        if (info_txt) info_txt!.text = text ?? "";
    }

    public void showVisual()
    {
        if (info_txt) info_txt!.SceneObject.SetActive(true);
    }

    public void hideVisual()
    {
        if (info_txt) info_txt!.SceneObject.SetActive(false);
    }

    /// <summary>Shows the text and starts the rise from the object's place.</summary>
    public void startFlying()
    {
        // A template draws nothing; its copies draw while they fly.
        if (GetComponent<Canvas>() is { } canvas) canvas.Enabled = true;
        showVisual();
        start = Transform.Position;
        end = start + Vector3.UnitY * flyDistance;
        colour = info_txt ? info_txt!.color : Color.white;
        elapsed = 0f;
        flying = true;
        faceCamera();
    }

    protected override void Update()
    {
        if (!flying) return;
        if (elapsed >= flyDuration)
        {
            flying = false;
            Destroy(SceneObject);
            return;
        }
        elapsed += Time.deltaTime;
        float t = flyDuration > 0f ? Math.Clamp(elapsed / flyDuration, 0f, 1f) : 1f;
        Transform.Position = start + (end - start) * t;
        faceCamera();
        if (info_txt) info_txt!.color = new Color(colour.r, colour.g, colour.b, 1f - t);
    }

    /// <summary>Turns the readable side to the camera: a world text reads from the side its forward points away from.</summary>
    private void faceCamera()
    {
        var cam = Camera.main;
        if (cam is null || !cam) return;
        var away = Transform.Position - cam.Transform.Position;
        if (away.LengthSquared() < 1e-8f) return;
        Transform.Rotation = MathX.LookRotation(Vector3.Normalize(away), Vector3.UnitY);
    }

    /// <summary>A floating-text template: a world text that faces the camera, its text hidden until it flies.</summary>
    public static InfoFlyingView create(string name, Transform? parent, float fontSize, Color text)
    {
        var c = UIFactory.CreateCanvas(name, null, 0, parent);
        c.renderMode = RenderMode.WorldSpace;
        var size = new Vector2(1.6f, 0.5f) * NonCanvasLabelView.PIXELS_PER_METRE;
        c.rectTransform.sizeDelta = size;
        c.Transform.LocalScale = new Vector3(1f / NonCanvasLabelView.PIXELS_PER_METRE);
        var label = UIFactory.CreateLabel("Info", c.Transform, "", Vector2.Zero, size, fontSize, TextAnchor.MiddleCenter);
        label.color = text;
        label.raycastTarget = false;
        var view = c.SceneObject.AddComponent<InfoFlyingView>();
        view.info_txt = label;
        view.hideVisual();
        c.Enabled = false;
        return view;
    }
}

/// <summary>A panel that shows its owner's text and keeps it fresh.</summary>
public interface ISpatialInfoTextView : ICorvaneMonoObject
{
    void setHandler(ISpatialInfoTextHandler? handler);
    void setInfoText(string? text);
}

/// <summary>A grow bed as its info panel words it: its name, what its two storages hold and its nutrients.</summary>
public interface IGrowbedSpatialInfo : IInteractableGrowbed
{
    /// <summary>The bed's name, untranslated.</summary>
    string getGrowbedName();
    ITidewellGrowbedPersistent? getGrowbedPersistent();
    int getLivestockCapacity();
    int getLivestockCount();
    int getPlantCapacity();
    int getPlantCount();
}

/// <summary>A production tool as its info panel words it: the commodity its recipe makes.</summary>
public interface IProductionToolSpatialInfo : IProductionTool
{
    /// <summary>The made commodity's design id; below 1 without a recipe.</summary>
    int getRecipeCommodityPersistentId();
}

/// <summary>The canvas form of the info panel: refreshes its owner's text every <see cref="autoUpdateInterval"/> seconds while enabled.</summary>
public class SpatialInfoTextView : CanvasView, ILangSubscriber, ISpatialInfoTextView
{
    public float autoUpdateInterval = 1f;
    public TextLabel? info_txt;
    public ISpatialInfoTextHandler? handler;
    private float untilRefresh;
    private bool autoUpdate;

    public void setHandler(ISpatialInfoTextHandler? _handler) => handler = _handler;

    public void setInfoText(string? text)
    {
        if (info_txt) info_txt!.text = text ?? "";
    }

    protected override void OnEnable() => startAutoUpdate();

    protected override void OnDisable() => autoUpdate = false;

    public void startAutoUpdate()
    {
        refreshTranslatedTexts();
        untilRefresh = autoUpdateInterval;
        autoUpdate = true;
    }

    public void stopAutoUpdate() => autoUpdate = false;

    protected override void Update()
    {
        if (!autoUpdate) return;
        untilRefresh -= Time.deltaTime;
        if (untilRefresh > 0f) return;
        untilRefresh += MathF.Max(autoUpdateInterval, 0.01f);
        if (untilRefresh <= 0f) untilRefresh = autoUpdateInterval;
        refreshTranslatedTexts();
    }

    public void refreshTranslatedTexts()
    {
        if (handler is not null) setInfoText(handler.getTranslatedSpatialText());
    }
}

/// <summary>
/// Follows the objects that carry info panels (grow beds; racks and production tools when switched
/// on), words their texts, and shows or hides every panel together on the info key.
/// </summary>
public class SpatialInfoTextMediator : MonoObject
{
    public const bool SHOW_INFO_GROWBED = true;
    public const bool SHOW_INFO_RACK = false;
    public const bool SHOW_INFO_PRODUCTION_TOOL = false;
    public const string NONE_TEXT = "-";

    public DatabaseCommodity? databaseCommodity;
    public readonly List<ISpatialInfoTextHandler> spatialInfoHandlers = new();
    public bool spatialInfoShown;
    public MonoObject? rackManager, growbedManager, productionToolManager;

    private InputAction? toggleAction;

    protected override void onAwake()
    {
        base.onAwake();
        spatialInfoHandlers.Clear();
        toggleAction = InputManager.UI.ToggleInfoRadiator;
        toggleAction.performed += onToggleInfoRadiator;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (toggleAction is not null) toggleAction.performed -= onToggleInfoRadiator;
        toggleAction = null;
    }

    private void onToggleInfoRadiator(InputAction.CallbackContext _) => toggleViewHandlers();

    /// <summary>Follows a handler (none is ignored), which shows its panel when the panels are on.</summary>
    public void addSpatialInfoHandler(ISpatialInfoTextHandler? handler)
    {
        if (handler is null) return;
        foreach (var h in spatialInfoHandlers) if (ReferenceEquals(h, handler)) return;
        spatialInfoHandlers.Add(handler);
        if (handler is ISpatialInfoMediatorAware aware) aware.setSpatialInfoMediator(this);
        if (spatialInfoShown) handler.showSpatialInfo();
        else handler.hideSpatialInfo();
    }

    public void removeSpatialInfoHandler(ISpatialInfoTextHandler? handler)
    {
        if (handler is null) return;
        spatialInfoHandlers.RemoveAll(h => ReferenceEquals(h, handler));
    }

    public void toggleViewHandlers() => setSpatialInfoShown(!spatialInfoShown);

    public void setSpatialInfoShown(bool shown)
    {
        spatialInfoShown = shown;
        // Gone objects (destroyed without telling) drop out here.
        spatialInfoHandlers.RemoveAll(h => h is EngineObject e && !e);
        foreach (var h in spatialInfoHandlers.ToArray())
        {
            if (shown) h.showSpatialInfo();
            else h.hideSpatialInfo();
        }
    }

    private DatabaseCommodity? commodities() => databaseCommodity;

    private string commodityName(int id, ECommodityQualityState quality)
    {
        var db = commodities();
        if (db is null) return NONE_TEXT.appendSpecialMark(quality);
        return db.getTranslatedCommodityName(id, quality, NONE_TEXT);
    }

    /// <summary>"Tomato (3/12)": what the rack holds, or its focused commodity when it holds none.</summary>
    public string getRackSpatialInfo(IRackObject? rack)
    {
        if (rack is null) return NONE_TEXT;
        int id = rack.getCommodityPersistentId();
        var quality = rack.getCommodityQuality();
        if (id < 1)
        {
            id = rack.getFocusedCommodityPersistentId();
            quality = rack.getFocusedCommodityQuality();
        }
        return string.Format(CultureInfo.InvariantCulture, "{0} ({1}/{2})", commodityName(id, quality), rack.getCountCommodity(), rack.getCapacity());
    }

    /// <summary>The bed's bold name, its animals and plants against their capacities, a blank line and its nutrient lines.</summary>
    public string getGrowbedSpatialInfo(IGrowbedSpatialInfo? growbed)
    {
        if (growbed is null) return NONE_TEXT;
        var text = new System.Text.StringBuilder(160);
        text.Append(StringUtil.getBoldText(growbed.getGrowbedName().translate() ?? ""));
        int livestock = growbed.getLivestockCapacity();
        if (livestock >= 1)
            text.Append('\n').Append(string.Format(CultureInfo.InvariantCulture, "{0}: ({1}/{2})", Hud.LangKey.ANIMALS.translate(), growbed.getLivestockCount(), livestock));
        int plant = growbed.getPlantCapacity();
        if (plant > 0)
            text.Append('\n').Append(string.Format(CultureInfo.InvariantCulture, "{0}: ({1}/{2})", Hud.LangKey.PLANT.translate(), growbed.getPlantCount(), plant));
        text.Append("\n\n").Append(OverlayInfoCreator.getGrowbedNutrientStatus(growbed, growbed.getGrowbedPersistent()));
        return text.ToString();
    }

    /// <summary>"Cheese (4)": what the tool's recipe makes and the results still to take.</summary>
    public string getProductionToolSpatialInfo(IProductionTool? tool)
    {
        if (tool is null) return NONE_TEXT;
        int id = (tool as IProductionToolSpatialInfo)?.getRecipeCommodityPersistentId() ?? 0;
        string name = id < 1 ? NONE_TEXT : commodityName(id, ECommodityQualityState.Regular);
        return string.Format(CultureInfo.InvariantCulture, "{0} ({1})", name, tool.getRemainingResult());
    }

    /// <summary>"Press [I]" and a new line, then "to close": the world panel's closing hint.</summary>
    public static string getCloseText()
    {
        var rebind = RebindActionManager.hasInstance() ? RebindActionManager.getInstance() : null;
        string key = rebind?.getKeyBinding(InputManager.UI.ToggleInfoRadiator) ?? "";
        return (Hud.LangKey.PRESS_TO_CLOSE.translate() ?? "").Replace("{KEY}", key).Replace("{ENTER}", "\n");
    }
}

/// <summary>A panel owner that words its text through the mediator it is given.</summary>
public interface ISpatialInfoMediatorAware
{
    void setSpatialInfoMediator(SpatialInfoTextMediator mediator);
}
