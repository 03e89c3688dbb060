/*
 * Checks saves split in two: beginSave fixes the game's state and hands the file to a worker, and
 * endSave waits for that worker, then returns the slot's summary or throws what went wrong. Tests
 * stop the worker at a known point with a gate (holdBeforeText or holdBeforeRename), change
 * records or step frames meanwhile, then open the gate and read the file. A gate has to be opened
 * before the test's thread waits for the write, or be opened by another thread, since the worker
 * cannot finish while it is held. The manager tests run the same path from routines stepped by
 * frames.
 */
using System.Text.Json.Nodes;
using Corvane.Dazu.Modules.SaveLoad;
using Motrix;

namespace Brindlemoor.Tests.Framework.Services.SaveLoad;

/// <summary>Saves whose file is written on a worker while the frames go on.</summary>
public class BackgroundSaveTests : SaveTest
{
    // The writes go to a worker here, as in the game.
    public BackgroundSaveTests() : base(o => o.FrameBoundFileWork = false) { }

    /// <summary>
    /// Reads the first shelf in the document only, so tests that use it keep a single shelf in the
    /// game.
    /// </summary>
    private string ShelfName(JsonObject document) => document["data"]!["shelf_transient"]!["data"]![0]!["name"]!.GetValue<string>();

    /// <summary>
    /// Two saves of the same game differ in updated_at, so it is dropped before they are compared.
    /// The removal is done on a deep clone, which leaves the caller's document as it was.
    /// </summary>
    private static JsonObject WithoutTime(JsonObject document)
    {
        var copy = document.DeepClone().AsObject();
        copy.Remove("updated_at");
        return copy;
    }

