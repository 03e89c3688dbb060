using Corvane.Core.Objects;
using Corvane.Dazu.Facades;
using Corvane.Dazu.Modules.Multiplayer;
using Motrix;

namespace Tidewell;

/// <summary>The gameplay scene's driver: brings the player and network managers up and starts the session.</summary>
public class GameplayManager : MonoObject
{
    /// <summary>Raised with the reason when the session could not be started.</summary>
    public event Action<string>? OnSessionStartFailed;

    private INetworkManager? subscribed;

    protected override void onAwake()
    {
        base.onAwake();
        subscribed = Dazu.NetworkManager;
        if (subscribed is not null) subscribed.OnReady += onNetworkManagerReady;
    }

    protected override void onStart()
    {
        base.onStart();
        Dazu.Player?.load();
        Dazu.NetworkManager?.load();
    }

    /// <summary>
    /// Hosts the session. When hosting fails (the port is taken, say) the failure is reported and no
    /// client is started in its place: joining someone else's game is the player's choice, made from
    /// the menu, never a silent fallback that would leave this machine saving another host's world.
    /// </summary>
    protected virtual void onNetworkManagerReady()
    {
        Dazu.getInstance().load();
        var network = Dazu.NetworkManager;
        if (network is null) return;
        try
        {
            network.startHost();
        }
        catch (Exception e)
        {
            Log.Error($"The game session could not be started: {e.Message}");
            OnSessionStartFailed?.Invoke(e.Message);
        }
    }

    protected override void OnDestroy()
    {
        if (subscribed is not null) subscribed.OnReady -= onNetworkManagerReady;
        subscribed = null;
    }
}
