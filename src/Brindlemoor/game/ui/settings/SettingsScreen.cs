/*
 * Builds the settings canvas in code and hands its controls to the SettingView and its two setting
 * groups, which work with the values. Build and BuildOnFirstOpen both start from BuildShell, which
 * leaves the canvas inactive, and switch it on at the end; they differ in whether BuildControls
 * runs now or waits in controlsBuilder for the view's first show. BuildControls places the panel
 * parts at fixed offsets and fills the scroll content through Rows, which keeps a running
 * position, so the order of its calls is the order on screen. Choice buttons share two sprites
 * cached in static fields.
 */
using System.Numerics;
using Corvane.Dazu.UI;
using JNX.utils;
using LangKey = Tidewell.UI.Settings.LangKey;
using Motrix.UI;
using Motrix;
using Tidewell.Content;
using Tidewell.UI.Tablet;
using Tidewell.UI;
using Tidewell.Content.Models;

namespace Tidewell.UI.Settings;

/// <summary>
/// The settings screen of a scene: a panel over everything but the dialogs, with a scroll view of
/// the Audio, Graphics, Display, Gameplay and Preferences sections and the Apply, Default, Delete
/// Settings Config and Close buttons. It is built shown so it starts up (applying the stored
/// settings) and hides itself; a store builds its controls only when the player first opens it.
/// </summary>
public static class SettingsScreen
{
    public const string Name = "Settings";
    /// <summary>Over the pause menu and the save-slot list, under the toasts and the question dialog.</summary>
    public const int Order = 58;
    /// <summary>
    /// The offsets in BuildControls are fitted to this size. With a height of 960 the title is
    /// centred at 430 and the footer at -420, and the scroll view spans -360 to 380 between them.
    /// </summary>
    public static readonly Vector2 PanelSize = new(1500, 960);
    private const float RowWidth = 1340f, RowHeight = 62f, HeaderHeight = 64f;
    /// <summary>
    /// Measured from the middle of a row: controls run from -90 to 650, which leaves 20 before the
    /// row's right edge at 670.
    /// </summary>
    private const float ControlsLeft = -90f, ControlsWidth = 740f;

    private static readonly Color RowColour = new(1f, 1f, 1f, 0.05f);
    private static readonly Color ChoiceOff = new(0.26f, 0.29f, 0.33f, 1f);

    /// <summary>The whole screen at once.</summary>
    public static SettingView Build(int sortingOrder = Order)
    {
        var view = BuildShell(sortingOrder);
        // Done before the canvas is switched on, so the view's start-up finds the controls and
        // fills them itself; controlsBuilder stays null and show() builds nothing more.
        BuildControls(view);
        view.SceneObject.SetActive(true);
        return view;
    }

    /// <summary>
    /// Only what applies the stored settings when the scene starts; the rows and buttons (some 1,200
    /// objects) are built the first time the screen opens.
    /// </summary>
    public static SettingView BuildOnFirstOpen(int sortingOrder = Order)
    {
        var view = BuildShell(sortingOrder);
        // The view's show() clears this before calling it, so the controls are built once. Until
        // then the control fields are null and the start-up applies the stored values directly.
        view.controlsBuilder = BuildControls;
        view.SceneObject.SetActive(true);
        return view;
    }

    /// <summary>The hidden canvas with the view and its setting groups, without controls.</summary>
    private static SettingView BuildShell(int sortingOrder)
    {
        var canvas = UIFactory.CreateCanvas(Name, UiKitBuilder.Reference, sortingOrder);
        // Switched off before the components are added, so the view does not wake with an empty
        // group list: its onAwake goes through groupSettings to give each group the value
        // dictionaries. The caller must switch the canvas on when it has finished.
        canvas.SceneObject.SetActive(false);
        var view = canvas.SceneObject.AddComponent<SettingView>();
        view.groupSettings.Add(canvas.SceneObject.AddComponent<GameplaySettingGroup>());
        view.groupSettings.Add(canvas.SceneObject.AddComponent<PreferencesSettingGroup>());
        return view;
    }

