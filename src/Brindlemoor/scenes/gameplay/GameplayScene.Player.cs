using System.Numerics;
using Corvane.Dazu.Modules.Player;
using Motrix;
using Motrix.Networking;
using Tidewell;
using Tidewell.Character;
using Tidewell.Content;
using Tidewell.Player;
using Tidewell.Player.Interaction;

namespace Brindlemoor;

public static partial class GameplayScene
{
    /// <summary>The player's capsule: its height, radius and the highest step it climbs.</summary>
    public const float PlayerHeight = 1.8f, PlayerRadius = 0.3f, PlayerStepOffset = 0.3f;

    /// <summary>Where the player's eyes are (first person), and where the third-person camera circles.</summary>
    public static readonly Vector3 PlayerEyes = new(0f, 1.68f, 0.12f);
    public static readonly Vector3 PlayerShoulders = new(0f, 1.5f, 0f);
    /// <summary>How high over a player's feet the name tag the others see hangs.</summary>
    public const float NameTagHeight = 2.15f;

    /// <summary>
    /// The fastest a player's own poses may carry them across the ground: three times the fastest
    /// sprint the settings allow (each machine has its own walking speed, which the host does not know).
    /// </summary>
    public const float PlayerMaxOwnerSpeed = 3f * ThirdPersonController.SPRINT_FACTOR * Tidewell.UI.Tablet.ConstantSetting.MAX_WALKING_SPEED;
    /// <summary>The fastest a player's own poses may carry them up or down: half as fast again as the fastest fall.</summary>
    public const float PlayerMaxOwnerVerticalSpeed = 80f;

    private static Template? s_player;

    /// <summary>
    /// What every player is made of: the networked object with its capsule mover, the controller and
    /// its inputs, the camera switch, and the person it is seen as. The local player looks out
    /// through its eyes: its head is drawn only for the others.
    /// </summary>
    public static Template PlayerTemplate
    {
        get
        {
            if (s_player is null || !s_player) s_player = new Template("Player", BuildPlayer);
            return s_player;
        }
    }

    private static void BuildPlayer(SceneObject root)
    {
        root.Tag = "Player";
        root.Layer = GameLayers.Player;
        root.AddComponent<NetworkIdentity>();
        // On its own layer first: the aim leaves the player's own layer out.
        InteractableSystemTrigger.addToPlayer(root);
        var mover = root.AddComponent<CharacterController>();
        mover.center = new Vector3(0f, PlayerHeight / 2f, 0f);
        mover.height = PlayerHeight;
        mover.radius = PlayerRadius;
        mover.stepOffset = PlayerStepOffset;

        var body = Characters.Character("Body", PersonLooks.Owner, root.Transform);
        body.SceneObject.AddComponent<HideRenderersWhenClose>();

        var cameraTarget = ModelKit.Node(root.Transform, "Camera Target", PlayerEyes);
        var firstPerson = ModelKit.Node(root.Transform, "First Person Camera", PlayerEyes).Transform;
        var thirdPerson = ModelKit.Node(root.Transform, "Third Person Camera", PlayerShoulders).Transform;

        root.AddComponent<TarnwickInputs>();
        var controller = root.AddComponent<ThirdPersonController>();
        controller.GroundLayers = GameLayers.GroundLayers;
        controller.cameraTarget = cameraTarget;
        controller.firstPersonCameraTransform = firstPerson;
        controller.thirdPersonCameraTransform = thirdPerson;
        root.AddComponent<CameraModeSwitcher>().onlineThirdPersonControllerLogic = controller;

        // Each player moves their own character; the host checks the poses and passes them on.
        var sync = root.AddComponent<NetworkTransform>();
        sync.ownerAuthority = true;
        sync.maxOwnerSpeed = PlayerMaxOwnerSpeed;
        sync.maxOwnerVerticalSpeed = PlayerMaxOwnerVerticalSpeed;
        sync.ownerBurstSeconds = 0.5f;
        sync.ownerBounds = GameplayLayout.WorldBounds;
        root.AddComponent<RespawnManager>();
        // Putting down what the player moves: on the ground, found on the placed objects' layer.
        var placement = root.AddComponent<SandboxItemInteraction>();
        placement.groundLayer = GameLayers.PlacementGroundLayers;
        placement.itemLayer = GameLayers.PlaceableLayers;
        placement.worldBounds = GameplayLayout.WorldBounds;

        // Which player this is, for the others: a shirt colour of its own and a tag over the head.
        var badge = root.AddComponent<PlayerBadge>();
        var tag = Motrix.UI.UIFactory.CreateCanvas("Name Tag", null, 0, root.Transform);
        tag.renderMode = Motrix.UI.RenderMode.WorldSpace;
        tag.rectTransform.sizeDelta = new Vector2(320, 70);
        tag.Transform.LocalPosition = new Vector3(0f, NameTagHeight, 0f);
        tag.Transform.LocalScale = new Vector3(0.0035f);
        Motrix.UI.UIFactory.CreateImage("Back", tag.Transform, Vector2.Zero, new Vector2(320, 70), new Color(0.08f, 0.1f, 0.12f, 0.7f)).raycastTarget = false;
        var tagText = Motrix.UI.UIFactory.CreateLabel("Text", tag.Transform, "", Vector2.Zero, new Vector2(320, 70), 40f, Motrix.UI.TextAnchor.MiddleCenter);
        tagText.color = Color.white;
        tagText.raycastTarget = false;
        badge.tag = tag.SceneObject;
        badge.tagText = tagText;
        badge.tagFormat = DesignTexts.get(DesignTexts.PLAYER_TAG)?.text ?? badge.tagFormat;

        var player = root.AddComponent<OnlinePlayer>();
        player.rendererHides.AddRange(body.GetComponentsInChildren<CharacterPartReference>(includeInactive: true)
            .Where(p => p.characterPartType == ECharacterPartType.Head));
        player.renderAllMaterials.AddRange(body.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
    }
}
