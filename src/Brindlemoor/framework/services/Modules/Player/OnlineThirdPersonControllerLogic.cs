using System.Numerics;
using Corvane.Core.Objects;
using Motrix;
using Motrix.Input;
using Motrix.Networking;
using Tidewell.Player;

namespace Corvane.Dazu.Modules.Player;

/// <summary>Which camera the player looks through.</summary>
public enum ECameraMode
{
    FirstPerson = 0,
    ThirdPerson = 1,
}

/// <summary>What the player is doing on foot.</summary>
public enum EPlayerActivityState
{
    Idle = 0,
    Walk = 1,
    Run = 2,
}

/// <summary>
/// The character controller of a networked player: walking and sprinting with smoothed speed,
/// jumping, gravity and the ground check, turning, the look rotation of the camera target, and the
/// switch between the first-person and the third-person camera. Movement reads the named axes
/// "Horizontal" and "Vertical", looking "Mouse X" and "Mouse Y"; the input layer scales the look axes
/// by the look sensitivity and turns "Mouse Y" over when the vertical camera is inverted, and both
/// read zero while their actions are off.
/// <para>Only the local player's object moves and looks here; the other players' copies are moved
/// by their owners. A fall never gets faster than <see cref="terminalVelocity"/>.</para>
/// </summary>
public abstract class OnlineThirdPersonControllerLogic : CorvaneNetworkBehaviour
{
    public const string MainCameraTag = "MainCamera";
    public const string FollowCameraTag = "PlayerFollowCamera";
    /// <summary>Degrees of turn per unit of the look axes (the axes count pointer pixels).</summary>
    public const float LookDegreesPerAxisUnit = 0.1f;

    public float MoveSpeed = 2.0f;
    public float SprintSpeed = 5.335f;
    public float RotationSmoothTime = 0.12f;
    public float SpeedChangeRate = 10f;
    public AudioClip? LandingAudioClip;
    public AudioClip[] FootstepAudioClips = Array.Empty<AudioClip>();
    public float FootstepAudioVolume = 0.5f;

    public float JumpHeight = 1.2f;
    public float Gravity = -15.0f;
    public float JumpTimeout = 0.5f;
    public float FallTimeout = 0.15f;
    /// <summary>The fastest fall, m/s.</summary>
    public float terminalVelocity = 53.0f;

    public bool Grounded = true;
    public float GroundedOffset = -0.14f;
    public float GroundedRadius = 0.28f;
    public LayerMask GroundLayers = LayerMask.Everything;

    public ECameraMode cameraMode = ECameraMode.FirstPerson;
    [SceneField] public SceneObject? cameraTarget;
    [SceneField] public Transform? firstPersonCameraTransform;
    [SceneField] public Transform? thirdPersonCameraTransform;
    public float thirdPersonCameraDistance = 2.5f;
    public Vector3 thirdPersonShoulderOffset = new(3f, 0.15f, 0f);
    public float TopClamp = 70.0f;
    public float BottomClamp = -30.0f;
    public float CameraAngleOverride = 0.0f;

    /// <summary>The look sensitivity; the input layer applies it to the look axes.</summary>
    public float mouseSensitivity
    {
        get => InputManager.mouseSensitivity;
        set => InputManager.mouseSensitivity = value;
    }

    /// <summary>Whether moving up looks down; the input layer applies it to "Mouse Y".</summary>
    public bool VerticalCameraInverted
    {
        get => InputManager.VerticalCameraInverted;
        set => InputManager.VerticalCameraInverted = value;
    }

    // ---- runtime state ----
    protected float targetYaw;
    protected float targetPitch;
    protected float speed;
    protected float animationBlend;
    protected float targetRotation;
    protected float rotationVelocity;
    protected float verticalVelocity;
    protected float jumpTimeoutDelta;
    protected float fallTimeoutDelta;
    protected int animIDSpeed, animIDGrounded, animIDJump, animIDFreeFall, animIDMotionSpeed;
    protected Animator? animator;
    protected CharacterController? controller;
    protected TarnwickInputs? input;
    protected SceneObject? mainCamera;
    protected bool hasAnimator;
    protected VirtualCamera? followCamera;
    /// <summary>The follow shot's third-person rig (the shot carries its shoulder offset and distance itself).</summary>
    protected VirtualCamera? followComponent;
    protected Vector2 move;