    /// <summary>The shade, the panel with its title, the scroll view of sections and the footer buttons, handed to the view and its groups.</summary>
    private static void BuildControls(SettingView view)
    {
        var root = view.Transform;
        var shade = UIFactory.CreateImage("Shade", root, Vector2.Zero, UiKitBuilder.Reference, new Color(0.02f, 0.04f, 0.03f, 0.7f));
        shade.rectTransform.Stretch();
        var panel = UIFactory.CreateImage("Panel", root, Vector2.Zero, PanelSize, UiKitBuilder.PanelColor);
        var title = UIFactory.CreateLabel("Title", panel.Transform, LangKey.SETTING_TITLE, new Vector2(0, PanelSize.Y / 2 - 50), new Vector2(800, 70), 46f, TextAnchor.MiddleCenter);
        title.color = UiKitBuilder.AccentColor;
        title.fontStyle = FontStyles.Bold;

        var scroll = UIFactory.CreateScrollView("Scroll View", panel.Transform, new Vector2(0, 10), new Vector2(1420, 740));
        scroll.scrollSensitivity = 40f;
        var content = scroll.content!;

        view.scrollView = scroll;
        var rows = new Rows(content);

        rows.Header(LangKey.AUDIO_TITLE);
        (view.masterVolume_slider, view.masterVolume_txt) = rows.Slider("Master Volume", 0f, 1f);
        (view.bgmVolume_slider, view.bgmVolume_txt) = rows.Slider("BGM Volume", 0f, 1f);
        (view.sfxVolume_slider, view.sfxVolume_txt) = rows.Slider("SFX Volume", 0f, 1f);
        (view.ambientVolume_slider, view.ambientVolume_txt) = rows.Slider("Ambient Volume", 0f, 1f);

        rows.Header(LangKey.GRAPHIC_TITLE);
        // The titles must stand in the order of the view's lists, because a choice is handled as a
        // position: Low, Medium, High as in qualities, Off, On as in onOffChoices, and hold before
        // toggle as in runModes.
        view.quality_sc = rows.Choice(LangKey.QUALITY_SETTING, LangKey.LOW, LangKey.MEDIUM, LangKey.HIGH).container;
        var aa = rows.Dropdown(LangKey.ANTI_ALIASING_MODE);
        view.antialiasing_dropdown = aa.dropdown;
        // The note shares the anti-aliasing row, to the right of its dropdown, so it adds no
        // height. Its text starts empty.
        view.antialiasingNote_txt = rows.Note(aa.row, "");
        view.maxFps_dropdown = rows.Dropdown(LangKey.MAX_FPS).dropdown;
        view.vSync_sc = rows.Choice(LangKey.VSYNC, LangKey.OFF, LangKey.ON).container;

        rows.Header(LangKey.DISPLAY_TITLE);
        view.displayMode_dropdown = rows.Dropdown(LangKey.DISPLAY_MODE).dropdown;
        view.resolution_dropdown = rows.Dropdown(LangKey.DISPLAY_RESOLUTION).dropdown;
        var fullscreen = rows.Choice(LangKey.FULLSCREEN, LangKey.OFF, LangKey.ON);
        view.fullscreen_sc = fullscreen.container;
        // It shows what the display mode sets; it is not a control of its own.
        foreach (var b in fullscreen.container.radioTextButtons) b.button!.interactable = false;
        var language = rows.Dropdown(LangKey.LANGUAGE);
        view.language_dropdown = language.dropdown;
        // The dropdown is still built and handed over, so the view's language code has its
        // control. Hide has to follow directly, before another row is laid, because it moves the
        // running position back by one row.
        rows.Hide(language.row);

        rows.Header(LangKey.GAMEPLAY_TITLE);
        (view.cameraSensitivity_slider, view.cameraSensitivity_txt) = rows.Slider("Camera Sensitivity", ConstantSetting.MIN_CAMERA_SENSITIVITY, ConstantSetting.MAX_CAMERA_SENSITIVITY);
        (view.fieldOfView_slider, view.fieldOfView_txt) = rows.Slider("Field of View", ConstantSetting.MIN_CAMERA_FOV, ConstantSetting.MAX_CAMERA_FOV);
        view.runMode_sc = rows.Choice(LangKey.RUN_MODE, LangKey.RUN_MODE_HOLD, LangKey.RUN_MODE_TOGGLE).container;
        view.invertVerticalCamera_sc = rows.Choice(LangKey.INVERT_VERTICAL_CAMERA, LangKey.OFF, LangKey.ON).container;
        // BuildShell has to have added both groups by now: First() throws if the group is missing.
        var gameplay = view.groupSettings.OfType<GameplaySettingGroup>().First();
        gameplay.autoClaimObjective = rows.ChoiceItem(LangKey.AUTO_CLAIM_OBJECTIVE, 2);
        gameplay.walkingSpeed = rows.SliderItem(LangKey.WALKING_SPEED, ConstantSetting.MIN_WALKING_SPEED, ConstantSetting.MAX_WALKING_SPEED, false);
        gameplay.wildAnimalAppearance = rows.ChoiceItem(GameplaySettingGroup.WildAnimalTitle, 3);

        rows.Header(LangKey.PREFERENCES_TITLE);
        var preferences = view.groupSettings.OfType<PreferencesSettingGroup>().First();
        // The last argument asks for whole numbers, as for this count from 1 to 99; walking speed
        // above passes false and can take fractions.
        preferences.limitBuyItems = rows.SliderItem(LangKey.LIMIT_BUYING_ITEMS, 1, 99, true);
        preferences.particlesQuality = rows.ChoiceItem(LangKey.PARTICLES_QUALITY, 4);
        preferences.fishAnimation = rows.ChoiceItem(LangKey.FISH_ANIMATION, 2);
        preferences.employeeActivityStatus = rows.ChoiceItem(LangKey.EMPLOYEE_ACTIVITY_STATUS, 2);
        preferences.initialMinimumNutrientLevel = rows.SliderItem(LangKey.INITIAL_MINIMUM_NUTRIENT_LEVEL, 0, 100, true);
        preferences.oldLivestockNotification = rows.ChoiceItem(PreferencesSettingGroup.OldLivestockTitle, 3);
        preferences.livestockWasteNotification = rows.ChoiceItem(PreferencesSettingGroup.LivestockWasteTitle, 3);
        preferences.nonProductivePlantNotification = rows.ChoiceItem(PreferencesSettingGroup.NonProductivePlantTitle, 3);
        preferences.salespersonNotification = rows.ChoiceItem(PreferencesSettingGroup.SalespersonTitle, 3);
        // Set last, when all rows are laid. Five headers of 64 and 27 visible rows of 62 after the
        // top margin of 10 give a Height of 2004, so the content is 2024 high in a view of 740.
        content.sizeDelta = new Vector2(0, rows.Height + 20f);

        // This is -420. The four buttons are 300 wide and their centres 320 apart, which leaves
        // gaps of 20.
        float by = -PanelSize.Y / 2 + 60;
        view.applySetting_btn = FooterButton(panel.Transform, LangKey.APPLY, new Vector2(-480, by), BrandArt.Meadow);
        view.defaultSetting_btn = FooterButton(panel.Transform, LangKey.DEFAULT, new Vector2(-160, by), BrandArt.Meadow);
        view.deleteConfig_btn = FooterButton(panel.Transform, LangKey.DELETE_CONFIG_TITLE, new Vector2(160, by), BrandArt.BarnRed);
        view.closeSetting_btn = FooterButton(panel.Transform, "Close", new Vector2(480, by), BrandArt.Meadow);
    }

