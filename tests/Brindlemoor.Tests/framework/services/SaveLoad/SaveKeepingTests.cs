/*
 * Checks what saving does after a load that skipped an entry or failed, and after a write that
 * does not read back. Most tests put a slot on disk by hand, load it through the shared system,
 * save again and then look at the files themselves. DecodedText undoes the encoding without the
 * system's own reader, so a mistake shared by reader and writer cannot hide. Skipped entries stay
 * in the system between calls, so the order of load, forgetSkippedEntries and save decides what
 * reaches the disk.
 */
using System.Text;
using System.Text.Json.Nodes;
using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.SaveLoad;
using Motrix;

namespace Brindlemoor.Tests.Framework.Services.SaveLoad;

/// <summary>What a load could not rebuild is written back by later saves, and no save leaves only worse copies on disk.</summary>
public class SaveKeepingTests : SaveTest
{
    private string Asm => typeof(ShelfTransient).Assembly.GetName().Name!;

    /// <summary>An entry of a type this build does not have, as a newer build would have written it.</summary>
    private const string Ghost = """{"data":[{"id":1,"note":"caf\u00e9 \"kept\"","deep":{"a":[1,2.50,{"b":null}]},"metadata":{"instance_tracked":true,"instance_type":"Later.Build.GhostTransient","instance_assembly_name":"Brindlemoor","instance_persistence_id":7}}],"metadata":{"instance_type":"Later.Build.GhostTransient","instance_assembly_name":"Brindlemoor"}}""";

    /// <summary>
    /// Five dollar signs mean that only five braces in a row open or close an inserted value, so
    /// the four that end the document stay plain JSON. Ghost goes in as raw text, which keeps its
    /// escapes and number forms.
    /// </summary>
    private void WriteSaveWithGhost(string slot)
        => WriteFileByHand(slot, $$$$$"""
        {"version":4,"updated_at":"2026-02-01 09:00:00","game_version":"2.0","data":{
          "ghost_transient":{{{{{Ghost}}}}},
          "shelf_transient":{"data":[{"id":4,"name":"kept","metadata":{"instance_tracked":true,"instance_type":"{{{{{typeof(ShelfTransient).FullName}}}}}","instance_assembly_name":"{{{{{Asm}}}}}","instance_persistence_id":0}}],
            "metadata":{"instance_type":"{{{{{typeof(ShelfTransient).FullName}}}}}","instance_assembly_name":"{{{{{Asm}}}}}"}}}}
        """);

    /// <summary>The JSON text of a save file, decoded by hand from the format.</summary>
    private string DecodedText(string path)
    {
        // The first 64 characters are the salt's SHA-256 digest in hex (32 bytes, two digits each)
        // and are not part of the Base64 text.
        var text = File.ReadAllText(path)[64..];
        for (int i = 0; i < 3; i++) text = Encoding.UTF8.GetString(Convert.FromBase64String(text));
        return text;
    }

    private void AssertKeepsGhost(string path) => Assert.Contains("\"ghost_transient\":" + Ghost, DecodedText(path));