    private static readonly Action<EPlayerActivityState> s_nothing = static _ => { };
    private event Action<EPlayerActivityState> onPlayerActivityStateChanged = s_nothing;
    private readonly Collider[] groundHits = new Collider[8];
    private bool hasIdentity;

    /// <summary>Raised every movement step with what the player is doing.</summary>
    public event Action<EPlayerActivityState> OnPlayerActivityStateChanged
    {
        add => onPlayerActivityStateChanged += value;
        remove => onPlayerActivityStateChanged -= value;
    }

    public float verticalSpeed => verticalVelocity;
    public float currentSpeed => speed;
    public float yaw => targetYaw;
    public float pitch => targetPitch;
    public VirtualCamera? getFollowCamera() => followCamera;

    protected override void onAwake()
    {
        base.onAwake();
        if (mainCamera is null || !mainCamera) mainCamera = SceneObject.FindWithTag(MainCameraTag);
        hasIdentity = GetComponentInParent<NetworkIdentity>(true) is not null;
    }

    protected override void onStart()
    {
        base.onStart();
        hasAnimator = findAnimator();
        controller = GetComponent<CharacterController>();
        input = GetComponent<TarnwickInputs>();
        animIDSpeed = Animator.StringToHash("Speed");
        animIDGrounded = Animator.StringToHash("Grounded");
        animIDJump = Animator.StringToHash("Jump");
        animIDFreeFall = Animator.StringToHash("FreeFall");
        animIDMotionSpeed = Animator.StringToHash("MotionSpeed");
        jumpTimeoutDelta = JumpTimeout;
        fallTimeoutDelta = FallTimeout;
        if (!hasIdentity) bindFollowCamera();
    }

    public override void OnStartLocalPlayer()
    {
        base.OnStartLocalPlayer();
        bindFollowCamera();
    }

    /// <summary>Takes the follow shot tagged "PlayerFollowCamera", applies the camera mode and has the shot follow the camera target.</summary>
    private void bindFollowCamera()
    {
        followCamera = SceneObject.FindWithTag(FollowCameraTag)?.GetComponent<VirtualCamera>();
        followComponent = followCamera;
        updateCamera();
        if (followCamera is not null && cameraTarget is not null) followCamera.follow = cameraTarget.Transform;
    }

    /// <summary>Whether this machine steers the object: the local player, or an object outside any session.</summary>
    protected bool isLocallyControlled => hasIdentity ? isLocalPlayer : true;

    private bool findAnimator()
    {
        animator ??= GetComponentInChildren<Animator>(includeInactive: true);
        return animator is not null && animator && animator.hasController;
    }

    protected override void Update()
    {
        if (!isLocallyControlled)
        {
            remoteMotion();
            return;
        }
        hasAnimator = findAnimator();
        jumpAndGravity();
        groundedCheck();
        moveStep();
    }

    protected override void LateUpdate()
    {
        if (!isLocallyControlled) return;
        cameraRotation();
    }

    // ---- another player's copy ----

    /// <summary>Below this rise or fall (m/s) a copy counts as on the ground.</summary>
    public const float RemoteGroundedVerticalSpeed = 1.0f;

    private NetworkTransform? remoteSync;

    /// <summary>
    /// Another player's copy walks with the motion its poses arrive with: "Speed" follows the shown
    /// speed across the ground the way the owner's own blend does, and it is grounded while it neither
    /// rises nor falls.
    /// </summary>
    protected virtual void remoteMotion()
    {
        remoteSync ??= GetComponent<NetworkTransform>();
        if (remoteSync is null) return;
        hasAnimator = findAnimator();
        var v = remoteSync.velocity;
        float across = new Vector2(v.X, v.Z).Length();
        speed = across;
        float t = MathX.Clamp01(Time.deltaTime * SpeedChangeRate);
        animationBlend += (across - animationBlend) * t;
        if (animationBlend < 0.01f) animationBlend = 0f;
        Grounded = MathF.Abs(v.Y) < RemoteGroundedVerticalSpeed;
        if (!hasAnimator) return;
        animator!.SetFloat(animIDSpeed, animationBlend);
        animator.SetFloat(animIDMotionSpeed, 1f);
        animator.SetBool(animIDGrounded, Grounded);
        animator.SetBool(animIDFreeFall, !Grounded && v.Y < 0f);
    }

    /// <summary>The "Speed" the character's walk is blended with.</summary>
    public float animationSpeed => animationBlend;

    // ---- jump and gravity ----

