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
        text.Append(StringUtil.getBoldText(StringUtil.escapeRichText(growbed.getGrowbedName().translate() ?? "")));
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
        int id = tool.getRecipeCommodityPersistentId();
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
