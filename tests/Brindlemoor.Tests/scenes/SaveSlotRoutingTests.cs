/*
 * Plays the store from different starting points, sets off an automatic save, and compares the
 * save files on disk before and after. The theory crosses three ways of coming to play a slot with
 * three triggers; each case seeds other slots, changes the money, takes a snapshot, pulls the
 * trigger and compares. A separate test damages a save file and follows the load menu through its
 * backup. Order matters: the snapshot has to come after the setup's own saves and before the
 * trigger.
 */
using Brindlemoor.Tests.Game;
using Brindlemoor.Tests.Game.Flow;
using Corvane.Core.Data.Transient;
using Corvane.Dazu.Facades;
using Tidewell.Player;
using Corvane.UI.Confirmation;
using Motrix;
using Motrix.Input;
using Motrix.UI;
using Tidewell.Flow;
using Tidewell.Progression;
using Tidewell.UI.Hud;
using Tidewell.UI.MainMenu;
using Tidewell.Save;
using Brindlemoor.Tests.Game.Save;
using Brindlemoor.Scenes;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// Every automatic save goes into the slot being played: a new game's into the autosave, a loaded
/// game's into the slot it came from, a game saved into a slot of the player's into that slot. The
/// other slots' files stay byte for byte as they were.
/// </summary>
public class SaveSlotRoutingTests : GameplayTest
{
    public SaveSlotRoutingTests()
    {
        // The registry is static, so it is emptied before the test and again after it; otherwise
        // records from one test's game would be found by the next.
        BaseTransient.clearRegistry();
        SceneCatalog.RegisterAll();
    }

    public override void Dispose()
    {
        // The registry is cleared even when the base teardown throws.
        try { base.Dispose(); }
        finally { BaseTransient.clearRegistry(); }
    }

    protected override IPlayerRig FindPlayer() => new PlayerRig(LocalController().Transform, Camera.main!.Transform);

    /// <summary>
    /// Origin is how the game came to play its slot, and Trigger is what makes it save by itself.
    /// </summary>
    public enum Origin { NewGame, LoadedSlot2, SavedIntoSlot4 }
    public enum Trigger { MainMenu, DayEnd, StoryClaim }

    private static readonly string[] Slots = { "default", "slot_1", "slot_2", "slot_3", "slot_4", "slot_5" };

    private static GlobalConfirmationView Dialog => GlobalConfirmationView.getInstance()!;

    private static string SlotFile(string slot) => Path.Combine(AppPaths.PersistentData, "1997", "Saves", slot, "SaveData.cvd");

    /// <summary>
    /// A slot without a file maps to null, so a file that appears later counts as a change just as
    /// altered bytes do.
    /// </summary>
    private static Dictionary<string, byte[]?> Files()
        => Slots.ToDictionary(s => s, s => File.Exists(SlotFile(s)) ? File.ReadAllBytes(SlotFile(s)) : null);

    /// <summary>
    /// Saves as a routine and steps until its callback reports the end. Unlike the direct saves in
    /// the tests, which leave the playing slot alone, this one makes the given slot the one being
    /// played.
    /// </summary>
    private void SaveThroughManager(string slot)
    {
        bool saved = false;
        var host = new SceneObject("Saver").AddComponent<RoutineHost>();
        host.StartRoutine(SaveLoadManager.getInstance().save(slot, () => saved = true));
        StepUntil(() => saved, "the save into " + slot + " never finished");
    }

    /// <summary>
    /// Loading may finish before the player is there, so both the started game and a local player
    /// are awaited.
    /// </summary>
    private void StepUntilPlaying()
        => StepUntil(() => IsGameplayStarted() && Engine.World.FindFirst<Tidewell.Player.OnlinePlayer>() is { isLocalPlayer: true }, "the store never became playable", 900);