    private static Button FooterButton(Transform parent, string text, Vector2 at, Color colour)
    {
        var b = UIFactory.CreateButton(text, parent, text, at, new Vector2(300, 64));
        ((Image)b.targetGraphic!).color = colour;
        // The screen is inactive while it is built, so a search without includeInactive could miss
        // the label.
        var label = b.GetComponentInChildren<TextLabel>(includeInactive: true)!;
        label.fontSize = 24f;
        label.color = BrandArt.Cream;
        return b;
    }

    private static Sprite? s_on, s_off;

    /// <summary>A chosen button is gold, the others slate.</summary>
    private static Sprite Swatch(bool on)
    {
        // The ref local points at the field for the wanted state, so the assignment at the end
        // fills the cache for that state alone.
        ref var s = ref on ? ref s_on : ref s_off;
        // The second test is the engine's own check that the object still exists: a sprite
        // destroyed since it was cached is made again instead of being handed out.
        if (s is not null && s) return s;
        var tex = new Texture2D(4, 4, on ? "choice-on" : "choice-off");
        var c = on ? UiKitBuilder.AccentColor : ChoiceOff;
        for (int y = 0; y < 4; y++) for (int x = 0; x < 4; x++) tex.SetPixel(x, y, c);
        tex.Apply();
        return s = Sprite.Create(tex, on ? "choice-on" : "choice-off");
    }

