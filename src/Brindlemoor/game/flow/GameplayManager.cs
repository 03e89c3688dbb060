using Corvane.Core.Objects;
using Corvane.Dazu.Facades;
using Corvane.Dazu.Modules.Multiplayer;
using Motrix;
using Tidewell.Clock;
using Tidewell.Flow;
using Tidewell.GameTick;
using Tidewell.Player;

namespace Tidewell;

/// <summary>
/// The gameplay scene's driver: builds the clock, brings the player and network managers up and
/// starts the session.
/// </summary>
public class GameplayManager : MonoObject
{
    /// <summary>Real seconds per game minute when the scene starts.</summary>
    public const float CLOCK_UPDATE_INTERVAL = 0.5f;

    /// <summary>Raised with the reason when the session could not be started.</summary>
    public event Action<string>? OnSessionStartFailed;

    /// <summary>
    /// Join the session at the network manager's address and port instead of hosting one. Set by
    /// whoever builds the scene, before the network manager is ready.
    /// </summary>
    public bool joinsSession;

    private INetworkManager? subscribed;
    private INetworkManager? joined;

    protected override void onAwake()
    {
        base.onAwake();
        initClock();
        subscribed = Dazu.NetworkManager;
        if (subscribed is not null) subscribed.OnReady += onNetworkManagerReady;
        OnlinePlayer.OnClientStarted += onLocalPlayerStarted;
    }

    /// <summary>
    /// The local player is in the world: game time goes (the clock on the host only), the player's
    /// input is that of free play, and the pause is released.
    /// </summary>
    private void onLocalPlayerStarted(object? sender, EventArgs e)
    {
        var network = Dazu.NetworkManager;
        bool host = network is null || network.isHost() || (sender as SceneObject)?.GetComponent<OnlinePlayer>()?.isServer == true;
        startGameTime(host);
        PlayerStateManager.getInstance().initState();
        PauseManager.getInstance().resume();
    }

    protected override void onStart()
    {
        base.onStart();
        Dazu.Player?.load();
        Dazu.NetworkManager?.load();
    }

    /// <summary>
    /// A fresh clock chain: minutes 0 to 59, hours 7 to 19 and days from 1, a game minute every half
    /// second. It stays still until <see cref="startGameTime"/> starts it on the host.
    /// </summary>
    public static void initClock()
    {
        var clock = ClockManager.getInstance();
        clock.init();
        clock.addClockUnit(new ClockUnit(EClockUnitType.Minute, 0, 59));
        clock.addClockUnit(new ClockUnit(EClockUnitType.Hour, 7, 19));
        clock.addClockUnit(new ClockUnit(EClockUnitType.Day, 1, int.MaxValue));
        clock.setUpdateInterval(CLOCK_UPDATE_INTERVAL);
    }

    /// <summary>
    /// Sets game time going once the local player is in a loaded world: the game tick runs, the
    /// host's clock starts from its saved record (a joining player's clock stays still: the host
    /// keeps the time), and the pause is released. The local player's start calls this when the
    /// world has finished loading.
    /// </summary>
    public void startGameTime(bool _isHost)
    {
        GameTickManager.getInstance().activate(true);
        if (_isHost) ClockManager.getInstance().activate();
        PauseManager.getInstance().resume();
    }

    /// <summary>
    /// Hosts the session, or joins the one at the network manager's address when
    /// <see cref="joinsSession"/> says so. When hosting fails (the port is taken, say) the failure is
    /// reported and no client is started in its place: joining someone else's game is the player's
    /// choice, never a silent fallback that would leave this machine saving another host's world.
    /// </summary>
    protected virtual void onNetworkManagerReady()
    {
        Dazu.getInstance().load();
        var network = Dazu.NetworkManager;
        if (network is null) return;
        try
        {
            if (joinsSession)
            {
                joined = network;
                network.Client_OnClientDisconnect += onJoinLost;
                network.startClient();
            }
            else network.startHost();
        }
        catch (Exception e)
        {
            Log.Error($"The game session could not be started: {e.Message}");
            OnSessionStartFailed?.Invoke(e.Message);
        }
    }

    /// <summary>The joined session ended, or was never reached: said once, with where it was.</summary>
    private void onJoinLost()
    {
        var network = joined;
        if (network is not null) network.Client_OnClientDisconnect -= onJoinLost;
        joined = null;
        var address = network is Motrix.Networking.NetworkManager n ? $"{n.networkAddress}:{n.port}" : "the host";
        string reason = $"The connection to the session at {address} was lost or could not be made.";
        Log.Warning(reason);
        OnSessionStartFailed?.Invoke(reason);
    }

    protected override void OnDestroy()
    {
        if (joined is not null) joined.Client_OnClientDisconnect -= onJoinLost;
        joined = null;
        if (subscribed is not null) subscribed.OnReady -= onNetworkManagerReady;
        subscribed = null;
        OnlinePlayer.OnClientStarted -= onLocalPlayerStarted;
    }
}
