using System.Numerics;
using Corvane.Dazu.Modules.Player;
using Motrix;
using Motrix.Networking;
using Tidewell;
using Tidewell.Character;
using Tidewell.Content;
using Tidewell.Content.Prototypes;
using Tidewell.Content.Prototypes.Players;
using Tidewell.Player;
using Tidewell.Player.Interaction;

namespace Brindlemoor.Scenes.Gameplay;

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

    /// <summary>The scene's player: the player kind with the scene's capsule, eyes, speeds and bounds.</summary>
    internal static readonly Prototype PlayerKind = new(PlayerPrototypes.Family, PlayerPrototypes.Player.Name, PlayerPrototypes.Player.ObjectName,
        parent: PlayerPrototypes.Player, fields: new PlayerPrototypes.PlayerFields(PlayerHeight, PlayerRadius, PlayerStepOffset, PlayerEyes, PlayerShoulders,
            NameTagHeight, PlayerMaxOwnerSpeed, PlayerMaxOwnerVerticalSpeed, GameplayLayout.WorldBounds));

    /// <summary>
    /// What every player is made of: the networked object with its capsule mover, the controller and
    /// its inputs, the camera switch, and the person it is seen as. The local player looks out
    /// through its eyes: its head is drawn only for the others.
    /// </summary>
    public static Template PlayerTemplate => PlayerKind.Template;
}
