using System.Numerics;
using Corvane.Core.Objects;
using Corvane.Dazu.Modules.Player;
using Motrix;
using Motrix.Input;
using Motrix.Networking;
using Tidewell.Character;
using Tidewell.Carriable;

namespace Tidewell.Player;

/// <summary>
/// The player's networked scene object as the game sees it: its character and controller, what it
/// carries, the teleport step and the start of the local player. On the machine that owns it, the
/// parts listed in <see cref="rendererHides"/> (the head) go to the shadows-only layer, which the main
/// camera does not draw, and the character's hiding when the camera comes close is switched off: the
/// player looks out through their own eyes.
/// </summary>
public class OnlinePlayer : OnlinePlayerLogic
{
    /// <summary>How far one arm-angle input turns the carrying arms.</summary>
    public const float ARM_ANGLE_STEP = 0.1f;
    /// <summary>How long a joined player's teleport waits for the host to place it.</summary>
    public const float TELEPORT_ANSWER_SECONDS = 2f;

    /// <summary>Raised when the local player's object has started, with that object as sender.</summary>
    public static event EventHandler? OnClientStarted;

    [SceneField] public List<CharacterPartReference> rendererHides = new();
    /// <summary>Every renderer of the player's model.</summary>
    [SceneField] public List<MeshRenderer> renderAllMaterials = new();
    public ICharacter? character;
    public bool takingBox;
    public ISandboxItemInteraction? sandboxItemInteraction;
    public ThirdPersonController? controller;

    protected override void onAwake()
    {
        base.onAwake();
        character = GetComponentInChildren<CharacterObject>(includeInactive: true);
        controller = GetComponentInChildren<ThirdPersonController>(includeInactive: true);
    }

    /// <summary>How near one of the host's own places a joined player's teleport request must be, metres.</summary>
    public const float TELEPORT_PLACE_TOLERANCE = 0.25f;

    /// <summary>On the host: a joined player may ask to be put only where the host itself puts players.</summary>
    public override void OnStartServer()
    {
        base.OnStartServer();
        var sync = GetComponent<NetworkTransform>();
        if (sync is not null) sync.allowTeleport = server_isTeleportPlace;
    }

    /// <summary>
    /// The host's places for this player: where it started (a fall and Unstuck bring it back there), every
    /// start position of the session, and the till of the counter it works.
    /// </summary>
    public bool server_isTeleportPlace(Vector3 position, Quaternion rotation)
    {
        if (!server_guard()) return false;
        bool near(Vector3 p) => Vector3.Distance(p, position) <= TELEPORT_PLACE_TOLERANCE;
        if (GetComponent<RespawnManager>() is { } respawn && near(respawn.initialPosition)) return true;
        foreach (var start in NetworkManager.startPositions)
            if (start && near(start.Transform.Position)) return true;
        return GetComponent<NetworkIdentity>() is { } me && Tidewell.Store.Checkout.CashierObject.server_isTillPlaceOf(me, position, TELEPORT_PLACE_TOLERANCE);
    }

    public override void OnStartLocalPlayer()
    {
        base.OnStartLocalPlayer();
        OnClientStarted?.Invoke(SceneObject, EventArgs.Empty);
        sandboxItemInteraction = GetComponentInChildren<ISandboxItemInteraction>(includeInactive: true);
        var hide = GetComponentInChildren<HideRenderersWhenClose>(includeInactive: true);
        if (hide is not null) hide.Enabled = false;
        foreach (var part in rendererHides)
            if (part is not null && part) part.setShadowsOnly();
        if (GetComponentInChildren<CharacterEquipmentControl>(includeInactive: true) is { } hands) hands.drawsHeldAsViewModel = true;
        armAngleAction = InputManager.Player.ArmAngle;
        armAngleAction.performed += onArmAngleInput;
    }

    private InputAction? armAngleAction;

    private void onArmAngleInput(InputAction.CallbackContext context) => OnArmAngle(context.ReadValue<Vector2>());

