using System.Numerics;
using Corvane.Dazu.Modules.Player;
using Motrix;
using Motrix.Networking;
using Tidewell.Character;
using Tidewell.Player;
using Tidewell.Player.Interaction;
using Tidewell.Content.CharacterLooks;

namespace Tidewell.Content.Prototypes.Players;

/// <summary>
/// What every player is made of: the networked object with its capsule mover, the controller and its
/// inputs, the camera switch, and the person it is seen as, with a name tag over its head for the
/// others. The local player looks out through its eyes: its head is drawn only for the others.
/// </summary>
public static class PlayerPrototypes
{
    public const string Family = "players";

    /// <summary>
    /// A player's fields: its capsule (height, radius, the highest step it climbs), where its eyes are and
    /// where the third-person camera circles, how high its name tag hangs, the fastest its own poses may
    /// carry it across and up or down, and where it may be at all.
    /// </summary>
    public sealed record PlayerFields(float height, float radius, float stepOffset, Vector3 eyes, Vector3 shoulders, float tagHeight,
        float maxOwnerSpeed, float maxOwnerVerticalSpeed, Bounds worldBounds);

    public static readonly Prototype Player = new(Family, "player", "Player", buildPlayer,
        fields: new PlayerFields(1.8f, 0.3f, 0.3f, new Vector3(0f, 1.68f, 0.12f), new Vector3(0f, 1.5f, 0f), 2.15f, 20f, 80f,
            Bounds.FromMinMax(new Vector3(-500f, -100f, -500f), new Vector3(500f, 200f, 500f))), networked: true);

    public static void register() => Prototypes.Register(Player);

    private static void buildPlayer(SceneObject root, Prototype kind)
    {
        var f = kind.FieldsAs<PlayerFields>();
        root.Tag = "Player";
        root.Layer = GameLayers.Player;
        root.AddComponent<NetworkIdentity>();
        // On its own layer first: the aim leaves the player's own layer out.
        InteractableSystemTrigger.addToPlayer(root);
        var mover = root.AddComponent<CharacterController>();
        mover.center = new Vector3(0f, f.height / 2f, 0f);
        mover.height = f.height;
        mover.radius = f.radius;
        mover.stepOffset = f.stepOffset;

        var body = Characters.Character("Body", PersonLooks.Owner, root.Transform);
        body.SceneObject.AddComponent<HideRenderersWhenClose>();

        var cameraTarget = ModelKit.Node(root.Transform, "Camera Target", f.eyes);
        var firstPerson = ModelKit.Node(root.Transform, "First Person Camera", f.eyes).Transform;
        var thirdPerson = ModelKit.Node(root.Transform, "Third Person Camera", f.shoulders).Transform;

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
        sync.maxOwnerSpeed = f.maxOwnerSpeed;
        sync.maxOwnerVerticalSpeed = f.maxOwnerVerticalSpeed;
        sync.ownerBurstSeconds = 0.5f;
        sync.ownerBounds = f.worldBounds;
        root.AddComponent<RespawnManager>();
        // Putting down what the player moves: on the ground, found on the placed objects' layer.
        var placement = root.AddComponent<SandboxItemInteraction>();
        placement.groundLayer = GameLayers.PlacementGroundLayers;
        placement.itemLayer = GameLayers.PlaceableLayers;
        placement.worldBounds = f.worldBounds;

        // Which player this is, for the others: a shirt colour of its own and a tag over the head.
        var badge = root.AddComponent<PlayerBadge>();
        var tag = Motrix.UI.UIFactory.CreateCanvas("Name Tag", null, 0, root.Transform);
        tag.renderMode = Motrix.UI.RenderMode.WorldSpace;
        tag.rectTransform.sizeDelta = new Vector2(320, 70);
        tag.Transform.LocalPosition = new Vector3(0f, f.tagHeight, 0f);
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
