/*
 * Drives the key rebinding panel through its own buttons and a simulated key press, in a scene
 * built by hand. The constructor wires a row template into the panel and the panel into the
 * manager; every test then opens it with manager.showPanel() and reads panel.rebindItems. Bindings
 * belong to the input actions, so the tests change or check them through Player(...) and compare
 * them with what the rows show.
 */
using System.Numerics;
using JNX.KeyRebinds;
using Motrix;
using Motrix.Input;
using Motrix.UI;
using Tidewell.Player;

namespace Brindlemoor.Tests.Framework.Services;

public class RebindPanelTests : RebindFixture
{
    private readonly RebindActionManager manager;
    private readonly RebindActionPanel panel;

    public RebindPanelTests()
    {
        var canvasRoot = UIFactory.CreateCanvas("root");
        var panelObj = new SceneObject("Panel");
        panelObj.Transform.SetParent(canvasRoot.Transform);
        panelObj.AddComponent<RectTransform>();
        panelObj.AddComponent<Canvas>();
        // The object is off before the panel component is added, as the item's is below, so the
        // template, container and buttons can be filled in before either component is active.
        panelObj.SetActive(false);
        panel = panelObj.AddComponent<RebindActionPanel>();
        var itemObj = new SceneObject("Item");
        itemObj.Transform.SetParent(panelObj.Transform);
        itemObj.AddComponent<RectTransform>();
        itemObj.SetActive(false);
        var item = itemObj.AddComponent<SingleKeyRebindItem>();
        item.actionText = UIFactory.CreateLabel("Action", itemObj.Transform, "", Vector2.Zero, new Vector2(100, 30));
        item.bindingDisplayText = UIFactory.CreateLabel("Binding", itemObj.Transform, "", Vector2.Zero, new Vector2(100, 30));
        item.rebindButton = UIFactory.CreateButton("Rebind", itemObj.Transform, "", Vector2.Zero, new Vector2(30, 30));
        panel.rebindItemTemplate = item;
        panel.itemContainer = panelObj.Transform;
        panel.closeBtn = UIFactory.CreateButton("Close", panelObj.Transform, "x", Vector2.Zero, new Vector2(30, 30));
        panel.resetBtn = UIFactory.CreateButton("Reset", panelObj.Transform, "r", Vector2.Zero, new Vector2(30, 30));

        var obj = new SceneObject("Rebind");
        obj.SetActive(false);
        manager = obj.AddComponent<RebindActionManager>();
        manager.rebindActionPanel = panel;
        // Switched on only after rebindActionPanel is set, so whatever runs on activation or in
        // the Step() after it finds its panel.
        obj.SetActive(true);
        Step();
    }

    private static void Click(Button b) => b.OnPointerClick(new PointerEventData(null) { button = PointerButton.Left });

    [Fact]
    public void The_panel_starts_hidden_and_lists_every_keyboard_binding_of_the_tracked_actions()
    {
        Assert.False(panel.isShown());
        manager.showPanel();
        Assert.True(panel.isShown());
        // one row per action, and the eight keys of the movement composite (letters, then arrows)
        Assert.Equal(29, panel.rebindItems.Count);
        var move = panel.rebindItems.Where(i => i.inputAction!.name == "Move").Select(i => i.bindingDisplayText!.text);
        Assert.Equal(new[] { "W", "S", "A", "D", "Up", "Down", "Left", "Right" }, move);
        // Row 0 is Interact's binding 0. The tests below count on that when they pair
        // rebindItems[0] with bindings[0].
        Assert.Equal("Interact", panel.rebindItems[0].actionText!.text);
        Assert.Equal("LMB", panel.rebindItems[0].bindingDisplayText!.text);
    }

    [Fact]
    public void An_action_without_keyboard_bindings_gets_one_empty_row()
    {
        // Moves binding 0 off the keyboard before the rows are made. The action still gets a row,
        // whose index of -1 says there is no binding behind it.
        Player("Interact").ApplyBindingOverride(0, "<Gamepad>/buttonNorth");
        manager.showPanel();
        var row = Assert.Single(panel.rebindItems, i => i.inputAction!.name == "Interact");
        Assert.Equal(-1, row.bindingIndex);
        Assert.Equal("{None}", row.bindingDisplayText!.text);
    }

    [Fact]
    public void A_row_listens_for_the_next_key_with_its_map_off_and_takes_it()
    {
        manager.showPanel();
        var row = panel.rebindItems[0];
        Click(row.rebindButton!);
        Assert.Equal("Listening...", row.bindingDisplayText!.text);
        Assert.False(InputManager.Player.enabled);
        // The tapped key lands as an override path on binding 0, the row's text follows it, and
        // the Player map comes back on.
        User.Tap(Key.K);
        Assert.Equal("<Keyboard>/k", Player("Interact").bindings[0].overridePath);
        Assert.Equal("K", row.bindingDisplayText.text);
        Assert.True(InputManager.Player.enabled);
    }

    [Fact]
    public void Reset_refills_the_rows_and_close_rebuilds_the_texts_and_hides()
    {
        manager.showPanel();
        Player("Interact").ApplyBindingOverride(0, "<Keyboard>/k");
        Click(panel.resetBtn!);
        Step();
        Assert.Equal("LMB", panel.rebindItems[0].bindingDisplayText!.text);

        // Subscribed after the reset, so the count of 1 belongs to the close button alone.
        int updates = 0;
        manager.OnBindingStringsUpdated += () => updates++;
        Click(panel.closeBtn!);
        Assert.Equal(1, updates);
        Assert.False(panel.isShown());
    }
}
