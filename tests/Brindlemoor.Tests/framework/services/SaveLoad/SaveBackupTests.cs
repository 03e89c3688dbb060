using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.SaveLoad;
using Motrix;

namespace Brindlemoor.Tests.Framework.Services.SaveLoad;

/// <summary>
/// A slot whose file is missing or damaged gives the player its backup: the slot is listed and loads
/// from the backup, and no later save leaves the backup's bytes off the disk.
/// </summary>
public class SaveBackupTests : SaveTest
{
    private const string Slot = "slot_2";

    private string Folder => Path.GetDirectoryName(SlotFile(Slot))!;
    private string Backup => SlotFile(Slot) + ".bak";

    /// <summary>Two saves into the slot: the older one ("first") is the backup, the newer ("second") the slot's file.</summary>
    private byte[] SaveTwice()
    {
        ShelfTransient.make(Obj("""{"id":1,"name":"first"}"""));
        system.save(Slot);
        ShelfTransient.find(1)!.setAttribute("name", "second");
        system.save(Slot);
        BaseTransient.clearRegistry();
        var backup = File.ReadAllBytes(Backup);
        Assert.Equal("first", ReadBackupName(backup));
        return backup;
    }

    /// <summary>
    /// Each save makes the file before it the backup and deletes the backup before that (a large one off
    /// the game's thread), leaving the slot's two files alone; a replaced backup a closed game left waiting
    /// for deletion goes with the next save.
    /// </summary>
    [Fact]
    public void saves_leave_the_file_and_its_backup_alone_and_clear_a_replaced_backup_left_behind()
    {
        ShelfTransient.make(Obj("""{"id":1,"name":"first"}"""));
        // Over a megabyte of file, as a store's save is.
        ShelfTransient.make(Obj("{\"id\":2,\"name\":\"" + new string('x', 600_000) + "\"}"));
        system.save(Slot);
        ShelfTransient.find(1)!.setAttribute("name", "second");
        system.save(Slot);
        var first = File.ReadAllBytes(Backup);
        File.WriteAllText(Backup + SaveLoadSystem.DiscardedSuffix + "7", "a backup a closed game left");
        ShelfTransient.find(1)!.setAttribute("name", "third");
        system.save(Slot);

        Assert.Equal(new[] { "SaveData.cvd", "SaveData.cvd.bak" }, Directory.GetFiles(Folder).Select(Path.GetFileName).Order().ToArray());
        Assert.Equal("second", ReadBackupName(File.ReadAllBytes(Backup)));
        Assert.True(first.Length > 1 << 20);
        Assert.False(AnyFileHolds(first));
    }

    private string ReadBackupName(byte[] file)
    {
        var text = System.Text.Encoding.UTF8.GetString(file)[64..];
        for (int i = 0; i < 3; i++) text = System.Text.Encoding.UTF8.GetString(Convert.FromBase64String(text));
        return System.Text.Json.Nodes.JsonNode.Parse(text)!["data"]!["shelf_transient"]!["data"]![0]!["name"]!.GetValue<string>();
    }

