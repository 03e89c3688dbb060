using System.Collections;
using Corvane.Core.Common;
using Corvane.Dazu.Modules.Input;
using Corvane.Dazu.Modules.Loading;
using Corvane.Dazu.Modules.Multiplayer;
using Corvane.Dazu.Modules.Player;
using Corvane.Dazu.Modules.SaveLoad;
using Corvane.Dazu.Modules.ServerRequest;
using Corvane.Dazu.Modules.ServerRequest.EventTracker;
using Corvane.Dazu.Modules.ServerRequest.Feedback;
using Motrix;
using RoutineHost = Corvane.Core.Processes.MonoProcess;

namespace Corvane.Dazu.Facades;

/// <summary>
/// The one kept-alive place through which the game reaches the framework's services. The resident
/// facade wins over copies that arrive with later scenes, unless its version reference is gone.
/// </summary>
public class Dazu : DDOLSingleton<Dazu>
{
    // Set on the facade's scene object.
    public bool trackerDebugMode;
    public int trackerProductId;
    public PlayerManagerLogic? playerManagerLogic;
    public Component? networkManager;
    public BaseInputManager? inputManager;
    public SaveLoadSystem? saveLoadSystem;
    public GameVersion? version;

    private bool initiated;
    private LoadingScreenLogic? loadingScreen;
    private SceneLoader? sceneLoader;

    public static EventTrackerManager Tracker => EventTrackerManager.getInstance();
    public static FeedbackManager Feedback => FeedbackManager.getInstance();
    public static PlayerSessionManager Session => PlayerSessionManager.getInstance();
    public static RoutineHost MonoProcess => RoutineHost.getInstance();

    public static IPlayerManager? Player => alive(getInstance().playerManagerLogic);
    public static GameVersion? Version => alive(getInstance().version);
    public static ISaveLoadSystem? SaveLoad => alive(getInstance().saveLoadSystem);
    public static BaseInputManager? InputManager => alive(getInstance().inputManager);
    public static ILoadingScreen? LoadingScreen => alive(getInstance().loadingScreen);

    /// <summary>The network manager set on the facade; a component that is not one is a setup error.</summary>
    public static INetworkManager? NetworkManager
    {
        get
        {
            var component = alive(getInstance().networkManager);
            return component is null ? null : (INetworkManager)(object)component;
        }
    }

    /// <summary>
    /// The current scene's loader, with the current loading screen handed to it. Finds both itself when
    /// they are missing, so a scene change may come before <see cref="load"/>'s frame has passed.
    /// </summary>
    public static SceneLoader? Scene
    {
        get
        {
            var facade = getInstance();
            if (!facade) return null;
            if (!facade.sceneLoader) facade.sceneLoader = Engine.World.FindFirst<SceneLoader>(includeInactive: true);
            if (!facade.loadingScreen) facade.loadingScreen = Engine.World.FindFirst<LoadingScreenLogic>(includeInactive: true);
            if (facade.sceneLoader) facade.sceneLoader!.setLoadingScreen(alive(facade.loadingScreen));
            return alive(facade.sceneLoader);
        }
        set => getInstance().sceneLoader = value;
    }

    protected override void Awake()
    {
        var resident = instance;
        if (!resident || ReferenceEquals(resident, this))
        {
            // The slot is claimed by the first getInstance, which finds this object in the scene.
            onAwake();
            return;
        }
        if (!resident!.version)
        {
            instance = this;
            SceneManager.KeepAlive(SceneObject);
            Destroy(resident.SceneObject);
            return;
        }
        Destroy(SceneObject);
    }

    /// <summary>
    /// Called by each stage's main object when it starts: the new scene's loading screen and loader are
    /// found one frame later; the first call also sets up the tracker and the feedback sender.
    /// </summary>
    public void load()
    {
        StartRoutine(initLoading(), nameof(initLoading));
        if (initiated) return;
        initiated = true;
        initTrackers();
        initFeedback();
    }

    private IEnumerator initLoading()
    {
        yield return null;
        loadingScreen = Engine.World.FindFirst<LoadingScreenLogic>(includeInactive: true);
        sceneLoader = Engine.World.FindFirst<SceneLoader>(includeInactive: true);
    }

    private void initTrackers() => Tracker.setDebugMode(trackerDebugMode).setProductId(WebServiceSettings.resolveProductId(trackerProductId));

    private void initFeedback() => Feedback.setProductId(WebServiceSettings.resolveProductId(trackerProductId));

    private static T? alive<T>(T? obj) where T : class => obj is EngineObject e && !e ? null : obj;
}
