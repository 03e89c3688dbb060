/*
 * Checks how SaveLoadManager turns stored documents into its list of slots, and which slot saving,
 * autosaving and loading then use. Most tests write documents built by SaveDocs through the
 * harness's save system, call Init so that the manager reads them, and inspect the resulting
 * SaveSlotMetadata. Documents meant for the list must therefore be written before Init. The
 * manager and the story tree are singletons, renewed in the constructor and destroyed in Dispose.
 * Saves run as routines on a RoutineHost and are stepped until their callback sets a flag.
 */
using System.Text.Json.Nodes;
using Brindlemoor.Tests.Framework.Services.SaveLoad;
using Corvane.Core.Data;
using Corvane.Dazu.Modules.SaveLoad;
using Motrix;
using Tidewell.Flow;
using Tidewell.Progression;
using Tidewell.Save;

namespace Brindlemoor.Tests.Game.Save;

/// <summary>A bare scene behaviour to run routines on.</summary>
public sealed class RoutineHost : Behaviour { }

/// <summary>Save documents as the game writes them, with just the values the slot list reads.</summary>
public static class SaveDocs
{
    /// <summary>
    /// Passing null for the version, the time or the story leaves that key out altogether instead
    /// of writing a JSON null, which is how tests get documents with missing values. The default
    /// version 4 is one that Init neither marks as deprecated nor raises.
    /// </summary>
    public static JsonObject Doc(int? version = 4, string? updatedAt = "2025-06-01 10:00:00", int day = 3, int money = 740, int level = 2, JsonObject? story = null)
    {
        var doc = new JsonObject();
        if (version is int v) doc["version"] = v;
        if (updatedAt is not null) doc["updated_at"] = updatedAt;
        var data = new JsonObject
        {
            ["clock_transient"] = Entry(new JsonObject { ["id"] = 1, ["Minute"] = 0, ["Hour"] = 7, ["Day"] = day }),
            ["v_d_s_offline_player_data"] = Entry(new JsonObject { ["id"] = 1, ["money"] = money }),
            ["level_manager_transient"] = Entry(new JsonObject { ["id"] = 1, ["level_data"] = new JsonObject { ["current_level"] = level } }),
        };
        if (story is not null) data["plot_tree_transient"] = Entry(story);
        doc["data"] = data;
        return doc;
    }

    /// <summary>
    /// Wraps a record in the saved shape, a one-element array under "data" beside empty metadata. A
    /// JsonNode can have only one parent, so the record passed in must not already belong to
    /// another document.
    /// </summary>
    private static JsonObject Entry(JsonObject record) => new() { ["data"] = new JsonArray(record), ["metadata"] = new JsonObject() };
}

/// <summary>The six save slots as the slot list reads them from the stored saves.</summary>
public class SaveSlotTests : SaveTest
{
    private readonly SaveLoadManager manager;
    // The shipped story: three chapters, "open-store" in the first, the licences and the greenhouse in the third.
    private readonly PlotTreeSystem story;
    private readonly ErrorGuard Errors;

    public SaveSlotTests()
    {
        Errors = GuardErrors();
        // Both singletons are destroyed before they are fetched, so neither comes with another
        // test's state. The manager is then given the same save system that Write uses; without
        // that the two would not share their files.
        SaveLoadManager.destroy();
        PlotTreeSystem.destroy();
        story = PlotTreeSystem.getInstance();
        manager = SaveLoadManager.getInstance();
        manager.setSaveLoadSystem(system);
    }

    public override void Dispose()
    {
        SaveLoadManager.destroy();
        PlotTreeSystem.destroy();
        base.Dispose();
    }

    /// <summary>
    /// Steps the engine until init has finished, then checks the task itself, so that an exception
    /// inside init fails the test with its full text instead of passing unseen.
    /// </summary>
    private void Init()
    {
        var task = StepUntilDone(() => manager.init(new PlotTreeDatabase(), story), 100);
        Assert.True(task.IsCompletedSuccessfully, task.Exception?.ToString());
    }

    /// <summary>
    /// Meant for finished tasks only: GetResult blocks on a running one, and the blocked thread is
    /// the one that steps the engine. On a failed task it throws the exception itself, not an
    /// AggregateException.
    /// </summary>
    private static T ResultOf<T>(Task<T> finished) => finished.GetAwaiter().GetResult();

    /// <summary>
    /// Goes straight to the save system and past the manager, so a slot list that has already been
    /// read does not show the change.
    /// </summary>
    private void Write(string slot, JsonObject doc) => system.saveData(slot, doc);

    private SaveSlotMetadata Slot(string name) => manager.getSaveSlot(name)!;

