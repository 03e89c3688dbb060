/*
 * Checks the stage between choosing a game and opening the store: the previous game's records are
 * cleared, the save and the design tables load while a bar fills, and a load that cannot go on
 * leads back to the menu. StartLoadData opens the load-data scene, swaps its tables for SlowTable
 * fakes and notes the fill each frame. Tests that need a save write one with a scratch
 * SaveLoadSystem, clear the record registry and then select the slot, so records found later came
 * from disk. The registry and the singletons are static, so the constructor resets them before
 * each test.
 */
using System.Text.Json.Nodes;
using Brindlemoor.Tests.Framework;
using Corvane.Core.Data.Persistent;
using Corvane.Core.Data.Transient;
using Corvane.Dazu.Facades;
using Corvane.Dazu.Modules.SaveLoad;
using Corvane.UI.Confirmation;
using Motrix;
using Motrix.UI;
using Tidewell.DailyReport;
using Tidewell.Flow;
using Tidewell.Player;
using Tidewell.Loading;
using Tidewell.Save;
using Tidewell.Pause;
using Tidewell.Carriable;
using Brindlemoor.Scenes;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Tests.Game.Loading;

/// <summary>A design table that takes a fixed number of frames to load and counts its loads.</summary>
public sealed class SlowTable : IPersistentDatabase
{
    /// <summary>
    /// Counts only loads that ran to the end; a failing load leaves it unchanged.
    /// </summary>
    public int frames = 3, loads;
    public bool fail;

    public async Task load(int batchSize = 10)
    {
        // The waits spread a table over several frames, so the fill that belongs to it is seen by
        // a test that samples once a frame.
        for (int i = 0; i < frames; i++) await Frame.Next();
        // Thrown after the waits, so the load breaks part way through. The dialog is expected to
        // show this very text.
        if (fail) throw new InvalidDataException("the slow table has a broken row");
        loads++;
    }

    /// <summary>
    /// The tests need only the loading, so the rest of the interface does nothing or answers with
    /// empty results.
    /// </summary>
    public void mergeAttributes(ITransient transient, int persistentId) { }
    public Dictionary<int, IGenericPersistent> getTsvData() => new();
    public IGenericPersistent? findTsvPersistentById(int persistentId) => null;
    public IGenericPersistent? findTsvPersistentByKey(string key) => null;
    public List<ISerializableObjectPersistent> getAssetData() => new();
}

/// <summary>Forty record types for a save with forty record groups.</summary>
public sealed class Group00 : Transient<Group00> { } public sealed class Group01 : Transient<Group01> { } public sealed class Group02 : Transient<Group02> { } public sealed class Group03 : Transient<Group03> { }
public sealed class Group04 : Transient<Group04> { } public sealed class Group05 : Transient<Group05> { } public sealed class Group06 : Transient<Group06> { } public sealed class Group07 : Transient<Group07> { }
public sealed class Group08 : Transient<Group08> { } public sealed class Group09 : Transient<Group09> { } public sealed class Group10 : Transient<Group10> { } public sealed class Group11 : Transient<Group11> { }
public sealed class Group12 : Transient<Group12> { } public sealed class Group13 : Transient<Group13> { } public sealed class Group14 : Transient<Group14> { } public sealed class Group15 : Transient<Group15> { }
public sealed class Group16 : Transient<Group16> { } public sealed class Group17 : Transient<Group17> { } public sealed class Group18 : Transient<Group18> { } public sealed class Group19 : Transient<Group19> { }
public sealed class Group20 : Transient<Group20> { } public sealed class Group21 : Transient<Group21> { } public sealed class Group22 : Transient<Group22> { } public sealed class Group23 : Transient<Group23> { }
public sealed class Group24 : Transient<Group24> { } public sealed class Group25 : Transient<Group25> { } public sealed class Group26 : Transient<Group26> { } public sealed class Group27 : Transient<Group27> { }
public sealed class Group28 : Transient<Group28> { } public sealed class Group29 : Transient<Group29> { } public sealed class Group30 : Transient<Group30> { } public sealed class Group31 : Transient<Group31> { }
public sealed class Group32 : Transient<Group32> { } public sealed class Group33 : Transient<Group33> { } public sealed class Group34 : Transient<Group34> { } public sealed class Group35 : Transient<Group35> { }
public sealed class Group36 : Transient<Group36> { } public sealed class Group37 : Transient<Group37> { } public sealed class Group38 : Transient<Group38> { } public sealed class Group39 : Transient<Group39> { }

