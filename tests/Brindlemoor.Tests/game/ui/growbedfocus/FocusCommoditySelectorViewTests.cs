/*
 * Exercises the focus picker end to end: a small commodity table and manager are set up, the
 * picker is built over them, and Open shows it with a recording listener. The tests then click
 * rows, the checkbox and OK through simulated input and compare the listener's calls in order.
 * Rows are pooled and reused between openings, so several tests open the picker twice to see that
 * the earlier state is gone. Input and player states are shared and are reset before the picker is
 * built.
 */
using System.Numerics;
using Brindlemoor.Tests.Framework;
using JNX.KeyRebinds;
using Motrix;
using Motrix.Input;
using Motrix.Testing;
using Motrix.UI;
using Tidewell.Commodity;
using Tidewell.GrowbedFocusedCommodities;
using Tidewell.Player;
using Tidewell.Store.Racks;

namespace Brindlemoor.Tests.Game.UI.GrowbedFocus;

/// <summary>The focus picker: its order of rows, the pool, marking, the quality choice, the only-player checkbox and what OK and closing report.</summary>
public class FocusCommoditySelectorViewTests : FrameworkTest
{
    private readonly FocusCommoditySelectorView view;
    private readonly Recorder listener = new();

    /// <summary>
    /// Answers the chapter and the level with the same number, so one value controls which
    /// commodities are unlocked. A test replaces the mediator to raise it.
    /// </summary>
    private sealed class Level(int level) : ICommodityManagerMediator
    {
        public int getCurrentPlotTreeChapter() => level;
        public int getCurrentLevel() => level;
    }

    /// <summary>
    /// Writes every callback as a line in one list, so that a test can check the order across the
    /// three callbacks as well as their arguments. A null commodity is recorded as id 0.
    /// </summary>
    private sealed class Recorder : ISelectFocusedCommodityListener
    {
        public readonly List<string> calls = new();
        public void onCommoditySelected(ECommodityType commodityType, CommodityPersistent? persistent, ECommodityQualityState selectedQuality)
            => calls.Add($"selected {commodityType} {persistent?.getId() ?? 0} {selectedQuality}");
        public void onOnlyPlayerAccessChanged(bool onlyPlayerAccess) => calls.Add($"only {onlyPlayerAccess}");
        public void onHideFocusCommoditySelectorView() => calls.Add("hide");
    }

    /// <summary>
    /// The key and the name are derived from the id, so row 4 reads "Crop 4"; the chapter is what
    /// decides whether the picker lists it.
    /// </summary>
    private static CommodityPersistent Row(int id, int chapter, ECommodityType type = ECommodityType.Plant)
    {
        var row = new CommodityPersistent { key = "c" + id, commodityName = "Crop " + id, commodityType = type, basePrice = 10, buyQuantity = 1, requiredChapterToUnlock = chapter };
        row.setId(id);
        return row;
    }

    public FocusCommoditySelectorViewTests()
    {
        InputSystem.Inject.ReleaseAll();
        InputManager.resetTable();
        PlayerStateManager.getInstance().initState();
        new SceneObject("EventSystem").AddComponent<EventSystem>().UseInputSystem();
        var table = new DatabaseCommodity();
        // The rows are not in display order. At chapter 3 the plants 4 and 7 (chapter 1) and 9
        // (chapter 3) are listed, 12 waits for chapter 5, and 20 is a fish.
        table.setSerializableObjectsList(new[] { Row(9, 3), Row(7, 1), Row(4, 1), Row(12, 5), Row(20, 1, ECommodityType.Fish) });
        var path = Path.Combine(TempDir, "DatabaseCommodity.tsv");
        // The file has a header and no rows, so loading has a file to read while the commodities
        // remain those set above.
        File.WriteAllText(path, "id\tkey\n");
        table.setTsvFilePath(path);
        // Begun inside a frame, so its awaits resume on the frame loop, not on the runner's threads.
        StepUntilDone(() => table.load());
        var o = new SceneObject("Commodities");
        // Inactive until the table and the mediator are assigned, so that the manager does not
        // start without them.
        o.SetActive(false);
        var commodities = o.AddComponent<CommodityManager>();
        commodities.databaseCommodity = table;
        commodities.setMediator(new Level(3));
        o.SetActive(true);
        view = FocusCommodityViewTemplates.buildPicker(new Vector2(1920, 1080), commodities);
        Step(2);
    }