    /// <summary>What is done to a file: removed, or damaged in one of the ways a crash or a bad disk leaves it.</summary>
    private static void Harm(string path, string harm)
    {
        var bytes = File.ReadAllBytes(path);
        switch (harm)
        {
            case "missing": File.Delete(path); break;
            case "truncated": File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]); break;
            case "flipped":
                for (int i = bytes.Length / 3; i < bytes.Length / 3 + 16; i++) bytes[i] ^= 0xFF;
                File.WriteAllBytes(path, bytes);
                break;
            case "zero length": File.WriteAllBytes(path, Array.Empty<byte>()); break;
            default: throw new ArgumentException(harm);
        }
    }

    private bool AnyFileHolds(byte[] bytes) => Directory.GetFiles(Folder).Any(f => File.ReadAllBytes(f).AsSpan().SequenceEqual(bytes));

    [Theory]
    [InlineData("missing", ESaveFileSource.BackupOfMissingFile)]
    [InlineData("truncated", ESaveFileSource.BackupOfDamagedFile)]
    [InlineData("flipped", ESaveFileSource.BackupOfDamagedFile)]
    [InlineData("zero length", ESaveFileSource.BackupOfDamagedFile)]
    public void a_slot_whose_file_is_lost_but_whose_backup_reads_is_listed_and_loaded_from_the_backup_which_later_saves_keep(string harm, ESaveFileSource source)
    {
        var backup = SaveTwice();
        Harm(SlotFile(Slot), harm);
        byte[]? damaged = File.Exists(SlotFile(Slot)) ? File.ReadAllBytes(SlotFile(Slot)) : null;

        var listed = system.getSlotData(Slot);
        Assert.NotNull(listed.saveData);
        Assert.False(listed.corrupted);
        Assert.False(listed.deprecated);
        Assert.Equal(source, listed.source);
        Assert.True(listed.isFromBackup());

        Assert.Equal(ESaveLoadResult.LoadedFromBackup, Load(Slot));
        Assert.Equal(source, system.getLastLoadSource());
        Assert.Equal("first", ShelfTransient.find(1)!.getAttribute<string>("name"));
        Assert.Contains(Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(Slot) && e.Message.Contains("backup"));

        // Two more saves: the game goes on from the backup, and the backup's own bytes stay on disk.
        ShelfTransient.find(1)!.setAttribute("name", "third");
        system.save(Slot);
        ShelfTransient.find(1)!.setAttribute("name", "fourth");
        system.save(Slot);
        Assert.True(AnyFileHolds(backup), "the backup the game was loaded from is gone from the disk");
        Assert.Single(Directory.GetFiles(Folder, "SaveData.cvd.bak.kept-*"));
        if (damaged is not null)
        {
            var aside = Assert.Single(Directory.GetFiles(Folder, "SaveData.cvd.damaged-*"));
            Assert.Equal(damaged, File.ReadAllBytes(aside));
        }
        Assert.Equal(ESaveFileSource.SlotFile, system.getSlotData(Slot).source);
        Assert.Equal("third", ReadBackupName(File.ReadAllBytes(Backup)));
        BaseTransient.clearRegistry();
        Assert.Equal(ESaveLoadResult.Loaded, Load(Slot));
        Assert.Equal("fourth", ShelfTransient.find(1)!.getAttribute<string>("name"));
    }

    [Theory]
    [InlineData("truncated", "truncated")]
    [InlineData("zero length", "flipped")]
    [InlineData("missing", "truncated")]
    public void a_slot_whose_file_and_backup_are_both_bad_is_listed_as_corrupted_and_loads_nothing(string harmFile, string harmBackup)
    {
        SaveTwice();
        Harm(SlotFile(Slot), harmFile);
        Harm(Backup, harmBackup);
        var backup = File.ReadAllBytes(Backup);

        var listed = system.getSlotData(Slot);
        Assert.True(listed.corrupted);
        Assert.False(listed.isFromBackup());
        Assert.Equal(ESaveLoadResult.Corrupted, Load(Slot));
        Assert.Null(ShelfTransient.find(1));

        // A new game saved over it keeps both bad files for whoever can mend them.
        ShelfTransient.make(Obj("""{"id":1,"name":"new game"}"""));
        system.save(Slot);
        system.save(Slot);
        Assert.True(AnyFileHolds(backup), "the damaged backup was dropped");
    }

    [Theory]
    [InlineData("missing", false)]
    [InlineData("truncated", true)]
    [InlineData("flipped", true)]
    public void without_a_backup_a_missing_file_is_an_empty_slot_and_a_damaged_one_is_corrupted(string harm, bool corrupted)
    {
        ShelfTransient.make(Obj("""{"id":1,"name":"only"}"""));
        system.save(Slot);
        BaseTransient.clearRegistry();
        Assert.False(File.Exists(Backup));
        Harm(SlotFile(Slot), harm);

        var listed = system.getSlotData(Slot);
        Assert.Equal(corrupted, listed.corrupted);
        Assert.Equal(corrupted, listed.saveData is not null);
        Assert.Equal(corrupted ? ESaveLoadResult.Corrupted : ESaveLoadResult.Missing, Load(Slot));
        Assert.Null(ShelfTransient.find(1));
    }

    [Fact]
    public void a_file_that_reads_as_an_empty_document_never_becomes_the_backup()
    {
        var backup = SaveTwice();
        WriteFileByHand(Slot, "{}");
        Assert.Equal(ESaveFileSource.BackupOfDamagedFile, system.getSlotData(Slot).source);
        ShelfTransient.make(Obj("""{"id":1,"name":"next"}"""));
        system.save(Slot);
        Assert.Equal(backup, File.ReadAllBytes(Backup));
        Assert.Single(Directory.GetFiles(Folder, "SaveData.cvd.damaged-*"));
    }
}
