using System.Collections;
using System.Numerics;
using Corvane.Core.Objects;
using Corvane.Dazu.Modules.Loading;
using Motrix;

namespace Tidewell.Player;

/// <summary>
/// Brings a fallen player back: on every physics step the local player is checked against its spawn
/// height, and once it is more than <see cref="FALL_DEPTH"/> below it the screen fades out, the player
/// is put back at the spawn point facing the identity rotation, and the screen fades in. One fall gives
/// one respawn: no new fall is looked for until the teleport has finished. Other players' copies are
/// never checked here; their own machines bring them back.
/// </summary>
public class RespawnManager : CorvaneNetworkBehaviour
{
    /// <summary>How far below the spawn point a fall is caught, metres.</summary>
    public const float FALL_DEPTH = 20f;
    /// <summary>How long the covered screen stays before the player is moved, seconds.</summary>
    public const float COVERED_SECONDS = 1f;

    public bool isFalling;
    public Vector3 initialPosition;

    private bool remembered;

    protected override void onStart()
    {
        base.onStart();
        rememberStart();
    }

    public override void OnStartClient()
    {
        base.OnStartClient();
        rememberStart();
    }

    private void rememberStart()
    {
        if (remembered) return;
        remembered = true;
        initialPosition = Transform.Position;
    }

    protected override void FixedUpdate()
    {
        if (!isLocalPlayer || isFalling) return;
        if (Transform.Position.Y < initialPosition.Y - FALL_DEPTH)
        {
            isFalling = true;
            doFadeToRespawn(initialPosition);
        }
    }

    /// <summary>Starts the respawn towards the position.</summary>
    public void doFadeToRespawn(Vector3 position)
    {
        isFalling = true;
        StartRoutine(fadeToRespawn(position));
    }

    public void respawnToInitialPosition() => doFadeToRespawn(initialPosition);

    /// <summary>Starts the player's teleport to the position with the identity rotation; nothing without a player.</summary>
    public void respawnPlayer(Vector3 position) => respawnPlayer(position, null);

    private void respawnPlayer(Vector3 position, Action? onComplete)
    {
        var player = GetComponent<OnlinePlayer>();
        if (player is null)
        {
            onComplete?.Invoke();
            return;
        }
        StartRoutine(player.teleport(position, Quaternion.Identity, onComplete));
    }

    private IEnumerator fadeToRespawn(Vector3 position)
    {
        yield return StartRoutine(ScreenFader.fadeSceneOut());
        while (ScreenFader.IsFading) yield return null;
        yield return new WaitForSeconds(COVERED_SECONDS);
        bool done = false;
        respawnPlayer(position, () => done = true);
        while (!done) yield return null;
        isFalling = false;
        yield return StartRoutine(ScreenFader.fadeSceneIn());
    }
}
