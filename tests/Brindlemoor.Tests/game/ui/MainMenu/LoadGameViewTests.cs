/*
 * Opens the real main menu scene and clicks through its save slots, checking the cards, the
 * confirmation dialog and the files on disk. A test first writes any saves it needs with Saves,
 * then calls OpenMenu, which waits for the menu to finish starting, and from there reaches the
 * slots through Card and Column and the dialog through Dialog. Cards are counted from 0, where 0
 * is the autosave and 1 to 5 are the player's own slots. Most tests end with errors.Check, so an
 * error that is expected has to be allowed beforehand.
 */
using System.Text.Json.Nodes;
using Brindlemoor.Tests.Framework;
using Brindlemoor.Tests.Framework.Services;
using Brindlemoor.Tests.Game.Flow;
using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.SaveLoad;
using Corvane.UI.Confirmation;
using Motrix;
using Motrix.Input;
using Motrix.UI;
using Tidewell.Flow;
using Tidewell.Lang;
using Tidewell.UI.MainMenu;
using Tidewell.Loading;
using Tidewell.Save;
using Brindlemoor.Tests.Game.Save;
using Brindlemoor.Scenes;

namespace Brindlemoor.Tests.Game.UI.MainMenu;

/// <summary>The main menu and its list of save slots, as a player clicks through them.</summary>
public class LoadGameViewTests : FrameworkTest
{
    private readonly ErrorGuard errors;
    private readonly RecordingAudioBackend audio = new();

    /// <summary>
    /// The save manager, the transient registry and the audio factory are static and outlive a
    /// test, so they are reset before a scene is loaded. The recording backend lets a test ask
    /// which sounds were played.
    /// </summary>
    public LoadGameViewTests()
    {
        errors = GuardErrors();
        AudioSystem.BackendFactory = () => audio;
        BaseTransient.clearRegistry();
        SaveLoadManager.destroy();
        SceneCatalog.RegisterAll();
    }

    public override void Dispose()
    {
        // Puts the static state back so that the next test class does not inherit this recorder,
        // save manager or registry.
        AudioSystem.BackendFactory = null;
        SaveLoadManager.destroy();
        BaseTransient.clearRegistry();
        base.Dispose();
    }

    /// <summary>
    /// Used both to plant a broken file before the menu opens and to check what a save has written.
    /// </summary>
    private static string SlotFile(string slot) => Path.Combine(AppPaths.PersistentData, "1997", "Saves", slot, "SaveData.cvd");

    /// <summary>Writes save documents into the slots the way the game's save module does.</summary>
    private static void Saves(params (string slot, JsonObject doc)[] saves)
    {
        // A throwaway object carries the config and the save system just long enough to write the
        // documents. Call this before OpenMenu, so that the menu finds the slots filled when it
        // starts.
        var o = new SceneObject("Scratch SaveLoad");
        o.AddComponent<DefaultSaveLoadConfig>();
        var system = o.AddComponent<SaveLoadSystem>();
        foreach (var (slot, doc) in saves) system.saveData(slot, doc);
        EngineObject.Destroy(o);
    }

    private MainMenuView OpenMenu()
    {
        // The scene needs a couple of steps before its view can be found, and the view then starts
        // up in a task of its own.
        SceneManager.LoadScene(MainMenuScene.Name);
        Step(2);
        var menu = Engine.World.FindFirst<MainMenuView>()!;
        StepUntil(() => menu.startRoutine?.IsCompleted == true, "the menu never finished starting");
        // A task that failed also counts as completed, so success is checked separately and the
        // exception is shown if there was one.
        Assert.True(menu.startRoutine!.IsCompletedSuccessfully, menu.startRoutine.Exception?.ToString());
        Step(2);
        return menu;
    }

    private static LoadGameView View(MainMenuView menu) => menu.loadGameView!;

    private static SingleSlotItem Card(MainMenuView menu, int index) => View(menu).singleSlotItems[index];

    /// <summary>
    /// Reads one label from every card, in slot order, so a whole column can be compared at once.
    /// </summary>
    private static string[] Column(MainMenuView menu, Func<SingleSlotItem, TextLabel?> text) => View(menu).singleSlotItems.Select(c => text(c)!.text).ToArray();

    private static GlobalConfirmationView Dialog => GlobalConfirmationView.getInstance()!;

    /// <summary>
    /// Asks for active in the hierarchy, so a button under a hidden parent does not count as shown,
    /// unlike the ActiveSelf checks elsewhere.
    /// </summary>
    private static bool Shown(Button? b) => b is not null && b.SceneObject.ActiveInHierarchy;

