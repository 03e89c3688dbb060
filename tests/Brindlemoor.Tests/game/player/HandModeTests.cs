/*
 * Drives the player's hand modes with simulated keys, clicks and direct calls, then checks the
 * mode, its legend, the enabled systems and the number of carried boxes. The constructor joins a
 * tool manager, a free hand controller and the inherited carry controller under one
 * PlayerInteractionController and runs its load to the end. Input and takes need frames to work
 * through, so tests call Step or Settle before they read. What a click on a box does depends on
 * the static handler of CarriableObject: the carry controller in free hands and box mode, a
 * disabled one in tool mode.
 */
using System.Numerics;
using JNX.KeyRebinds;
using Motrix;
using Motrix.Input;
using Motrix.UI;
using Tidewell.Carriable;
using Tidewell.Outdoors;
using Tidewell.Player;
using Tidewell.Player.Interaction;
using Brindlemoor.Tests.Game.Carriable;

namespace Brindlemoor.Tests.Game.Player;

/// <summary>A test box with its own action for clicks passed on while the player holds a tool.</summary>
public sealed class ProviderBox : TestBox, IContextClickProvider
{
    /// <summary>
    /// The prefix sets these entries apart from whatever else lands in hooks, so a test can show
    /// that this action ran and nothing beside it.
    /// </summary>
    public void onProviderContextClick(EInteractionType type) => hooks.Add("provider:" + type);
}

/// <summary>The hand modes: the switch key's cycle, the mode legend, takes and drops, moves of placed objects and clicks in tool mode.</summary>
public class HandModeTests : CarryFixture
{
    /// <summary>
    /// ModeLegend searches the strip for these keys and fails unless exactly one is present, so a
    /// legend left over from an earlier mode is caught too.
    /// </summary>
    private static readonly string[] ModeKeys = { LegendCreator.TOOL_MODE, LegendCreator.HAND_MODE, LegendCreator.BOX_MODE };

    private readonly PlayerInteractionController modes;
    private readonly ToolManager tools;
    private readonly FreeHandInteractionController freeHand;

    public HandModeTests()
    {
        var rebind = new SceneObject("Rebind");
        // Kept inactive until the sprite asset is assigned, so that the component already has it
        // on activation.
        rebind.SetActive(false);
        rebind.AddComponent<RebindActionManager>().spriteAsset = new SpriteAsset("empty");
        rebind.SetActive(true);
        Step();
        User.Tap(Key.K);

        var o = new SceneObject("Hands");
        o.SetActive(false);
        tools = o.AddComponent<ToolManager>();
        freeHand = o.AddComponent<FreeHandInteractionController>();
        modes = o.AddComponent<PlayerInteractionController>();
        // The references are joined while the object is inactive and before load runs, so neither
        // activation nor load meets an unset one.
        modes.carriableObjectController = Carry;
        modes.toolManager = tools;
        modes.freeHandController = freeHand;
        o.SetActive(true);
        StepUntilDone(modes.load());
    }

    private EInteractionMode Mode => modes.getCurrentInteractionMode();

    /// <summary>The mode legends on the strip: there is always exactly one.</summary>
    private string ModeLegend => Assert.Single(Legends.getLegends(), l => ModeKeys.Contains(l.key)).key;

    /// <summary>
    /// Takes the mode the next key press leads to, not the current one. Box mode falls in the
    /// default arm.
    /// </summary>
    private static string LegendOf(EInteractionMode next) => next switch
    {
        EInteractionMode.Tool => LegendCreator.TOOL_MODE,
        EInteractionMode.FreeHand => LegendCreator.HAND_MODE,
        _ => LegendCreator.BOX_MODE,
    };

    private void PressSwitch() => User.Tap(Key.T);

    private string ToastText => string.Join("|", Toast.GetComponentsInChildren<TextLabel>(includeInactive: true).Select(t => t.text));

    [Fact]
    public void After_the_load_the_empty_hands_are_free_and_the_legend_offers_tool_mode()
    {
        Assert.Equal(EInteractionMode.FreeHand, Mode);
        Assert.Equal(LegendCreator.TOOL_MODE, ModeLegend);
        // Free hands keep the carry controller as click handler although its own interaction
        // system is off. That is how a click can still take a box in this mode.
        Assert.Same(Carry, CarriableObject.getHandler());
        Assert.False(Carry.isInteractionSystemEnabled());
        Assert.Same(modes, tools.getHandler());
    }

