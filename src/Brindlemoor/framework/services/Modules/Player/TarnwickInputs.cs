using System.Numerics;
using Corvane.Core.Objects;
using Motrix.Input;
using Motrix.Networking;
using Tidewell.Player;

namespace Corvane.Dazu.Modules.Player;

/// <summary>
/// The button states the player's controller reads (jump, sprint) and the last move and look values,
/// kept from the shared input table's Player map, and the cursor lock. Sprinting follows the key while
/// it is held, or flips at each press when hold-to-sprint is off.
/// </summary>
public class TarnwickInputs : MonoObject
{
    public Vector2 move;
    public Vector2 look;
    public bool jump;
    public bool sprint;
    public bool holdToSprint = true;
    public bool analogMovement;
    public bool cursorLocked = true;
    public bool cursorInputForLook = true;
    public bool lockInputMovement;

    private InputAction? moveAction, jumpAction, lookAction, sprintAction, sprintToggleAction;

    protected override void onStart()
    {
        base.onStart();
        // Another machine's character arriving (a guest joining mid-menu) must not take this machine's pointer.
        if (!isAnotherMachinesPlayer()) setCursorState(cursorLocked);
        var player = InputManager.Player;
        moveAction = player.Move;
        jumpAction = player.Jump;
        lookAction = player.Look;
        sprintAction = player.Sprint;
        sprintToggleAction = player.SprintToggle;
        subscribe(moveAction, onMove);
        subscribe(jumpAction, onJump);
        subscribe(lookAction, onLook);
        subscribe(sprintAction, onSprint);
        subscribe(sprintToggleAction, onSprintToggle);
    }

    protected override void OnDestroy()
    {
        unsubscribe(moveAction, onMove);
        unsubscribe(jumpAction, onJump);
        unsubscribe(lookAction, onLook);
        unsubscribe(sprintAction, onSprint);
        unsubscribe(sprintToggleAction, onSprintToggle);
        moveAction = jumpAction = lookAction = sprintAction = sprintToggleAction = null;
    }

    private static void subscribe(InputAction action, Action<InputAction.CallbackContext> handler)
    {
        action.performed += handler;
        action.canceled += handler;
    }

    private static void unsubscribe(InputAction? action, Action<InputAction.CallbackContext> handler)
    {
        if (action is null) return;
        action.performed -= handler;
        action.canceled -= handler;
    }

    private void onMove(InputAction.CallbackContext context) => MoveInput(context.ReadValue<Vector2>());

    private void onJump(InputAction.CallbackContext context) => JumpInput(context.controlIsPressed);

    private void onLook(InputAction.CallbackContext context)
    {
        if (cursorInputForLook) LookInput(context.ReadValue<Vector2>());
    }

    private void onSprint(InputAction.CallbackContext context)
    {
        if (holdToSprint) SprintInput(context.controlIsPressed);
    }

    private void onSprintToggle(InputAction.CallbackContext context)
    {
        if (lockInputMovement || holdToSprint || !context.controlIsPressed) return;
        sprint = !sprint;
    }

    // ---- message-style input values ----

    public void OnMove(Vector2 value) => MoveInput(value);
    public void OnLook(Vector2 value)
    {
        if (cursorInputForLook) LookInput(value);
    }
    public void OnJump(bool pressed) => JumpInput(pressed);
    public void OnSprint(bool pressed)
    {
        if (holdToSprint) SprintInput(pressed);
    }

    // ---- direct setters ----

    public void MoveInput(Vector2 newMoveDirection)
    {
        if (!lockInputMovement) move = newMoveDirection;
    }

    public void LookInput(Vector2 newLookDirection) => look = newLookDirection;

    public void JumpInput(bool newJumpState)
    {
        if (!lockInputMovement) jump = newJumpState;
    }

    public void SprintInput(bool newSprintState)
    {
        if (!lockInputMovement) sprint = newSprintState;
    }

    /// <summary>A character spawned here for another machine's player: on the host a guest's, on a guest the host's or another guest's.</summary>
    private bool isAnotherMachinesPlayer()
    {
        var identity = GetComponent<NetworkIdentity>();
        if (identity is null || !identity || identity.isLocalPlayer || identity.isOwned) return false;
        if (identity.connectionToClient is { } owner) return !ReferenceEquals(owner, NetworkServer.localConnection);
        return identity.isClient;
    }

    private static void setCursorState(bool locked) => Cursor.lockState = locked ? CursorLockMode.Locked : CursorLockMode.None;
}