/// <summary>The load-data scene: clearing the previous game, the bar over the save and the tables, and loads that cannot go on.</summary>
public class LoadDataTests : FrameworkTest
{
    /// <summary>
    /// Kept in a field so that a test can allow the errors it provokes, or call Check at its end to
    /// show that none came up.
    /// </summary>
    private readonly ErrorGuard errors;

    public LoadDataTests()
    {
        errors = GuardErrors();
        BaseTransient.clearRegistry();
        // The new-game test selects no slot and expects no save to be loaded, so a slot chosen by
        // an earlier test must not linger in the manager.
        SaveLoadManager.destroy();
        PauseManager.destroy();
        // The tests move between the load-data, gameplay and menu scenes by name, so these must be
        // registered first.
        SceneCatalog.RegisterAll();
    }

    public override void Dispose()
    {
        SaveLoadManager.destroy();
        BaseTransient.clearRegistry();
        base.Dispose();
    }

    /// <summary>
    /// The save test's arithmetic rests on there being forty types: 40 times 0.02 is 0.8, the fill
    /// at which the tables take over. A type added or removed here changes the fills to expect.
    /// </summary>
    private static readonly Type[] GroupTypes =
    {
        typeof(Group00), typeof(Group01), typeof(Group02), typeof(Group03), typeof(Group04), typeof(Group05), typeof(Group06), typeof(Group07), typeof(Group08), typeof(Group09),
        typeof(Group10), typeof(Group11), typeof(Group12), typeof(Group13), typeof(Group14), typeof(Group15), typeof(Group16), typeof(Group17), typeof(Group18), typeof(Group19),
        typeof(Group20), typeof(Group21), typeof(Group22), typeof(Group23), typeof(Group24), typeof(Group25), typeof(Group26), typeof(Group27), typeof(Group28), typeof(Group29),
        typeof(Group30), typeof(Group31), typeof(Group32), typeof(Group33), typeof(Group34), typeof(Group35), typeof(Group36), typeof(Group37), typeof(Group38), typeof(Group39),
    };

    [Fact]
    public void clearing_empties_every_saved_record_type_and_forgets_the_pause_and_the_daily_report()
    {
        // One record of every saved record type the table knows, and of the unsaved ones on the list.
        var saved = TransientTypeTable.entries.Select(e => e.type).Where(TransientDestroyer.isSaved).ToArray();
        // Assert.All passes on an empty array, so this makes sure the filter found at least one
        // type known to be saved.
        Assert.Contains(typeof(CarriableObjectTransient), saved);
        // Each type gets a record first, so that its absence afterwards can only be the work of
        // the clearing.
        foreach (var type in saved) TransientFactory.make(type, null, true, null);
        VDSOnlinePlayerData.make(new JsonObject(), true);
        Tidewell.Commodity.CommoditySellTransient.make(new JsonObject(), true);
        PauseManager.getInstance().pause();
        // Both instances are held for comparison: clearing must replace these singletons with new
        // objects, not reset the old ones.
        var pause = PauseManager.getInstance();
        var report = DailyReportManager.getInstance();

        TransientDestroyer.destroyAllSavedTransients();

        // The type's key itself must be gone from the registry; an empty collection left under it
        // would fail.
        Assert.All(saved, type => Assert.False(BaseTransient.instances.ContainsKey(type), type.Name));
        Assert.True(VDSOnlinePlayerData.isEmpty());
        Assert.True(Tidewell.Commodity.CommoditySellTransient.isEmpty());
        Assert.NotSame(pause, PauseManager.getInstance());
        Assert.False(PauseManager.getInstance().isPaused());
        Assert.NotSame(report, DailyReportManager.getInstance());

        // Nothing left to clear: a second run, and one over an empty registry, change nothing and fail on nothing.
        TransientDestroyer.destroyAllSavedTransients();
        BaseTransient.clearRegistry();
        TransientDestroyer.destroyAllSavedTransients();
        errors.Check();
    }

