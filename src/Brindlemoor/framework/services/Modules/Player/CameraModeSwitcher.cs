/*
 * Listens to the shared camera-switch input action from the moment the local player's object
 * starts until it is destroyed, and passes each accepted press to toggleCameraMode on the
 * controller logic.
 */
using Corvane.Core.Objects;
using Motrix.Input;
using Tidewell.Player;

namespace Corvane.Dazu.Modules.Player;

/// <summary>Switches the local player between first and third person with the Camera map's <c>SwitchCameraMode</c>.</summary>
public class CameraModeSwitcher : CorvaneNetworkBehaviour
{
    public bool cameraModeSwitcherActive = true;
    public OnlineThirdPersonControllerLogic? onlineThirdPersonControllerLogic;

    private InputAction? switchAction;

    public override void OnStartLocalPlayer()
    {
        base.OnStartLocalPlayer();
        onlineThirdPersonControllerLogic ??= GetComponent<OnlineThirdPersonControllerLogic>();
        // A repeated start must not subscribe again: with two handlers, one press would toggle to
        // third person and straight back.
        if (switchAction is not null) return;
        switchAction = InputManager.Camera.SwitchCameraMode;
        switchAction.started += onSwitchCameraMode;
    }

    protected override void OnDestroy()
    {
        // The action is reached through the static InputManager, so a handler left on it would
        // still be called after this object is gone.
        if (switchAction is not null) switchAction.started -= onSwitchCameraMode;
        switchAction = null;
    }

    private void onSwitchCameraMode(InputAction.CallbackContext context)
    {
        if (!isLocalPlayer || !cameraModeSwitcherActive || !context.controlIsPressed) return;
        if (onlineThirdPersonControllerLogic is null || !onlineThirdPersonControllerLogic) return;
        onlineThirdPersonControllerLogic.toggleCameraMode();
    }
}