    /// <summary>
    /// With two boxes the cycle has three stops. With none, box mode is skipped and the third press
    /// is back at Tool.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { EInteractionMode.Tool, EInteractionMode.Carriable, EInteractionMode.FreeHand })]
    [InlineData(0, new[] { EInteractionMode.Tool, EInteractionMode.FreeHand, EInteractionMode.Tool })]
    public void The_switch_key_cycles_the_modes_and_the_legend_always_names_the_next_one(int boxes, EInteractionMode[] expected)
    {
        for (int i = 0; i < boxes; i++) Taken();
        // Taking boxes switches to box mode, so this call gives both rows the same starting point.
        modes.switchToFreeHandMode();
        Assert.Equal(EInteractionMode.FreeHand, Mode);
        foreach (var mode in expected)
        {
            PressSwitch();
            Assert.Equal(mode, Mode);
            // Works out the expected next stop apart from the controller. The way out of Tool is
            // the one that depends on whether boxes are carried.
            var next = mode switch
            {
                EInteractionMode.Carriable => EInteractionMode.FreeHand,
                EInteractionMode.FreeHand => EInteractionMode.Tool,
                _ => boxes > 0 ? EInteractionMode.Carriable : EInteractionMode.FreeHand,
            };
            Assert.Equal(LegendOf(next), ModeLegend);
            // The two systems must not be on together. In free hands both comparisons expect
            // false.
            Assert.Equal(mode == EInteractionMode.Tool, tools.isInteractionSystemEnabled());
            Assert.Equal(mode == EInteractionMode.Carriable, Carry.isInteractionSystemEnabled());
        }
    }

    [Fact]
    public void A_long_press_of_the_switch_key_switches_once()
    {
        // The switch action has both a Hold and a Press interaction, so a long press performs
        // twice. Reacting to both would go to Tool and, with empty hands, straight back to
        // FreeHand.
        User.Hold(Key.T, 1.5f);
        Assert.Equal(EInteractionMode.Tool, Mode);
    }

    [Fact]
    public void A_take_while_holding_a_tool_goes_to_box_mode_and_the_last_drop_frees_the_hands()
    {
        PressSwitch();
        Assert.Equal(EInteractionMode.Tool, Mode);
        var box = Box(new Vector3(1f, 0.25f, 2f));
        Step();
        // Calls the carry controller directly, because a click on the box would be turned away in
        // tool mode.
        Carry.carry(box, EInteractionType.Main);
        Settle();
        Assert.Equal(EInteractionMode.Carriable, Mode);
        Assert.Same(box.SceneObject, InHands);
        Assert.True(Carry.isInteractionSystemEnabled());
        Assert.Equal(LegendCreator.HAND_MODE, ModeLegend);
        Assert.Same(Carry, CarriableObject.getHandler());

        User.Tap(MouseButton.Right);
        Settle();
        Assert.Equal(0, Carry.getCountCarriableObjects());
        Assert.Equal(EInteractionMode.FreeHand, Mode);
        Assert.Equal(LegendCreator.TOOL_MODE, ModeLegend);
        // The mode just left is remembered even though it can't be entered again with empty hands,
        // so a return to it needs its own check.
        Assert.Equal(EInteractionMode.Carriable, modes.getPreviousInteractionMode());
    }

    [Fact]
    public void A_drop_that_leaves_boxes_in_the_hands_stays_in_box_mode()
    {
        // Two boxes and one drop leave a count of 1, the smallest that must keep box mode.
        Taken();
        Taken();
        User.Tap(MouseButton.Right);
        Settle();
        Assert.Equal(1, Carry.getCountCarriableObjects());
        Assert.Equal(EInteractionMode.Carriable, Mode);
        Assert.Equal(LegendCreator.HAND_MODE, ModeLegend);
    }

    [Fact]
    public void Moving_a_placed_object_in_tool_mode_returns_to_tool_mode()
    {
        PressSwitch();
        // The two calls that frame a move are made directly here; the first has to remember Tool
        // for the second to restore it.
        modes.switchToFreeHandMode();
        Assert.Equal(EInteractionMode.FreeHand, Mode);
        modes.switchToPreviousMode();
        Assert.Equal(EInteractionMode.Tool, Mode);
        Assert.True(tools.isInteractionSystemEnabled());
    }

    [Fact]
    public void Moving_a_placed_object_in_box_mode_returns_to_box_mode_only_while_boxes_are_carried()
    {
        var box = Taken();
        Assert.Equal(EInteractionMode.Carriable, Mode);
        modes.switchToFreeHandMode();
        modes.switchToPreviousMode();
        Assert.Equal(EInteractionMode.Carriable, Mode);

        // The box is dropped between leaving box mode and returning. The remembered mode is then
        // no longer allowed, and the return must leave the hands free instead of entering box mode
        // with nothing in it.
        modes.switchToFreeHandMode();
        Carry.drop(box, null, null);
        Assert.Equal(0, Carry.getCountCarriableObjects());
        Assert.False(modes.isCanSwitchToState(EInteractionMode.Carriable));
        modes.switchToPreviousMode();
        Assert.Equal(EInteractionMode.FreeHand, Mode);
    }