    [Fact]
    public void without_saves_the_six_slots_are_named_in_order_and_empty()
    {
        Init();
        // The sequence comparison pins the order as well as the names, with the default slot
        // first.
        Assert.Equal(new[] { "default", "slot_1", "slot_2", "slot_3", "slot_4", "slot_5" }, manager.getSaveSlots().Select(s => s.slotName));
        Assert.All(manager.getSaveSlots(), s =>
        {
            Assert.True(s.isEmpty());
            Assert.Equal(default, s.lastUpdatedAt);
            Assert.False(s.deprecated || s.corrupted);
        });
        Assert.False(manager.isSaveDataExists());
        Assert.True(Slot("default").isDefaultSlot());
    }

    [Fact]
    public void a_save_shows_its_day_money_level_chapter_and_time()
    {
        // Claimed keys do not count; the active and completed ones all lie in the third chapter.
        var keys = new JsonObject { ["id"] = 1, ["key-open-store"] = 3, ["key-open-greenhouse"] = 2, ["key-verdanta-license"] = 1, ["var-sales"] = 1 };
        // The key in the first chapter has state 3 and is passed over; states 2 and 1 belong to
        // keys in the third chapter, so the slot shows chapter 3.
        Write("slot_2", SaveDocs.Doc(day: 6, money: 1234, level: 4, story: keys));
        Init();
        var slot = Slot("slot_2");
        // The four values all differ, so two fields mixed up with each other would show.
        Assert.Equal((6, 1234, 4, 3), (slot.dayNumber, slot.money, slot.level, slot.chapter));
        // The stored text names no time zone and is read as UTC.
        Assert.Equal(new DateTime(2025, 6, 1, 10, 0, 0, DateTimeKind.Utc), slot.lastUpdatedAt);
        Assert.True(manager.isSaveDataExists());
        // Pins the number of chapters in the story, on which the expected "last chapter" of 3 in
        // the next test rests.
        Assert.Equal(3, story.getChapters().Count);
    }

    [Fact]
    public void a_save_without_active_or_completed_story_keys_is_in_the_last_chapter_and_missing_values_read_zero()
    {
        // Built by hand because SaveDocs.Doc puts in the clock, money and level records whatever
        // its arguments are.
        var doc = new JsonObject { ["version"] = 4, ["updated_at"] = "2025-06-01 10:00:00", ["data"] = new JsonObject() };
        Write("slot_1", doc);
        Init();
        var slot = Slot("slot_1");
        Assert.Equal((0, 0, 0, 3), (slot.dayNumber, slot.money, slot.level, slot.chapter));
    }

    /// <summary>
    /// The border lies between 2 and 3, and a document without any version falls on the deprecated
    /// side.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(null, true)]
    [InlineData(3, false)]
    [InlineData(4, false)]
    public void saves_below_version_3_are_deprecated(int? version, bool deprecated)
    {
        // Slot 5 is never a copy target, so nothing rewrites it.
        Write("slot_5", SaveDocs.Doc(version: version));
        Init();
        Assert.Equal(deprecated, Slot("slot_5").deprecated);
        // Being too old does not make a slot free: it still counts as taken.
        Assert.False(Slot("slot_5").isEmpty());
    }

