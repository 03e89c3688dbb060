using System.Numerics;
using Brindlemoor.Tests.Game;
using Motrix;
using Motrix.Input;
using Tidewell.Box;
using Tidewell.Commodity;
using Tidewell.Flow;
using Tidewell.TidewellGrowbed;
using Tidewell.UI.MainMenu;
using Brindlemoor.Scenes.Gameplay;
using Tidewell.Content.Models;

namespace Brindlemoor.Tests.Playthrough;

/// <summary>
/// The hen coop through the player's input only: a harvest box from the dock's dispenser carried into
/// the coop, a click on a laid egg flying every egg of its quality into the box, the box put down, the
/// waste box by the coop's gate taken and held on the hens' manure, and after a save and a load the
/// eggs still in their box.
/// </summary>
public class HenCoopJourneyTests : KeyboardPlaythroughTest
{
    private static InteractableGrowbedItem Coop => Beds.getGrowbedItems().Single(b => b.getIdGrowbed() == 3);
    private static PlayerGrowbedMediator Mediator => PlayerGrowbedMediator.getInstance()!;
    private static int EggId => ((DatabaseCommodity)CommodityManager.getInstance().databaseCommodity!).getIdByKey("chicken-egg");
    private static int ManureId => ((DatabaseCommodity)CommodityManager.getInstance().databaseCommodity!).getIdByKey("chicken-manure");
    private static List<InteractableCommodity> Lying(int id) => Coop.getCommodities().Where(c => c && c.getPersistentId() == id).ToList();

    /// <summary>Inside the coop's run, just past its gate.</summary>
    private static Vector3 InTheRun => GameplayLayout.HenPen.centre + new Vector3(0f, 0f, -0.9f);
    private static Vector3 BeforeTheGate => GameplayLayout.HenPen.centre + new Vector3(0f, 0f, -GameplayLayout.HenPen.size.Z / 2f - 1.2f);

    private void WalkIntoTheCoop() => WalkAlong(0.3f, new Vector3(BeforeTheGate.X, 0f, -10f), BeforeTheGate, InTheRun);

    private void WalkOutOfTheCoop() => WalkAlong(0.3f, BeforeTheGate, new Vector3(GameplayLayout.FarmGate.position.X, 0f, -10f));

    private InteractableCommodity WorkOnNearest(int id, Action act, Func<bool> done, string what) => WorkOnNearest(Coop, id, act, done, what);

    /// <summary>
    /// Whether the sight line from the camera to <paramref name="hen"/>'s body passes low over something
    /// lying on the straw, between half a metre and 1.2 m in front of the hen: the aim must still reach the hen.
    /// </summary>
    /// <summary>Whether the aim's sweep from the eye touches an egg or manure within the player's reach.</summary>
    private static bool StrikesAProductBehind(Vector3 eye, Vector3 forward)
        => Physics.SphereCastAll(eye, Tidewell.Player.Interaction.RaycastInteractor.SPHERE_RADIUS, forward, Tidewell.Player.Interaction.InteractableSystemTrigger.PLAYER_REACH)
            .Any(h => h.collider.GetComponentInParent<InteractableCommodity>() is { } c && c.getCommodityType() is ECommodityType.LivestockProduct or ECommodityType.FarmWaste);

    private static bool LiesInFrontOf(InteractableCommodity hen, Vector3 eye, IEnumerable<InteractableCommodity> lying)
    {
        var to = new Vector2(hen.Transform.Position.X - eye.X, hen.Transform.Position.Z - eye.Z);
        float reach = to.Length();
        if (reach < 2f || reach > 2.8f) return false;
        var dir = to / reach;
        foreach (var c in lying)
        {
            var at = new Vector2(c.Transform.Position.X - eye.X, c.Transform.Position.Z - eye.Z);
            float along = Vector2.Dot(at, dir);
            float aside = MathF.Abs(at.X * dir.Y - at.Y * dir.X);
            if (aside < 0.2f && reach - along is >= 0.5f and <= 1.2f) return true;
        }
        return false;
    }

