using System.Numerics;
using Brindlemoor.Tests.Framework;
using Motrix;
using Motrix.Input;
using Tidewell.Character;
using Tidewell.Player;
using Brindlemoor.Scenes;
using Brindlemoor.Scenes.Gameplay;
using Tidewell.Content.Models;

namespace Brindlemoor.Tests.Game;

/// <summary>What the player verbs need of a scene's player: where its body stands and where its camera looks.</summary>
public interface IPlayerRig
{
    /// <summary>The transform that walks.</summary>
    Transform body { get; }
    /// <summary>The camera's transform.</summary>
    Transform view { get; }
}

/// <summary>A player rig from two transforms, for scenes that have them at hand.</summary>
public sealed record PlayerRig(Transform body, Transform view) : IPlayerRig;

/// <summary>
/// The player's verbs through the game's input table: each names an action ("Player/Move"), finds
/// its current bindings and presses their controls, so rebinding and a grown table keep working.
/// Walking and looking steer frame by frame from where the rig's body and camera are, and fail
/// the test with what they reached when the frame limit runs out.
/// </summary>
public sealed class PlayerVerbs
{
    /// <summary>The actions behind the verbs, by map and name.</summary>
    public static class Actions
    {
        public const string Move = "Player/Move";
        public const string Look = "Player/Look";
        public const string Interact = "Player/Interact";
        public const string PickUp = "Player/Interact";
        public const string Drop = "Player/ReleaseCarryingObject";
        public const string ToggleTablet = "UI/ToggleTablet";
    }

    private readonly Func<IPlayerRig> _rig;
    private readonly InputVerbs _input;

    public PlayerVerbs(Func<IPlayerRig> rig, InputVerbs input)
    {
        _rig = rig;
        _input = input;
    }

    /// <summary>The game's input table (made and enabled on first use).</summary>
    public static KPLInputAction Table => InputManager.Input;

    /// <summary>An action of the table by "Map/Action"; fails the test when the table has none.</summary>
    public static InputAction Action(string path)
        => Table.asset.FindAction(path) ?? throw new Xunit.Sdk.XunitException($"the input table has no action {path}");

    /// <summary>
    /// Holds Move toward <paramref name="target"/> (steering each frame along the camera's heading)
    /// until the body stands within <paramref name="radius"/> of it on the ground plane, then lets go.
    /// Gives the frames it took.
    /// </summary>
    public int WalkTo(Vector3 target, float radius = 0.3f, int maxFrames = 900)
    {
        var rig = _rig();
        var move = Action(Actions.Move);
        try
        {
            for (int frame = 0; ; frame++)
            {
                var toTarget = Flat(target - rig.body.Position);
                if (toTarget.Length() <= radius)
                {
                    _input.Release(move);
                    Step();
                    return frame;
                }
                if (frame == maxFrames)
                    Assert.Fail($"the player did not reach {target} (within {radius} m) after {maxFrames} frames; stands at {rig.body.Position}, against {Touching(rig.body)}{RecentLog.Tail()}");
                var forward = Heading(rig.view.Forward, rig.body.Forward);
                var right = Heading(rig.view.Right, rig.body.Right);
                var dir = Vector3.Normalize(toTarget);
                _input.Set(move, new Vector2(Vector3.Dot(dir, right), Vector3.Dot(dir, forward)));
                Step();
            }
        }
        finally { _input.Release(move); }
    }

    /// <summary>Turns the camera with Look (pointer motion when the table has no Look action) until it faces the object.</summary>
    public int LookAt(SceneObject target, float toleranceDegrees = 2f, int maxFrames = 240)
        => LookAt(CentreOf(target), toleranceDegrees, maxFrames);

    /// <summary>
    /// Puts the reticle on <paramref name="target"/>'s centre and keeps it there until the view rests
    /// (the player may still be gliding to a spot, as at the till): for small things lying close together.
    /// </summary>
    public void AimSteadyAt(SceneObject target, float toleranceDegrees = 0.3f)
    {
        for (int tries = 0; tries < 6; tries++)
        {
            LookAt(target, toleranceDegrees);
            Step(3);
            if (LookAt(target, toleranceDegrees) == 0) return;
        }
    }

