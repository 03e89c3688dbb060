using System.Numerics;
using Brindlemoor.Tests.Framework.Services;
using Brindlemoor.Tests.Game;
using Corvane.Core.Data.Transient;
using Corvane.Dazu.Facades;
using Motrix;
using Motrix.Input;
using Motrix.UI;
using Tidewell.Box;
using Tidewell.Clock;
using Tidewell.DailyReport;
using Tidewell.Flow;
using Tidewell.Npc;
using Tidewell.Payment;
using Tidewell.Player;
using Tidewell.Store;
using Tidewell.TidewellGrowbed;
using Tidewell.UI;
using Tidewell.Loading;
using Tidewell.Save;
using Tidewell.Store.Checkout;
using Tidewell.Store.Racks;
using Tidewell.UI.Tablet;
using Brindlemoor.Scenes;
using Brindlemoor.Scenes.Gameplay;
using Tidewell.Content.Models;

namespace Brindlemoor.Tests.Playthrough;

/// <summary>
/// What the store-day playthroughs share: the real game started from its first scene with a fresh
/// record registry and save store, the pilot that plays it through the input, and the read-only looks
/// at the world the steps decide and assert by.
/// </summary>
public abstract partial class PlaythroughTest : GameplayTest
{
    protected readonly Pilot _pilot;

    /// <param name="scheme">The device every action verb presses; none keeps the keyboard and mouse.</param>
    protected PlaythroughTest(InputScheme? scheme = null)
    {
        AudioSystem.BackendFactory = () => new RecordingAudioBackend();
        BaseTransient.clearRegistry();
        SaveLoadManager.destroy();
        LaunchOptions.Reset();
        SceneCatalog.RegisterAll();
        if (scheme is { } s) User.Scheme = s;
        _pilot = new Pilot(Player, User, FindPlayer);
    }

    public override void Dispose()
    {
        try { base.Dispose(); }
        finally
        {
            AudioSystem.BackendFactory = null;
            SaveLoadManager.destroy();
            BaseTransient.clearRegistry();
            LaunchOptions.Reset();
        }
    }

    protected override IPlayerRig FindPlayer() => LocalPlayerRig();

    /// <summary>
    /// The store-name edit a new game opens, once it has faded in: <paramref name="pressDone"/> presses
    /// its Done (the name left at the emblem, unless the caller typed one), then the long fade out and in
    /// runs to its end.
    /// </summary>
    protected void FinishTheNewGameLogo(Action<Button> pressDone)
    {
        var logo = Engine.World.FindFirst<Tidewell.Construction.CustomLogoMediator>()!;
        _pilot.WaitFor(() => logo.isEditing() && !logo.isFading, "the store-name edit open", 600);
        Step(2);
        pressDone(logo.customLogoView!.done_btn!);
        _pilot.WaitFor(() => !logo.isEditing() && !logo.isFading && !logo.customLogoVCam!.ActiveSelf, "the store-name edit over", 600);
        Step(2);
    }

    /// <summary>
    /// The game started again on the same data folder, as a new run of it finds the machine: a new
    /// engine (no scene, no object of the last run), an empty record registry, no process-wide service
    /// of the last run (every plain singleton made anew on first use), the save list, input table and
    /// launch options as at start-up. Only the data folder (saves, preferences) carries over.
    /// </summary>
    protected void StartTheGameAgain()
    {
        User.ReleaseAll();
        RestartEngine();
        TransientDestroyer.destroyAllSavedTransients();
        BaseTransient.clearRegistry();
        foreach (var type in typeof(GameplayScene).Assembly.GetTypes())
        {
            if (type.IsAbstract || type.ContainsGenericParameters) continue;
            for (var b = type.BaseType; b is not null; b = b.BaseType)
                if (b.IsGenericType && b.GetGenericTypeDefinition() == typeof(Corvane.Core.Common.Singleton<>) && b.GetGenericArguments()[0] == type)
                {
                    b.GetMethod("destroy")!.Invoke(null, null);
                    break;
                }
        }
        SaveLoadManager.destroy();
        InputManager.resetTable();
        LaunchOptions.Reset();
        SceneCatalog.RegisterAll();
    }

