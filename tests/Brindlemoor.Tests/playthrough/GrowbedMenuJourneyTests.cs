/*
 * Plays one test as five ordered steps on a single running game, where each step starts from the
 * state the previous one left: the open bed menu carries over from step 2 to step 3, and the
 * reduced settings from steps 3 and 4 are what step 5 checks after the load. Beds and screens are
 * reached through properties that search again on every use, so they follow the scene that is
 * loaded now. Actions go in as mouse and key input, then a wait with a limit polls the game's
 * state before the assertions read it.
 */
using System.Numerics;
using Motrix;
using Motrix.Input;
using Motrix.UI;
using Tidewell.Box;
using Tidewell.Commodity;
using Tidewell.FishFlock;
using Tidewell.GrowbedAnalytics;
using Tidewell.GrowbedFocusedCommodities;
using Tidewell.Player;
using Tidewell.TidewellGrowbed;
using Tidewell.UI.Hud;
using Tidewell.UI.Settings;
using Brindlemoor.Scenes;
using Brindlemoor.Scenes.Gameplay;
using Tidewell.Content.Models;

namespace Brindlemoor.Tests.Playthrough;

/// <summary>
/// A bed's menu, its analytics and its employee settings, and the tank's swimming fish, played through
/// the input only in the real gameplay scene: lettuce planted in raised bed 1, G on the bed opens its
/// menu over the bed's summary, Analytics lists the lettuce, Employee takes harvesting off, the level
/// down to 30 and spinach as the focus; a tub of tilapia put into the tank swims, and stands still with
/// Fish Flock Animation off in the settings; after a save and a load the bed's settings and the switch hold.
/// </summary>
public class GrowbedMenuJourneyTests : KeyboardPlaythroughTest
{
    /// <summary>
    /// Compared with commodity ids from boxes, picker rows and the bed's record, so these must
    /// match the commodity database.
    /// </summary>
    private const int SpinachId = 2, TilapiaId = 10;
    private static GrowbedMenuView Menu => GrowbedMenuView.getInstance()!;
    private static GrowbedAnalyticsUIView Analytics => GrowbedAnalyticsUIView.getInstance()!;
    private static GrowbedFocusCommoditiesView EmployeeSettings => GrowbedFocusCommoditiesView.getInstance()!;
    private static FocusCommoditySelectorView Picker => FocusCommoditySelectorView.getInstance()!;
    /// <summary>
    /// Inactive objects are included because the screen is also looked up while it is closed, when
    /// a search of active objects could come back null.
    /// </summary>
    private static PauseMenuView Pause => Engine.World.FindFirst<PauseMenuView>(includeInactive: true)!;
    private static SettingView Settings => Engine.World.FindFirst<SettingView>(includeInactive: true)!;

    /// <summary>
    /// Several beds may share growbed id 1, so the one with the smallest X is taken. The order
    /// depends on position, not on the list, so the same bed is found again after a load.
    /// </summary>
    private InteractableGrowbedItem RaisedBed1 => Beds.getGrowbedItems().Where(b => b.getIdGrowbed() == 1).OrderBy(b => b.Transform.Position.X).First();
    private InteractableGrowbedItem Tank => Beds.getGrowbedItems().First(b => b.getIdGrowbed() == 2);

    /// <summary>From the field back round the store to the forecourt where the start boxes stand.</summary>
    private void WalkFromFieldToForecourt()
        => WalkAlong(0.4f, new(GameplayLayout.FarmGate.position.X, 0f, -10f), new(GameplayLayout.FarmGate.position.X, 0f, BackLane),
            new(EastLane, 0f, BackLane), new(EastLane, 0f, -40f), new(56.5f, 0f, -48.5f), new(46.5f, 0f, -48.5f));