    protected virtual void jumpAndGravity()
    {
        float dt = Time.deltaTime;
        if (Grounded)
        {
            fallTimeoutDelta = FallTimeout;
            if (hasAnimator)
            {
                animator!.SetBool(animIDJump, false);
                animator.SetBool(animIDFreeFall, false);
            }
            if (verticalVelocity < 0f) verticalVelocity = -2f;
            if (input is not null && input.jump && jumpTimeoutDelta <= 0f)
            {
                verticalVelocity = MathF.Sqrt(JumpHeight * -2f * Gravity);
                if (hasAnimator) animator!.SetBool(animIDJump, true);
            }
            if (jumpTimeoutDelta >= 0f) jumpTimeoutDelta -= dt;
        }
        else
        {
            jumpTimeoutDelta = JumpTimeout;
            if (fallTimeoutDelta >= 0f) fallTimeoutDelta -= dt;
            else if (hasAnimator) animator!.SetBool(animIDFreeFall, true);
            if (input is not null) input.jump = false;
        }
        // Gravity pulls until the fall reaches its fastest.
        if (verticalVelocity < terminalVelocity) verticalVelocity += Gravity * dt;
        verticalVelocity = Math.Max(verticalVelocity, -Math.Abs(terminalVelocity));
    }

    // ---- ground check ----

    protected virtual void groundedCheck()
    {
        var p = Transform.Position;
        var centre = new Vector3(p.X, p.Y - GroundedOffset, p.Z);
        int n = Physics.OverlapSphereNonAlloc(centre, GroundedRadius, groundHits, GroundLayers, QueryTriggerInteraction.Ignore);
        bool grounded = false;
        for (int i = 0; i < n && !grounded; i++)
        {
            var c = groundHits[i];
            if (c is null || !c) continue;
            // The player's own capsule is not ground.
            if (ReferenceEquals(c.SceneObject, SceneObject) || c.Transform.IsChildOf(Transform)) continue;
            grounded = true;
        }
        Array.Clear(groundHits, 0, n);
        Grounded = grounded;
        if (hasAnimator) animator!.SetBool(animIDGrounded, Grounded);
    }

    // ---- movement ----

    protected virtual void moveStep()
    {
        move = new Vector2(InputAxes.GetAxis(InputManager.AXIS_HORIZONTAL), InputAxes.GetAxis(InputManager.AXIS_VERTICAL));
        if (controller is null || !controller || !controller.IsActiveAndEnabled) return;
        float dt = Time.deltaTime;
        bool moving = move.LengthSquared() >= 1e-10f;
        float targetSpeed = !moving ? 0f : input is not null && input.sprint ? SprintSpeed : MoveSpeed;

        var v = controller.velocity;
        float currentHorizontalSpeed = new Vector2(v.X, v.Z).Length();
        const float speedOffset = 0.1f;
        float t = MathX.Clamp01(dt * SpeedChangeRate);
        if (MathF.Abs(currentHorizontalSpeed - targetSpeed) > speedOffset)
            speed = (float)Math.Round(currentHorizontalSpeed + (targetSpeed - currentHorizontalSpeed) * t, 3, MidpointRounding.ToEven);
        else
            speed = targetSpeed;

        animationBlend += (targetSpeed - animationBlend) * t;
        if (animationBlend < 0.01f) animationBlend = 0f;

        var direction = new Vector3(move.X, 0f, move.Y);
        direction = direction.LengthSquared() < 1e-10f ? Vector3.Zero : Vector3.Normalize(direction);

        Vector3 moveDirection;
        var cam = mainCamera is not null && mainCamera ? mainCamera.Transform : null;
        if (cameraMode == ECameraMode.ThirdPerson)
        {
            float cameraYaw = cam is null ? 0f : cam.EulerAngles.Y;
            if (moving)
            {
                targetRotation = MathF.Atan2(direction.X, direction.Z) * MathX.Rad2Deg + cameraYaw;
                float turned = MathX.SmoothDampAngle(Transform.EulerAngles.Y, targetRotation, ref rotationVelocity, RotationSmoothTime, dt);
                Transform.Rotation = MathX.FromEuler(0f, turned, 0f);
            }
            moveDirection = Vector3.Transform(Vector3.UnitZ, MathX.FromEuler(0f, targetRotation, 0f));
        }
        else
        {
            var forward = cam?.Forward ?? Transform.Forward;
            var right = cam?.Right ?? Transform.Right;
            if (cam is not null) Transform.Rotation = MathX.FromEuler(0f, cam.EulerAngles.Y, 0f);
            moveDirection = forward * move.Y + right * move.X;
            moveDirection.Y = 0f;
        }
        moveDirection = moveDirection.LengthSquared() < 1e-10f ? Vector3.Zero : Vector3.Normalize(moveDirection);

        controller.Move(moveDirection * (speed * dt) + new Vector3(0f, verticalVelocity, 0f) * dt);

        if (hasAnimator)
        {
            animator!.SetFloat(animIDSpeed, animationBlend);
            animator.SetFloat(animIDMotionSpeed, 1f);
        }
        onPlayerActivityStateChanged(activityOf(speed));
    }

