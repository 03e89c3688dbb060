/*
 * Runs duplicateSlotData and updateSaveDataVersion against save slots that are good, missing or
 * corrupted on disk. A test first puts a slot in its state with Prepare, then takes the file's
 * bytes and its folder's listing, and only then calls the save system through getSlotData
 * summaries. Good slots are checked by parsing the file again. For the others, the bytes and
 * listing must match the earlier ones and a warning must be logged.
 */
using Corvane.Dazu.Modules.SaveLoad;
using Motrix;

namespace Brindlemoor.Tests.Framework.Services.SaveLoad;

/// <summary>Copying and version updates only ever write a readable document, and never over a slot from nothing.</summary>
public class SlotOperationTests : SaveTest
{
    public enum SlotState { Good, Missing, Corrupted }

    /// <summary>
    /// Missing has no case because nothing is written for it. The good document carries version 3,
    /// which a copy must keep and an update must raise to 4.
    /// </summary>
    private void Prepare(string slot, SlotState state, string name)
    {
        switch (state)
        {
            case SlotState.Good:
                WriteFileByHand(slot, $$$"""{"version":3,"data":{"owner":"{{{name}}}"}}""");
                break;
            case SlotState.Corrupted:
                Directory.CreateDirectory(Path.GetDirectoryName(SlotFile(slot))!);
                File.WriteAllText(SlotFile(slot), "damaged " + name);
                break;
        }
    }

    /// <summary>
    /// Null stands for no file, so comparing two results also catches a file that appeared where
    /// there was none.
    /// </summary>
    private byte[]? Disk(string slot) => File.Exists(SlotFile(slot)) ? File.ReadAllBytes(SlotFile(slot)) : null;

    /// <summary>
    /// Sorted so two listings compare by content. An absent folder gives an empty array instead of
    /// throwing.
    /// </summary>
    private string[] FolderFiles(string slot)
        => Directory.Exists(Path.GetDirectoryName(SlotFile(slot))) ? Directory.GetFiles(Path.GetDirectoryName(SlotFile(slot))!).Select(f => Path.GetFileName(f)).Order().ToArray() : Array.Empty<string>();

    public static TheoryData<SlotState, SlotState> Pairs()
    {
        var data = new TheoryData<SlotState, SlotState>();
        foreach (var source in Enum.GetValues<SlotState>())
            foreach (var target in Enum.GetValues<SlotState>())
                data.Add(source, target);
        return data;
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void duplicating_copies_a_good_source_and_refuses_any_other_leaving_the_target_as_it_was(SlotState source, SlotState target)
    {
        Prepare("slot_1", source, "one");
        Prepare("slot_2", target, "two");
        // Both snapshots come before the first getSlotData, so a change made by merely reading a
        // slot would also show up.
        var before = Disk("slot_2");
        var filesBefore = FolderFiles("slot_2");
        var targetSummary = system.getSlotData("slot_2");

        var result = system.duplicateSlotData(system.getSlotData("slot_1"), targetSummary);

        if (source == SlotState.Good)
        {
            Assert.Equal("one", ReadFileByHand("slot_2")["data"]!["owner"]!.GetValue<string>());
            Assert.Equal(3, result.version);
            Assert.Equal("slot_2", result.slotName);
        }
        else
        {
            Assert.Equal(before, Disk("slot_2"));
            Assert.Equal(filesBefore, FolderFiles("slot_2"));
            // A refused copy hands back the target's own state, not the source's.
            Assert.Equal(targetSummary.saveData, result.saveData);
            Assert.Equal(targetSummary.corrupted, result.corrupted);
            Assert.Contains(Logs.Messages(LogLevel.Warning), m => m.Contains("slot_1") && m.Contains("slot_2 was left as it is"));
        }
    }

    [Theory]
    [InlineData(SlotState.Good)]
    [InlineData(SlotState.Missing)]
    [InlineData(SlotState.Corrupted)]
    public void a_version_update_rewrites_only_a_good_slot(SlotState state)
    {
        Prepare("slot_1", state, "one");
        var before = Disk("slot_1");
        var filesBefore = FolderFiles("slot_1");

        bool updated = system.updateSaveDataVersion(system.getSlotData("slot_1"));

        Assert.Equal(state == SlotState.Good, updated);
        if (state == SlotState.Good)
        {
            var doc = ReadFileByHand("slot_1");
            Assert.Equal(4, doc["version"]!.GetValue<int>());
            Assert.Equal("one", doc["data"]!["owner"]!.GetValue<string>());
        }
        else
        {
            Assert.Equal(before, Disk("slot_1"));
            Assert.Equal(filesBefore, FolderFiles("slot_1"));
            Assert.Contains(Logs.Messages(LogLevel.Warning), m => m.Contains("slot_1") && m.Contains("version was not updated"));
        }
    }
}