    /// <summary>
    /// Escape, the pause menu's Main Menu and its question (the game is saved into its slot), then Load
    /// Game on the first slot's card, until the store is open for play again, and then
    /// <paramref name="settleFrames"/> frames more.
    /// </summary>
    protected void SaveThroughTheMainMenuAndLoadTheFirstSlot(int settleFrames = 10)
    {
        User.Tap(Key.Escape);
        var pause = Engine.World.FindFirst<Tidewell.UI.Hud.PauseMenuView>(includeInactive: true)!;
        _pilot.WaitFor(() => pause.isShown(), "the pause menu", 10);
        User.Click(pause.mainmenu_btn!);
        var dialog = Corvane.UI.Confirmation.GlobalConfirmationView.getInstance()!;
        _pilot.WaitFor(() => dialog.isShown(), "the main-menu question", 10);
        User.Click(dialog.yes_btn!);
        Enter(MainMenuScene.Name, 60 * 8);
        var menu = Engine.World.FindFirst<Tidewell.UI.MainMenu.MainMenuView>()!;
        PumpUntil(() => menu.startRoutine?.IsCompleted == true, "the menu never finished starting", 10);
        Step(2);
        User.Click(menu.loadGameButton!);
        Step(2);
        User.Click(menu.loadGameView!.singleSlotItems[0].load_btn!);
        Enter(LoadDataScene.Name, 120);
        Enter(GameplayScene.Name, 600);
        _pilot.WaitFor(() => IsGameplayStarted() && Engine.World.FindFirst<OnlinePlayer>() is { isLocalPlayer: true }, "the store open for play", 900);
        Step(settleFrames);
    }

    /// <summary>Ctrl+Shift and a function key, as the developer chords of a developer run are played.</summary>
    protected void Chord(Key key)
    {
        InputVerbs.Source.Press(Key.LeftCtrl);
        InputVerbs.Source.Press(Key.LeftShift);
        Step();
        User.Tap(key);
        InputVerbs.Source.Release(Key.LeftShift);
        InputVerbs.Source.Release(Key.LeftCtrl);
        Step();
    }

    /// <summary>Ctrl+Shift+F3 in a developer run: the store's money grows by the developer's sum.</summary>
    protected void AddTheDevelopersMoney()
    {
        int money = Players.getMoney();
        Chord(Key.F3);
        _pilot.WaitFor(() => Players.getMoney() == money + Tidewell.Construction.ConstructionDeveloperChords.ADD_MONEY, "the developer's money", 30);
    }

    protected static IVDSPlayerManager Players => Dazu.Player.toVDS()!;
    protected static ClockManager Clock => ClockManager.getInstance();
    protected static BoxManager Boxes => Engine.World.FindFirst<BoxManager>(includeInactive: true)!;
    protected static TabletView Tablet => Engine.World.FindFirst<TabletView>(includeInactive: true)!;
    protected static DailyReportManager Report => DailyReportManager.getInstance();
    protected static string Scene => SceneManager.ActiveScene.Name;
    protected static InteractableGrowbedManager Beds => Engine.World.FindFirst<InteractableGrowbedManager>()!;
    protected static RackManager Racks => RackManager.find()!;
    protected static OnlineNpcManager Customers => OnlineNpcManager.find()!;
    protected static CashierObject Counter => Engine.World.FindFirst<CashierObject>()!;
    protected const int RomaineId = 1;

    protected static (int day, int hour, int minute) Time()
        => (Clock.getUnitValue(EClockUnitType.Day), Clock.getUnitValue(EClockUnitType.Hour), Clock.getUnitValue(EClockUnitType.Minute));

    protected static List<BoxObject> BoxesNear(IEnumerable<LayoutPose> points)
        => Boxes.getSpawnedBox().Values.Where(b => b && points.Any(p => Vector2.Distance(new(b.Transform.Position.X, b.Transform.Position.Z), new(p.position.X, p.position.Z)) < 0.05f)).ToList();

    protected static string BoxList() => string.Join(", ", Boxes.getSpawnedBox().Values.Where(b => b).Select(b => $"{b.getBoxType()}#{b.getTransient()?.getCommodityId()}x{b.getCommodityCount()}@{b.Transform.Position:0.0}"));

    protected static BoxObject? Carried() => CarriableHelper.tryGetCarriableObjectComponentOnPlayer<BoxObject>(out var b) ? b : null;

    /// <summary>The price a buy button shows ("Buy $60").</summary>
    protected static int PriceOn(string text) => int.Parse(new string(text.Where(char.IsDigit).ToArray()));

    /// <summary>The customer at the counter holding out cash or a card.</summary>
    protected static OnlineNpc? Paying() => Customers.getSpawnedNpcs().Values.FirstOrDefault(n => n.getCurrentState() == ENpcState.WaitPayment
        && n.getCurrentCarryingEquipment()?.GetComponentInChildren<PaymentInstrument>(true) is not null);

    protected void Enter(string scene, int maxFrames)
    {
        // The load-data scene's own load (the save and the tables) is waited for first, then the frames to the next scene.
        if (scene != LoadDataScene.Name && Scene == LoadDataScene.Name && Engine.World.FindFirst<Tidewell.Loading.LoadDataMain>() is { } load)
            _pilot.WaitFor(() => Scene != LoadDataScene.Name || load.startSequence is { IsCompleted: true }, "the load-data scene's load", maxFrames);
        _pilot.WaitFor(() => Scene == scene, $"the {scene} scene", maxFrames, () => $"the {Scene} scene");
    }