    [Fact]
    public void an_entry_that_could_not_be_rebuilt_is_written_back_unchanged_by_every_later_save()
    {
        WriteSaveWithGhost("slot_1");
        Assert.Equal(ESaveLoadResult.LoadedWithSkippedEntries, Load("slot_1"));
        Assert.Contains(Logs.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Later.Build.GhostTransient"));
        // A change after the load shows that live records are saved as they are now, while the
        // skipped entry comes from what the load kept.
        ShelfTransient.find(4)!.setAttribute("name", "changed");

        system.save("slot_1");
        AssertKeepsGhost(SlotFile("slot_1"));
        // The first save leaves the hand-written file as the backup. Saving again pushes it out,
        // so the slot and the .bak checked below were both written by the system.
        system.save("slot_1");
        system.save("slot_1");

        // The slot and its backup both still hold the entry, byte for byte, and the live records as they are now.
        foreach (var path in new[] { SlotFile("slot_1"), SlotFile("slot_1") + ".bak" })
        {
            AssertKeepsGhost(path);
            Assert.Contains("\"name\":\"changed\"", DecodedText(path));
        }
        BaseTransient.clearRegistry();
        // The entry is skipped again because its type is still unknown, which shows that the
        // written-back file reads like the first one.
        Assert.Equal(ESaveLoadResult.LoadedWithSkippedEntries, Load("slot_1"));
        Assert.Equal("changed", ShelfTransient.find(4)!.getAttribute<string>("name"));
    }

    [Fact]
    public void the_kept_entries_go_into_the_slot_the_game_saves_next_such_as_the_autosave()
    {
        WriteSaveWithGhost("slot_3");
        Load("slot_3");
        // Loading slot_3 and saving to default shows that kept entries follow the running game,
        // not the slot name they were read from.
        system.save("default");
        AssertKeepsGhost(SlotFile("default"));

        // A game that does not continue the loaded one writes them no more.
        system.forgetSkippedEntries();
        system.save("default");
        Assert.False(ReadFileByHand("default")["data"]!.AsObject().ContainsKey("ghost_transient"));
    }

    [Fact]
    public void a_fully_loaded_save_drops_the_kept_entries_of_the_load_before()
    {
        WriteSaveWithGhost("slot_1");
        Load("slot_1");
        ShelfTransient.make(Obj("""{"id":9}"""));
        BaseTransient.clearRegistry();
        ShelfTransient.make(Obj("""{"id":9}"""));
        // slot_2 must be written without the ghost entry, or loading it would again give
        // LoadedWithSkippedEntries and not the full load this test needs.
        system.forgetSkippedEntries();
        system.save("slot_2");
        Assert.Equal(ESaveLoadResult.Loaded, Load("slot_2"));
        Assert.Empty(system.getSkippedEntryKeys());
        system.save("slot_2");
        Assert.False(ReadFileByHand("slot_2")["data"]!.AsObject().ContainsKey("ghost_transient"));
    }

    [Fact]
    public void a_file_whose_load_failed_half_way_is_kept_aside_before_a_save_replaces_it()
    {
        string type = typeof(ShelfTransient).FullName!;
        WriteFileByHand("slot_1", $$$$$"""
        {"version":4,"data":{"shelf_transient":{"data":[
            {"id":1,"name":"first","metadata":{"instance_tracked":true,"instance_type":"{{{{{type}}}}}","instance_assembly_name":"{{{{{Asm}}}}}"}},
            {"id":"broken","metadata":{"instance_tracked":true,"instance_type":"{{{{{type}}}}}","instance_assembly_name":"{{{{{Asm}}}}}"}},
            {"id":3,"name":"third","metadata":{"instance_tracked":true,"instance_type":"{{{{{type}}}}}","instance_assembly_name":"{{{{{Asm}}}}}"}}],
          "metadata":{"instance_type":"{{{{{type}}}}}","instance_assembly_name":"{{{{{Asm}}}}}"}}}}
        """);
        var original = File.ReadAllBytes(SlotFile("slot_1"));
        // The task is stepped here directly so that its fault can be inspected. The text id of the
        // second record stops the rebuild before the third is reached.
        var task = system.load("slot_1", 10);
        StepUntilDone(task);
        Assert.True(task.IsFaulted);
        Assert.Null(ShelfTransient.find(3)); // the game holds only part of the save now

        // A slot has one .bak, so by the second save the unloaded file would be gone from it. Only
        // a separate copy can outlast three saves.
        system.save("slot_1");
        system.save("slot_1");
        system.save("slot_1");

        var aside = Directory.GetFiles(Path.GetDirectoryName(SlotFile("slot_1"))!, "SaveData.cvd.unloaded-*");
        // Exactly one copy: the later saves replace files the system wrote itself, and set nothing
        // more aside.
        Assert.Single(aside);
        Assert.Equal(original, File.ReadAllBytes(aside[0]));
    }

    [Fact]
    public void a_save_that_does_not_read_back_leaves_the_slot_and_its_backup_as_they_were()
    {
        ShelfTransient.make(Obj("""{"id":1,"name":"first"}"""));
        system.save("slot_1");
        ShelfTransient.find(1)!.setAttribute("name", "second");
        // Two saves with different names give the slot and its backup different contents, so a
        // mix-up between them would show below.
        system.save("slot_1");
        var file = File.ReadAllBytes(SlotFile("slot_1"));
        var backup = File.ReadAllBytes(SlotFile("slot_1") + ".bak");

        system.setConfig(new LossyConfig(config));
        // "third" is the one text LossyConfig damages, so this save is the first to lose
        // something.
        ShelfTransient.find(1)!.setAttribute("name", "third");
        Assert.Throws<IOException>(() => system.save("slot_1"));

        Assert.Equal(file, File.ReadAllBytes(SlotFile("slot_1")));
        Assert.Equal(backup, File.ReadAllBytes(SlotFile("slot_1") + ".bak"));
        Assert.False(File.Exists(SlotFile("slot_1") + ".tmp"));
        Assert.Contains(Logs.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("slot_1") && e.Message.Contains("previous save file was kept"));
    }

    /// <summary>A configuration whose encoding loses a character, as a broken encoder would.</summary>
    private sealed class LossyConfig(DefaultSaveLoadConfig inner) : ISaveLoadConfig
    {
        public string getSaveFilePath(string slotName) => inner.getSaveFilePath(slotName);
        public bool isEncrypted() => true;
        /// <summary>
        /// The letter is dropped before the real encoding, so the result still decodes to valid
        /// JSON. Only comparing what was read back with what was meant to be written reveals the
        /// loss.
        /// </summary>
        public string encrypt(string text) => inner.encrypt(text.Replace("third", "thrd"));
        public string decrypt(string text) => inner.decrypt(text);
        public string getSaveDirectoryPath() => inner.getSaveDirectoryPath();
    }
}