    [Fact]
    public void a_fresh_install_hides_load_game_shows_the_welcome_once_and_lists_six_empty_slots()
    {
        var menu = OpenMenu();
        Assert.False(menu.loadGameButton!.SceneObject.ActiveSelf);
        Assert.True(menu.firstTime!.ActiveSelf);
        // Opening the menu stores this mark, which is why the welcome is gone when the menu is
        // opened again below.
        Assert.Equal(1, Prefs.GetInt(MainMenuView.FirstTimeKey));

        Assert.Equal(new[] { "autosave", "slot_1", "slot_2", "slot_3", "slot_4", "slot_5" }, Column(menu, c => c.saveSlotName_txt));
        foreach (var column in new Func<SingleSlotItem, TextLabel?>[] { c => c.lastSaveDate_txt, c => c.chapter_txt, c => c.level_txt, c => c.day_txt, c => c.money_txt })
            Assert.All(Column(menu, column), t => Assert.Equal("-", t));
        Assert.All(View(menu).singleSlotItems, c => Assert.True(c.newGame_btn!.SceneObject.ActiveSelf && !c.load_btn!.SceneObject.ActiveSelf && !c.saveGame_btn!.SceneObject.ActiveSelf));
        // With no saves to compare, the latest badge rests on the first card, the autosave.
        Assert.Equal(new[] { true, false, false, false, false, false }, View(menu).singleSlotItems.Select(c => c.latestBadge!.ActiveSelf));
        Assert.Equal("Store Balance:", Card(menu, 0).moneyTitle_txt!.text);

        // Loading the scene again brings a new view, so menu has to be fetched anew.
        menu = OpenMenu();
        Assert.False(menu.firstTime!.ActiveSelf);
        errors.Check();
    }

    [Fact]
    public void saved_games_show_load_game_and_their_cards_with_ties_going_to_the_lower_slot_and_zero_money_as_a_dash()
    {
        // Slots 2 and 4 carry the same date, so the badge must go to the lower one, card 2. The
        // third save has a date that cannot be read.
        Saves(("slot_2", SaveDocs.Doc(updatedAt: "2025-02-01 08:00:00", day: 4, money: 0)),
              ("slot_4", SaveDocs.Doc(updatedAt: "2025-02-01 08:00:00", day: 7, money: 1500)),
              ("slot_5", SaveDocs.Doc(updatedAt: "not a date")));
        // The unreadable date is logged, and without this the Check at the end would fail the
        // test.
        errors.Allow("no known date");
        var menu = OpenMenu();
        Assert.True(menu.loadGameButton!.SceneObject.ActiveSelf);

        User.Click(menu.loadGameButton);
        Assert.True(View(menu).isShown());
        Assert.Equal("Load Game", View(menu).title_txt!.text);
        Assert.Equal(new[] { false, false, true, false, false, false }, View(menu).singleSlotItems.Select(c => c.latestBadge!.ActiveSelf));
        // An amount of 0 shows as a dash, while 1500 is shown with a currency sign and a thousands
        // separator.
        Assert.Equal("-", Card(menu, 2).money_txt!.text);
        Assert.Equal("$1,500", Card(menu, 4).money_txt!.text);
        Assert.Equal("7", Card(menu, 4).day_txt!.text);
        Assert.Equal("-", Card(menu, 5).lastSaveDate_txt!.text);
        // The bad date costs the card only its date label and the badge; the save can still be
        // loaded.
        Assert.True(Shown(Card(menu, 5).load_btn));
        Assert.True(Shown(Card(menu, 1).newGame_btn));
        errors.Check();
    }

