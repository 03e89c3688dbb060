/*
 * Checks the input table of the player module, which exists under two class names with the same
 * content. The tests compare the two tables, pin chosen bindings, drive actions with injected keys
 * and pads, and build a table from altered JSON. The injected input is shared between tests, so it
 * is released before and after each one.
 */
using System.Numerics;
using Corvane.Dazu.Modules.Player;
using Motrix;
using Motrix.Input;
using Tidewell.Content.Models;

namespace Brindlemoor.Tests.Framework.Services;

/// <summary>The player module's own input table under its two names.</summary>
public class PlayerInputTableTests : FrameworkTest
{
    public PlayerInputTableTests() => InputSystem.Inject.ReleaseAll();

    public override void Dispose()
    {
        // Keys and pad belong to the shared input system, not to this object, so they are cleared
        // before the base class tears down the rest.
        InputSystem.Inject.ReleaseAll();
        InputSystem.Inject.DisconnectGamepad();
        base.Dispose();
    }

    [Fact]
    public void Both_names_give_independent_tables_with_the_same_maps_actions_and_ids()
    {
        using var basic = new BasicInputAction();
        using var tarnwick = new Tarnwick();
        Assert.Equal("BasicInputAction", basic.asset.name);
        Assert.Equal("Tarnwick", tarnwick.asset.name);
        // Compares name and id of the actions as one text and in order, so a swapped pair fails as
        // well as a changed id.
        Assert.Equal(basic.Select(a => $"{a}:{a.id}"), tarnwick.Select(a => $"{a}:{a.id}"));
        Assert.Equal(basic.bindings.Select(b => b.id), tarnwick.bindings.Select(b => b.id));
        Assert.Equal(new[] { "Player/Move", "Player/Look", "Player/Jump", "Player/Sprint", "Item/DeployRandomItem", "Item/UpdateRandomItem", "Item/RemoveRandomItem" },
            basic.Select(a => a.ToString()));
        Assert.Equal(19, basic.bindings.Count());
        Assert.Equal(new[] { "KeyboardMouse", "Gamepad", "Xbox Controller", "PS4 Controller" }, basic.controlSchemes.Select(s => s.name));

        basic.Enable();
        Assert.True(basic.Player.enabled && basic.Item.enabled);
        // Enabling one table must not enable the other, although their ids are equal.
        Assert.False(tarnwick.Player.enabled || tarnwick.Item.enabled);
    }

    [Fact]
    public void Its_walking_keys_and_pads_differ_from_the_games_where_it_says()
    {
        using var t = new Tarnwick();
        Assert.Equal(new[] { "<Keyboard>/space", "<Gamepad>/buttonSouth" }, t.Player.Jump.bindings.Select(b => b.path));
        Assert.Equal(new[] { "<Keyboard>/leftShift", "<Gamepad>/leftTrigger" }, t.Player.Sprint.bindings.Select(b => b.path));
        Assert.Equal("InvertVector2(invertX=false),StickDeadzone,ScaleVector2(x=300,y=300)", t.Player.Look.bindings[1].processors);
        // Index 9 is the last of the ten Move bindings. The indices count composite heads and
        // parts as well, so inserting a binding shifts them.
        Assert.Equal("Gamepad", t.Player.Move.bindings[9].groups);
        Assert.Equal(10, t.Player.Move.bindings.Count);
        Assert.Equal("<Keyboard>/h", t.Item.RemoveRandomItem.bindings[0].path);
    }

    [Fact]
    public void W_and_D_give_an_unnormalised_diagonal_and_a_pad_drives_it_too()
    {
        using var t = new BasicInputAction();
        t.Enable();
        InputSystem.Inject.Press(Key.W); InputSystem.Inject.Press(Key.D); Step();
        // The vector has a length of about 1.41; code that uses it as a speed has to limit it
        // itself.
        Assert.Equal(new Vector2(1, 1), t.Player.Move.ReadValue<Vector2>());
        InputSystem.Inject.ReleaseAll();
        InputSystem.Inject.ConnectGamepad(0, "Xbox Controller");
        InputSystem.Inject.Press(GamepadButton.South); Step();
        Assert.True(t.Player.Jump.IsPressed());
    }

    [Fact]
    public void A_missing_action_fails_the_construction()
    {
        using var capture = new LogCapture();
        // Renames one action in the JSON. The quotation marks make the replacement match the whole
        // name. The constructor looks its actions up by name, so it must fail here and not leave a
        // null action behind.
        Assert.Throws<ArgumentException>(() => new Probe(PlayerInputActionTable.ASSET_JSON.Replace("\"RemoveRandomItem\"", "\"RemoveItem\"")));
    }

    /// <summary>
    /// Passes any name and JSON on to the base constructor, which the two real tables feed with
    /// their own.
    /// </summary>
    private sealed class Probe : PlayerInputActionTable
    {
        public Probe(string json) : base("Probe", json) { }
    }
}
