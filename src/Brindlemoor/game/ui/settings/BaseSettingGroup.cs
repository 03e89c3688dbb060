using System.Globalization;
using System.Text.Json.Nodes;
using JNX.utils;
using Motrix;
using Tidewell.UI.Tablet;
using Motrix.UI;

namespace Tidewell.UI.Settings;

/// <summary>
/// A group of settings beside the settings screen's own: it works on the screen's two value maps
/// (what is stored, and what is shown and in force), shared by reference, and answers the screen's
/// calls to load, show, apply, store, reset and listen. It writes the preference store only when
/// told to store, and touches the maps only under its own keys.
/// </summary>
public abstract class BaseSettingGroup : Behaviour
{
    protected Dictionary<string, JsonNode?> settingsValues = new();
    protected Dictionary<string, JsonNode?> oldSettingsValues = new();
    public TextLabel? title_txt;
    public SettingView? settingView;

    /// <summary>Raised after any control of the group changed a pending value.</summary>
    public event EventHandler? OnAnyValueChanged;

    /// <summary>The stored map and the pending map, kept by reference.</summary>
    public void initSettingData(Dictionary<string, JsonNode?> applied, Dictionary<string, JsonNode?> pending)
    {
        oldSettingsValues = applied;
        settingsValues = pending;
    }

    public virtual void onSettingViewStarted(SettingView parent) => settingView = parent;

    /// <summary>The group's controls were built after it started (on the screen's first opening): they get their limits and hovers.</summary>
    public virtual void onControlsBuilt() { }

    public virtual void setTitle(string text)
    {
        if (title_txt) title_txt!.text = text;
    }

    /// <summary>Reads each key of the group from the preference store, with its default, into the stored map.</summary>
    public abstract void initSettingsValue();
    /// <summary>Shows the pending values without raising change events.</summary>
    public abstract void updateUI();
    public abstract void refreshTranslatedTexts();
    public abstract void applyAllSettingsChange();
    public abstract void saveSettings();
    /// <summary>The group's defaults into the pending map; nothing stored, applied or shown.</summary>
    public abstract void resetSettingsValues();
    public abstract void initListeners();
    public abstract void removeListeners();
    public abstract void implementValuesOnInit();

    protected void triggerOnAnyValueChanged() => OnAnyValueChanged?.Invoke(this, EventArgs.Empty);

    /// <summary>How many handlers listen to the group's change event.</summary>
    public int anyValueChangedListenerCount => OnAnyValueChanged?.GetInvocationList().Length ?? 0;

    // ---- the maps ----

    protected int pendingInt(string key, int fallback) => SettingValues.asInt(settingsValues, key, fallback);
    protected float pendingFloat(string key, float fallback) => SettingValues.asFloat(settingsValues, key, fallback);
    protected void setPending(string key, int value) => settingsValues[key] = JsonValue.Create(value);
    protected void setPending(string key, float value) => settingsValues[key] = JsonValue.Create(value);
}

/// <summary>Reading and comparing the values of the settings maps.</summary>
public static class SettingValues
{
    public static int asInt(Dictionary<string, JsonNode?> map, string key, int fallback)
    {
        if (!map.TryGetValue(key, out var node) || node is not JsonValue v) return fallback;
        if (v.TryGetValue(out int i)) return i;
        if (v.TryGetValue(out float f)) return (int)f;
        if (v.TryGetValue(out double d)) return (int)d;
        return fallback;
    }

    public static float asFloat(Dictionary<string, JsonNode?> map, string key, float fallback)
    {
        if (!map.TryGetValue(key, out var node) || node is not JsonValue v) return fallback;
        if (v.TryGetValue(out float f)) return f;
        if (v.TryGetValue(out double d)) return (float)d;
        if (v.TryGetValue(out int i)) return i;
        return fallback;
    }

    public static string asString(Dictionary<string, JsonNode?> map, string key, string fallback)
        => map.TryGetValue(key, out var node) && node is JsonValue v && v.TryGetValue(out string? s) && s is not null ? s : fallback;

    /// <summary>Whether two values differ: numbers by value, texts as texts.</summary>
    public static bool differ(JsonNode? a, JsonNode? b) => Corvane.Utils.JsonValueUtil.compare(a, b) != 0;

    /// <summary>The position of a value in a choice list; -1 when it is not there.</summary>
    public static int indexOf<T>(IReadOnlyList<T> list, int value) where T : struct, Enum
    {
        for (int i = 0; i < list.Count; i++)
            if (Convert.ToInt32(list[i], CultureInfo.InvariantCulture) == value) return i;
        return -1;
    }

    /// <summary>Banker's rounding to one decimal, in single precision: 6.25 gives 6.2, 6.75 gives 6.8.</summary>
    public static float getRoundSingleDecimal(float value) => MathF.Round(value * 10f, MidpointRounding.ToEven) / 10f;
}

/// <summary>A setting control holding a value of type T, with a title and a change event.</summary>
public abstract class BaseSettingItem<T> : Behaviour
{
    public TextLabel? title_txt;

    public event Action<object, T>? OnValueChanged;