    /// <summary>Lays the rows down the scroll view's content, top to bottom.</summary>
    private sealed class Rows
    {
        private readonly RectTransform content;
        /// <summary>
        /// The top edge of the next row, counted downwards from the content's top and therefore
        /// negative. It starts 10 below the top; after a header of 64 it is -74, and Height gives
        /// 74.
        /// </summary>
        private float y = -10f;
        private int index;
        public float Height => -y;

        public Rows(RectTransform content) { this.content = content; }

        /// <summary>
        /// Places one strip at the running position and moves that position down by the full
        /// height. The strip itself is 6 shorter, which makes the gap between rows. Headers count
        /// in index too, so the shading alternates over headers and rows together.
        /// </summary>
        private RectTransform Row(string name, float height)
        {
            var row = UIFactory.CreateImage(name, content.Transform, Vector2.Zero, new Vector2(RowWidth, height - 6f), index++ % 2 == 0 ? RowColour : Color.clear);
            row.raycastTarget = false;
            var rt = row.rectTransform;
            // Anchor and pivot sit at the top middle, so a row keeps its distance from the top
            // when the content gets its final height after the rows are laid.
            rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 1f);
            rt.pivot = new Vector2(0.5f, 1f);
            rt.anchoredPosition = new Vector2(0, y);
            y -= height;
            return rt;
        }

        /// <summary>
        /// Takes back the space of the row laid last, so the next one moves up into its place. It
        /// fits only rows of RowHeight, not headers, and only before another row is added.
        /// </summary>
        public void Hide(RectTransform row)
        {
            row.SceneObject.SetActive(false);
            y += RowHeight;
        }

        public void Header(string text)
        {
            var row = Row("Section " + text, HeaderHeight);
            var label = UIFactory.CreateLabel("Title", row.Transform, text, new Vector2(0, 0), new Vector2(RowWidth - 20, HeaderHeight - 10), 32f, TextAnchor.MiddleLeft);
            label.color = UiKitBuilder.AccentColor;
            label.fontStyle = FontStyles.Bold;
            label.raycastTarget = false;
        }

        private TextLabel Title(RectTransform row, string text)
        {
            // The centre works out at -360, so the 580 wide label starts at -650, 20 inside the
            // row's left edge.
            var label = UIFactory.CreateLabel("Title", row.Transform, text, new Vector2(-RowWidth / 2 + 20 + 290, 0), new Vector2(580, RowHeight - 8), 24f, TextAnchor.MiddleLeft);
            label.color = UiKitBuilder.TextColor;
            label.raycastTarget = false;
            return label;
        }

        /// <summary>
        /// With the constants above this is 280, halfway between -90 and 650.
        /// </summary>
        private static Vector2 ControlCentre => new(ControlsLeft + ControlsWidth / 2, 0);

        public (Slider slider, TextLabel label) Slider(string name, float min, float max)
        {
            var row = Row(name, RowHeight);
            var label = Title(row, name);
            // The slider starts at its minimum; the view puts the real value in when it updates
            // its controls. It is 120 narrower than the control area.
            var slider = UIFactory.CreateSlider("Slider", row.Transform, ControlCentre, min, max, min, new Vector2(ControlsWidth - 120, 26));
            slider.keyStepFraction = 0.05f;
            return (slider, label);
        }

        /// <summary>
        /// A slider row for a setting group. Unlike Slider it adds a SliderSettingItem to the row,
        /// which holds the slider and its labels, and shows the limits at both ends. The slider
        /// spans -30 to 590, and the two limit labels, centred at -60 and 620, fit just outside it.
        /// </summary>
        public SliderSettingItem SliderItem(string name, float min, float max, bool whole)
        {
            var row = Row(name, RowHeight);
            var item = row.SceneObject.AddComponent<SliderSettingItem>();
            item.title_txt = Title(row, name);
            var centre = ControlCentre;
            item.slider = UIFactory.CreateSlider("Slider", row.Transform, centre, min, max, min, new Vector2(ControlsWidth - 120, 26));
            item.slider.wholeNumbers = whole;
            // A twentieth of the range suits fractional values, but from 1 to 99 it would be 4.9,
            // which is no whole step, so whole-number sliders get 0.
            item.slider.keyStepFraction = whole ? 0f : 0.05f;
            item.min_txt = UIFactory.CreateLabel("Min", row.Transform, "", centre - new Vector2(ControlsWidth / 2 - 30, 0), new Vector2(56, 30), 18f, TextAnchor.MiddleCenter);
            item.max_txt = UIFactory.CreateLabel("Max", row.Transform, "", centre + new Vector2(ControlsWidth / 2 - 30, 0), new Vector2(56, 30), 18f, TextAnchor.MiddleCenter);
            item.min_txt.color = item.max_txt.color = UiKitBuilder.TextColor;
            item.tooltipHover = item.title_txt;
            // Title() turns this off for row labels. Here the label is also the tooltip's hover
            // target, so the pointer has to be able to hit it.
            item.title_txt.raycastTarget = true;
            return item;
        }