    /// <summary>
    /// Turns the camera until it points at <paramref name="point"/> within <paramref name="toleranceDegrees"/>.
    /// The pointer motion per degree is learnt from how the camera answers, so any look speed or
    /// inverted axis works. Gives the frames it took.
    /// </summary>
    public int LookAt(Vector3 point, float toleranceDegrees = 2f, int maxFrames = 240)
    {
        var view = _rig().view;
        var look = Table.asset.FindAction(Actions.Look);
        // Pointer motion, whatever devices the other verbs use: a stick's travel is bounded.
        var scheme = _input.Scheme;
        _input.Scheme = InputScheme.KeyboardMouse;
        try { return Turn(view, look, point, toleranceDegrees, maxFrames); }
        finally { _input.Scheme = scheme; }
    }

    private int Turn(Transform view, InputAction? look, Vector3 point, float toleranceDegrees, int maxFrames)
    {
        // Degrees the camera turns per pixel of pointer motion, sideways and up; learnt as it goes.
        float gainX = 0f, gainY = 0f;
        const float probe = 8f, maxStep = 400f;
        for (int frame = 0; ; frame++)
        {
            var (yaw, pitch) = Angles(view.Forward);
            var (wantYaw, wantPitch) = Angles(point - view.Position);
            float errYaw = MathX.DeltaAngle(yaw, wantYaw), errPitch = wantPitch - pitch;
            if (AngleBetween(view.Forward, point - view.Position) <= toleranceDegrees) return frame;
            if (frame == maxFrames)
                Assert.Fail($"the camera did not turn to {point} (within {toleranceDegrees}°) after {maxFrames} frames; {errYaw:0.#}° sideways and {errPitch:0.#}° up to go{RecentLog.Tail()}");

            float dx = Push(errYaw, gainX, probe, maxStep), dy = Push(errPitch, gainY, probe, maxStep);
            if (look is not null) _input.Set(look, new Vector2(dx, dy));
            else InputVerbs.Source.MoveMouseBy(new Vector2(dx, dy));
            Step();
            if (look is not null) _input.Release(look);

            var (yaw2, pitch2) = Angles(view.Forward);
            gainX = Learn(gainX, dx, MathX.DeltaAngle(yaw, yaw2));
            gainY = Learn(gainY, dy, pitch2 - pitch);
        }
    }

    /// <summary>Taps Interact.</summary>
    public void Interact() => _input.Tap(Action(Actions.Interact));

    /// <summary>Taps the action that picks up what the player aims at.</summary>
    public void PickUp() => _input.Tap(Action(Actions.PickUp));

    /// <summary>Taps the action that lets go of what the player carries.</summary>
    public void Drop() => _input.Tap(Action(Actions.Drop));

    /// <summary>Taps the tablet's toggle.</summary>
    public void OpenTablet() => _input.Tap(Action(Actions.ToggleTablet));