    public override void Dispose()
    {
        InputSystem.Inject.ReleaseAll();
        base.Dispose();
    }

    /// <summary>
    /// Opens with the None row selected unless a test says otherwise, and runs two frames so that
    /// the rows are in place before they are read or clicked.
    /// </summary>
    private void Open(ECommodityType type, int selected = 0, ECommodityQualityState quality = ECommodityQualityState.None, bool onlyPlayer = false, bool withQuality = true)
    {
        view.open(listener, type, selected, quality, onlyPlayer, withQuality);
        Step(2);
    }

    /// <summary>
    /// Rows left over from a longer list stay in the pool but inactive, so they are filtered out.
    /// The list is built anew on each use, and index 0 is the None row.
    /// </summary>
    private List<SingleFocusCommodity> Shown => view.pooledItems.Where(r => r.SceneObject.ActiveSelf).ToList();

    [Fact]
    public void the_picker_starts_hidden_and_lists_none_then_the_unlocked_commodities_by_chapter_then_id()
    {
        Assert.Same(view, FocusCommoditySelectorView.getInstance());
        Assert.False(view.isShown());
        Assert.Empty(listener.calls);
        Open(ECommodityType.Plant);
        Assert.True(view.isShown());
        Assert.Contains(EPlayerState.OpenFocusedCommodity, PlayerStateManager.getInstance().getActiveStates());
        // The None row has no commodity and is mapped to 0. The others are sorted by chapter first
        // and then by id, so 9 comes last because of its chapter.
        Assert.Equal(new[] { 0, 4, 7, 9 }, Shown.Select(r => r.getPersistent()?.getId() ?? 0));
        Assert.Equal("[None]", Shown[0].commodity_txt!.text);
        Assert.Equal("Crop 4", Shown[1].commodity_txt!.text);
        Assert.Equal("Employee Focus Plant", view.title_txt!.text);
        Assert.True(Shown[0].isSelected());
        Assert.All(Shown.Skip(1), r => Assert.False(r.isSelected()));
        // The rows stand one below the other in the list.
        var ys = Shown.Select(r => r.GetComponent<RectTransform>()!.anchoredPosition.Y).ToList();
        Assert.Equal(ys.OrderByDescending(y => y), ys);
    }

    [Fact]
    public void reopening_for_fewer_commodities_hides_the_rest_and_for_more_grows_the_pool()
    {
        Open(ECommodityType.Plant, 7);
        Assert.True(Shown[2].isSelected());
        User.Click(view.ok_btn!);
        Open(ECommodityType.Fish, 20);
        // The pool keeps the four rows of the plant list, None and three plants, although the fish
        // list shows only two.
        Assert.Equal(4, view.pooledItems.Count);
        Assert.Equal(new[] { 0, 20 }, Shown.Select(r => r.getPersistent()?.getId() ?? 0));
        Assert.Equal("Employee Focus Fish", view.title_txt!.text);
        Assert.True(Shown[1].isSelected());
        // At level 9 plant 12 is unlocked too. The next plant list needs five rows, so the pool
        // grows by exactly one.
        view.commodityManager!.setMediator(new Level(9));
        User.Click(view.ok_btn!);
        Open(ECommodityType.Plant);
        Assert.Equal(5, view.pooledItems.Count);
        Assert.Equal(new[] { 0, 4, 7, 9, 12 }, Shown.Select(r => r.getPersistent()?.getId() ?? 0));
    }