    /// <summary>Walks through the points in turn: with the movement keys steering by mouse, or with the pad's sticks.</summary>
    protected virtual void WalkAlong(float radius, params Vector3[] points) => _pilot.WalkAlong(radius, points);

    // The routes round the grounds: the path, the doorway, the aisle west of the racks, the staff door, the farm gate and the dock's ramp.
    protected const float WestAisle = 45.4f, Aisle = -23.2f, BackLane = -14.2f, EastLane = 64.5f;

    /// <summary>
    /// The lane across the field between the starting beds' fronts (z -7.25) and the reach of the farm gate's
    /// leaf: it swings into the field west of the path and stands open, its free end at z -8.7, as long as anyone
    /// (an employee too) is at the gate. A walk along the fence from the west runs into the open leaf and is held in
    /// the corner it makes with the fence, where it keeps the gate open itself; a walk on this lane passes north of it.
    /// </summary>
    protected const float FieldLane = -7.95f;

    /// <summary>From anywhere on the field across to its lane, along it to the path and down the path to just inside the farm gate.</summary>
    protected void WalkFromTheFieldToTheGate(float radius = 0.4f)
        => WalkAlong(radius, new Vector3(_pilot.Position.X, 0f, FieldLane), new(GameplayLayout.FarmGate.position.X, 0f, FieldLane), new(GameplayLayout.FarmGate.position.X, 0f, -10f));

    /// <summary>From the forecourt round the east side of the store (its front door is shut until it opens) to the farm gate and in.</summary>
    protected void WalkToField()
    {
        var at = _pilot.Position;
        WalkAlong(0.4f, new Vector3(46.5f, 0f, at.Z), new(46.5f, 0f, -48.5f), new(56.5f, 0f, -48.5f), new(EastLane, 0f, -40f),
            new(EastLane, 0f, BackLane), new(GameplayLayout.FarmGate.position.X, 0f, BackLane), new(GameplayLayout.FarmGate.position.X, 0f, -10f));
    }

    /// <summary>
    /// From inside the farm gate back out and round the east side of the store to the forecourt. The lane south
    /// is taken from just north of the dock's railing, east of its corner: walked by the keys' eight directions
    /// with the view left where it was, a leg drifts up to a few metres aside over its length, and one begun at
    /// the back lane could end against the railing's north face and slide along it.
    /// </summary>
    protected void WalkFromFieldToForecourt()
        => WalkAlong(0.4f, new(GameplayLayout.FarmGate.position.X, 0f, -10f), new(GameplayLayout.FarmGate.position.X, 0f, BackLane),
            new(EastLane, 0f, BackLane), new(EastLane, 0f, DockRailingNorth), new(EastLane, 0f, -40f), new(56.5f, 0f, -48.5f), new(46.5f, 0f, -48.5f));

    /// <summary>Just north of the dock's railing on the east lane (its north face is at z -22.5).</summary>
    protected const float DockRailingNorth = -21.5f;

    protected void WalkFromFieldToStore()
    {
        WalkAlong(0.4f, new(GameplayLayout.FarmGate.position.X, 0f, -10f), new(GameplayLayout.FarmGate.position.X, 0f, BackLane));
        // Square on to the staff doorway before going through it.
        WalkAlong(0.12f, new(GameplayLayout.StaffDoorway.position.X, 0f, BackLane), new(GameplayLayout.StaffDoorway.position.X, 0f, -18f));
        WalkAlong(0.4f, new Vector3(WestAisle, 0f, Aisle));
    }

    protected static Vector3 RampFoot => new(GameplayLayout.DockRamp.centre.X, 0f, GameplayLayout.DockRamp.centre.Z + GameplayLayout.DockRamp.size.Z / 2f + 1.5f);

    protected void WalkFromFieldToDispenser()
        => WalkAlong(0.4f, new(GameplayLayout.FarmGate.position.X, 0f, -10f), new(GameplayLayout.FarmGate.position.X, 0f, BackLane),
            new(RampFoot.X, 0f, BackLane), RampFoot, new(RampFoot.X, 0f, GameplayLayout.Dispenser.position.Z),
            new(GameplayLayout.Dispenser.position.X + 1.8f, 0f, GameplayLayout.Dispenser.position.Z));

    protected void WalkFromDispenserToField()
        => WalkAlong(0.4f, new(RampFoot.X, 0f, GameplayLayout.Dispenser.position.Z), RampFoot, new(RampFoot.X, 0f, BackLane),
            new(GameplayLayout.FarmGate.position.X, 0f, BackLane), new(GameplayLayout.FarmGate.position.X, 0f, -10f));
}