    [Fact]
    public void the_version_rule_is_registered_once_however_often_the_menu_starts()
    {
        Write("slot_5", SaveDocs.Doc(version: 2));
        Init();
        Init();
        Init();
        // Reads a private field by its name, so renaming deprecationConfigs breaks this test at
        // run time and not at compile time. The save system is the same through all three Init
        // calls, so a rule added at each start would pile up here.
        var rules = (List<DeprecationConfig>)typeof(SaveLoadSystem).GetField("deprecationConfigs", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(system)!;
        Assert.Single(rules);
        Assert.True(Slot("slot_5").deprecated);
    }

    [Fact]
    public void a_version_3_autosave_with_slot_1_empty_is_raised_to_4_and_copied_to_slot_1_after_a_backup()
    {
        var doc = SaveDocs.Doc(version: 3, day: 9, money: 310);
        Write("default", doc);
        // Taken before Init, which rewrites the autosave; the backup has to match these bytes
        // exactly.
        var before = File.ReadAllBytes(SlotFile("default"));
        Init();

        var autosave = ReadFileByHand("default");
        var copy = ReadFileByHand("slot_1");
        Assert.Equal(4, (int)autosave["version"]!);
        // The whole documents are compared, so the copy must carry the raised version 4 too, not
        // the 3 it started from.
        Assert.True(JsonNode.DeepEquals(autosave, copy));
        Assert.Equal(before, File.ReadAllBytes(SlotFile("default") + SaveLoadSystem.BackupSuffix));
        Assert.Equal((9, 310), (Slot("slot_1").dayNumber, Slot("slot_1").money));
        // The list entry also has to show the raised version, not the one found in the file at the
        // start.
        Assert.Equal(4, Slot("default").saveSlotData.version);
    }

    /// <summary>
    /// Each case breaks one of the two conditions for the copy. Version 4 with slot 1 free is
    /// already current; version 3 with slot 1 taken has nowhere to go and also keeps its old
    /// version, since the file's bytes must not change.
    /// </summary>
    [Theory]
    [InlineData(4, false)]
    [InlineData(3, true)]
    public void an_autosave_is_not_copied_when_it_is_current_or_slot_1_is_taken(int version, bool slotOneTaken)
    {
        Write("default", SaveDocs.Doc(version: version, money: 55));
        if (slotOneTaken) Write("slot_1", SaveDocs.Doc(money: 66));
        var autosaveBytes = File.ReadAllBytes(SlotFile("default"));
        Init();
        Assert.Equal(autosaveBytes, File.ReadAllBytes(SlotFile("default")));
        if (slotOneTaken) Assert.Equal(66, Slot("slot_1").money);
        else Assert.True(Slot("slot_1").isEmpty());
    }

    [Theory]
    [InlineData("deprecated")]
    [InlineData("corrupted")]
    public void a_deprecated_or_corrupted_autosave_stays_byte_for_byte_and_is_not_copied(string kind)
    {
        if (kind == "deprecated") Write("default", SaveDocs.Doc(version: 2));
        else
        {
            // The broken text is written directly because saveData takes a document. Nothing has
            // been saved yet in this case, so the folder is created first.
            Directory.CreateDirectory(Path.GetDirectoryName(SlotFile("default"))!);
            File.WriteAllText(SlotFile("default"), "this is no save at all");
            Errors.Allow("could not be decoded");
        }
        var bytes = File.ReadAllBytes(SlotFile("default"));
        Init();
        Assert.Equal(bytes, File.ReadAllBytes(SlotFile("default")));
        // Slot 1 is free here, so only the state of the autosave holds the copy back.
        Assert.False(File.Exists(SlotFile("slot_1")));
        var autosave = Slot("default");
        Assert.Equal(kind == "corrupted", autosave.corrupted);
        // A document that does not read names no version either: it is too old as well as unreadable.
        Assert.True(autosave.deprecated);
        Assert.False(autosave.isEmpty());
    }

    /// <summary>
    /// All five texts name the same instant: 16:07:09 at +02:00 is 14:07:09 UTC, and 03/05 is read
    /// month first, as 5 March. Read day first it would become 3 May.
    /// </summary>
    [Theory]
    [InlineData("2024-03-05 14.07.09")]
    [InlineData("2024-03-05 14:07:09")]
    [InlineData("03/05/2024 14:07:09")]
    [InlineData("2024-03-05T14:07:09Z")]
    [InlineData("2024-03-05T16:07:09+02:00")]
    public void save_times_read_in_the_known_forms_as_utc_whatever_the_machines_culture(string text)
    {
        // Put back in the finally block, so a failing Init does not leave the German culture in
        // force.
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // A culture that writes dates day first and with other separators.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Write("slot_3", SaveDocs.Doc(updatedAt: text));
            Init();
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = culture; }
        // DateTime equality compares ticks and ignores the kind, so the value is brought to UTC
        // before comparing.
        Assert.Equal(new DateTime(2024, 3, 5, 14, 7, 9, DateTimeKind.Utc), Slot("slot_3").lastUpdatedAt.ToUniversalTime());
        Assert.True(Slot("slot_3").hasKnownDate());
    }

    [Fact]
    public void a_save_without_a_time_counts_as_written_now_and_an_unreadable_time_is_unknown()
    {
        Write("slot_3", SaveDocs.Doc(updatedAt: null));
        Write("slot_4", SaveDocs.Doc(updatedAt: "last tuesday"));
        Errors.Allow("no known date");
        var now = new DateTime(2026, 3, 14, 9, 26, 53, DateTimeKind.Utc);
        // A fixed clock allows an exact comparison. It has to be set before Init, where the
        // missing time is filled in.
        Time.UtcNowProvider = () => now;
        Init();
        Assert.Equal(now, Slot("slot_3").lastUpdatedAt);
        var unknown = Slot("slot_4");
        Assert.Equal(default, unknown.lastUpdatedAt);
        Assert.False(unknown.hasKnownDate());
        // Unknown time or not, the save is there: it is no free slot.
        Assert.False(unknown.isEmpty());
    }