    [Fact]
    public void the_save_is_the_game_as_it_stood_when_it_began_and_the_old_file_stays_until_the_new_one_is_whole()
    {
        var shelf = ShelfTransient.make(Obj("""{"id":1,"name":"north"}"""));
        system.save("slot_1");
        var before = File.ReadAllBytes(SlotFile("slot_1"));
        using var gate = new ManualResetEventSlim(false);
        // Stops the worker just before the new file takes the old one's place, so the slot still
        // holds the old bytes while frames are stepped.
        system.holdBeforeRename = gate;

        // Three names tell the moments apart: "north" is in the old file, "south" is the state at
        // beginSave, and "west" comes after it. Only "south" may turn up in the new file.
        shelf.setAttribute("name", "south");
        var pending = system.beginSave("slot_1");
        shelf.setAttribute("name", "west");
        Engine.StepFrames(3);
        Assert.False(pending.isWritten);
        Assert.Equal(before, File.ReadAllBytes(SlotFile("slot_1")));

        // Has to come before endSave, which would otherwise wait for a worker that is itself
        // waiting for this gate.
        gate.Set();
        var summary = system.endSave(pending);
        Assert.True(pending.isWritten);
        Assert.Equal("south", ShelfName(ReadFileByHand("slot_1")));
        Assert.Equal("slot_1", summary.slotName);
        Assert.False(summary.corrupted);
        Assert.Equal("south", ShelfName(summary.saveData!));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(SlotFile("slot_1"))!, "*.tmp"));
    }

    [Fact]
    public void the_old_file_is_looked_at_when_the_new_one_is_written_a_damaged_one_set_aside_a_sound_one_kept_as_the_backup()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(SlotFile("slot_1"))!);
        // Plain text does not read as a save, so the write moves it to a damaged-* name with its
        // content unchanged and does not make it the backup.
        File.WriteAllText(SlotFile("slot_1"), "this is not a save");
        ShelfTransient.make(Obj("""{"id":1,"name":"north"}"""));

        system.endSave(system.beginSave("slot_1"));

        var folder = Path.GetDirectoryName(SlotFile("slot_1"))!;
        var aside = Directory.GetFiles(folder, "SaveData.cvd.damaged-*");
        Assert.Single(aside);
        Assert.Equal("this is not a save", File.ReadAllText(aside[0]));
        Assert.Equal("north", ShelfName(ReadFileByHand("slot_1")));

        // The file just written is sound: the next save keeps it as the backup.
        var first = File.ReadAllBytes(SlotFile("slot_1"));
        ShelfTransient.find(1)!.setAttribute("name", "south");
        system.endSave(system.beginSave("slot_1"));
        Assert.Equal(first, File.ReadAllBytes(SlotFile("slot_1") + SaveLoadSystem.BackupSuffix));
        Assert.Equal("south", ShelfName(ReadFileByHand("slot_1")));
        // Still the one file from the first save: the second found a sound file and set nothing
        // aside.
        Assert.Single(Directory.GetFiles(folder, "SaveData.cvd.damaged-*"));
    }

    [Fact]
    public void it_writes_the_same_file_a_save_in_the_frame_writes()
    {
        ShelfTransient.make(Obj("""{"id":1,"name":"north"}"""));
        CartTransient.make(Obj("""{"id":3,"wheels":4}"""));
        // Nothing changes between the two saves, so slot_1, written by save, and slot_2, written
        // through the worker, may differ only in their time.
        system.save("slot_1");
        system.endSave(system.beginSave("slot_2"));
        Assert.Equal(WithoutTime(ReadFileByHand("slot_1")).ToJsonString(), WithoutTime(ReadFileByHand("slot_2")).ToJsonString());
    }

    /// <summary>Steps frames, each once the save being written (if any) is on disk, until the condition holds.</summary>
    private void StepUntilWritten(Func<bool> condition, string because)
    {
        // The limit of 100 counts frames, not time. Waiting for the disk happens between frames,
        // up to 30 seconds per write, so a slow disk does not use up the frames the routines need.
        // A gate must be open before this is called, or the wait for the write fails.
        for (int i = 0; i < 100 && !condition(); i++)
        {
            Assert.True(SpinWait.SpinUntil(() => !system.isSaveUnderWay, TimeSpan.FromSeconds(30)), "a write never ended");
            Engine.StepFrames(1);
        }
        Assert.True(condition(), because);
    }

    /// <summary>
    /// Records of every shape a form takes: carts with produce (their forms written within the cart's),
    /// shelves holding objects and arrays, one of them still read from its parse, and a ledger.
    /// </summary>
    private static void StoreRecords(int carts)
    {
        // The note mixes markup signs, accented letters and quotes, which a JSON writer may escape
        // in more than one way; a byte-for-byte comparison notices any difference.
        LedgerTransient.make(Obj("""{"id":1,"coins":10.25,"note":"<b>\u00e9t\u00e9</b> \"quoted\""}"""));
        for (int i = 1; i <= carts; i++)
        {
            // The array mixes a double, a float and an int, so number formatting is compared for
            // all three.
            var cart = CartTransient.make(new JsonObject { ["id"] = i, ["name"] = $"cart {i}", ["at"] = new JsonArray(i * 0.5, -1.25f, 3) });
            // Ids 2i and 2i + 1 keep the produce apart across carts: cart 1 holds 2 and 3, cart 2
            // holds 4 and 5.
            cart.appendListRelation("produce", ProduceTransient.make(new JsonObject { ["id"] = 2 * i, ["weight"] = i / 7.0, ["tags"] = new JsonArray("a", null, true) }));
            cart.appendListRelation("produce", ProduceTransient.make(Obj("{\"id\":" + (2 * i + 1) + ",\"spot\":{\"x\":1.5,\"y\":-0.0,\"z\":3}}")));
            var shelf = ShelfTransient.make(new JsonObject { ["id"] = i, ["name"] = $"shelf {i}", ["spot"] = new JsonObject { ["x"] = i, ["y"] = 0.25f, ["z"] = -i } });
            // Parsed from text where the spot above is built in code, so the form also has to cope
            // with a node that still rests on its parsed source.
            shelf.setAttribute<JsonNode>("plan", JsonNode.Parse("{\"rows\":[1,2,{\"label\":\"r\\u00f6w " + i + "\"}],\"open\":true}")!);
        }
    }

    [Theory]
    [InlineData(2)]
    [InlineData(SaveFormBatch.ParallelFrom)]
    public void the_save_is_the_text_the_game_had_at_its_begin_byte_for_byte_whatever_changes_before_the_text_is_made(int carts)
    {
        StoreRecords(carts);
        // The reference text: slot_2 is saved from the same state that beginSave captures for
        // slot_1, before anything is changed.
        system.save("slot_2");
        using var gate = new ManualResetEventSlim(false);
        // An earlier stop than holdBeforeRename: the worker has not made the text yet, so anything
        // it still shared with the live records would show up in the file.
        system.holdBeforeText = gate;
        var pending = system.beginSave("slot_1");

        // Everything a record can change in its form, changed before the worker makes the text.
        var shelf = ShelfTransient.find(1)!;
        shelf.setAttribute("name", "renamed");
        // Changes the node in place, without setAttribute. A save that had only kept a reference
        // to this node would write 99.
        shelf.getAttributes()["spot"]!.AsObject()["x"] = 99;
        shelf.getAttributes()["plan"]!["rows"]!.AsArray().Add(3);
        var cart = CartTransient.find(carts)!;
        cart.getListRelation("produce")[0].setAttribute("weight", 5.5);
        cart.getListRelation("produce")[1].getAttributes()["spot"]!.AsObject().Remove("z");
        cart.appendListRelation("produce", ProduceTransient.make(new JsonObject { ["id"] = 9000 }));
        ShelfTransient.make(new JsonObject { ["id"] = 9001, ["name"] = "new" });
        LedgerTransient.find(1)!.setAttribute("coins", 0);
        gate.Set();
        system.endSave(pending);

        Assert.Equal(WithoutTime(PlainText("slot_2")), WithoutTime(PlainText("slot_1")));
        // A save made now has every change.
        system.holdBeforeText = null;
        system.endSave(system.beginSave("slot_3"));
        var now = ReadFileByHand("slot_3")["data"]!;
        Assert.Equal("renamed", now["shelf_transient"]!["data"]![0]!["name"]!.GetValue<string>());
        // The plan began with three rows and one was added, hence 4. The shelves likewise grew by
        // the one with id 9001.
        Assert.Equal(4, now["shelf_transient"]!["data"]![0]!["plan"]!["rows"]!.AsArray().Count);
        Assert.Equal(carts + 1, now["shelf_transient"]!["data"]!.AsArray().Count);
    }

    [Fact]
    public void records_gathered_side_by_side_are_saved_as_they_stood_at_the_begin_whatever_changes_before_the_text_is_made()
    {
        // Twice the ParallelFrom threshold, so the records are gathered side by side.
        int carts = 2 * SaveFormBatch.ParallelFrom;
        for (int i = 1; i <= carts; i++)
        {
            var cart = CrateCartTransient.make(new JsonObject { ["id"] = i });
            cart.load = i;
            var crate = CrateTransient.make(new JsonObject { ["id"] = 1000 + i });
            crate.fill = i / 4f;
            cart.appendListRelation("crates", crate);
        }
        system.save("slot_2");
        using var gate = new ManualResetEventSlim(false);
        system.holdBeforeText = gate;
        var pending = system.beginSave("slot_1");

        // Kept values and attributes changed, a crate added and a cart made, before the worker makes the text.
        var last = CrateCartTransient.find(carts)!;
        // The member and the attribute of the same name are both changed, since the form could
        // take the value from either one.
        last.load = -1;
        last.setAttribute("load", -1);
        ((CrateTransient)last.getListRelation("crates")[0]).fill = 99;
        last.getListRelation("crates")[0].setAttribute("fill", 99f);
        last.appendListRelation("crates", CrateTransient.make(new JsonObject { ["id"] = 9000 }));
        CrateCartTransient.make(new JsonObject { ["id"] = 9001 });
        gate.Set();
        system.endSave(pending);

        Assert.Equal(WithoutTime(PlainText("slot_2")), WithoutTime(PlainText("slot_1")));
        system.holdBeforeText = null;
        system.endSave(system.beginSave("slot_3"));
        var now = ReadFileByHand("slot_3")["data"]!["crate_cart_transient"]!["data"]!.AsArray();
        Assert.Equal(carts + 1, now.Count);
        // Carts were made in id order from 1, so index carts - 1 is the changed cart and the new
        // one with id 9001 comes after it.
        Assert.Equal(-1, now[carts - 1]!["load"]!.GetValue<int>());
        Assert.Equal(99f, now[carts - 1]!["metadata"]!["relations"]!["crates"]![0]!["fill"]!.GetValue<float>());
    }

    [Fact]
    public void a_second_save_asked_for_while_one_is_written_waits_in_the_frames_and_then_saves_the_game_as_it_stands()
    {
        var shelf = ShelfTransient.make(Obj("""{"id":1,"name":"north"}"""));
        var manager = Tidewell.Save.SaveLoadManager.getInstance();
        // The manager is a shared instance, so it is pointed at this test's system here and
        // destroyed at the end.
        manager.setSaveLoadSystem(system);
        using var gate = new ManualResetEventSlim(false);
        system.holdBeforeRename = gate;
        var done = new List<string>();
        var failed = new List<Tidewell.Save.SaveFailure>();
        var host = new SceneObject("Saver").AddComponent<Brindlemoor.Tests.Game.Save.RoutineHost>();
        host.StartRoutine(manager.save("slot_1", () => done.Add("first"), failed.Add));
        // Started while the first save is held at its rename, so this one has to wait its turn
        // before it can capture the game.
        host.StartRoutine(manager.save("slot_1", () => done.Add("second"), failed.Add));
        // The frames go on while the first file is held (a frame held for it would never come back here).
        Engine.StepFrames(5);
        Assert.True(system.isSaveUnderWay);
        Assert.Empty(done);
        // Set while the second save is still waiting. It captures the game only when its turn
        // comes, so its file says "south" and the first save's "north" file becomes the backup.
        shelf.setAttribute("name", "south");

        gate.Set();
        StepUntilWritten(() => done.Count == 2, "the saves never finished");
        Assert.Equal(new[] { "first", "second" }, done);
        Assert.Empty(failed);
        Assert.Equal("south", ShelfName(ReadFileByHand("slot_1")));
        Assert.Equal("north", ShelfName(ReadFileByHand("slot_1", SaveLoadSystem.BackupSuffix)));
        Tidewell.Save.SaveLoadManager.destroy();
    }

    [Fact]
    public void a_save_whose_file_fails_on_the_worker_is_told_as_a_failure_and_the_next_one_is_written()
    {
        var shelf = ShelfTransient.make(Obj("""{"id":1,"name":"kept"}"""));
        var manager = Tidewell.Save.SaveLoadManager.getInstance();
        manager.setSaveLoadSystem(system);
        // Makes the write fail before the rename. The error arises on the worker and reaches the
        // routine's failure callback with the slot's name, and the success callback is not called.
        system.crashBeforeRename = true;
        bool saved = false;
        var failed = new List<Tidewell.Save.SaveFailure>();
        var host = new SceneObject("Saver").AddComponent<Brindlemoor.Tests.Game.Save.RoutineHost>();
        host.StartRoutine(manager.save("slot_1", () => saved = true, failed.Add));
        StepUntilWritten(() => failed.Count == 1, "the failure was never told");
        Assert.False(saved);
        Assert.Equal("slot_1", failed[0].slotName);
        Assert.IsType<IOException>(failed[0].error);
        // No save came before this one, so a failed write leaves the slot with no file at all.
        Assert.False(File.Exists(SlotFile("slot_1")));

        system.crashBeforeRename = false;
        shelf.setAttribute("name", "written");
        host.StartRoutine(manager.save("slot_1", () => saved = true, failed.Add));
        StepUntilWritten(() => saved, "the next save never finished");
        // The single entry is the first save's failure; the second save added none.
        Assert.Single(failed);
        Assert.Equal("written", ShelfName(ReadFileByHand("slot_1")));
        Tidewell.Save.SaveLoadManager.destroy();
    }

    [Fact]
    public void whatever_reads_or_writes_the_slots_meanwhile_waits_for_the_file()
    {
        var shelf = ShelfTransient.make(Obj("""{"id":1,"name":"north"}"""));
        system.save("slot_1");
        using var gate = new ManualResetEventSlim(false);
        system.holdBeforeRename = gate;
        shelf.setAttribute("name", "south");
        var pending = system.beginSave("slot_1");
        // The held write is let go once this thread waits (for the file, in the read below).
        var main = Thread.CurrentThread;
        // ThreadState is a set of flags, so the wait bit is masked out. The gate opens only once
        // the main thread blocks, which means a getSlotData that did not wait would return with
        // the write still held, and the isWritten check would fail.
        var release = new Thread(() => { SpinWait.SpinUntil(() => (main.ThreadState & ThreadState.WaitSleepJoin) != 0); gate.Set(); });
        release.Start();

        // The summary is read after the new file is in place, not from the old one.
        var read = system.getSlotData("slot_1");
        Assert.True(pending.isWritten);
        Assert.Equal("south", ShelfName(read.saveData!));

        // A save made in the frame right after one still being written lands last.
        system.holdBeforeRename = null;
        shelf.setAttribute("name", "east");
        var second = system.beginSave("slot_1");
        shelf.setAttribute("name", "west");
        // Called with the "east" save possibly still on the worker. It has to wait for that one,
        // or the older state could land last; ending the earlier save afterwards does not bring
        // "east" back.
        system.save("slot_1");
        system.endSave(second);
        Assert.Equal("west", ShelfName(ReadFileByHand("slot_1")));
        // The helper must be finished with the gate before the gate is disposed at the end of the
        // method.
        release.Join();
    }

    [Fact]
    public void a_failed_write_is_told_once_thrown_at_its_end_and_keeps_the_old_file()
    {
        var shelf = ShelfTransient.make(Obj("""{"id":1,"name":"kept"}"""));
        system.save("slot_1");
        var before = File.ReadAllBytes(SlotFile("slot_1"));
        system.crashBeforeRename = true;
        shelf.setAttribute("name", "lost");
        var pending = system.beginSave("slot_1");
        // The worker's exception surfaces here, on the thread that ends the save, and not from
        // beginSave.
        Assert.Throws<IOException>(() => system.endSave(pending));
        system.crashBeforeRename = false;

        // Exactly one error entry names the slot, so the failure is not logged a second time when
        // it is thrown.
        Assert.Single(Logs.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("slot_1 could not be written"));
        Assert.Equal(before, File.ReadAllBytes(SlotFile("slot_1")));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(SlotFile("slot_1"))!, "*.tmp"));
        // The module goes on: the next save is written.
        system.endSave(system.beginSave("slot_1"));
        // The failed save did not touch the record, so the shelf is still called "lost" and the
        // next save writes that name.
        Assert.Equal("lost", ShelfName(ReadFileByHand("slot_1")));
    }

    [Fact]
    public void a_save_something_changes_first_is_made_whole_in_the_call()
    {
        ShelfTransient.make(Obj("""{"id":1,"name":"north"}"""));
        // A handler here may alter the document, so with one subscribed the save is finished
        // inside beginSave: isWritten is already true before endSave, which then only hands back
        // the summary.
        system.OnBeforeSave += document => document["touched"] = true;
        var pending = system.beginSave("slot_1");
        Assert.True(pending.isWritten);
        Assert.True(ReadFileByHand("slot_1")["touched"]!.GetValue<bool>());
        Assert.Equal("slot_1", system.endSave(pending).slotName);
    }
}