    public virtual void setTitle(string text)
    {
        if (title_txt) title_txt!.text = text;
    }

    /// <summary>Shows a value without raising <see cref="OnValueChanged"/>.</summary>
    public abstract void SetValue(T value);
    public abstract T GetValue();

    protected void TriggerValueChanged(T value) => OnValueChanged?.Invoke(this, value);

    public int valueChangedListenerCount => OnValueChanged?.GetInvocationList().Length ?? 0;
}

/// <summary>A slider row: the slider, the labels at its two ends and the area its tooltip shows over.</summary>
public class SliderSettingItem : BaseSettingItem<float>, JNX.Tooltip.ITooltipContainer
{
    public Slider? slider;
    public TextLabel? min_txt, max_txt;
    public Graphic? tooltipHover;
    private bool subscribed;

    protected override void Awake()
    {
        if (slider && !subscribed)
        {
            slider!.onValueChanged.AddListener(onSliderValueChanged);
            subscribed = true;
        }
    }

    protected override void OnDestroy()
    {
        if (slider && subscribed) slider!.onValueChanged.RemoveListener(onSliderValueChanged);
        subscribed = false;
        base.OnDestroy();
    }

    private void onSliderValueChanged(float value) => TriggerValueChanged(value);

    /// <summary>The slider's range, and its two ends labelled with it ("6" and "9").</summary>
    public void setMinMax(float minValue, float maxValue)
    {
        if (!slider) return;
        slider!.minValue = minValue;
        slider.maxValue = maxValue;
        if (min_txt) min_txt!.text = minValue.ToString(CultureInfo.InvariantCulture);
        if (max_txt) max_txt!.text = maxValue.ToString(CultureInfo.InvariantCulture);
    }

    public override void SetValue(float value) { if (slider) slider!.SetValueWithoutNotify(value); }

    public override float GetValue() => slider ? slider!.value : 0f;

    public SceneObject getTooltipHoverObject() => tooltipHover ? tooltipHover!.SceneObject : SceneObject;
}

/// <summary>A row of choices; its value is the position of the chosen one (-1 for none).</summary>
public class ChoiceSettingItem : BaseSettingItem<int>
{
    public SettingsChoiceContainer? choiceContainer;

    protected override void Awake()
    {
        if (choiceContainer) choiceContainer!.onChanged = SettinngsChoiceContainer_OnChanged;
    }

    public void SettinngsChoiceContainer_OnChanged(int index) => TriggerValueChanged(index);

    /// <summary>The titles on the first buttons; the buttons beyond the last title are hidden.</summary>
    public void setChoicesList(IReadOnlyList<string> titles)
    {
        if (choiceContainer) choiceContainer!.setTitleRadioButtons(titles, true);
    }

    public override void SetValue(int value) { if (choiceContainer) choiceContainer!.setValueWithoutNotify(value); }

    public override int GetValue() => choiceContainer ? choiceContainer!.getSelected() : -1;
}

/// <summary>
/// A row of radio buttons for a two-, three- or four-way choice. A position outside the buttons
/// selects none of them.
/// </summary>
public class SettingsChoiceContainer : Behaviour
{
    public List<RadioTextButton> radioTextButtons = new();
    private int selected = -1;
    private bool inited;
    public Action<int>? onChanged;

    protected override void Awake() => init();

    public void init()
    {
        if (inited) return;
        inited = true;
        if (radioTextButtons.Count == 0) radioTextButtons.AddRange(GetComponentsInChildren<RadioTextButton>(includeInactive: true));
        for (int i = 0; i < radioTextButtons.Count; i++) radioTextButtons[i].setOnClick(i, setValue);
    }

    /// <summary>Button i gets title i and shows while there is a title for it; the rest are hidden when asked.</summary>
    public void setTitleRadioButtons(IReadOnlyList<string> titles, bool hideExcessButtons)
    {
        init();
        for (int i = 0; i < radioTextButtons.Count; i++)
        {
            bool shown = i < titles.Count;
            if (shown) radioTextButtons[i].setTitle(titles[i]);
            if (hideExcessButtons || shown) radioTextButtons[i].SceneObject.SetActive(shown);
        }
    }

    public void setValue(int index)
    {
        setValueWithoutNotify(index);
        onChanged?.Invoke(index);
    }

    public void setValueWithoutNotify(int index)
    {
        init();
        if (selected >= 0 && selected < radioTextButtons.Count) radioTextButtons[selected].deselect();
        selected = index;
        if (selected >= 0 && selected < radioTextButtons.Count) radioTextButtons[selected].select();
    }

    public int getSelected() => selected;

    public SceneObject? getSelectedObject()
    {
        init();
        if (radioTextButtons.Count == 0) return null;
        return selected >= 0 && selected < radioTextButtons.Count ? radioTextButtons[selected].SceneObject : radioTextButtons[0].SceneObject;
    }

    /// <summary>The titles of the shown buttons, in order.</summary>
    public IEnumerable<string> shownTitles()
        => radioTextButtons.Where(b => b.SceneObject.ActiveSelf).Select(b => b.title_txt ? b.title_txt!.text : "");
}