    [Fact]
    public void a_clicked_row_is_the_one_ok_reports_with_the_quality_then_the_checkbox_then_the_hiding()
    {
        Open(ECommodityType.Plant, 4, ECommodityQualityState.Special);
        Assert.Equal(new[] { "Any", "Special".appendSpecialMark(true), "Regular" }, view.quality_dropdown!.options.Select(o => o.text));
        // The quality Special is the second option, after Any, so the dropdown stands at 1.
        Assert.Equal(1, view.quality_dropdown.value);
        // The click moves the mark from plant 4 to plant 9 but reports nothing yet; the listener
        // hears of the choice only on OK.
        User.Click(Shown[3].commodity_btn!);
        Assert.True(Shown[3].isSelected());
        Assert.False(Shown[1].isSelected());
        view.quality_dropdown.value = 2;
        User.Click(view.ok_btn!);
        Assert.Equal(new[] { "selected Plant 9 Regular", "only False", "hide" }, listener.calls);
        Assert.False(view.isShown());
        Assert.DoesNotContain(EPlayerState.OpenFocusedCommodity, PlayerStateManager.getInstance().getActiveStates());
    }

    [Fact]
    public void an_id_that_is_not_listed_marks_nothing_and_ok_reports_only_the_checkbox()
    {
        // 20 is a fish and so is not in the plant list. Nothing is marked, not even the None row,
        // and OK therefore sends no selection.
        Open(ECommodityType.Plant, 20);
        Assert.All(Shown, r => Assert.False(r.isSelected()));
        User.Click(view.ok_btn!);
        Assert.Equal(new[] { "only False", "hide" }, listener.calls);
    }

    [Fact]
    public void the_checkbox_greys_the_list_choice_and_scrollbar_shows_the_blocker_and_ok_keeps_the_earlier_row()
    {
        Open(ECommodityType.Plant, 7);
        Assert.False(view.blockerOnlyPlayer!.ActiveSelf);
        User.Click(view.checkbox_btn!);
        Assert.True(view.checkbox);
        Assert.True(view.blockerOnlyPlayer.ActiveSelf);
        Assert.True(view.checkboxon_img!.SceneObject.ActiveSelf);
        Assert.False(view.checkboxoff_img!.SceneObject.ActiveSelf);
        // Checks the whole pool and not only the visible rows.
        Assert.All(view.pooledItems, r => Assert.False(r.commodity_btn!.interactable));
        Assert.False(view.quality_dropdown!.interactable);
        Assert.False(view.scrollRect!.verticalScrollbar!.interactable);
        Assert.Same(view.checkbox_btn!.SceneObject, view.getFirstSelectedObject());
        Assert.Equal("Uncheck Only Player Can Access so employees can help restock shelves with the assigned commodity focus.", view.blocker_txt!.text);
        // Greying the list does not drop the selection: plant 7 is still reported, together with
        // the checkbox now being on.
        User.Click(view.ok_btn!);
        Assert.Equal(new[] { "selected Plant 7 None", "only True", "hide" }, listener.calls);

        // The pooled rows were greyed above and are used again, so opening without the restriction
        // has to make them clickable and remove the blocker.
        Open(ECommodityType.Plant, 7, onlyPlayer: false);
        Assert.True(view.pooledItems[0].commodity_btn!.interactable);
        Assert.False(view.blockerOnlyPlayer.ActiveSelf);
    }

    [Fact]
    public void closing_by_the_navigation_reports_only_the_hiding_and_without_the_quality_choice_it_is_hidden()
    {
        Open(ECommodityType.Plant, 4, withQuality: false);
        Assert.False(view.quality_dropdown!.SceneObject.ActiveSelf);
        Assert.False(view.quality_txt!.SceneObject.ActiveSelf);
        // The changed row is discarded, because closing by the navigation reports neither a
        // selection nor the checkbox.
        User.Click(Shown[2].commodity_btn!);
        view.onContainerCloseActionTriggered();
        Assert.Equal(new[] { "hide" }, listener.calls);
        Assert.False(view.isShown());
    }
}
