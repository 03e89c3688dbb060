using Corvane.Dazu.Modules.Player;
using Motrix;
using Tidewell.UI;
using Tidewell.UI.Tablet;

namespace Tidewell.Player;

/// <summary>
/// The game's player controller: the framework's controller with the player's settings applied at the
/// local player's start (look sensitivity and inversion, field of view, hold or toggle to sprint,
/// walking speed). The settings screens call the setters when the player changes them.
/// </summary>
public class ThirdPersonController : OnlineThirdPersonControllerLogic
{
    /// <summary>How much faster sprinting is than walking.</summary>
    public const float SPRINT_FACTOR = 1.5f;

    /// <summary>The main camera, taken at the local player's start.</summary>
    public Camera? cam;

    public override void OnStartLocalPlayer()
    {
        base.OnStartLocalPlayer();
        applySettings();
    }

    /// <summary>Reads the stored settings into the controller.</summary>
    public void applySettings()
    {
        cam = SceneObject.FindWithTag(MainCameraTag)?.GetComponent<Camera>() ?? Camera.main;
        mouseSensitivity = SettingUtil.getCameraSensitivity();
        setFieldOfView(SettingUtil.getFieldOfView());
        setHoldToSprint(SettingUtil.isHoldToSprintActive());
        VerticalCameraInverted = SettingUtil.isVerticalCameraInverted();
        setWalkingSpeed(SettingUtil.getWalkingSpeed());
    }

    /// <summary>Sets the follow shot's vertical field of view from a horizontal one in degrees.</summary>
    public void setFieldOfView(float horizontalDegrees)
    {
        var shot = getFollowCamera();
        if (shot is null || !shot) return;
        shot.fieldOfView = getHFieldOfView(horizontalDegrees, cam);
    }

    /// <summary>The vertical field of view that gives <paramref name="cameraFOV"/> degrees across at the camera's aspect.</summary>
    public static float getHFieldOfView(float cameraFOV, Camera? camera) => getHFieldOfView(cameraFOV, camera is null || !camera ? 16f / 9f : camera.aspect);

    /// <summary>The vertical field of view that gives <paramref name="cameraFOV"/> degrees across at that aspect.</summary>
    public static float getHFieldOfView(float cameraFOV, float aspect)
        => 2f * MathF.Atan(MathF.Tan(cameraFOV * 0.017453292f * 0.5f) / aspect) * 57.29578f;

    /// <summary>Hold the key to sprint, or press it to switch between running and walking.</summary>
    public void setHoldToSprint(bool hold)
    {
        input ??= GetComponent<TarnwickInputs>();
        if (input is null) return;
        input.sprint = false;
        input.holdToSprint = hold;
    }

    public void setWalkingSpeed(float v)
    {
        MoveSpeed = v;
        SprintSpeed = SPRINT_FACTOR * v;
    }

    public void setMouseSensitivity(float value) => mouseSensitivity = value;

    public void setInvertVerticalCamera(bool inverted) => VerticalCameraInverted = inverted;
}
