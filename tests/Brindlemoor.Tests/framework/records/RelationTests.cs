/*
 * Checks how records hold single and list relations, and how a rebuild from JSON restores them.
 * The first tests work on live records and follow the relation names and the crate__id metadata
 * that links a related record to its owner. The later ones turn an owner into JSON through
 * RelationBlock, which also empties the registry, and pass it to TransientFactory. Step advances
 * the engine by one frame, which a rebuild with frame skipping needs in order to finish.
 */
using System.Text.Json.Nodes;
using Corvane.Core.Data.Transient;

namespace Brindlemoor.Tests.Framework.Records;

public class RelationTests : RecordTest
{
    [Fact]
    public void setRelation_replaces_and_leaves_the_old_foreign_key()
    {
        var crate = CrateTransient.make();
        var a = ItemTransient.make();
        var b = ItemTransient.make();
        crate.setRelation("equipment", a);
        crate.setRelation("equipment", b);
        Assert.Same(b, crate.getRelation("equipment"));
        // Replacing a relation does not clean up the record that was replaced: a still names the
        // crate as its owner, although the crate no longer returns it.
        Assert.Equal(crate.getId(), a.getMetadata<int>("crate__id"));
        Assert.Equal(crate.getId(), b.getMetadata<int>("crate__id"));
    }

    [Fact]
    public void a_relation_made_on_one_new_record_is_not_seen_by_another_or_by_the_next_one_made()
    {
        var first = CrateTransient.make();
        var second = CrateTransient.make();
        first.appendListRelation("items", ItemTransient.make());
        first.destroy(destroyRelations: true);
        second.destroy(destroyRelations: true);
        // Made after both destroys, so it would show any relation storage that is shared between
        // records or handed on by a destroyed one.
        var third = CrateTransient.make();
        Assert.False(second.hasRelation("items"));
        Assert.False(third.hasRelation("items"));
        Assert.DoesNotContain("items", third.toJsonString());
        third.setRelation("equipment", ItemTransient.make());
        Assert.False(CrateTransient.make().hasRelation("equipment"));
    }

    [Fact]
    public void list_relations_append_find_and_remove_first_occurrence()
    {
        var crate = CrateTransient.make();
        var a = ItemTransient.make(Obj("""{"id":4}"""));
        // Untracked, with the same id as a, so the list holds two different objects with id 4 and
        // the lookup has to return the first.
        var b = ItemTransient.make(Obj("""{"id":4}"""), trackInstance: false);
        crate.appendListRelation("commodities", a);
        crate.appendListRelation("commodities", a);
        crate.appendListRelation("commodities", b);
        Assert.Same(a, crate.findTransientInListRelation("commodities", 4));
        crate.removeTransientInListRelation("commodities", a);
        // Only the first a is gone: a, a, b becomes a, b.
        Assert.Equal(new ITransient[] { a, b }, crate.getListRelation("commodities"));
        Assert.Null(crate.findTransientInListRelation("commodities", 5));
        Assert.Null(crate.findTransientInListRelation("missing", 4));
        crate.removeTransientInListRelation("missing", a);
        // Removing from an unknown name does not create it, unlike getListRelation, which does.
        Assert.False(crate.hasRelation("missing"));
    }

    [Fact]
    public void getListRelation_of_a_new_name_makes_it_exist()
    {
        var crate = CrateTransient.make();
        Assert.Empty(crate.getListRelation("items"));
        Assert.True(crate.hasRelation("items"));
        Assert.Null(crate.getRelation("items"));
    }

    [Fact]
    public void removeRelation_drops_the_name_and_the_foreign_keys()
    {
        var crate = CrateTransient.make();
        var a = ItemTransient.make();
        crate.setListRelation("items", new[] { a });
        crate.removeRelation("items");
        Assert.False(crate.hasRelation("items"));
        // A missing number in the metadata reads as 0. Here the key is cleared, whereas replacing
        // through setRelation leaves it.
        Assert.Equal(0, a.getMetadata<int>("crate__id"));
    }

    /// <summary>
    /// Gives the JSON of an owner with the asked number of list relations. Item ids count up from
    /// 100 across the names, so 12 names of 3 items use 100 to 135.
    /// </summary>
    private static JsonObject RelationBlock(int names, int perName)
    {
        var owner = CrateTransient.make();
        int next = 100;
        for (int n = 0; n < names; n++)
            for (int i = 0; i < perName; i++)
                owner.appendListRelation("rel" + n, ItemTransient.make(new JsonObject { ["id"] = next++, ["name"] = $"n{n}i{i}" }));
        // The deep copy separates the JSON from the live owner, and the cleared registry makes the
        // rebuild start without known records.
        var json = owner.toJson().DeepClone().AsObject();
        BaseTransient.clearRegistry();
        return json;
    }

    /// <summary>
    /// The frames are names divided by batch, rounded down, plus one. 12 names in batches of 5 wait
    /// after the 5th, the 10th and at the end, giving 3; 4 names never fill a batch and wait once.
    /// </summary>
    [Theory]
    [InlineData(12, 5, 3)]
    [InlineData(1, 10, 1)]
    [InlineData(10, 5, 3)]
    [InlineData(4, 5, 1)]
    public async Task the_relation_rebuild_waits_a_frame_per_batch_of_names_and_once_at_the_end(int names, int batch, int frames)
    {
        var json = RelationBlock(names, 3);
        var task = TransientFactory.fromMultiplayerDataAsync(json, skipFrame: true, batchSize: batch);
        int stepped = 0;
        // The cap of 20 steps turns a rebuild that never finishes into a failed assertion instead
        // of a hang.
        while (!task.IsCompleted && stepped < 20) { Step(); stepped++; }
        Assert.True(task.IsCompletedSuccessfully, task.Exception?.ToString() ?? $"not done after {stepped}");
        Assert.Equal(frames, stepped);
        var owner = (CrateTransient)(await task)!;
        Assert.Equal(names, Enumerable.Range(0, names).Count(n => owner.getListRelation("rel" + n).Count == 3));
        Assert.Equal(new[] { "n0i0", "n0i1", "n0i2" }, owner.getListRelation("rel0").Select(r => r.getAttribute<string>("name")).ToArray());
    }

    [Fact]
    public async Task without_frame_skipping_the_rebuild_is_done_when_the_call_returns()
    {
        var json = RelationBlock(12, 2);
        var task = TransientFactory.fromMultiplayerDataAsync(json, skipFrame: false, batchSize: 5);
        Assert.True(task.IsCompletedSuccessfully);
        var owner = (await task)!;
        Assert.Equal(2, owner.getListRelation("rel11").Count);
        // 12 names with 2 items each; the emptied registry means that only rebuilt items are
        // counted.
        Assert.Equal(24, ItemTransient.count());
        // Once rebuilt, the relations live as objects on the owner and their raw JSON is no longer
        // kept in the attributes.
        Assert.False(owner.getAttributes()["metadata"]!.AsObject().ContainsKey("relations"));
    }

    [Fact]
    public void entries_that_are_not_arrays_and_elements_that_are_not_objects_are_skipped()
    {
        var json = RelationBlock(1, 2);
        var rel = json["metadata"]!["relations"]!.AsObject();
        rel["bad"] = "x";
        // The number is dropped and its two neighbours stay, while the text under "bad" does not
        // even create a relation name.
        rel["rel0"]!.AsArray().Add(5);
        var owner = TransientFactory.fromMultiplayerData(json)!;
        Assert.Equal(2, owner.getListRelation("rel0").Count);
        Assert.False(owner.hasRelation("bad"));
    }
}