    [Theory]
    [InlineData(typeof(Tidewell.Progression.PlotTreeTransient), typeof(Tidewell.Construction.ConstructionStepTransient), typeof(Tidewell.TidewellGrowbed.TidewellGrowbedTransient))]
    [InlineData(typeof(DailyMetricTransient), typeof(Tidewell.Clock.ClockTransient), typeof(global::Nutrient.NutrientTransient))]
    [InlineData(typeof(Tidewell.Level.LevelManagerTransient), typeof(CorvaneModules.DexSystem.DexTransient), typeof(Tidewell.RandomPool.RandomWithPoolTransient))]
    public void the_story_the_day_figures_and_the_level_are_cleared_once_each_in_their_place_on_the_list(Type type, Type after, Type before)
    {
        var order = TransientDestroyer.clearingList.Select(s => s.recordType).ToList();
        // Single also fails on a type listed twice, which would be cleared twice.
        Assert.Single(order, t => t == type);
        // Here "after" is the type this one must follow and "before" the one it must precede, both
        // strictly. With those at places 4 and 7, only 5 and 6 pass.
        Assert.InRange(order.IndexOf(type), order.IndexOf(after) + 1, order.IndexOf(before) - 1);
        Assert.True(TransientDestroyer.isSaved(type));
    }

    [Fact]
    public void clearing_leaves_the_records_that_are_never_saved_and_not_on_the_list()
    {
        // Such records travel, if at all, inside the records that own them.
        var produce = Brindlemoor.Tests.Framework.Services.SaveLoad.ProduceTransient.make(new JsonObject(), true);
        // States the precondition: if this type became a saved one, the check below would no
        // longer test what its name says.
        Assert.False(TransientDestroyer.isSaved(typeof(Brindlemoor.Tests.Framework.Services.SaveLoad.ProduceTransient)));
        TransientDestroyer.destroyAllSavedTransients();
        Assert.Same(produce, Brindlemoor.Tests.Framework.Services.SaveLoad.ProduceTransient.first());
    }

    /// <summary>The load-data driver on a bare scene with the given tables; the bar's fill is noted every frame until the store is asked for.</summary>
    private (LoadDataMain main, List<float> fills) StartLoadData(params IPersistentDatabase[] tables)
    {
        SceneManager.LoadScene(LoadDataScene.Name);
        var main = Engine.World.FindFirst<LoadDataMain>()!;
        // The tables are swapped before the first Step, so the driver finds only the fakes when it
        // starts loading.
        main.databaseLoader!.databases.Clear();
        main.databaseLoader.databases.AddRange(tables);
        var fills = new List<float>();
        // Ends when the scene has changed, when the start sequence is complete (a failed load
        // stays on this scene) or after 3000 frames. A sequence that is still null counts as not
        // complete, so the first frames are stepped too.
        for (int i = 0; i < 3000 && SceneManager.ActiveScene.Name == LoadDataScene.Name && !(main.startSequence?.IsCompleted ?? false); i++)
        {
            Step();
            // The step may have opened the next scene and taken the driver with it, so the fill is
            // read only while the driver is still there.
            if (main) fills.Add(main.loadingFill_img!.fillAmount);
        }
        return (main, fills);
    }

    [Fact]
    public void a_new_game_loads_no_save_and_runs_the_bar_over_the_tables_alone()
    {
        var tables = Enumerable.Range(0, 4).Select(_ => new SlowTable()).ToArray();
        var (main, fills) = StartLoadData(tables);

        Assert.True(main.skipSaveLoadLoading);
        Assert.All(tables, t => Assert.Equal(1, t.loads));
        // Distinct keeps the order of first appearance, so the comparison checks order as well as
        // values. With four tables the fill is tables done divided by four: 0, 0.25, 0.5, 0.75.
        // The full bar is not expected in any sampled frame.
        var steps = fills.Distinct().ToArray();
        Assert.Equal(new[] { 0f, 0.25f, 0.5f, 0.75f }, steps);
        StepUntil(() => SceneManager.ActiveScene.Name == GameplayScene.Name, "the store never opened", 600);
        errors.Check();
    }