    /// <summary>Loads slot 2 from the main menu's Load Game, answering the question about the autosave.</summary>
    private void LoadSlot2FromTheMenu()
    {
        Dazu.Scene!.loadSceneAsync(MainMenuScene.Name);
        StepUntil(() => SceneManager.ActiveScene.Name == MainMenuScene.Name, "the main menu never opened", 300);
        var menu = Engine.World.FindFirst<MainMenuView>()!;
        // A routine that is still null compares as not completed, so the wait also covers the time
        // before it starts.
        StepUntil(() => menu.startRoutine?.IsCompleted == true, "the menu never finished starting");
        Step(2);
        User.Click(menu.loadGameButton!);
        Step(2);
        var card = menu.loadGameView!.singleSlotItems[2];
        User.Click(card.load_btn!);
        Step(2);
        Assert.True(Dialog.isShown(), "loading slot 2 asked nothing");
        Assert.Equal(LoadGameView.AutoSaveTitle, Dialog.title_txt!.text);
        User.Click(Dialog.yes_btn!);
        StepUntil(() => SceneManager.ActiveScene.Name == GameplayScene.Name, "the store never opened", 900);
        StepUntilPlaying();
    }

    /// <summary>
    /// Sets off one automatic save and returns once the target's file differs from the bytes passed
    /// in, or merely exists if there were none. The caller must have changed the game beforehand,
    /// or an identical save would run into the step limit.
    /// </summary>
    private void Pull(Trigger trigger, string target, byte[]? before)
    {
        switch (trigger)
        {
            case Trigger.MainMenu:
                User.Tap(PlayerVerbs.Action("UI/TogglePauseMenu"));
                Step(3);
                // Inactive objects are included, so a menu that stayed closed is found and fails
                // with the message below.
                var pause = Engine.World.FindFirst<PauseMenuView>(includeInactive: true)!;
                Assert.True(pause.isShown(), "the pause key did not open the pause menu");
                User.Click(pause.mainmenu_btn!);
                Step(2);
                // The question names the slot the game goes into.
                Assert.Contains($"saved into its slot \"{(target == "default" ? "autosave" : target)}\"", Dialog.message_txt!.text);
                User.Click(Dialog.yes_btn!);
                StepUntil(() => SceneManager.ActiveScene.Name == MainMenuScene.Name, "the main menu never loaded", 600);
                break;
            case Trigger.DayEnd:
                Engine.World.FindFirst<HoldsteadMediator>()!.onGoToNextDay();
                break;
            case Trigger.StoryClaim:
                var story = PlotTreeMediatorVDS.getInstance()!;
                WaitForStory("the story never started", 300);
                var record = PlotTreeTransient.first()!;
                string key = record.getActiveKeys().First();
                // The story's first active key is marked completed before it is claimed, as the
                // claim is what brings on the save.
                record.setKeyStatus(key, EPlotStatus.Completed);
                PlotTreeSystem.getInstance().claim(key, null, null);
                break;
        }
        StepUntil(() => File.Exists(SlotFile(target)) && (before is null || !File.ReadAllBytes(SlotFile(target)).AsSpan().SequenceEqual(before)),
            $"the {trigger} save never reached {target}");
        // Leaves time for a stray write to another slot to land before the caller takes its second
        // snapshot.
        Step(5);
    }