    /// <summary>Carries the start box of that commodity to the bed's storage and clicks it until its units are in the bed.</summary>
    private void Deploy(int commodityId, InteractableGrowbedItem bed, InteractableGrowbedStorageObject slot)
    {
        // Destroyed boxes are dropped first, then the one nearest the player wins. First throws if
        // no box of that commodity is spawned.
        var box = Boxes.getSpawnedBox().Values.Where(b => b && b.getTransient()?.getCommodityId() == commodityId)
            .OrderBy(b => Vector3.Distance(b.Transform.Position, _pilot.Position)).First();
        PickUpBox(box);
        WalkToField();
        Player.WalkTo(slot.Transform.Position + new Vector3(0f, 0f, -1.6f), 0.3f);
        // Read before the click, since the wait below recognises the transfer by the count rising
        // above this number.
        int before = bed.getCommodities().Count;
        _pilot.ClickAt(slot.Transform.Position + new Vector3(0f, 0.1f, 0f));
        var growbeds = PlayerGrowbedMediator.getInstance()!;
        // Both conditions are needed: the count rises with the first unit, while isTransferring
        // stays set until the rest have arrived. The box may be gone by the time the message is
        // built, hence the check on it.
        _pilot.WaitFor(() => bed.getCommodities().Count > before && !growbeds.isTransferring, "the box's units in the bed", 600,
            () => $"{bed.getCommodities().Count} in the bed, the box holds {(box ? box.getCommodityCount() : 0)}");
        // Put down beside the player, out of the way of the bed's front.
        Player.LookAt(new Vector3(_pilot.Position.X - 1.6f, 0f, _pilot.Position.Z - 0.6f));
        // The box must leave the hands before the next walk, so the helper returns with nothing
        // carried.
        User.Tap(MouseButton.Right);
        _pilot.WaitFor(() => Carried() is null, "the box put down", 120);
    }

    /// <summary>Scrolls the settings screen with the mouse wheel until the control is in view.</summary>
    private void Reveal(Component control)
    {
        var viewport = Settings.scrollView!.viewport!;
        for (int i = 0; i < 200; i++)
        {
            // The corners and the control's position are read again each round because scrolling
            // moves the content. c[0] gives the lower edge and c[1] the upper one.
            var c = new Vector3[4];
            viewport.GetWorldCorners(c);
            float y = ScreenPoints.CenterOf(control.SceneObject.GetComponent<RectTransform>()!).Y;
            // A margin of 30 keeps the control's centre clear of the edges. With edges at 100 and
            // 700 it must lie between 130 and 670; at 50 it is below the middle of 400 and the
            // wheel turns by -1, at 800 by +1.
            if (y > c[0].Y + 30f && y < c[1].Y - 30f) return;
            // The pointer goes over the viewport first so that the wheel acts on this scroll view.
            User.MoveMouseTo(ScreenPoints.ToPixel(ScreenPoints.CenterOf(viewport)));
            Motrix.Testing.InputVerbs.Source.Scroll(y < (c[0].Y + c[1].Y) / 2f ? -1f : 1f);
            Step();
        }
        throw new Xunit.Sdk.XunitException(control.SceneObject.Name + " never scrolled into view");
    }

    /// <summary>
    /// Sums how far the fish end up from where they started after 20 steps. This is net
    /// displacement, not path length, and an empty tank also gives 0, so a check for stillness
    /// means something only when fish are present.
    /// </summary>
    private float FishTravel()
    {
        // The list is fixed here so that index i names the same fish in both readings.
        var fish = Tank.getCommodities().Where(c => c).ToList();
        var before = fish.Select(f => f.Transform.Position).ToList();
        Step(20);
        return fish.Select((f, i) => Vector3.Distance(f.Transform.Position, before[i])).Sum();
    }

