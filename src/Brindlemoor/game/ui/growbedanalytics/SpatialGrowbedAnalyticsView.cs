using System.Globalization;
using Corvane.Core.View;
using Corvane.Dazu.Extensions;
using JNX.utils;
using Motrix;
using Motrix.UI;
using Tidewell.TidewellGrowbed;

namespace Tidewell.GrowbedAnalytics;

/// <summary>
/// A bed's effect summary as one text: the nutrient effect as the header, the infected-plant reduction and
/// the special-commodity chance below it, and the focused plant and fish (a dash without focus).
/// </summary>
public class SpatialGrowbedAnalyticsView : CanvasView, ISpatialGrowbedAnalyticsView
{
    private static readonly ContextLocal<SpatialGrowbedAnalyticsView?> s_slot = new();

    public TextLabel? info_txt;
    private string infoText = string.Empty;

    public static SpatialGrowbedAnalyticsView? getInstance()
    {
        var v = s_slot.Value;
        if (v is not null && v) return v;
        v = Engine.World.FindFirst<SpatialGrowbedAnalyticsView>(includeInactive: true);
        s_slot.Value = v;
        return v is not null && v ? v : null;
    }

    protected override void onAwake()
    {
        base.onAwake();
        if (s_slot.Value is null || !s_slot.Value) s_slot.Value = this;
    }

    protected override void onStart()
    {
        base.onStart();
        hide();
    }

    public void updateSuccessRate(float _nutrientEffectiveness, float _specialEffectiveness, string? _focusedPlant, string? _focusedFish)
    {
        infoText = composeText(_nutrientEffectiveness, _specialEffectiveness, _focusedPlant, _focusedFish);
        if (info_txt) info_txt!.text = infoText;
    }

    public string getInfoText() => infoText;

    private static string tr(string _text) => _text.translate() ?? _text;

    /// <summary>
    /// The summary's text. The header gets the bed's nutrient effect (the same value as the infected-plant
    /// line), so it never reads as an empty percentage.
    /// </summary>
    public static string composeText(float _nutrientEffectiveness, float _specialEffectiveness, string? _focusedPlant, string? _focusedFish)
    {
        var c = CultureInfo.InvariantCulture;
        string nutrient = _nutrientEffectiveness.ToString("F1", c);
        string focus(string? name) => string.IsNullOrEmpty(name) ? "-" : StringUtil.getBoldText(tr(name));
        return StringUtil.getBoldText(tr(LangKey.NUTRIENT_EFFECTIVENESS_N).Replace("{NUM}", nutrient))
            + "\n    + " + tr(LangKey.INFECTED_PLANT_REDUCTION).Replace("{NUM}", nutrient)
            + "\n    + " + tr(LangKey.SPECIAL_COMMODITY_CHANCE_INCREASE).Replace("{NUM}", _specialEffectiveness.ToString("F1", c))
            + "\n\n" + tr(LangKey.FOCUSED_PLANT) + " " + focus(_focusedPlant) + "\n"
            + tr(LangKey.FOCUSED_FISH) + " " + focus(_focusedFish) + "\n";
    }
}