    [Fact]
    public void a_slot_whose_file_is_damaged_is_listed_from_its_backup_and_loads_it_after_saying_so()
    {
        // The damaged file makes the game log these two errors, which would otherwise fail the
        // test.
        Errors.Allow("could not be decoded").Allow("does not hold a JSON object");
        StartGameplay(newGame: true);
        StepUntilPlaying();
        var players = Dazu.Player.toVDS()!;
        // The method takes a difference, not a balance: with 500 in hand it is given 734 to reach
        // 1234.
        players.updateMoney(1234 - players.getMoney());
        Dazu.SaveLoad!.save("slot_2");
        // The second save pushes the first into the backup: the slot's file now holds 999 and the
        // backup 1234, so the amount shown later tells which one was read.
        players.updateMoney(999 - players.getMoney());
        Dazu.SaveLoad!.save("slot_2");
        var file = File.ReadAllBytes(SlotFile("slot_2"));
        // Half a file still exists but cannot be decoded, which is what sends the menu to the
        // backup.
        File.WriteAllBytes(SlotFile("slot_2"), file[..(file.Length / 2)]);

        Dazu.Scene!.loadSceneAsync(MainMenuScene.Name);
        StepUntil(() => SceneManager.ActiveScene.Name == MainMenuScene.Name, "the main menu never opened", 300);
        var menu = Engine.World.FindFirst<MainMenuView>()!;
        StepUntil(() => menu.startRoutine?.IsCompleted == true, "the menu never finished starting");
        Step(2);
        User.Click(menu.loadGameButton!);
        Step(2);
        var card = menu.loadGameView!.singleSlotItems[2];
        Assert.Equal("$1,234", card.money_txt!.text);
        Assert.EndsWith("(backup)", card.lastSaveDate_txt!.text);
        Assert.True(card.load_btn!.SceneObject.ActiveSelf);

        User.Click(card.load_btn!);
        Step(2);
        Assert.Equal(LoadGameView.RestoredTitle, Dialog.title_txt!.text);
        Assert.StartsWith("The save file of slot_2 is damaged", Dialog.message_txt!.text);
        Assert.Equal(("LOAD BACKUP", "CANCEL"), (Dialog.yes_txt!.text, Dialog.no_txt!.text));
        // Two questions follow each other: accepting the backup brings up the one about the
        // autosave, and the load starts after both.
        User.Click(Dialog.yes_btn!);
        Step(2);
        Assert.Equal(LoadGameView.AutoSaveTitle, Dialog.title_txt!.text);
        User.Click(Dialog.yes_btn!);
        StepUntil(() => SceneManager.ActiveScene.Name == GameplayScene.Name, "the store never opened", 900);
        StepUntilPlaying();
        Assert.Equal(1234, Dazu.Player.toVDS()!.getMoney());
        Assert.Equal("slot_2", SaveLoadManager.getInstance().getPlayingSlotName());
    }

    [Theory]
    [InlineData(Origin.NewGame, Trigger.MainMenu, "default")]
    [InlineData(Origin.NewGame, Trigger.DayEnd, "default")]
    [InlineData(Origin.NewGame, Trigger.StoryClaim, "default")]
    [InlineData(Origin.LoadedSlot2, Trigger.MainMenu, "slot_2")]
    [InlineData(Origin.LoadedSlot2, Trigger.DayEnd, "slot_2")]
    [InlineData(Origin.LoadedSlot2, Trigger.StoryClaim, "slot_2")]
    [InlineData(Origin.SavedIntoSlot4, Trigger.MainMenu, "slot_4")]
    [InlineData(Origin.SavedIntoSlot4, Trigger.DayEnd, "slot_4")]
    [InlineData(Origin.SavedIntoSlot4, Trigger.StoryClaim, "slot_4")]
    public void an_automatic_save_writes_only_the_slot_being_played(Origin origin, Trigger trigger, string target)
    {
        StartGameplay(newGame: true);
        StepUntilPlaying();
        // Other games lie in the autosave and in slot 2 (written by the module itself, as an earlier session would have).
        Dazu.SaveLoad!.save("default");
        Dazu.SaveLoad!.save("slot_2");
        // A new game has no case, as it already plays the autosave; the check below proves that
        // the two direct saves did not move it to slot 2.
        switch (origin)
        {
            case Origin.LoadedSlot2: LoadSlot2FromTheMenu(); break;
            case Origin.SavedIntoSlot4: SaveThroughManager("slot_4"); break;
        }
        Assert.Equal(target, SaveLoadManager.getInstance().getPlayingSlotName());
        // The game moves on, so its next save differs from every file on disk.
        Dazu.Player.toVDS()!.updateMoney(17);
        var before = Files();

        Pull(trigger, target, before[target]);

        var after = Files();
        // A slot passes if it had no file and still has none, or if its bytes are equal. A file
        // created, deleted or rewritten differently fails.
        foreach (var slot in Slots.Where(s => s != target))
            Assert.True(before[slot] is null ? after[slot] is null : after[slot] is not null && after[slot]!.AsSpan().SequenceEqual(before[slot]),
                $"the {trigger} save of a game played in {target} changed {slot}");
    }
}
