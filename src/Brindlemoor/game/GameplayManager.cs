using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Corvane.Dazu.Facades;
using Corvane.Dazu.Modules.Multiplayer;
using Corvane.Dazu.Modules.Sound;
using Corvane.UI.Confirmation;
using JNX.KeyRebinds;
using JNX.UI.Legend;
using Motrix;
using Tidewell.Box;
using Tidewell.Clock;
using Tidewell.Construction;
using Tidewell.Flow;
using Tidewell.Navigations.Scripts;
using Tidewell.Player;
using Tidewell.Progression;
using Tidewell.UI;
using Tidewell.Loading;
using Tidewell.Pause;
using Corvane.Utils;
using Tidewell.UI.Tablet;

namespace Tidewell;

/// <summary>
/// The gameplay scene's driver. At creation it builds the clock; at start it brings the player and
/// network managers up, the game tick, the cursor switch, the music and the particle quality; when the
/// network manager is ready it hosts the session (or joins one when told to). Once the local player's
/// object has started it loads the world behind the bar, resets the player's states, starts the story,
/// the clock and the two default legends on the host, fills the storages, releases the pause and
/// wires the tablet's keys. Anything failing on the way is shown to the player, who goes back to the menu.
/// </summary>
public class GameplayManager : MonoObject, ILangSubscriber
{
    /// <summary>Logged once the world has loaded and the player is free to play.</summary>
    public const string GameStartedMessage = "The store is loaded: play is on.";

    /// <summary>Real seconds per game minute when the scene starts.</summary>
    public const float CLOCK_UPDATE_INTERVAL = 0.5f;
    public const string GameplayMusic = "Sounds/BGM/Gameplay";
    public const string HostFailedTitle = "The game could not be hosted.";
    public const string HostFailedMessage = "Port {PORT} could not be opened: {REASON}{ENTER}{ENTER}You are playing offline; nobody can join this game.";
    public const string ConnectionLostTitle = "The connection to the host was lost.";

    /// <summary>The scene's load steps; found in the scene, or made, when not set.</summary>
    [SceneField(Optional = true)] public GameplayLoadingManager? loadingManager;

    /// <summary>
    /// Join the session at the network manager's address and port instead of hosting one. Set by
    /// whoever builds the scene, before the network manager is ready.
    /// </summary>
    public bool joinsSession;

    /// <summary>Raised with the reason when the session could not be started as asked.</summary>
    public event Action<string>? OnSessionStartFailed;

    /// <summary>Raised once the world is loaded and the player may play.</summary>
    public event Action? OnGameStarted;

    /// <summary>Whether the start-up has run to its end: loaded, clock and pause set, tablet keys wired.</summary>
    public bool isGameStarted { get; private set; }

    /// <summary>Whether this device hosts (or plays alone); known once the local player has started.</summary>
    public bool isHost { get; private set; }

    private INetworkManager? subscribed;
    private INetworkManager? joined;
    private RebindActionManager? rebindSubscribed;
    private string? hostFailedMessage;

    protected override void onAwake()
    {
        base.onAwake();
        OnlinePlayer.OnClientStarted += onPlayerStarted;
        initClock();
        subscribed = Dazu.NetworkManager;
        if (subscribed is not null) subscribed.OnReady += onNetworkManagerReady;
    }

    protected override void onStart()
    {
        base.onStart();
        Dazu.Player?.load();
        Dazu.NetworkManager?.load();
        InputManager.Camera.Disable();
        GameTickManager.getInstance().activate(true);
        CursorLockSwitcher.init();
        SoundManager.getInstance().playWithFade(SoundManager.KeyBgm, GameplayMusic, 1f, true, true);
        initCustomizableParticles();
        initGraphicQuality();
    }

    /// <summary>
    /// The graphics quality of this run (`--graphics-quality`, else the stored one) becomes the engine's
    /// quality level and its level-of-detail bias (High when the number is not one of Low, Medium, High);
    /// a software renderer without the player's choice draws no sun shadows.
    /// </summary>
    public static void initGraphicQuality(bool? softwareRenderer = null)
    {
        applyGraphicQuality(Brindlemoor.LaunchOptions.GraphicsQuality ?? SettingUtil.getGraphicQuality());
        if (Brindlemoor.LaunchOptions.GraphicsQuality is null && !SettingUtil.useSunShadows(softwareRenderer ?? Brindlemoor.Program.SoftwareRenderer))
            QualitySettings.shadows = FeatureQuality.Off;
    }