    /// <summary>With the end-of-day report up, presses its "Start Next Day" with the confirm key.</summary>
    public void StartNextDay()
    {
        var report = Motrix.Engine.World.FindFirst<Tidewell.DailyReport.DailyReportToHoldsteadMediator>();
        Xunit.Assert.True(report is not null && report.isReportShown(), "no end-of-day report is shown");
        _input.Tap(Action("UI/Confirm"));
        Xunit.Assert.False(report!.isReportShown(), "the report stayed up after Start Next Day");
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>
    /// The solid colliders within a few centimetres of the body's capsule (a walk that stops says what holds it):
    /// each by its object and two parents, with its bounds.
    /// </summary>
    public static string Touching(Transform body)
    {
        var capsule = body.GetComponent<CharacterController>();
        float r = (capsule?.radius ?? 0.3f) + (capsule?.skinWidth ?? 0f) + 0.05f, height = capsule?.height ?? 1.8f;
        // Clear of the ground it stands on.
        var bottom = body.Position + new Vector3(0f, r + 0.1f, 0f);
        var top = body.Position + new Vector3(0f, MathF.Max(r + 0.1f, height - r), 0f);
        var found = Physics.OverlapCapsule(bottom, top, r, ~0, QueryTriggerInteraction.Ignore)
            .Where(c => c && c.Transform != body && !c.Transform.IsChildOf(body))
            .Select(c => $"{c.SceneObject.Name}<{c.Transform.Parent?.SceneObject.Name}<{c.Transform.Parent?.Parent?.SceneObject.Name} x {c.bounds.min.X:0.00}..{c.bounds.max.X:0.00} z {c.bounds.min.Z:0.00}..{c.bounds.max.Z:0.00}")
            .ToList();
        return found.Count == 0 ? "nothing solid" : string.Join(" | ", found);
    }

    private static Vector3 Heading(Vector3 v, Vector3 fallback)
    {
        var f = Flat(v);
        if (f.LengthSquared() < 1e-6f) f = Flat(fallback);
        return f.LengthSquared() < 1e-6f ? Vector3.Zero : Vector3.Normalize(f);
    }

    /// <summary>Heading (degrees toward +X from +Z) and elevation (degrees up) of a direction.</summary>
    private static (float yaw, float pitch) Angles(Vector3 dir)
    {
        dir = Vector3.Normalize(dir);
        return (MathF.Atan2(dir.X, dir.Z) * MathX.Rad2Deg, MathF.Asin(Math.Clamp(dir.Y, -1f, 1f)) * MathX.Rad2Deg);
    }

    private static float AngleBetween(Vector3 a, Vector3 b)
        => MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * MathX.Rad2Deg;

    /// <summary>The pointer motion for an error: a probe while the gain is unknown, else the error over the gain.</summary>
    private static float Push(float error, float gain, float probe, float maxStep)
    {
        if (MathF.Abs(error) < 0.05f) return 0f;
        if (gain == 0f) return MathF.Sign(error) * probe;
        return Math.Clamp(error / gain, -maxStep, maxStep);
    }

    /// <summary>The gain seen for this frame's motion; an unanswered probe leaves it unknown.</summary>
    private static float Learn(float gain, float pushed, float turned)
        => MathF.Abs(pushed) < 0.5f || MathF.Abs(turned) < 1e-4f ? gain : turned / pushed;

    private static Vector3 CentreOf(SceneObject target)
    {
        var collider = target.GetComponent<Collider>();
        if (collider is not null) return collider.bounds.center;
        var renderer = target.GetComponent<MeshRenderer>();
        return renderer is not null ? renderer.bounds.center : target.Transform.Position;
    }
}

/// <summary>
/// A gameplay scene test: the player verbs through the game's input table over the rig the test
/// finds, the input verbs, and an error guard checked at the end.
/// </summary>
public abstract class GameplayTest : FrameworkTest
{
    /// <summary>Fails the test on any logged error; name expected ones with <see cref="ErrorGuard.Allow"/>.</summary>
    protected readonly ErrorGuard Errors;

    /// <summary>Walk, look, interact, pick up, drop and open the tablet.</summary>
    protected readonly PlayerVerbs Player;

    protected GameplayTest()
    {
        Errors = GuardErrors();
        // Every test plays a new game: nothing saved by an earlier test in this process carries over.
        Tidewell.Save.TransientDestroyer.destroyAllSavedTransients();
        InputManager.resetTable();
        // The slot list lives for the process: a save of an earlier test would make New Game ask first.
        Tidewell.Save.SaveLoadManager.destroy();
        // Developer keys are off unless the test turns them on.
        Brindlemoor.LaunchOptions.DeveloperRun = false;
        Player = new PlayerVerbs(FindPlayer, User);
    }

    /// <summary>The scene's player: its body and its camera.</summary>
    protected abstract IPlayerRig FindPlayer();

    /// <summary>
    /// Whether the gameplay scene's start-up has ended: the world loaded, the player free to play, and on
    /// the host the story's own start done (it runs in the background and, in a new game, lays out the
    /// first eggs and tomatoes on the dock), so a test never looks while the store is still filling.
    /// </summary>
    public static bool IsGameplayStarted()
        => Engine.World.FindFirst<Tidewell.GameplayManager>() is { isGameStarted: true }
           && Tidewell.Progression.PlotTreeMediatorVDS.getInstance() is not { activation.IsCompleted: false };

    /// <summary>Steps until the story's start has begun and ended.</summary>
    public static void WaitForStory(string because, int maxFrames = 120)
    {
        Tidewell.Progression.PlotTreeMediatorVDS? story = null;
        StepUntil(() => (story = Tidewell.Progression.PlotTreeMediatorVDS.getInstance()) is { activation: not null }, because, maxFrames);
        StepUntilDone(story!.activation!, maxFrames);
        if (!story.activation!.IsCompleted) Assert.Fail($"{because} (its start was still running after {maxFrames} frames){RecentLog.Tail()}");
    }