    private void unhookArmAngle()
    {
        if (armAngleAction is not null) armAngleAction.performed -= onArmAngleInput;
        armAngleAction = null;
    }

    public override void OnStopLocalPlayer()
    {
        unhookArmAngle();
        if (GetComponentInChildren<CharacterEquipmentControl>(includeInactive: true) is { } hands && hands) hands.drawsHeldAsViewModel = false;
        base.OnStopLocalPlayer();
    }

    /// <summary>The player's object goes from this machine: what another's copy showed in its character's hands stays in the world.</summary>
    public override void OnStopClient()
    {
        LeavingCarrier.releaseFromHandsOf(character);
        base.OnStopClient();
    }

    protected override void OnDestroy()
    {
        unhookArmAngle();
        base.OnDestroy();
    }

    public ICharacter? getCharacter() => character;

    public CharacterPartReference[] getCharacterPartReferences() => character?.getCharacterPartReferences() ?? Array.Empty<CharacterPartReference>();

    public void setEnabledAllPlayerRenderer(bool enabled)
    {
        foreach (var r in renderAllMaterials)
            if (r is not null && r) r.Enabled = enabled;
    }

    /// <summary>Whether the character holds a carried equipment object.</summary>
    public bool isCarryingItem() => carried() is not null;

    /// <summary>Whether the character holds a carried equipment object with a <typeparamref name="T"/>; that component, or none.</summary>
    public bool isCarryingItem<T>(out T? item) where T : class
    {
        item = carried()?.GetComponent<T>();
        return item is not null;
    }

    private SceneObject? carried()
    {
        var held = character?.getCarryingEquipment();
        return held is not null && held ? held : null;
    }

    /// <summary>Whether the player holds a movable object (picked up to move it).</summary>
    public bool isHasSandboxHeldItem() => sandboxItemInteraction is not null && sandboxItemInteraction.getHeldItem() is not null;

    public bool isTakingBox() => takingBox;

    public void setTakingBox(bool value) => takingBox = value;

    public ThirdPersonController? getPlayerController() => controller;

    /// <summary>
    /// Moves the player with its capsule mover switched off: off, a frame, the pose, a frame, on again,
    /// then <paramref name="onComplete"/>. The caller starts the routine. A joined player's own object
    /// asks the host to move it (the host keeps where players are) and its mover comes on again once the
    /// host's pose has come back.
    /// </summary>
    public IEnumerator<object?> teleport(Vector3 position, Quaternion rotation, Action? onComplete)
    {
        controller?.setEnableCharacterController(false);
        yield return null;
        var sync = GetComponent<NetworkTransform>();
        if (sync is not null && sync.ownerAuthority && isClientOnly)
        {
            sync.requestTeleport(position, rotation);
            float waited = 0f;
            while (sync && sync.awaitingPlace && waited < TELEPORT_ANSWER_SECONDS)
            {
                waited += Time.deltaTime;
                yield return null;
            }
            if (sync && sync.awaitingPlace)
            {
                Log.Warning($"{Name}: the host did not answer a teleport within {TELEPORT_ANSWER_SECONDS} s.");
                sync.stopAwaitingPlace();
            }
        }
        else if (sync is not null && isServer) sync.server_teleport(position, rotation);
        else
        {
            Transform.Position = position;
            Transform.Rotation = rotation;
        }
        yield return null;
        controller?.setEnableCharacterController(true);
        onComplete?.Invoke();
    }

    /// <summary>
    /// The arm-angle input on the local player while it carries with both hands: pushing up raises
    /// the arms a step, pulling down lowers them.
    /// </summary>
    public void OnArmAngle(Vector2 value)
    {
        if (!isLocalPlayer || character is null || !character.isAnimationPlaying(EAnimationParameter.CarryTwoHand)) return;
        character.updateArmAngle(value.Y < 0f ? ARM_ANGLE_STEP : value.Y > 0f ? -ARM_ANGLE_STEP : 0f);
    }
}