        public (RectTransform row, SettingsChoiceContainer container) Choice(string name, params string[] titles)
        {
            var row = Row(name, RowHeight);
            Title(row, name);
            return (row, ChoiceButtons(row, titles.Length, titles));
        }

        public ChoiceSettingItem ChoiceItem(string name, int count)
        {
            var row = Row(name, RowHeight);
            var title = Title(row, name);
            // The group items' buttons start with empty titles, one for each button, because
            // ChoiceButtons reads titles[i] for every i below count.
            var container = ChoiceButtons(row, count, Enumerable.Repeat("", count).ToArray());
            var item = row.SceneObject.AddComponent<ChoiceSettingItem>();
            item.title_txt = title;
            item.choiceContainer = container;
            // Wired here, once, because the view's connectListeners sets onChanged only for its
            // own choices and not for those of the groups.
            container.onChanged = item.SettinngsChoiceContainer_OnChanged;
            return item;
        }

        private static SettingsChoiceContainer ChoiceButtons(RectTransform row, int count, string[] titles)
        {
            var holder = UIFactory.CreateElement("Choices", row.Transform, ControlCentre, new Vector2(ControlsWidth, RowHeight - 10));
            const float gap = 10f;
            // The width is always that of four buttons with three gaps, (740 - 30) / 4 = 177.5,
            // whatever the count. Rows with two or three choices fill the left places, so buttons
            // line up from row to row; a fifth would run past the control area.
            float width = (ControlsWidth - gap * 3) / 4f;
            for (int i = 0; i < count; i++)
            {
                float x = -ControlsWidth / 2 + width / 2 + i * (width + gap);
                var b = UIFactory.CreateButton("Choice " + i, holder.Transform, titles[i], new Vector2(x, 0), new Vector2(width, RowHeight - 14));
                var image = (Image)b.targetGraphic!;
                // White leaves the sprite's own colour untinted, so the swatch alone shows whether
                // the button is chosen.
                image.color = Color.white;
                image.sprite = Swatch(false);
                var label = b.GetComponentInChildren<TextLabel>(includeInactive: true)!;
                label.fontSize = 20f;
                label.color = UiKitBuilder.TextColor;
                var toggle = b.SceneObject.AddComponent<CustomToggleButton>();
                toggle.customButton = b;
                toggle.normalButton = Swatch(false);
                toggle.checkedButton = Swatch(true);
                var radio = b.SceneObject.AddComponent<RadioTextButton>();
                radio.button = b;
                radio.title_txt = label;
            }
            // Added after its buttons exist and initialised at once, because BuildControls reads
            // radioTextButtons of the full-screen row while still building.
            var container = holder.SceneObject.AddComponent<SettingsChoiceContainer>();
            container.init();
            return container;
        }

        public (RectTransform row, Dropdown dropdown) Dropdown(string name)
        {
            var row = Row(name, RowHeight);
            Title(row, name);
            // Its left edge is at -90, level with the other controls, and its right edge at 310.
            // The list starts empty and is filled by the view.
            var dd = UIFactory.CreateDropdown("Dropdown", row.Transform, new Vector2(ControlsLeft + 200, 0), Array.Empty<string>(), new Vector2(400, RowHeight - 14));
            return (row, dd);
        }

        public TextLabel Note(RectTransform row, string text)
        {
            // Centred at 490 and 340 wide, it runs from 320 to 660: 10 clear of the dropdown and
            // 10 inside the row's right edge.
            var label = UIFactory.CreateLabel("Note", row.Transform, text, new Vector2(ControlsLeft + 400 + 180, 0), new Vector2(340, RowHeight - 10), 18f, TextAnchor.MiddleLeft);
            label.color = UiKitBuilder.AccentColor;
            label.raycastTarget = false;
            return label;
        }
    }
}
