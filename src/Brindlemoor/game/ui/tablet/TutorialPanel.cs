using Corvane.Dazu.Extensions;
using Tidewell.Helpers;
using Motrix;
using Motrix.UI;
using Tidewell.Progression;

namespace Tidewell.UI.Tablet;

/// <summary>
/// The Tutorial page: the tutorial pages of every level from 1 to the player's, in level order, to
/// read again at any time, with the pop-up's paging. Reloaded on every opening, from page 1; with no
/// page yet it says so.
/// </summary>
public partial class TutorialPanel : TabletViewPanel
{
    public const string NoPageYetText = "Tutorial pages appear here as your store reaches new levels.";

    public DatabaseTutorialLevel? databaseTutorialLevel;
    public readonly TutorialPager pager = new();
    public TextLabel? emptyMessage_txt;
    public SceneObject? pageContent;
    /// <summary>The player's level; the running game's when unset.</summary>
    public Func<int> levelSource = ChapterHelper.getCurrentLevel;

    protected override void onAwake()
    {
        base.onAwake();
        pager.buttonPrev.OnClick(pager.previous, true, ButtonExtension.ClickSound);
        pager.buttonNext.OnClick(pager.next, true, ButtonExtension.ClickSound);
    }

    public override void onPanelRefreshed() => showTutorialContent();

    public void showTutorialContent()
    {
        databaseTutorialLevel?.ensureLoaded();
        pager.load(databaseTutorialLevel?.getPlotTreeTutorialUntil(1, levelSource()));
        refreshTranslatedTexts();
        bool empty = pager.listTutorialLevel.Count == 0;
        if (pageContent) pageContent!.SetActive(!empty);
        if (emptyMessage_txt)
        {
            emptyMessage_txt!.text = NoPageYetText.translate()!;
            emptyMessage_txt.SceneObject.SetActive(empty);
        }
        if (!empty) pager.updateDisplay();
    }

    public override void refreshTranslatedTexts()
    {
        if (pager.titleText) pager.titleText!.text = PopupTutorialPanel.Title.translate()!;
        if (pager.tutorial_txt) pager.tutorial_txt!.text = string.Empty;
        if (pager.paginationText) pager.paginationText!.text = pager.paginationLabel;
    }

    public override SceneObject? getFirstSelectedObject()
        => pager.buttonNext && pager.buttonNext!.SceneObject.ActiveInHierarchy ? pager.buttonNext.SceneObject : null;
}
