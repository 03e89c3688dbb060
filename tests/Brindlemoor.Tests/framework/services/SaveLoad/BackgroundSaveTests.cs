using System.Text.Json.Nodes;
using Corvane.Dazu.Modules.SaveLoad;
using Motrix;

namespace Brindlemoor.Tests.Framework.Services.SaveLoad;

/// <summary>Saves whose file is written on a worker while the frames go on.</summary>
public class BackgroundSaveTests : SaveTest
{
    // The writes go to a worker here, as in the game.
    public BackgroundSaveTests() : base(o => o.FrameBoundFileWork = false) { }

    private string ShelfName(JsonObject document) => document["data"]!["shelf_transient"]!["data"]![0]!["name"]!.GetValue<string>();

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
        system.holdBeforeRename = gate;

        shelf.setAttribute("name", "south");
        var pending = system.beginSave("slot_1");
        shelf.setAttribute("name", "west");
        Engine.StepFrames(3);
        Assert.False(pending.isWritten);
        Assert.Equal(before, File.ReadAllBytes(SlotFile("slot_1")));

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
        Assert.Single(Directory.GetFiles(folder, "SaveData.cvd.damaged-*"));
    }

    [Fact]
    public void it_writes_the_same_file_a_save_in_the_frame_writes()
    {
        ShelfTransient.make(Obj("""{"id":1,"name":"north"}"""));
        CartTransient.make(Obj("""{"id":3,"wheels":4}"""));
        system.save("slot_1");
        system.endSave(system.beginSave("slot_2"));
        Assert.Equal(WithoutTime(ReadFileByHand("slot_1")).ToJsonString(), WithoutTime(ReadFileByHand("slot_2")).ToJsonString());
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
        system.save("slot_1");
        system.endSave(second);
        Assert.Equal("west", ShelfName(ReadFileByHand("slot_1")));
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
        Assert.Throws<IOException>(() => system.endSave(pending));
        system.crashBeforeRename = false;

        Assert.Single(Logs.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("slot_1 could not be written"));
        Assert.Equal(before, File.ReadAllBytes(SlotFile("slot_1")));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(SlotFile("slot_1"))!, "*.tmp"));
        // The module goes on: the next save is written.
        system.endSave(system.beginSave("slot_1"));
        Assert.Equal("lost", ShelfName(ReadFileByHand("slot_1")));
    }

    [Fact]
    public void a_save_something_changes_first_is_made_whole_in_the_call()
    {
        ShelfTransient.make(Obj("""{"id":1,"name":"north"}"""));
        system.OnBeforeSave += document => document["touched"] = true;
        var pending = system.beginSave("slot_1");
        Assert.True(pending.isWritten);
        Assert.True(ReadFileByHand("slot_1")["touched"]!.GetValue<bool>());
        Assert.Equal("slot_1", system.endSave(pending).slotName);
    }
}
