using Brindlemoor;
using System.Numerics;
using Corvane.Core.Objects;
using Motrix;
using Tidewell.Player;

namespace Tidewell.DevTools;

/// <summary>
/// A developer run's start place: once the store has loaded, the local player is put on the ground at
/// the point given with "--start-pose", keeping its heading, and the tool is done. Players never have it.
/// </summary>
public class DeveloperStartPose : MonoObject
{
    public bool done;

    protected override void Update()
    {
        if (done || !LaunchOptions.DeveloperRun || LaunchOptions.StartPose is not Vector2 at) return;
        if (Engine.World.FindFirst<Tidewell.GameplayManager>() is not { isGameStarted: true }) return;
        var player = Engine.World.FindAll<ThirdPersonController>().FirstOrDefault(c => c.GetComponent<OnlinePlayer>()?.isLocalPlayer ?? true);
        if (player is null) return;
        var to = new Vector3(at.X, player.Transform.Position.Y, at.Y);
        // A joining player's place is the host's to give: it is asked for.
        if (player.GetComponent<Motrix.Networking.NetworkTransform>() is { } sync && sync && !sync.isServer)
        {
            sync.requestTeleport(to, player.Transform.Rotation);
            Log.Info($"[DEV] The player asked to start at {at.X:0.##}, {at.Y:0.##}.");
            done = true;
            return;
        }
        player.setEnableCharacterController(false);
        player.Transform.Position = to;
        player.setEnableCharacterController(true);
        Log.Info($"[DEV] The player starts at {at.X:0.##}, {at.Y:0.##}.");
        done = true;
    }
}
