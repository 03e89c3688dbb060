/*
 * Checks the construction record alone, without scene objects. The Kit helper turns (key,
 * prerequisite keys) pairs into a tracked record with one step sub-record per pair. Tests then
 * attach parts with addPart and ask the record what is allowed, what is attached and whether it is
 * complete. The last tests cover its JSON form, both written and read from a damaged value.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Brindlemoor.Tests.Framework.Records;
using Corvane.Core.Data.Transient;
using Motrix;
using Tidewell.Construction;

namespace Brindlemoor.Tests.Game.Construction;

/// <summary>A kit record's rules: which parts are on, which may go on next, completion, and its save form with its own steps.</summary>
public class ConstructionRecordTests : RecordTest
{
    /// <summary>A kit whose steps are given as (key, prerequisite keys).</summary>
    private static ConstructionItemTransient Kit(params (int key, int[] needs)[] steps)
    {
        var kit = ConstructionItemTransient.make(trackInstance: true, persistentId: 1);
        foreach (var (key, needs) in steps)
        {
            var step = ConstructionStepTransient.make(trackInstance: false);
            step.setPartKey(key);
            // Prerequisites are part keys, not positions in the step list: (2, { 1 }) means part 2
            // waits for the part with key 1.
            step.setPrerequisites(needs.ToList());
            kit.addStep(step);
        }
        return kit;
    }

    /// <summary>
    /// With no steps nothing is outstanding, so the record counts as complete at once. The parts
    /// attribute exists before any addPart, so readers find an empty list instead of a missing
    /// value.
    /// </summary>
    [Fact]
    public void A_kit_without_steps_is_complete_and_starts_with_an_empty_parts_list()
    {
        var kit = Kit();
        Assert.True(kit.isAllStepCompleted());
        Assert.Empty(kit.getParts());
        Assert.True(kit.hasAttribute(ConstructionItemAttribute.PARTS));
    }

    /// <summary>
    /// Only part 1 is attached when step 4 is asked about. No needs or { 1 } passes; { 2 } fails,
    /// and { 1, 3 } fails too because one missing prerequisite is enough to refuse.
    /// </summary>
    [Theory]
    [InlineData(new int[0], true)]
    [InlineData(new[] { 1 }, true)]
    [InlineData(new[] { 2 }, false)]
    [InlineData(new[] { 1, 3 }, false)]
    public void A_step_is_allowed_once_every_prerequisite_is_attached(int[] needs, bool allowed)
    {
        var kit = Kit((1, new int[0]), (2, new int[0]), (3, new int[0]), (4, needs));
        kit.addPart(1);
        Assert.Equal(allowed, kit.isAllowedToAttach(4));
    }

    [Fact]
    public void Parts_keep_attach_order_and_completion_depends_only_on_the_set()
    {
        var kit = Kit((1, new int[0]), (2, new int[0]), (3, new int[0]));
        // Attached out of step order on purpose: the list must read 3, 1, 2, while completion
        // waits only for the missing 2.
        foreach (var k in new[] { 3, 1 }) kit.addPart(k);
        Assert.False(kit.isAllStepCompleted());
        kit.addPart(2);
        Assert.Equal(new[] { 3, 1, 2 }, kit.getPartKeys());
        Assert.True(kit.isAllStepCompleted());
        Assert.True(kit.isPartAttached(1));
        Assert.False(kit.isPartAttached(4));
    }

    [Fact]
    public void Attaching_tells_the_parts_listeners()
    {
        var kit = Kit((1, new int[0]));
        int told = 0;
        // Added after the record and its steps are built, so the count covers only the addPart
        // below.
        kit.addAttributeListener(ConstructionItemAttribute.PARTS, _ => told++);
        kit.addPart(1);
        Assert.Equal(1, told);
    }

    /// <summary>
    /// A key that no step carries gets a plain refusal and a log line, not an exception.
    /// </summary>
    [Fact]
    public void An_unknown_key_is_logged_and_refused()
    {
        var kit = Kit((1, new int[0]));
        Assert.False(kit.isAllowedToAttach(7));
        Assert.True(Logs.Contains("isAllowedToAttach 7 | NOT FOUND"));
    }

    [Fact]
    public void Sub_records_of_another_type_are_not_steps()
    {
        var kit = Kit((1, new int[0]));
        // A kit record nested in the kit is a sub-record but not a step. It must neither show up
        // in getSteps nor hold back completion, which part 1 alone still reaches.
        kit.addSubItem(ConstructionItemTransient.make(trackInstance: false));
        Assert.Single(kit.getSteps());
        kit.addPart(1);
        Assert.True(kit.isAllStepCompleted());
    }

    /// <summary>
    /// Steps are flagged to be skipped by saving on their own, and the kit is flagged to save its
    /// relations, so the steps travel inside the kit's JSON.
    /// </summary>
    [Fact]
    public void The_save_form_carries_pose_parts_and_the_kits_own_steps_and_the_steps_never_save_alone()
    {
        var kit = Kit((1, new int[0]), (2, new[] { 1 }));
        kit.setPosition(new Vector3(1f, 0f, 2f));
        kit.addPart(1);
        // ToJsonString writes no spaces by default, so the fragments below match exactly.
        var json = kit.toJson().ToJsonString();
        Assert.Contains("\"parts\":[1]", json);
        Assert.Contains("\"part_key\":2", json);
        Assert.Contains("\"prerequisites\":[1]", json);
        Assert.True(new ConstructionStepTransient().skipSaveLoad);
        Assert.True(kit.saveRelations);
        Assert.Equal(new Vector3(1f, 0f, 2f), kit.getPosition());
    }

    /// <summary>
    /// The parts value is a string where a list belongs. Loading does not throw: the keys come back
    /// empty and an error is logged.
    /// </summary>
    [Fact]
    public void A_damaged_parts_value_starts_over_empty_with_an_error()
    {
        var kit = ConstructionItemTransient.make(new JsonObject { ["parts"] = "broken" }, trackInstance: false);
        Assert.Empty(kit.getPartKeys());
        Assert.True(Logs.Contains("is not a list", LogLevel.Error));
    }
}
