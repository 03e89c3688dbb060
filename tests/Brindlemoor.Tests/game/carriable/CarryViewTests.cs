/*
 * Feeds the HUD carry list made-up carried things and checks the marks, frames and texts it draws,
 * with no controller or player involved. The constructor builds and shows one view on a canvas,
 * and xUnit makes a new instance per test case, so no list state leaks between cases. Each test
 * first fixes the slot count with initViews, then passes things and a selected index to syncView,
 * and then reads the slots and the selected entry. Thing is public and static, so a thing can be
 * built without an instance of the class.
 */
using System.Numerics;
using Brindlemoor.Tests.Framework;
using Motrix;
using Motrix.UI;
using Tidewell.Character;
using Tidewell.Commodity;
using Tidewell.Player;
using Tidewell.Carriable;

namespace Brindlemoor.Tests.Game.Carriable;

/// <summary>The HUD carry list drawing what the controller passes it.</summary>
public class CarryViewTests : FrameworkTest
{
    private readonly CarriableObjectInfoView _view;

    public CarryViewTests()
    {
        GuardErrors();
        var hud = UIFactory.CreateCanvas("HUD", new Vector2(1920, 1080));
        _view = CarriableObjectInfoView.create(hud.Transform);
        _view.show();
        Step();
    }

    /// <summary>A carried thing with items (a box) or, with <paramref name="withItems"/> false, a plain one (a tool).</summary>
    public static ICarriablePlayerConfig Thing(string name, int count = 0, int capacity = 12, bool withItems = true)
        => withItems ? new WithItems(name, count, capacity) : new Plain(name);

    /// <summary>
    /// Implements just the plain carry interface, so the view has no count or capacity to draw for
    /// it.
    /// </summary>
    private class Plain(string name) : ICarriablePlayerConfig
    {
        public string getObjectName() => name;
        public Sprite? getObjectIcon() => null;
        public EAnimationParameter getCarryAnimation() => EAnimationParameter.CarryTwoHandBottom;
        public EEquipmentPoint getCarryPoint() => EEquipmentPoint.RightHand;
        public Template? getCarryPointTemplate() => null;
    }

    /// <summary>
    /// The object name gets a "Box of " prefix while the items name stays bare. The expected text
    /// "Tomato (7/12)" therefore proves that the view names a box by its items and not by its
    /// object name.
    /// </summary>
    private sealed class WithItems(string name, int count, int capacity) : Plain("Box of " + name), ICarriableObjectWithItem
    {
        public void syncCarriableItems() { }
        public int getCarriableItemsCount() => count;
        public int getCarriableItemsMaxCapacity() => capacity;
        public Sprite? getCarriableItemsSprite() => null;
        public string getCarriableItemsName() => name;
        public ECommodityQualityState getCarriableItemsQualityState() => default;
        public bool isAutoSwitchIfEmpty() => true;
    }

    /// <summary>
    /// The empty label is looked at first because it replaces the name: when its container is
    /// active, the name text is not what the player reads.
    /// </summary>
    private string SelectedText()
    {
        var item = _view.selectedItem!;
        if (item.selectedEmptyContainer!.ActiveSelf) return item.selectedEmpty_txt!.text;
        return item.selectedName_txt!.text;
    }

    [Fact]
    public void With_nothing_carried_the_whole_list_is_hidden()
    {
        _view.initViews(5);
        // An index of -1 stands for no selection and goes with the empty array.
        _view.syncView(Array.Empty<ICarriablePlayerConfig>(), -1);
        Assert.False(_view.isListShown());
        Assert.False(_view.selectedItem!.SceneObject.ActiveSelf);
        Assert.False(_view.container!.SceneObject.ActiveSelf);
        Assert.False(_view.carriableInfoLegendPrev!.SceneObject.ActiveSelf);
        Assert.All(_view.getItems(), i => Assert.True(i.empty_img!.Enabled && !i.icon_img!.Enabled));
    }

    [Fact]
    public void With_three_slots_and_two_boxes_the_third_slot_shows_the_empty_mark_and_no_frame()
    {
        _view.initViews(3);
        _view.syncView(new[] { Thing("Tomato", 3), Thing("Milk", 1) }, 1);
        Assert.True(_view.isListShown());
        var slots = _view.getItems();
        Assert.Equal(3, slots.Count);
        Assert.True(slots[0].unselected_img!.Enabled && !slots[0].selected_img!.Enabled);
        Assert.True(slots[1].selected_img!.Enabled && !slots[1].unselected_img!.Enabled);
        // The trailing space is part of the drawn text, so the comparison has to keep it.
        Assert.Equal("x1 ", slots[1].count_txt!.text);
        Assert.True(slots[2].empty_img!.Enabled);
        Assert.False(slots[2].selected_img!.Enabled || slots[2].unselected_img!.Enabled || slots[2].icon_img!.Enabled);
        Assert.Equal("", slots[2].count_txt!.text);
    }

    [Theory]
    [InlineData(0, 12, true, "Empty")]
    [InlineData(7, 12, true, "Tomato (7/12)")]
    [InlineData(0, 0, false, "Tomato")]
    public void The_selected_entry_names_the_fill_or_says_empty(int count, int capacity, bool withItems, string expected)
    {
        _view.initViews(5);
        // A count of 0 gives "Empty" for a box, but the third case is a plain thing, which has no
        // items to run out of and keeps its name.
        _view.syncView(new[] { Thing("Tomato", count, capacity, withItems) }, 0);
        Assert.Equal(expected, SelectedText());
        Assert.True(_view.selectedItem!.selectedContainer!.ActiveSelf);
        Assert.False(_view.selectedItem.unselectedContainer!.ActiveSelf);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void A_selected_index_at_or_past_the_slots_changes_nothing(int index)
    {
        _view.initViews(3);
        // Four things go into three slots, so index 3 has a thing but no slot and index 4 has
        // neither. Both must leave the earlier selection of slot 0 standing.
        var things = new[] { Thing("Tomato", 7), Thing("Milk", 2), Thing("Eggs", 4), Thing("Corn", 1) };
        _view.syncView(things, 0);
        _view.syncView(things, index);
        Assert.Equal("Tomato (7/12)", SelectedText());
        Assert.True(_view.getItems()[0].selected_img!.Enabled);
    }

    [Fact]
    public void The_key_lines_name_the_switch_keys()
    {
        _view.initViews(3);
        _view.syncView(new[] { Thing("Tomato", 7) }, 0);
        _view.refreshTranslatedTextsLegend();
        Assert.Contains("\n", _view.carriableInfoLegendPrev!.legend_txt!.text);
        Assert.Contains("\n", _view.carriableInfoLegendNext!.legend_txt!.text);
    }
}