    [Fact]
    public void A_walking_hen_behind_laid_eggs_and_manure_takes_the_aim_and_R_asks_to_slaughter_it()
    {
        Rand.Seed(5);
        _pilot.Play("1 a new game; the player walks into the coop and waits while the hens lay on the straw", () =>
        {
            NewGameFromTheSplash(escapeTheIntro: true);
            WalkToField();
            // Before the run's gate, where the whole straw lies in reach.
            WalkAlong(0.3f, new Vector3(BeforeTheGate.X, 0f, -10f), BeforeTheGate);
            _pilot.WaitFor(() => Coop.getCommodities().Count(c => c && c.getCommodityType() is ECommodityType.LivestockProduct or ECommodityType.FarmWaste) >= 4,
                "eggs and manure on the straw", 60 * 60 * 3, () => $"{Pilot.ClockText()}, the coop holds {Coop.getCommodities().Count}");
        });

        _pilot.Play("2 aimed at a hen with an egg or manure lying in front of it: the hen is focused, its prompt offers R, and R asks to slaughter it", () =>
        {
            var trigger = Tidewell.Player.Interaction.InteractableSystemTrigger.getLocalTrigger()!;
            var dialog = Corvane.UI.Confirmation.GlobalConfirmationView.getInstance()!;
            bool aimedOverSomething = false;
            for (int frames = 0; frames < 60 * 60 * 2 && !aimedOverSomething; frames++)
            {
                var eye = Camera.main!.Transform.Position;
                var lying = Coop.getCommodities().Where(c => c && c.getCommodityType() is ECommodityType.LivestockProduct or ECommodityType.FarmWaste).ToList();
                var hen = Coop.getCommodities().FirstOrDefault(c => c && c.getCommodityType() == ECommodityType.Livestock && LiesInFrontOf(c, eye, lying));
                if (hen is null) { Step(); continue; }
                Player.LookAt(hen.Transform.Position + new Vector3(0f, 0.2f, 0f), 2f, 30);
                Step(2);
                // The hen walks on while the view turns: the check holds only where the line still passes over a lying thing.
                eye = Camera.main!.Transform.Position;
                if (!LiesInFrontOf(hen, eye, lying)) continue;
                Player.LookAt(hen.Transform.Position + new Vector3(0f, 0.2f, 0f), 2f, 30);
                Step(1);
                if (!LiesInFrontOf(hen, eye, lying) || Vector3.Distance(Camera.main.Transform.Forward, Vector3.Normalize(hen.Transform.Position + new Vector3(0f, 0.2f, 0f) - eye)) > 0.05f) continue;
                // An egg or manure the aim's sweep touches behind or under the hen (it goes on through the hen's
                // trigger) takes the aim by its rank, products before animals: that is no line to test the hen on.
                if (StrikesAProductBehind(eye, Camera.main.Transform.Forward)) continue;
                aimedOverSomething = true;
                var focus = trigger.getCurrentFocusObject();
                var focused = focus?.GetComponent<InteractableCommodity>();
                Assert.True(focused is not null && focused.getCommodityType() == ECommodityType.Livestock,
                    $"aimed at the hen at {hen.Transform.Position} from {eye}, the aim is on {focus?.Name} ({focused?.getName()} at {focus?.Transform.Position}); lying: {string.Join(", ", lying.Select(c => $"{c.getName()}@{c.Transform.Position:0.00}"))}");
                Assert.Contains("to slaughter", PromptText());
                User.Tap(Key.R);
                _pilot.WaitFor(() => dialog.isShown(), "the slaughter question", 10, () => $"toast {Mediator.lastNotification}");
                Assert.Equal("Confirm Slaughter", dialog.title_txt!.text);
                User.Click(dialog.no_btn!);
                _pilot.WaitFor(() => !dialog.isShown(), "the question answered No", 10);
                Assert.Equal(3, Coop.getCommodities().Count(c => c && c.getCommodityType() == ECommodityType.Livestock));
            }
            Assert.True(aimedOverSomething, $"no hen walked behind an egg or manure within two minutes; the player at {_pilot.Position}, the hens at {string.Join(", ", Coop.getCommodities().Where(c => c && c.getCommodityType() == ECommodityType.Livestock).Select(c => c.Transform.Position.ToString("0.00")))}, {Coop.getCommodities().Count} in the coop");
        });
    }

