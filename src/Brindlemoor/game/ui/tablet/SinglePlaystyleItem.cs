/*
 * Ties one playstyle setting to a group of three choices and reports the player's pick to a
 * handler. initializeData must set the type before updateAppearance, which takes both the title
 * and the choice words from it. A pick arrives through the container's onChanged, is stored in
 * value and then goes to the handler with the setting's type. Values set from outside use
 * setValueWithoutNotify, which leaves the handler out.
 */
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Motrix;
using Motrix.UI;
using Tidewell.Navigations.Scripts;
using Tidewell.UI.Settings;

namespace Tidewell.UI.Tablet;

/// <summary>One setting of the Playstyle page: its title and three buttons (slow, medium, fast; or never, rarely, often).</summary>
public class SinglePlaystyleItem : NavigationCard
{
    public static readonly IReadOnlyDictionary<PlaystyleItemType, string> Titles = new Dictionary<PlaystyleItemType, string>
    {
        [PlaystyleItemType.DAY_DURATION] = "Day Speed",
        [PlaystyleItemType.WILD_ANIMAL_SPAWN] = "Wild Animal Spawn Rate",
        [PlaystyleItemType.CROP_GROWTH] = "Plant Growth Speed",
        [PlaystyleItemType.CROP_YIELD] = "Crop Yield Speed",
        [PlaystyleItemType.LIVESTOCK_GROWTH] = "Livestock Growth Speed",
        [PlaystyleItemType.LIVESTOCK_YIELD] = "Livestock Yield Speed",
        [PlaystyleItemType.FISHING_DURATION] = "Fishing Speed",
    };

    public TextLabel? titleText;
    public SettingsChoiceContainer? choiceContainer;
    public IPlaystylePanelHandler? handler;
    public int value;
    public PlaystyleItemType itemType;

    protected override void onAwake()
    {
        base.onAwake();
        if (choiceContainer) choiceContainer!.onChanged = triggerValueChanged;
    }

    public void initializeData(PlaystyleItemType type) => itemType = type;
    public void setHandler(IPlaystylePanelHandler? h) => handler = h;
    public PlaystyleItemType getItemType() => itemType;

    public void triggerValueChanged(int index)
    {
        // Stored before the handler runs, so a handler that reads value back already sees the new
        // index.
        setValueWithoutNotify(index);
        handler?.onChangePlaystyleItem(itemType, index);
    }

    public void setValueWithoutNotify(int v)
    {
        value = v;
        choiceContainer?.setValueWithoutNotify(v);
    }

    /// <summary>
    /// The position in this list is the index stored in value, so for the wild animals 0 is Never
    /// and 2 is Often.
    /// </summary>
    public static IReadOnlyList<string> getChoiceTitles(PlaystyleItemType type)
        => type == PlaystyleItemType.WILD_ANIMAL_SPAWN ? new[] { "Never", "Rarely", "Often" } : new[] { "Slow", "Medium", "Fast" };

    public void updateAppearance()
    {
        // A type missing from Titles leaves the title text as it was.
        if (titleText && Titles.TryGetValue(itemType, out var title)) titleText!.text = title.translate() ?? title;
        choiceContainer?.setTitleRadioButtons(getChoiceTitles(itemType).Select(t => t.translate() ?? t).ToList(), true);
    }

    public override SceneObject? getFirstSelectedObject() => choiceContainer?.getSelectedObject();
}