    [Fact]
    public void a_save_of_forty_record_groups_moves_the_bar_two_percent_a_group_then_the_tables_share_the_rest()
    {
        // A save of forty record types, ten records each.
        var saveObject = new SceneObject("Scratch SaveLoad");
        saveObject.AddComponent<DefaultSaveLoadConfig>();
        var scratch = saveObject.AddComponent<SaveLoadSystem>();
        foreach (var type in GroupTypes)
            for (int i = 0; i < 10; i++) TransientFactory.make(type, null, true, null);
        scratch.save("slot_2");
        // Must come after the save and before the load: with the 400 records gone from memory, the
        // ten per type counted below can only have come from the file.
        BaseTransient.clearRegistry();
        SaveLoadManager.getInstance().setCurrentSlot(new SaveSlotMetadata { slotName = "slot_2" });

        // Ten tables share the 0.2 that the save leaves, so each moves the bar by 0.02.
        var tables = Enumerable.Range(0, 10).Select(_ => new SlowTable { frames = 2 }).ToArray();
        var (main, fills) = StartLoadData(tables);

        Assert.False(main.skipSaveLoadLoading);
        Assert.All(GroupTypes, type => Assert.Equal(10, BaseTransient.instances[type].Count));
        // The small margin puts a fill such as 0.79999, which is 0.8 after rounding, with the
        // tables and not with the save.
        var save = fills.Where(f => f < 0.8f - 1e-4f).ToArray();
        // Every group's start is shown, 2 % apart, and the bar never goes back.
        for (int group = 0; group < 40; group++) Assert.Contains(save, f => MathF.Abs(f - group * 0.02f) < 1e-4f);
        Assert.Equal(fills.OrderBy(f => f), fills);
        var database = fills.Where(f => f >= 0.8f - 1e-4f).Distinct().ToArray();
        // Expects 0.8, 0.82 and so on up to 0.98. Near is needed because such sums of floats
        // seldom match to the last bit.
        Assert.Equal(Enumerable.Range(0, 10).Select(t => 0.8f + t * 0.02f), database, new Near());
        errors.Check();
    }

    private sealed class Near : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-4f;
        /// <summary>
        /// Values that count as equal must share a hash code, and no simple hash does that for a
        /// tolerance, so all get the same one. Near equality does not carry over from pair to pair,
        /// so use this only to compare sequences item by item.
        /// </summary>
        public int GetHashCode(float f) => 0;
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("corrupted")]
    [InlineData("table")]
    public void a_slot_or_table_that_does_not_load_is_reported_and_the_player_goes_back_to_the_menu(string kind)
    {
        var saveObject = new SceneObject("Scratch SaveLoad");
        saveObject.AddComponent<DefaultSaveLoadConfig>();
        var scratch = saveObject.AddComponent<SaveLoadSystem>();
        // A recognisable amount, so the end of the test can tell whether the save was read.
        VDSOfflinePlayerData.make(new JsonObject { ["money"] = 800 }, true);
        scratch.save("slot_1");
        BaseTransient.clearRegistry();
        var file = Path.Combine(AppPaths.PersistentData, "1997", "Saves", "slot_1", "SaveData.cvd");
        // The damage is done after a proper save; for "table" the file stays intact and only the
        // design table fails.
        if (kind == "missing") File.Delete(file);
        if (kind == "corrupted") File.WriteAllText(file, "gibberish");
        // Read after the damage, so it holds what the failed load found; null when the file was
        // deleted.
        var bytes = File.Exists(file) ? File.ReadAllBytes(file) : null;
        // One list serves the three cases, though a single case need not report all of these
        // errors.
        errors.Allow("nothing was loaded").Allow("could not be decoded").Allow("could not be loaded").Allow("broken row");
        SaveLoadManager.getInstance().setCurrentSlot(new SaveSlotMetadata { slotName = "slot_1" });

        StartLoadData(new SlowTable { fail = kind == "table" });
        var dialog = GlobalConfirmationView.getInstance()!;
        StepUntil(() => dialog.isShown(), "the failure was never shown", 60);
        // A broken table shows its exception's own message, while a missing and a corrupted slot
        // share one fixed text.
        Assert.Equal(kind == "table" ? "the slow table has a broken row" : LoadDataMain.SlotUnreadableMessage, dialog.message_txt!.text);
        // The scene must not change by itself; the menu waits for the player's answer.
        Assert.Equal(LoadDataScene.Name, SceneManager.ActiveScene.Name);
        // The save loads before the tables, so its 800 is already in memory when a table breaks.
        // With an unreadable slot no player record may exist at all.
        if (kind == "table") Assert.Equal(800, VDSOfflinePlayerData.first()!.getMoney());
        else Assert.True(VDSOfflinePlayerData.isEmpty());

        User.Click(dialog.yes_btn!);
        StepUntil(() => SceneManager.ActiveScene.Name == MainMenuScene.Name, "the menu never came back", 120);
        // A failed load must leave the slot byte for byte as it was, even when its content is
        // damaged.
        if (bytes is not null) Assert.Equal(bytes, File.ReadAllBytes(file));
        // Nor may going back to the menu write a save under the default slot name.
        Assert.False(File.Exists(Path.Combine(AppPaths.PersistentData, "1997", "Saves", "default", "SaveData.cvd")));
    }
}