    [Fact]
    public void Eggs_from_the_coop_fly_into_a_dispenser_box_manure_is_held_into_the_waste_box_and_the_eggs_stay_boxed_after_a_load()
    {
        Rand.Seed(8);
        BoxObject? eggBox = null;
        int eggs = 0;
        var putDownAt = Vector3.Zero;
        _pilot.Play("1 a new game: the hen coop stands in the field with its three hens", () =>
        {
            NewGameFromTheSplash(escapeTheIntro: true);
            Assert.Equal(3, Coop.getCommodities().Count(c => c.getCommodityType() == ECommodityType.Livestock));
        });

        _pilot.Play("2 a harvest box from the dispenser carried into the coop; a click on a laid egg flies the eggs of its quality into it", () =>
        {
            WalkToField();
            WalkFromFieldToDispenser();
            var chute = Engine.World.FindFirst<HoldsteadMediator>()!.deployBoxObject!;
            Player.LookAt(chute.SceneObject);
            Step(2);
            User.Tap(MouseButton.Left);
            _pilot.WaitFor(() => Carried() is { } b && b.getBoxType() == EBoxType.Harvest, "a harvest box in the hands", 120, () => $"carrying {Carried()?.getBoxType()}");
            eggBox = Carried()!;
            WalkFromDispenserToField();
            WalkIntoTheCoop();
            _pilot.WaitFor(() => Lying(EggId).Count > 0, "an egg laid on the straw", 60 * 60 * 3, () => $"{Pilot.ClockText()}, the coop holds {Coop.getCommodities().Count}");
            // The ready eggs as they are at the click: an egg still growing to its cap may turn special later.
            var laid = new Dictionary<InteractableCommodity, ECommodityQualityState>();
            WorkOnNearest(EggId, () =>
            {
                laid = Lying(EggId).Where(e => e.isReadyToHarvest()).ToDictionary(e => e, e => e.getQualityState());
                User.Tap(MouseButton.Left);
            }, () => eggBox.getCommodityCount() > 0, "an egg clicked");
            // Every egg of the clicked one's quality (the box's now) flies in; one that changed quality since stays.
            var quality = eggBox.getTransient()!.getCarryingQualityState();
            int Same() => laid.Count(e => e.Value == quality && (!e.Key || e.Key.getQualityState() == quality));
            _pilot.WaitFor(() => eggBox.getCommodityCount() >= Same() && !Mediator.isTransferring, "the eggs flown into the box", 600,
                () => $"the box holds {eggBox.getCommodityCount()} of {Same()} {quality}; lying {Lying(EggId).Count}");
            Assert.Equal(Same(), eggBox.getCommodityCount());
            Assert.DoesNotContain(laid.Keys, e => e && e.getQualityState() == quality && Lying(EggId).Contains(e));
            eggs = eggBox.getCommodityCount();
            Assert.Equal(EggId, eggBox.getCommodityPersistentId());
            // The box goes down outside the gate, east of it, out of the way.
            WalkAlong(0.3f, BeforeTheGate);
            Player.LookAt(BeforeTheGate + new Vector3(1.3f, 0f, 0f));
            User.Tap(MouseButton.Right);
            _pilot.WaitFor(() => Carried() is null, "the egg box put down", 120);
            Step(30);
            putDownAt = eggBox.Transform.Position;
        });

        _pilot.Play("3 the waste box by the gate taken and held on the hens' manure: the manure goes into it", () =>
        {
            var waste = BoxesNear(new[] { GameplayLayout.StartBoxes[6] }).Single();
            PickUpBox(waste);
            WalkAlong(0.3f, BeforeTheGate, InTheRun);
            _pilot.WaitFor(() => Lying(ManureId).Count > 0, "manure on the straw", 60 * 60 * 3, () => $"{Pilot.ClockText()}, the coop holds {Coop.getCommodities().Count}");
            int heaps = Lying(ManureId).Count;
            WorkOnNearest(ManureId, () => User.Hold(PlayerVerbs.Action(PlayerVerbs.Actions.Interact), InputSystem.DefaultHoldTime + InteractableCommodity.HOLD_DURATION_WASTE + 0.3f),
                () => waste.getCommodityCount() >= 1, "manure held");
            _pilot.WaitFor(() => waste.getCommodityCount() >= 1 && !Mediator.isTransferring, "the manure in the waste box", 300,
                () => $"the waste box holds {waste.getCommodityCount()}, {Lying(ManureId).Count} of {heaps} heaps lying; toast {Mediator.lastNotification}");
            Assert.Equal(ManureId, waste.getCommodityPersistentId());
            WalkOutOfTheCoop();
        });

        _pilot.Play("4 saved through the pause menu's Main Menu and loaded: the eggs are still in their box", () =>
        {
            User.ReleaseAll();
            SaveThroughTheMainMenuAndLoadTheFirstSlot();
            var boxed = Boxes.getSpawnedBox().Values.Where(b => b && Vector3.Distance(b.Transform.Position, putDownAt) < 0.3f).ToList();
            Assert.True(boxed.Count == 1 && boxed[0].getCommodityPersistentId() == EggId && boxed[0].getCommodityCount() == eggs, $"put down at {putDownAt}; the boxes: {BoxList()}");
            Assert.Equal(3, Coop.getCommodities().Count(c => c.getCommodityType() == ECommodityType.Livestock));
        });
    }
}