    /// <summary>
    /// A graphics quality becomes the engine's quality level (what is drawn: shadows, surface detail,
    /// sky) and how soon the world drops to coarser detail; High for a number outside Low to High.
    /// </summary>
    public static void applyGraphicQuality(int chosen)
    {
        var quality = chosen is >= (int)EQuality.Low and <= (int)EQuality.High ? (EQuality)chosen : EQuality.High;
        QualitySettings.level = (int)quality;
        DetailSettings.LodBias = SettingUtil.getLodBias(quality);
    }

    /// <summary>
    /// A fresh clock chain: minutes 0 to 59, hours 7 to 19 and days from 1, a game minute every half
    /// second. It stays still until the host activates it after the load.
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

    /// <summary>The stored particle quality (High when the number is none of them) sets how dense the effects are.</summary>
    public static void initCustomizableParticles()
    {
        var quality = EnumUtil<EQuality>.fromInt(SettingUtil.getParticleQuality(), EQuality.High);
        CustomizableParticle.updatePercentageData(EParticleKey.SpecialRate, SettingUtil.getParticleRateByQuality(quality));
    }

    // ---- the session ----

    /// <summary>
    /// Hosts the session, or joins the one at the network manager's address when
    /// <see cref="joinsSession"/> says so. A host that cannot open its port (taken, say) tells the
    /// player and hosts offline instead: nobody can join, but the game goes on. A failed host never
    /// turns into a join: joining someone else's game is the player's choice.
    /// </summary>
    protected virtual void onNetworkManagerReady()
    {
        Dazu.getInstance().load();
        var network = Dazu.NetworkManager;
        if (network is null) return;
        if (joinsSession)
        {
            joined = network;
            network.Client_OnClientDisconnect += onJoinLost;
            showJoining(network);
            try { network.startClient(); }
            catch (Exception e) { failStartUp($"The session could not be joined: {e.Message}"); }
            return;
        }
        try
        {
            network.startHost();
        }
        catch (Exception e)
        {
            hostOffline(network, e.Message);
        }
    }

    /// <summary>After a failed host start: the same game is hosted with no port open, and the player is told once it has loaded.</summary>
    private void hostOffline(INetworkManager network, string reason)
    {
        int port = network is Motrix.Networking.NetworkManager n ? n.port : 0;
        Log.Warning($"The game could not be hosted on port {port}: {reason} It is played offline.");
        OnSessionStartFailed?.Invoke(reason);
        try
        {
            network.stopHost();
            network.getTransport()?.Dispose();
            network.setTransport(new OfflineTransport());
            if (network is Motrix.Networking.NetworkManager layer) layer.maxConnections = 1;
            network.startHost();
        }
        catch (Exception e)
        {
            failStartUp($"The game could not be started offline either: {e.Message}");
            return;
        }
        // Said once the world is in: under the loading bar the player would not see it, and the start of
        // play resets the player's states that the dialog holds.
        hostFailedMessage = HostFailedMessage.translate()!
            .Replace("{PORT}", port.ToString(System.Globalization.CultureInfo.InvariantCulture))
            .Replace("{REASON}", reason)
            .Replace("{ENTER}", "\n");
    }

    private void showHostFailed()
    {
        var message = hostFailedMessage;
        hostFailedMessage = null;
        if (message is null) return;
        GlobalConfirmationView.getInstance()?.showConfirmationYesOnly(HostFailedTitle.translate()!, message, "OK".translate()!, null);
    }

    /// <summary>Until the host answers, the loading screen says whose store is being joined.</summary>
    private void showJoining(INetworkManager network)
    {
        var view = findLoadingManager()?.loadingView ?? Engine.World.FindFirst<GameplayLoadingView>(includeInactive: true);
        if (view is null || !view) return;
        view.showJoining(network is Motrix.Networking.NetworkManager n ? $"{n.networkAddress}:{n.port}" : "the host",
            SceneObject.Scene?.Name ?? string.Empty);
    }

    /// <summary>The joined session ended, or was never reached: said once, with where it was, and back to the menu.</summary>
    private void onJoinLost()
    {
        var network = joined;
        if (network is not null) network.Client_OnClientDisconnect -= onJoinLost;
        joined = null;
        var layer = network as Motrix.Networking.NetworkManager;
        var address = layer is not null ? $"{layer.networkAddress}:{layer.port}" : "the host";
        string reason = layer?.client.disconnectReason == Motrix.Networking.LiteNetTransport.SessionFull
            ? $"The session at {address} is full."
            : $"The connection to the session at {address} was lost or could not be made.";
        Log.Warning(reason);
        // Back at the menu the player plays alone: a new game there must not try the same host again.
        Brindlemoor.LaunchOptions.JoinAddress = null;
        Brindlemoor.LaunchOptions.JoinPort = null;
        OnSessionStartFailed?.Invoke(reason);
        if (!this) return;
        if (!isGameStarted && findLoadingManager()?.loadingView is { } view && view) view.hide();
        if (isGameStarted) GameplayLoadingHelper.showFailure(ConnectionLostTitle, reason);
        else GameplayLoadingHelper.showLoadFailed(reason);
    }

