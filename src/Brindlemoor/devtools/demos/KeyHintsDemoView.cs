/*
 * Keeps the key hint HUD up to date. Start hooks refresh to the rebinding manager's event and then
 * asks for new binding strings, and each later event rewrites both hint panels. Apart from that,
 * Update runs the crosshair: it passes the camera's distance to the crate and the prompt text to
 * the view, and moves the hold ring on.
 */
using System.Numerics;
using Corvane.Dazu.Modules.FocusItemInteraction;
using JNX.KeyRebinds;
using Motrix;
using Motrix.Input;
using Motrix.UI;
using Tidewell.Player;
using Tidewell.Content.Models;

namespace Tidewell.DevTools.Demos;

/// <summary>
/// The feedback demo's screen: fills the hint panels from the rebinding service (keyboard until the
/// player touches something) and keeps the crosshair's prompt and hold ring on the crate.
/// </summary>
public sealed partial class KeyHintsDemoView : Behaviour
{
    [SceneField] public TextLabel? hints, padHints;
    [SceneField] public FocusItemInteractionView? crosshair;
    [SceneField] public Transform? crate;
    /// <summary>
    /// Progress of the hold ring, from 0 up to but not including 1.
    /// </summary>
    private float hold;

    protected override void Start()
    {
        var m = RebindActionManager.getInstance()!;
        // The handler goes on before updateBindingStrings below, because refresh is reached only
        // through this event and the labels start out empty.
        m.OnBindingStringsUpdated += refresh;
        // show the keyboard until the player touches something
        m.lastActiveDevice = Keyboard.current;
        m.updateBindingStrings();
        crosshair?.setVisibilityBar(true);
    }

    private void refresh()
    {
        var m = RebindActionManager.getInstance()!;
        // An action with no binding string shows a dash, as in "-  Jump". The map name must exist
        // in the input asset.
        string Line(string map, string action, string text) =>
            $"{m.getKeyBinding(InputManager.Input.asset.FindActionMap(map)![action]) ?? "-"}  {text}";
        if (hints)
            hints!.text = string.Join("\n", Line("Player", "Interact", "Pick up"), Line("Player", "Jump", "Jump"),
                Line("Player", "Sprint", "Sprint"), Line("UI", "ToggleTablet", "Tablet"));
        if (padHints)
        {
            string Tag(string path) => RebindActionManager.getSpriteTag(RebindActionManager.getSpriteName(path));
            // These control paths are fixed, so this panel does not follow a rebind as the other
            // one does.
            padHints!.text = string.Join("\n",
                $"{Tag("<Gamepad>/buttonSouth")}  Pick up   {Tag("<Gamepad>/leftTrigger")}  Jump",
                $"{Tag("<Gamepad>/leftStick")}  Move   {Tag("<Gamepad>/leftTrigger")}  Grid",
                $"{Tag("<Gamepad>/leftShoulder")} {Tag("<Gamepad>/rightShoulder")}  Tabs",
                $"{RebindActionManager.getMouseIcon("LMB")}  Use   {Tag("<Mouse>/scroll")}  Rotate");
        }
    }

    protected override void Update()
    {
        if (!crosshair || !crate) return;
        var m = RebindActionManager.getInstance();
        // Without a manager or a binding string the prompt falls back to the text "LMB".
        var key = m?.getKeyBinding(InputManager.Player.Interact) ?? "LMB";
        float d = Vector3.Distance(Camera.main!.Transform.Position, crate!.Position);
        crosshair!.showInteraction(d, 6f, "Crate", "Look closer", $"{key} Pick up crate");
        // Half the frame time is added, so the ring fills in two seconds. The remainder carries
        // the overshoot into the next round: 0.995 plus 0.01 gives 0.005.
        hold = (hold + Time.deltaTime * 0.5f) % 1f;
        crosshair.setValueInteractionBar(hold);
    }
}