    /// <summary>
    /// Loads the gameplay scene and steps until its start-up has ended, the bar gone and the player free
    /// to act; gives the local player's controller. A new game (<paramref name="newGame"/>) lays out the
    /// store's start boxes on the forecourt, and its store-name edit is closed with Done.
    /// </summary>
    protected static ThirdPersonController StartGameplay(int maxFrames = 900, bool newGame = false)
    {
        SceneCatalog.RegisterAll();
        Tidewell.Construction.CustomLogoMediator.IsNewGameAutoFocusCustomLogo = newGame;
        SceneManager.LoadScene(GameplayScene.Name);
        StepUntil(() => Engine.World.FindFirst<Tidewell.GameplayManager>() is { isGameStarted: true }, "the gameplay scene never finished its start-up", maxFrames);
        if (Tidewell.Progression.PlotTreeMediatorVDS.getInstance() is { activation: not null }) WaitForStory("the story never started", maxFrames);
        if (newGame) FinishStoreNameEdit();
        return LocalController();
    }

    /// <summary>
    /// Steps until the active scene is <paramref name="scene"/>. Leaving the load-data scene, its own load
    /// (the save and the tables) is waited for first, then the frames to the next scene.
    /// </summary>
    /// <summary>
    /// A new game opens the store-name edit once it has loaded: when it is opening or open, waits for it,
    /// presses its Done (<paramref name="press"/>, a click on the button when not given), which keeps the
    /// emblem, and waits until its fades have ended.
    /// </summary>
    public static void FinishStoreNameEdit(Action<Motrix.UI.Button>? press = null, Action<Func<bool>, string>? waitUntil = null)
    {
        var logo = Engine.World.FindFirst<Tidewell.Construction.CustomLogoMediator>();
        if (logo is null || !(logo.isFading || logo.isEditing())) return;
        waitUntil ??= (done, because) => StepUntil(done, because, 900);
        waitUntil(() => logo.isEditing() && !logo.isFading, "the store-name edit never opened");
        (press ?? (b => b.onClick.Invoke()))(logo.customLogoView!.done_btn!);
        waitUntil(() => !logo.isEditing() && !logo.isFading, "the store-name edit never ended");
    }

    public static void StepInto(string scene, int frames, string because)
    {
        if (scene != LoadDataScene.Name && SceneManager.ActiveScene.Name == LoadDataScene.Name
            && Engine.World.FindFirst<Tidewell.Loading.LoadDataMain>() is { } load)
        {
            StepUntil(() => load.startSequence is not null || SceneManager.ActiveScene.Name != LoadDataScene.Name, $"{because}: the load never began", frames);
            if (load.startSequence is { } sequence) StepUntilDone(sequence, frames);
        }
        StepUntil(() => SceneManager.ActiveScene.Name == scene, because, frames);
    }

    /// <summary>The controller of this machine's player (the only one in a game played alone).</summary>
    protected static ThirdPersonController LocalController()
        => Engine.World.FindAll<ThirdPersonController>().First(c => c.GetComponent<OnlinePlayer>()?.isLocalPlayer ?? true);

    /// <summary>
    /// Puts the player at the counter's open end, walks it in behind the till and turns it to the counter,
    /// ready to take it with a click or the pad's south.
    /// </summary>
    protected void WalkUpToTheCounter(ThirdPersonController controller, Tidewell.Store.Checkout.CashierObject counter)
    {
        controller.setEnableCharacterController(false);
        controller.Transform.SetPositionAndRotation(counter.playerPoint!.Position + new Vector3(2.2f, 0f, 0.3f), MathX.FromEuler(0f, -90f, 0f));
        controller.setEnableCharacterController(true);
        Step(20);
        Player.WalkTo(counter.playerPoint.Position + new Vector3(0.7f, 0f, 0.3f), radius: 0.35f);
        Player.LookAt(counter.interactableObject!.SceneObject);
    }

    /// <summary>Sale units of the first commodity, tracked, one at each of <paramref name="prices"/>.</summary>
    protected static List<Tidewell.Commodity.ICommoditySellTransient> PricedUnits(params int[] prices)
        => prices.Select(p =>
        {
            var u = Tidewell.Commodity.CommoditySellTransient.make(trackInstance: true, persistentId: 1);
            u.setSellPrice(p);
            return (Tidewell.Commodity.ICommoditySellTransient)u;
        }).ToList();

    /// <summary>This machine's player and the main camera, as the input verbs drive them.</summary>
    protected static IPlayerRig LocalPlayerRig() => new PlayerRig(LocalController().Transform, Camera.main!.Transform);

    public override void Dispose()
    {
        User.ReleaseAll();
        InputManager.resetTable();
        Tidewell.Save.SaveLoadManager.destroy();
        Tidewell.Construction.CustomLogoMediator.IsNewGameAutoFocusCustomLogo = false;
        base.Dispose();
    }
}