    [Fact]
    public void A_beds_menu_analytics_and_employee_settings_and_the_tanks_fish_are_worked_by_keyboard_and_mouse()
    {
        // Seeded before the game starts so that random choices repeat from run to run.
        Rand.Seed(7);
        _pilot.Play("1 a new game; the romaine seed box planted in raised bed 1", () =>
        {
            NewGameFromTheSplash(escapeTheIntro: true);
            var bed = RaisedBed1;
            Deploy(RomaineId, bed, (InteractableGrowbedStorageObject)bed.getStorageInSlot(3)!);
        });

        _pilot.Play("2 G at raised bed 1 opens its menu over the bed's summary; Analytics lists the lettuce", () =>
        {
            var bed = RaisedBed1;
            // A board of the bed's frame, not a plant: the front board first, then the ends of the side boards.
            var size = Tidewell.Content.Models.GrowbedModels.RaisedBedSize;
            // Offsets are taken from the bed's centre. With a size.Z of 2, the first stand is 3.2
            // in front of the centre and its aim 0.99, just inside the front edge and low on the
            // board.
            var p = bed.Transform.Position;
            var aims = new (Vector3 stand, Vector3 look)[]
            {
                (p + new Vector3(0f, 0f, -size.Z / 2f - 2.2f), p + new Vector3(0f, 0.06f, -size.Z / 2f + 0.01f)),
                (p + new Vector3(-size.X / 2f - 1.6f, 0f, -size.Z / 2f + 0.2f), p + new Vector3(-size.X / 2f + 0.01f, 0.08f, -size.Z / 2f + 0.1f)),
                (p + new Vector3(size.X / 2f + 1.6f, 0f, -size.Z / 2f + 0.2f), p + new Vector3(size.X / 2f - 0.01f, 0.08f, -size.Z / 2f + 0.1f)),
                (p + new Vector3(-size.X / 2f - 1.6f, 0f, 0f), p + new Vector3(-size.X / 2f + 0.01f, 0.06f, 0f)),
            };
            // Keeps the prompt from each attempt, so a failure shows what the player was aiming at
            // from every stand tried.
            var seen = new List<string>();
            foreach (var (stand, look) in aims)
            {
                Player.WalkTo(stand, 0.3f);
                Player.LookAt(look);
                // Gives the aim and its prompt a few steps to catch up with the new view before
                // the text is read.
                Step(3);
                seen.Add(PromptText());
                if (PromptText().Contains("to open the menu")) break;
            }
            Assert.True(PromptText().Contains("to open the menu"), string.Join("\n----\n", seen));
            User.Tap(Key.G);
            _pilot.WaitFor(() => Menu.isShown(), "the bed's menu", 30);
            Assert.Same(bed, Menu.getGrowbed());
            Assert.Contains("Nutrients effectiveness: ", Menu.analyticsContentText!.text);
            // Opening the menu makes the player the bed's owner; step 3 checks that closing it
            // gives the bed up again.
            Assert.Same(bed.getOwner(), PlayerGrowbedMediator.getInstance()!.getPlayerNetIdentity());
            User.Click(Menu.analyticsButton!);
            _pilot.WaitFor(() => Analytics.isShown(), "the analytics window", 30);
            var row = Assert.Single(Analytics.getRows());
            Assert.StartsWith("[Plant] Romaine Lettuce (Success: 0, Total: ", row.detail_txt!.text);
            User.Click(Analytics.ok_btn!);
            _pilot.WaitFor(() => !Analytics.isShown(), "the analytics window closed", 30);
            // The next step clicks in this menu without opening it again.
            Assert.True(Menu.isShown(), "the menu closed with the analytics");
        });

        _pilot.Play("3 Employee: harvesting off, the level down to 30, spinach as the plant focus; the menu's close frees the bed", () =>
        {
            var bed = RaisedBed1;
            // The bed's live record, read directly after each click to show that the change
            // reached the data and not just the screen.
            var record = bed.getTransient()!;
            User.Click(Menu.focusButton!);
            _pilot.WaitFor(() => EmployeeSettings.isShown(), "the employee settings", 30);
            User.Click(EmployeeSettings.harvestable_toggle!);
            Assert.False(record.isEmployeeHarvestable());
            // The click puts the slider in focus so the arrow key moves it. Taps stop once the
            // value is 30 or lower, or after ten; at 5 a tap, 50 would take four. Overshooting 30
            // fails the assertion below.
            User.Click(EmployeeSettings.nutrientSlider!);
            for (int i = 0; i < 10 && EmployeeSettings.nutrientSlider!.value > 30f; i++) User.Tap(Key.LeftArrow);
            Assert.Equal(30f, record.getEmployeeNutrientPercentageEffectThreshold(), 1);
            Assert.Contains("(30%)", EmployeeSettings.nutrientTitle_txt!.text);
            User.Click(EmployeeSettings.plantFocusedItem!.commodity_btn!);
            _pilot.WaitFor(() => Picker.isShown(), "the focus picker", 30);
            // Rows are pooled, so inactive ones are skipped: they may still carry a commodity from
            // earlier use.
            User.Click(Picker.pooledItems.First(r => r.SceneObject.ActiveSelf && r.getPersistent()?.getId() == SpinachId).commodity_btn!);
            User.Click(Picker.ok_btn!);
            _pilot.WaitFor(() => !Picker.isShown(), "the picker closed", 30);
            Assert.Equal(SpinachId, record.getFocusedCommodity(ECommodityType.Plant));
            Assert.Equal("Spinach", EmployeeSettings.plantFocusedItem.commodity_txt!.text);
            User.Click(EmployeeSettings.ok_btn!);
            _pilot.WaitFor(() => !EmployeeSettings.isShown(), "the employee settings closed", 30);
            User.Click(Menu.closeButton!);
            _pilot.WaitFor(() => !Menu.isShown(), "the menu closed", 30);
            Assert.Null(bed.getOwner());
        });

        _pilot.Play("4 a tub of tilapia put into the tank swims; with Fish Flock Animation off the fish stand still", () =>
        {
            var tank = Tank;
            WalkFromFieldToForecourt();
            Deploy(TilapiaId, tank, (InteractableGrowbedStorageObject)tank.getFishStorage()!);
            // Proves that the fish swim while the animation is on; without this, the later zero
            // would show nothing about the switch.
            Assert.True(FishTravel() > 0.01f, "the tank's fish did not move");
            User.Tap(Key.Escape);
            _pilot.WaitFor(() => Pause.isShown(), "the pause menu", 30);
            User.Click(Pause.setting_btn!);
            _pilot.WaitFor(() => Settings.isShown(), "the settings screen", 30);
            var fish = Settings.groupSettings.OfType<PreferencesSettingGroup>().Single().fishAnimation!;
            // The first radio button is the off choice, as the flock check below confirms. It has
            // to be scrolled into view before a click can land on it.
            Reveal(fish.choiceContainer!.radioTextButtons[0].button!);
            User.Click(fish.choiceContainer.radioTextButtons[0].button!);
            User.Click(Settings.applySetting_btn!);
            Assert.False(BaseFlockManager.isFlockEnabled());
            User.Click(Settings.closeSetting_btn!);
            _pilot.WaitFor(() => !Settings.isShown(), "the settings screen closed", 30);
            // Closing the settings leaves the pause menu up, so a second Escape is needed to
            // return to play.
            User.Tap(Key.Escape);
            _pilot.WaitFor(() => !Pause.isShown(), "the pause menu closed", 30);
            Step(3);
            // Exactly zero, with no tolerance: a fish that drifts at all fails.
            Assert.Equal(0f, FishTravel());
        });

        _pilot.Play("5 the store saved through Main Menu and loaded again: the bed's employee settings and focus hold, the fish stay still", () =>
        {
            User.ReleaseAll();
            User.Tap(Key.Escape);
            _pilot.WaitFor(() => Pause.isShown(), "the pause menu", 30);
            User.Click(Pause.mainmenu_btn!);
            var dialog = Corvane.UI.Confirmation.GlobalConfirmationView.getInstance()!;
            _pilot.WaitFor(() => dialog.isShown(), "the main-menu question", 30);
            User.Click(dialog.yes_btn!);
            Enter(MainMenuScene.Name, 60 * 8);
            var menu = Engine.World.FindFirst<Tidewell.UI.MainMenu.MainMenuView>()!;
            // The menu's start routine must have finished before its Load button is clicked.
            StepUntil(() => menu.startRoutine?.IsCompleted == true, "the menu never finished starting");
            Step(2);
            User.Click(menu.loadGameButton!);
            Step(2);
            User.Click(menu.loadGameView!.singleSlotItems[0].load_btn!);
            Enter(LoadDataScene.Name, 120);
            Enter(GameplayScene.Name, 600);
            // Gameplay having started is not enough; the local player must exist too before the
            // world is read.
            _pilot.WaitFor(() => IsGameplayStarted() && Engine.World.FindFirst<OnlinePlayer>() is { isLocalPlayer: true }, "the store open for play", 900);
            Step(10);
            // Fetched anew, because the record held in step 3 belongs to the scene from before the
            // load and would pass without proving anything was saved.
            var record = RaisedBed1.getTransient()!;
            Assert.False(record.isEmployeeHarvestable());
            Assert.Equal(30f, record.getEmployeeNutrientPercentageEffectThreshold(), 1);
            Assert.Equal(SpinachId, record.getFocusedCommodity(ECommodityType.Plant));
            Assert.False(BaseFlockManager.isFlockEnabled());
            // Waits for fish to be back, since an empty tank would also measure 0.
            _pilot.WaitFor(() => Tank.getCommodities().Count > 0, "the tank's fish back", 300);
            Assert.Equal(0f, FishTravel());
        });
    }
}
