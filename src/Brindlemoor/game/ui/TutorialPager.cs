using Corvane.Dazu.Extensions;
using Motrix;
using Motrix.UI;
using Tidewell.Progression;

namespace Tidewell.UI;

/// <summary>
/// The paging both tutorial views share: a list of pages, the page shown counted from 1, previous and
/// next that wrap round, the counter, and the title and picture of the page shown. The paging buttons
/// show only when there is more than one page.
/// </summary>
public sealed class TutorialPager
{
    public const bool CIRCULAR_PREV_NEXT = true;
    public static readonly Color ENABLED_BUTTON_COLOR = new(0f, 0f, 0f, 1f);
    public const string PaginationFormat = "<color=#B63307><b><size=16>{CURRENT_INDEX}</size></b></color>/{TOTAL_INDEX}";

    public TextLabel? titleText, tutorial_txt, paginationText;
    public Button? buttonNext, buttonPrev;
    public TutorialInfoComponent? tutorialInfoComponent;
    public int currentIndex = 1;
    public readonly int minContent = 1;
    public int maxContent = 1;
    public List<TutorialLevelPersistent> listTutorialLevel = new();

    /// <summary>Takes a new list and starts on its first page; the free text is cleared.</summary>
    public void load(List<TutorialLevelPersistent>? pages)
    {
        listTutorialLevel = pages ?? new List<TutorialLevelPersistent>();
        currentIndex = minContent;
        maxContent = listTutorialLevel.Count;
        if (tutorial_txt) tutorial_txt!.text = string.Empty;
    }

    public TutorialLevelPersistent? currentPage
        => currentIndex >= 1 && currentIndex <= listTutorialLevel.Count ? listTutorialLevel[currentIndex - 1] : null;

    public string paginationLabel => PaginationFormat.translate()!
        .Replace("{CURRENT_INDEX}", currentIndex.ToString(System.Globalization.CultureInfo.InvariantCulture))
        .Replace("{TOTAL_INDEX}", maxContent.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void previous()
    {
        currentIndex--;
        if (currentIndex < minContent) currentIndex = maxContent;
        updateDisplay();
    }

    public void next()
    {
        currentIndex++;
        if (currentIndex > maxContent) currentIndex = minContent;
        updateDisplay();
    }

    public void updateDisplay()
    {
        bool paging = listTutorialLevel.Count > 1;
        foreach (var b in new[] { buttonPrev, buttonNext })
        {
            if (b is null || !b) continue;
            if (b.targetGraphic is Image image) image.color = ENABLED_BUTTON_COLOR;
            b.interactable = true;
            b.SceneObject.SetActive(paging);
        }
        if (paginationText) paginationText!.text = paginationLabel;
        if (currentPage is not { } page) return;
        if (tutorialInfoComponent) tutorialInfoComponent!.setTutorialInfo(page);
        if (titleText) titleText!.text = page.getTitle().translate() ?? string.Empty;
    }
}