    [Fact]
    public void save_writes_the_named_slot_refreshes_only_it_and_then_calls_back()
    {
        Write("slot_2", SaveDocs.Doc(money: 20));
        Init();
        Write("slot_2", SaveDocs.Doc(money: 99));
        // The live player record is what the save has to collect; its 4321 appears in none of the
        // documents written above.
        Tidewell.Player.VDSOfflinePlayerData.make(new JsonObject { ["money"] = 4321 }, true);
        bool called = false;
        var host = new SceneObject("Saver").AddComponent<RoutineHost>();
        // The flag is set by the save's own callback, so once it is true the file and the slot
        // entry can both be checked.
        host.StartRoutine(manager.save("slot_3", () => called = true));
        StepUntil(() => called, "the save never finished");

        Assert.Equal(4321, Slot("slot_3").money);
        Assert.True(Slot("slot_3").hasKnownDate());
        // Slot 2 was rewritten behind the list's back; only the saved slot is read again.
        Assert.Equal(20, Slot("slot_2").money);
        Assert.Equal("slot_3", manager.getPlayingSlotName());
        // Looks into the file as well, since the list entry alone would not prove that the money
        // was stored.
        Assert.Equal(4321, ReadFileByHand("slot_3").dataGet("data.v_d_s_offline_player_data.data.[0].money", 0));
    }

    /// <summary>
    /// The names cover a path leading out of the folder, the number just past the last slot, an
    /// empty name, and "Default", which shows that upper and lower case matter.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("slot_6")]
    [InlineData("")]
    [InlineData("Default")]
    public void save_refuses_names_outside_the_six_slots(string name)
    {
        Init();
        Errors.Allow("is no save slot");
        bool called = false;
        var host = new SceneObject("Saver").AddComponent<RoutineHost>();
        host.StartRoutine(manager.save(name, () => called = true));
        Step(3);
        Assert.False(called);
        // Searches all subfolders, and the trailing star also matches names with a further suffix
        // after the extension.
        Assert.Empty(Directory.EnumerateFiles(AppPaths.PersistentData, "*.cvd*", SearchOption.AllDirectories));
    }

    [Fact]
    public void automatic_saves_go_into_the_slot_the_game_was_loaded_from_and_default_for_a_new_game()
    {
        // Saves a game with money 20 and then empties the registry, so the 20 read further down
        // can only have come from the load.
        Tidewell.Player.VDSOfflinePlayerData.make(new JsonObject { ["money"] = 20 }, true);
        system.save("slot_2");
        Corvane.Core.Data.Transient.BaseTransient.clearRegistry();
        Init();
        manager.setCurrentSlot(Slot("slot_2"));
        var load = StepUntilDone(() => manager.loadCurrentActiveSlot(10), 100);
        Assert.True(ResultOf(load));
        // Loading uses up the chosen slot, but its name is kept as the playing slot, which is
        // where the autosave below goes.
        Assert.False(manager.isCurrentActiveSlotAvailable());
        Assert.Equal("slot_2", manager.getPlayingSlotName());
        Assert.Equal(20, Tidewell.Player.VDSOfflinePlayerData.first()!.getAttribute<int>("money"));

        bool done = false;
        var host = new SceneObject("Saver").AddComponent<RoutineHost>();
        host.StartRoutine(manager.autosave(() => done = true));
        StepUntil(() => done, "the autosave never finished");
        // The autosave has finished by now, so a missing default file means that it went
        // elsewhere.
        Assert.False(File.Exists(SlotFile("default")));

        // No chosen slot means a new game: the load succeeds at once, without any stepping, and
        // the playing slot goes back to "default".
        manager.setCurrentSlot(null);
        var newGame = manager.loadCurrentActiveSlot(10);
        Assert.True(newGame.IsCompletedSuccessfully && ResultOf(newGame));
        Assert.Equal("default", manager.getPlayingSlotName());
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("corrupted")]
    [InlineData("deprecated")]
    public void loading_a_slot_that_is_missing_corrupted_or_deprecated_loads_nothing_and_says_so(string kind)
    {
        // Runs before the file is written, so the list still has slot 4 as empty and the load has
        // to judge the file for itself.
        Init();
        Directory.CreateDirectory(Path.GetDirectoryName(SlotFile("slot_4"))!);
        if (kind == "corrupted") File.WriteAllText(SlotFile("slot_4"), "{ not json");
        if (kind == "deprecated") Write("slot_4", SaveDocs.Doc(version: 1, money: 70));
        Errors.Allow("nothing was loaded");
        Errors.Allow("could not be decoded");
        // Only the name is filled in. The entry carries no deprecated or corrupted mark that could
        // make the load refuse.
        manager.setCurrentSlot(new SaveSlotMetadata { slotName = "slot_4" });
        var load = StepUntilDone(() => manager.loadCurrentActiveSlot(10), 100);
        Assert.False(ResultOf(load));
        Assert.True(Tidewell.Player.VDSOfflinePlayerData.isEmpty());
        // A failed load uses up the chosen slot just as a successful one does.
        Assert.False(manager.isCurrentActiveSlotAvailable());
    }
}
