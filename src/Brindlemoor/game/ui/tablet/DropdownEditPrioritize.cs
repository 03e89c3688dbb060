/*
 * Presents a priority slot's dropdown and switch and reports the user's changes to its owner
 * through two callbacks. The events are connected by the first setDropdownList, so nothing is
 * reported before that call. A pick doesn't change currentIndex here; the owner answers with
 * takeIndex, and the WithoutNotify setters keep that answer from raising the event again. Options
 * above the player's level are locked whenever the list opens.
 */
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Motrix;
using Motrix.UI;
using Tidewell.Navigations.Scripts;

namespace Tidewell.UI.Tablet;

/// <summary>One priority slot: a dropdown of the four task kinds and a switch (the first slot's is always on).</summary>
public class DropdownEditPrioritize : MonoObject, IMenuItemNavigator
{
    /// <summary>
    /// Serves as the translation key and as the fallback text; {NUMBER} is replaced by the required
    /// level.
    /// </summary>
    public const string LOCK = " (<sprite name=\"lock\"> Ch. {NUMBER})";

    public TextLabel? title_txt;
    public Dropdown? dropdown;
    public Toggle? activeToggle;
    public Action<DropdownEditPrioritize, int>? OnDropdownChanged;
    public Action<DropdownEditPrioritize, bool>? OnToggleChanged;
    public int currentIndex;
    public IReadOnlyDictionary<int, int>? dropdownStatsChapterRequirements;
    /// <summary>
    /// The labels without lock marks, so that lockOptions starts from the plain text and marks
    /// can't pile up.
    /// </summary>
    private readonly List<string> texts = new();

    private bool wired;

    private void wire()
    {
        // Without this guard a second setDropdownList would add the listeners again and report one
        // change twice.
        if (wired) return;
        wired = true;
        // The callback is looked up when the event fires, so owners may set or replace it after
        // wiring.
        dropdown?.onValueChanged.AddListener(i => OnDropdownChanged?.Invoke(this, i));
        dropdown?.onClick.AddListener(lockOptions);
        activeToggle?.onValueChanged.AddListener(on => OnToggleChanged?.Invoke(this, on));
    }

    public void setTitle(string title)
    {
        if (title_txt) title_txt!.text = title;
    }

    public void setDropdownList(IEnumerable<string> options, IReadOnlyDictionary<int, int>? levels)
    {
        wire();
        texts.Clear();
        texts.AddRange(options);
        dropdownStatsChapterRequirements = levels;
        if (!dropdown) return;
        dropdown!.ClearOptions();
        dropdown.AddOptions(texts);
    }

    public void setDropdownWithoutNotify(int index)
    {
        currentIndex = index;
        if (dropdown) dropdown!.SetValueWithoutNotify(index);
    }

    /// <summary>A user's pick: the view decides (and may swap with another slot) before the slot takes it.</summary>
    public void takeIndex(int index) => setDropdownWithoutNotify(index);

    public int getCurrentIndex() => currentIndex;

    public void hideToggle()
    {
        if (activeToggle) activeToggle!.SceneObject.SetActive(false);
    }

    /// <summary>
    /// A slot without a switch counts as active. Hiding the switch doesn't alter isOn, so a hidden
    /// one still decides the result.
    /// </summary>
    public bool isToggleActive() => !activeToggle || activeToggle!.isOn;

    public void setToggleIsOnWithoutNotify(bool on)
    {
        if (activeToggle) activeToggle!.SetIsOnWithoutNotify(on);
    }

    public void setOnDropdownChanged(Action<DropdownEditPrioritize, int>? a) => OnDropdownChanged = a;
    public void setOnToggleChanged(Action<DropdownEditPrioritize, bool>? a) => OnToggleChanged = a;

    /// <summary>The list just opened: options the player's level has not reached are locked and marked with the level.</summary>
    private void lockOptions()
    {
        // The rows are there to be changed only while the list is expanded; a click that leaves it
        // closed does nothing.
        if (dropdownStatsChapterRequirements is null || !dropdown || !dropdown!.isExpanded) return;
        int level = Tidewell.Helpers.ChapterHelper.getCurrentLevel();
        var items = dropdown.items;
        for (int i = 0; i < items.Count; i++)
        {
            // Options without an entry stay open. With needed = 3, level 2 locks the option and
            // level 3 leaves it open.
            if (!dropdownStatsChapterRequirements.TryGetValue(i, out int needed) || needed <= level) continue;
            var item = items[i];
            if (item.toggle) { item.toggle!.interactable = false; item.toggle.SetIsOnWithoutNotify(false); }
            if (item.text) item.text!.text = texts[i] + (LOCK.translate() ?? LOCK).Replace("{NUMBER}", needed.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    public SceneObject? getFirstSelectedNavigationObject() => dropdown ? dropdown!.SceneObject : null;
}