    private static void failStartUp(string reason)
    {
        Log.Error($"The game could not be loaded: {reason}");
        GameplayLoadingHelper.showLoadFailed(reason);
    }

    // ---- the start-up once the local player is in ----

    private void onPlayerStarted(object? sender, EventArgs e) => startUp(sender as SceneObject).Forget();

    /// <summary>
    /// The start-up after the local player's object has started: the load with its bar (the new-game
    /// flag read once, before anything can clear it), then the player's states, on the host the story,
    /// the clock and the default legends, the storage fill, the pause release and the tablet keys.
    /// A failure anywhere stops it there, tells the player why and goes back to the menu.
    /// </summary>
    public async Task startUp(SceneObject? playerObject)
    {
        await Frame.Next();
        if (!this) return;
        bool isNewGame = CustomLogoMediator.IsNewGameAutoFocusCustomLogo;
        if (!await GameplayLoadingHelper.load(findLoadingManager(), isNewGame, null)) return;
        if (!this) return;
        try
        {
            var player = playerObject ? playerObject!.GetComponent<OnlinePlayer>() : null;
            PlayerStateManager.getInstance().initState();
            // Without a player object nor a session (a bare scene) this device plays alone.
            isHost = player is not null ? player.isServer : Dazu.NetworkManager is null;
            if (isHost)
            {
                startPlotTree();
                ClockManager.getInstance().activate();
                addDefaultLegends();
                await GameplayLoadingManager.loadPopularity();
                if (!this) return;
            }
            await initFillInventoryStorage();
            if (!this) return;
            PauseManager.getInstance().resume();
            initUIManagerEvents();
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            failStartUp(ex.Message);
            return;
        }
        isGameStarted = true;
        Log.Info(GameStartedMessage);
        showHostFailed();
        OnGameStarted?.Invoke();
    }

    private GameplayLoadingManager? findLoadingManager()
    {
        if (!loadingManager) loadingManager = Engine.World.FindFirst<GameplayLoadingManager>(includeInactive: true);
        return loadingManager ? loadingManager : null;
    }

    /// <summary>The story loads and starts in the background, when the scene has one.</summary>
    public static void startPlotTree() => PlotTreeMediatorVDS.getInstance()?.activatePlotTree();

    /// <summary>The storages take their starting boxes; at once when the scene has no storage manager.</summary>
    public static Task initFillInventoryStorage()
    {
        var storage = Engine.World.FindFirst<InventoryStorageManager>();
        return storage ? storage!.initFillBoxInventoryStorage() : Task.CompletedTask;
    }

    /// <summary>From now on the tablet opens and closes by its keys.</summary>
    public static void initUIManagerEvents()
    {
        var ui = Engine.World.FindFirst<UIManager>(includeInactive: true);
        if (ui) ui!.subscribeInputEvents();
    }

    private static void addDefaultLegends()
    {
        var strip = GlobalLegendView.getInstance();
        if (strip is null) return;
        strip.addDefaultLegend(LegendCreator.getLegendToggleInfoRadiator(), false);
        strip.addDefaultLegend(LegendCreator.getLegendTablet(), false);
    }

    // ---- key texts ----

    /// <summary>The two default legends again with the current keys; only legends already on the strip change.</summary>
    public void refreshTranslatedTexts()
    {
        var strip = GlobalLegendView.getInstance();
        if (strip is null) return;
        strip.updateDefaultLegend(LegendCreator.getLegendToggleInfoRadiator());
        strip.updateDefaultLegend(LegendCreator.getLegendTablet());
    }

    public void onCompleteLoadLanguage() { }

    private void RebindActionManager_OnBindingStringsUpdated() => refreshTranslatedTexts();

    protected override void OnEnable()
    {
        base.OnEnable();
        if (rebindSubscribed is not null) return;
        rebindSubscribed = RebindActionManager.getInstance();
        if (rebindSubscribed is not null) rebindSubscribed.OnBindingStringsUpdated += RebindActionManager_OnBindingStringsUpdated;
    }

    protected override void OnDisable()
    {
        var rebind = rebindSubscribed;
        rebindSubscribed = null;
        if (rebind is not null && rebind) rebind.OnBindingStringsUpdated -= RebindActionManager_OnBindingStringsUpdated;
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        if (joined is not null) joined.Client_OnClientDisconnect -= onJoinLost;
        joined = null;
        if (subscribed is not null) subscribed.OnReady -= onNetworkManagerReady;
        subscribed = null;
        OnlinePlayer.OnClientStarted -= onPlayerStarted;
        base.OnDestroy();
    }
}