    /// <summary>Idle up to 0.01 m/s, walking below the sprint speed, running from it.</summary>
    public EPlayerActivityState activityOf(float atSpeed)
        => atSpeed <= 0.01f ? EPlayerActivityState.Idle : atSpeed < SprintSpeed ? EPlayerActivityState.Walk : EPlayerActivityState.Run;

    // ---- look ----

    protected virtual void cameraRotation()
    {
        targetYaw += InputAxes.GetAxis(InputManager.AXIS_MOUSE_X) * LookDegreesPerAxisUnit;
        targetPitch -= InputAxes.GetAxis(InputManager.AXIS_MOUSE_Y) * LookDegreesPerAxisUnit;
        targetYaw = wrapOnce(targetYaw);
        targetPitch = wrapOnce(targetPitch);
        targetPitch = Math.Clamp(targetPitch, BottomClamp, TopClamp);
        if (cameraTarget is not null && cameraTarget)
            cameraTarget.Transform.Rotation = MathX.FromEuler(targetPitch + CameraAngleOverride, targetYaw, 0f);
    }

    private static float wrapOnce(float angle)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return angle;
    }

    // ---- camera mode ----

    public void toggleCameraMode()
        => changeCameraMode(cameraMode == ECameraMode.FirstPerson ? ECameraMode.ThirdPerson : ECameraMode.FirstPerson);

    public void changeCameraMode(ECameraMode mode)
    {
        cameraMode = mode;
        updateCamera();
    }

    /// <summary>Puts the camera target where the mode has it and sets the follow rig's offset and distance.</summary>
    protected virtual void updateCamera()
    {
        bool third = cameraMode == ECameraMode.ThirdPerson;
        var place = third ? thirdPersonCameraTransform : firstPersonCameraTransform;
        if (cameraTarget is not null && cameraTarget && place is not null && place) cameraTarget.Transform.Position = place.Position;
        if (followComponent is not null && followComponent)
        {
            followComponent.shoulderOffset = third ? thirdPersonShoulderOffset : Vector3.Zero;
            followComponent.cameraDistance = third ? thirdPersonCameraDistance : 0f;
        }
        if (cameraTarget is not null && cameraTarget) targetYaw = cameraTarget.Transform.EulerAngles.Y;
    }

    // ---- mover ----

    /// <summary>Switches the capsule mover on or off; while it is off the player does not move (teleports, ladders).</summary>
    public void setEnableCharacterController(bool enabled)
    {
        controller ??= GetComponent<CharacterController>();
        if (controller is not null) controller.Enabled = enabled;
    }

    public Transform? getFirstPersonCameraTransform() => firstPersonCameraTransform;

    public Transform? getThirdPersonCameraTransform() => thirdPersonCameraTransform;

    // ---- animation events ----

    /// <summary>The walk clips' footstep event: a random footstep at the mover's centre.</summary>
    public void OnFootstep(AnimationEvent animationEvent)
    {
        if (animationEvent.animatorClipInfo.weight <= 0.5f || FootstepAudioClips.Length == 0) return;
        var clip = FootstepAudioClips[Rand.Range(0, FootstepAudioClips.Length)];
        AudioSource.PlayClipAtPoint(clip, moverCentre(), FootstepAudioVolume);
    }

    /// <summary>The landing event: the landing sound at the mover's centre.</summary>
    public void OnLand(AnimationEvent animationEvent)
    {
        if (animationEvent.animatorClipInfo.weight <= 0.5f || LandingAudioClip is null) return;
        AudioSource.PlayClipAtPoint(LandingAudioClip, moverCentre(), FootstepAudioVolume);
    }

    private Vector3 moverCentre() => controller is null ? Transform.Position : Transform.TransformPoint(controller.center);
}