    [Theory]
    [InlineData("corrupted")]
    [InlineData("deprecated")]
    public void a_corrupted_or_deprecated_slot_explains_why_it_cannot_load_and_stays_in_the_menu(string kind)
    {
        if (kind == "corrupted")
        {
            // The broken file is written by hand, because Saves would produce one that decodes.
            // The deprecated case is a readable document that merely carries version 2.
            Directory.CreateDirectory(Path.GetDirectoryName(SlotFile("slot_3"))!);
            File.WriteAllText(SlotFile("slot_3"), "%%%");
            errors.Allow("could not be decoded");
        }
        else Saves(("slot_3", SaveDocs.Doc(version: 2)));
        var menu = OpenMenu();
        User.Click(menu.loadGameButton!);
        User.Click(Card(menu, 3).load_btn!);

        Assert.True(Dialog.isShown());
        if (kind == "corrupted")
        {
            Assert.Equal("Save Data Corrupted", Dialog.title_txt!.text);
            Assert.Equal("The save file is corrupted and cannot be loaded.\nPlease contact us through the community discussions for assistance.", Dialog.message_txt!.text);
            Assert.Equal(("GO TO DISCUSSIONS", "OK"), (Dialog.yes_txt!.text, Dialog.no_txt!.text));
            // Here the no button is the one labelled OK. The deprecated case has only the yes
            // button, so each branch closes the dialog with a different one.
            User.Click(Dialog.no_btn!);
        }
        else
        {
            Assert.Equal("Unsupported Save Data Detected", Dialog.title_txt!.text);
            Assert.Equal("An older version of saved data has been detected, and the saved file is no longer supported. Please start a New Game.", Dialog.message_txt!.text);
            Assert.Equal("UNDERSTAND", Dialog.yes_txt!.text);
            Assert.False(Dialog.no_btn!.SceneObject.ActiveSelf);
            User.Click(Dialog.yes_btn!);
        }
        Assert.False(Dialog.isShown());
        // Gives a load that was started by mistake some frames to change the scene or pick a slot
        // before the checks.
        Step(5);
        Assert.Equal(MainMenuScene.Name, SceneManager.ActiveScene.Name);
        Assert.False(SaveLoadManager.getInstance().isCurrentActiveSlotAvailable());
        errors.Check();
    }

    [Fact]
    public void new_game_on_an_empty_card_asks_whether_to_replace_the_autosave_and_no_changes_nothing()
    {
        // The only save is in the slot named default, and the card clicked is 2, which is empty.
        // The question is still about the auto save, not about the clicked card.
        Saves(("default", SaveDocs.Doc(money: 640)));
        var menu = OpenMenu();
        User.Click(menu.loadGameButton!);
        User.Click(Card(menu, 2).newGame_btn!);

        Assert.Equal("Auto Save Will Be Replaced", Dialog.title_txt!.text);
        Assert.Equal("Your Auto Save will be replaced. Are you sure you want to continue?", Dialog.message_txt!.text);
        User.Click(Dialog.no_btn!);
        Step(5);
        Assert.Equal(MainMenuScene.Name, SceneManager.ActiveScene.Name);
        // An empty slot name is turned into null first, so both forms count as no slot chosen.
        Assert.Null(View(menu).currentSlot.slotName is "" ? null : View(menu).currentSlot.slotName);
        Assert.True(View(menu).isShown());

        User.Click(Card(menu, 2).newGame_btn!);
        User.Click(Dialog.yes_btn!);
        // The loading object may not exist in the first frames after Yes; the null-conditional
        // keeps the wait going until it does and has begun its sequence.
        StepUntil(() => Engine.World.FindFirst<LoadDataMain>()?.startSequence is not null, "the new game never started", 120);
        // Shows that the new game starts without reading a save.
        Assert.True(Engine.World.FindFirst<LoadDataMain>()!.skipSaveLoadLoading);
        errors.Check();
    }

    [Fact]
    public void new_game_from_the_menu_asks_first_when_saves_exist()
    {
        Saves(("slot_1", SaveDocs.Doc()));
        var menu = OpenMenu();
        User.Click(menu.newGameButton!);
        Assert.True(Dialog.isShown());
        Assert.Equal(Tidewell.UI.MainMenu.LangKey.NEW_GAME_CONFIRMATION, Dialog.message_txt!.text);
        User.Click(Dialog.no_btn!);
        Step(5);
        Assert.Equal(MainMenuScene.Name, SceneManager.ActiveScene.Name);
        // The log line marks the moment a new game really begins: it must be missing after No and
        // present after Yes.
        Assert.DoesNotContain("Click New Game", errors.Log.Messages(LogLevel.Info));

        User.Click(menu.newGameButton!);
        User.Click(Dialog.yes_btn!);
        Assert.Contains("Click New Game", errors.Log.Messages(LogLevel.Info));
        StepUntil(() => SceneManager.ActiveScene.Name == CutSceneStartScene.Name, "the first game never went to the cut-scene", 120);
        errors.Check();
    }