    [Fact]
    public void Leaving_tool_mode_frees_the_hands()
    {
        Taken();
        // From box mode the first press leads to free hands and the second to the tool. The box
        // stays carried, yet leaving tool mode must not go back to box mode.
        PressSwitch();
        PressSwitch();
        Assert.Equal(EInteractionMode.Tool, Mode);
        tools.leaveToolMode();
        Assert.Equal(EInteractionMode.FreeHand, Mode);
        Assert.Equal(LegendCreator.TOOL_MODE, ModeLegend);
    }

    [Fact]
    public void In_tool_mode_a_box_runs_its_own_action_and_is_not_taken()
    {
        var box = Box<ProviderBox>(new Vector3(1f, 0.25f, 2f));
        Step();
        PressSwitch();
        Assert.IsType<CarriableObjectDisabledController>(CarriableObject.getHandler());
        box.onClick(EInteractionType.Main);
        Settle();
        // Comparing the whole list shows that no other hook ran beside the box's own action.
        Assert.Equal(new[] { "provider:Main" }, box.hooks);
        Assert.Equal(0, Carry.getCountCarriableObjects());
        Assert.Equal(EInteractionMode.Tool, Mode);
        Assert.DoesNotContain("switch back to hand mode", ToastText);
    }

    [Fact]
    public void In_tool_mode_another_carriable_only_toasts_the_current_switch_key()
    {
        var crate = Box(new Vector3(1f, 0.25f, 2f));
        Step();
        PressSwitch();
        crate.onClick(EInteractionType.Main);
        Settle();
        Assert.Equal(0, Carry.getCountCarriableObjects());
        Assert.Empty(crate.hooks);
        Assert.Contains("Press T to switch back to hand mode and interact with this item.", ToastText);

        // After the override the cached key names have to be refreshed, or the toast would still
        // say T. The second click uses Alt, so the message is tried with another interaction type
        // as well.
        InputManager.Player.SwitchToToolState.ApplyBindingOverride(0, "<Keyboard>/y");
        RebindActionManager.getInstance()!.updateBindingStrings();
        crate.onClick(EInteractionType.Alt);
        Step();
        Assert.Contains("Press Y to switch back to hand mode and interact with this item.", ToastText);
    }

    [Fact]
    public void A_drop_asked_of_the_disabled_handler_moves_nothing_and_completes_nothing()
    {
        var crate = Box(new Vector3(1f, 0.25f, 2f));
        Step();
        var at = crate.Transform.Position;
        bool completed = false;
        // The callback must stay uncalled, so a caller can't count on it to learn that a drop was
        // refused.
        new CarriableObjectDisabledController().drop(crate, null, () => completed = true);
        Settle();
        Assert.False(completed);
        Assert.Equal(at, crate.Transform.Position);
        Assert.Contains("switch back to hand mode", ToastText);
    }

    [Fact]
    public void In_free_hands_a_click_takes_the_box_into_box_mode()
    {
        var box = Box(new Vector3(1f, 0.25f, 2f));
        Step();
        box.onClick(EInteractionType.Main);
        Settle();
        Assert.Same(box.SceneObject, InHands);
        Assert.Equal(EInteractionMode.Carriable, Mode);
    }

    [Fact]
    public void The_carried_objects_loading_after_the_hand_mode_leave_free_hands_taking()
    {
        // Loads the carried objects after the hand modes, the reverse of what might be expected.
        // This must neither change the mode nor take the click handler away.
        StepUntilDone(Carry.load());
        Assert.Equal(EInteractionMode.FreeHand, Mode);
        Assert.Same(Carry, CarriableObject.getHandler());
        var box = Box(new Vector3(1f, 0.25f, 2f));
        Step();
        box.onClick(EInteractionType.Main);
        Settle();
        Assert.Same(box.SceneObject, InHands);
        Assert.Equal(EInteractionMode.Carriable, Mode);
    }

    [Fact]
    public void A_rebind_updates_the_mode_legend_in_place()
    {
        InputManager.Player.SwitchToToolState.ApplyBindingOverride(0, "<Keyboard>/y");
        RebindActionManager.getInstance()!.updateBindingStrings();
        // Finding a single legend under this key shows that the old text was replaced and not
        // joined by a second entry.
        var legend = Assert.Single(Legends.getLegends(), l => l.key == LegendCreator.TOOL_MODE);
        Assert.StartsWith("Y ", legend.text);
    }
}