    [Fact]
    public void the_quit_dialog_asks_under_its_title_and_no_leaves_the_menu_as_it_was()
    {
        var menu = OpenMenu();
        User.Click(menu.quitGameButton!);
        Assert.True(Dialog.isShown());
        Assert.Equal(("QUIT GAME", "Are you sure you want to quit the game?"), (Dialog.title_txt!.text, Dialog.message_txt!.text));
        User.Click(Dialog.no_btn!);
        Assert.False(Dialog.isShown());
        // Clicking the quit button alone must not request the quit; the dialog stands in between.
        Assert.False(Application.QuitRequested);
        Assert.Equal(MainMenuScene.Name, SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void save_mode_offers_save_on_the_five_own_slots_writes_an_empty_one_at_once_and_asks_before_overwriting()
    {
        Saves(("slot_1", SaveDocs.Doc(updatedAt: "2030-01-01 00:00:00", money: 11)));
        var menu = OpenMenu();
        var view = View(menu);
        // The mode is chosen before the view is shown, so the cards come up with save buttons.
        view.viewAsSaveGame();
        view.show();
        Step(2);
        Assert.Equal("Save Game", view.title_txt!.text);
        // The autosave card offers no save button, which is why the check below skips the first
        // card.
        Assert.False(Card(menu, 0).saveGame_btn!.SceneObject.ActiveSelf);
        Assert.All(view.singleSlotItems.Skip(1), c => Assert.True(c.saveGame_btn!.SceneObject.ActiveSelf && !c.load_btn!.SceneObject.ActiveSelf && !c.newGame_btn!.SceneObject.ActiveSelf));

        // Sets the money that the saves below will store, so a card showing $2,024 proves that it
        // was written from the current player data.
        Tidewell.Player.VDSOfflinePlayerData.make(new JsonObject { ["money"] = 2024 }, true);
        User.Click(Card(menu, 4).saveGame_btn!);
        // The slot is empty, so no question comes first; the first dialog to appear is already the
        // confirmation.
        StepUntil(() => Dialog.isShown(), "the save was never confirmed");
        Step(2);
        Assert.Equal(("Save Game", "Game successfully saved.", "OK"), (Dialog.title_txt!.text, Dialog.message_txt!.text, Dialog.yes_txt!.text));
        Assert.Contains("ObjectiveComplete", audio.played);
        Assert.True(File.Exists(SlotFile("slot_4")));
        Assert.NotEqual("-", Card(menu, 4).lastSaveDate_txt!.text);
        Assert.Equal("$2,024", Card(menu, 4).money_txt!.text);
        User.Click(Dialog.yes_btn!);
        // Slot 1 is dated in the future; the new save is the latest of the rest only once slot 1 goes.
        Assert.True(Card(menu, 1).latestBadge!.ActiveSelf);

        // Comparing the file's bytes before and after No shows that the declined overwrite left it
        // untouched.
        var before = File.ReadAllBytes(SlotFile("slot_1"));
        User.Click(Card(menu, 1).saveGame_btn!);
        Assert.Equal(("SAVE GAME", "Your Save Game will be overwritten. Are you sure you want to continue?"), (Dialog.title_txt!.text, Dialog.message_txt!.text));
        User.Click(Dialog.no_btn!);
        Step(3);
        Assert.Equal(before, File.ReadAllBytes(SlotFile("slot_1")));
        User.Click(Card(menu, 1).saveGame_btn!);
        User.Click(Dialog.yes_btn!);
        // The dialog that asked the question also reports the result, so it is awaited again after
        // Yes.
        StepUntil(() => Dialog.isShown(), "the overwrite was never confirmed");
        Assert.Equal("$2,024", Card(menu, 1).money_txt!.text);
        // Slot 1 was saved after slot 4, and should both carry the same second, the tie goes to
        // the lower slot; either way the badge stays on card 1.
        Assert.True(Card(menu, 1).latestBadge!.ActiveSelf);
        errors.Check();
    }

    [Fact]
    public void saving_into_an_empty_slot_marks_it_latest()
    {
        var menu = OpenMenu();
        var view = View(menu);
        view.viewAsSaveGame();
        view.show();
        Step(2);
        User.Click(Card(menu, 4).saveGame_btn!);
        StepUntil(() => Dialog.isShown(), "the save was never confirmed");
        // The badge started on the autosave card because nothing was saved; the first real save
        // takes it to card 4.
        Assert.Equal(new[] { false, false, false, false, true, false }, view.singleSlotItems.Select(c => c.latestBadge!.ActiveSelf));
        errors.Check();
    }

    [Fact]
    public void the_language_list_names_fourteen_languages_english_first()
    {
        var all = LangId.getAllLangIds();
        Assert.Equal(14, all.Count);
        Assert.Equal("English", all[0]);
        // With 14 names, index 12 is the last but one, and ^1 below is index 13.
        Assert.Equal("Português (Brazil)", all[12]);
        Assert.Equal("Русский язык", all[^1]);
        // Each call hands out a list of its own, so adding to one does not change the next.
        Assert.NotSame(all, LangId.getAllLangIds());
    }
}
