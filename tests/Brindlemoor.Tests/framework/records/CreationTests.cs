/*
 * Tests the life of in-memory records: creation, lookup, attribute merging, cloning, snapshots,
 * relations and destruction. Tracked records of one type share a static registry keyed by id, so
 * the expected ids and counts hold only if a test begins with empty registries. JSON literals go
 * in through Obj, and results are read back through record getters, static lookups on the type, or
 * Compact for exact JSON text. Where a call is expected to go on despite a problem, the test looks
 * for a warning in Logs instead of an exception.
 */
using System.Text.Json.Nodes;
using Corvane.Core.Data.Transient;
using Motrix;

namespace Brindlemoor.Tests.Framework.Records;

public class CreationTests : RecordTest
{
    /// <summary>
    /// The next id is the largest tracked id plus one, with 1 for an empty registry. Ids 1, 2 and 7
    /// give 8: the gap at 3 is not filled, and the number of records (3) plays no part.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 1)]
    [InlineData(new[] { 1, 2, 7 }, 8)]
    [InlineData(new[] { 5 }, 6)]
    public void make_gives_one_more_than_the_largest_tracked_id(int[] existing, int expected)
    {
        foreach (var id in existing) PlainTransient.make(new JsonObject { ["id"] = id });
        Assert.Equal(expected, PlainTransient.make().getId());
    }

    [Fact]
    public void the_next_id_never_meets_a_registered_one_after_removals()
    {
        // The ids made are 1, 2 and 3. Destroying the third leaves 2 as the largest, so 3 is given
        // out again. Removing 1 then leaves 2 and 3, and the next id must be 4; counting records
        // plus one would give 3, which is still registered.
        PlainTransient.make(); PlainTransient.make(); var third = PlainTransient.make();
        third.destroy();
        Assert.Equal(3, PlainTransient.make().getId());
        PlainTransient.remove(1);
        Assert.Equal(4, PlainTransient.make().getId());
    }

    [Theory]
    [InlineData("""{"id":5}""", 5)]
    [InlineData("""{"id":"5"}""", 5)]
    public void make_keeps_a_given_id_as_an_integer(string json, int expected)
    {
        var given = Obj(json);
        var r = PlainTransient.make(given);
        Assert.Equal(expected, r.getId());
        // The JSON text tells a number from a string: an id kept as the string "5" would print
        // with quotes and fail here, even though getId could still read it as 5.
        Assert.Equal($"{expected}", Compact(r.getAttributes()["id"]));
        // The caller's object gains the normalised id.
        Assert.Equal($"{expected}", Compact(given["id"]));
    }

    [Fact]
    public void an_id_that_is_not_an_integer_fails_creation_and_registers_nothing()
    {
        Assert.Throws<FormatException>(() => PlainTransient.make(Obj("""{"id":"abc"}""")));
        // The failure has to come before registration, otherwise a record without a usable id
        // would stay in the registry.
        Assert.Equal(0, PlainTransient.count());
    }

    /// <summary>
    /// The argument wins over the metadata when both are given: true with false gives a tracked
    /// record. With neither, tracking is on.
    /// </summary>
    [Theory]
    [InlineData(null, null, true)]
    [InlineData(false, null, false)]
    [InlineData(null, false, false)]
    [InlineData(true, false, true)]
    [InlineData(null, true, true)]
    public void tracking_comes_from_the_argument_then_the_metadata_then_true(bool? argument, bool? metadata, bool tracked)
    {
        var attrs = new JsonObject();
        // A null case leaves the metadata key out altogether, so it tests absence and not a stored
        // null.
        if (metadata.HasValue) attrs["metadata"] = new JsonObject { ["instance_tracked"] = metadata.Value };
        var r = PlainTransient.make(attrs, trackInstance: argument);
        Assert.Equal(tracked, r.isInstanceTracked());
        Assert.Equal(tracked ? 1 : 0, PlainTransient.count());
    }

    [Fact]
    public void setup_runs_after_the_attributes_are_in()
    {
        // The input holds no item_id, so -1 has to come from the record type itself, while the
        // given crateType of 3 must survive creation.
        var r = CrateTransient.make(Obj("""{"crateType":3}"""));
        Assert.Equal(1, r.setupRuns);
        Assert.Equal(3, r.getAttribute<int>("crateType"));
        Assert.Equal(-1, r.getAttribute<int>("item_id"));
    }

    [Fact]
    public void a_fillable_merge_writes_only_listed_keys_plus_id_and_metadata()
    {
        // colour is dropped because the type does not list it as fillable; id and metadata pass
        // although they are handled apart from that list.
        var r = CrateTransient.make(Obj("""{"id":3,"crateType":1,"colour":"red","metadata":{"note":"kept"}}"""));
        Assert.Equal(3, r.getId());
        Assert.False(r.hasAttribute("colour"));
        Assert.Equal("kept", r.getMetadata<string>("note"));

        // A later merge must not change the id, since the registry finds the record under it: 9 is
        // ignored and 3 stays. Metadata is still merged, and weight is dropped like colour above.
        r.mergeAttributes(Obj("""{"id":9,"item_id":4,"weight":2,"metadata":{"owner":7}}"""));
        Assert.Equal(3, r.getId());
        Assert.Equal(4, r.getAttribute<int>("item_id"));
        Assert.False(r.hasAttribute("weight"));
        Assert.Equal(7, r.getMetadata<int>("owner"));
    }

    [Fact]
    public void a_guarded_merge_skips_guarded_keys()
    {
        var r = GuardedTransient.make(Obj("""{"secret":1,"open":2}"""));
        Assert.False(r.hasAttribute("secret"));
        Assert.Equal(2, r.getAttribute<int>("open"));
    }

    [Fact]
    public void a_merge_copies_the_callers_object_and_drops_the_type_metadata()
    {
        var r = PlainTransient.make();
        // One input covers four rules: nested objects are copied, upper-case "TRUE" becomes a
        // boolean, the tracked flag cannot be switched off by a merge, and the type entries in the
        // metadata are left out while other entries pass.
        var given = Obj("""{"a":{"b":1},"flag":"TRUE","metadata":{"instance_tracked":false,"instance_type":"X","instance_assembly_name":"Y","extra":1}}""");
        r.mergeAttributes(given);
        // Changing the caller's object after the merge shows whether the record holds its own
        // nested copy; a shared one would now read 2.
        given["a"]!["b"] = 2;
        Assert.Equal("""{"b":1}""", Compact(r.getAttributes()["a"]));
        Assert.True(r.getAttribute<bool>("flag"));
        var meta = r.getAttributes()["metadata"]!.AsObject();
        Assert.True(meta["instance_tracked"]!.GetValue<bool>());
        Assert.False(meta.ContainsKey("instance_type"));
        Assert.Equal(1, meta["extra"]!.GetValue<int>());
    }

    [Fact]
    public void find_first_and_filter_search_the_registry_in_order()
    {
        var a = PlainTransient.make(Obj("""{"kind":"apple","size":2}"""));
        var b = PlainTransient.make(Obj("""{"kind":"pear","size":2}"""));
        // This record gets id 3 but is untracked, so find(3) gives null below and neither first
        // nor filter can return it.
        PlainTransient.make(Obj("""{"kind":"apple","size":3}"""), trackInstance: false);

        Assert.Same(b, PlainTransient.find(2));
        Assert.Null(PlainTransient.find(3));
        Assert.Same(a, PlainTransient.first());
        Assert.Same(b, PlainTransient.first(Obj("""{"kind":"pear"}""")));
        // Numbers are compared by value, so 2.0 matches a stored 2. Both a and b have that size,
        // and the earlier one is returned.
        Assert.Same(a, PlainTransient.first(Obj("""{"size":2.0}""")));
        Assert.Null(PlainTransient.first(Obj("""{"colour":"red"}""")));
        // Keys the record lacks are skipped, but one must match.
        Assert.Same(b, PlainTransient.first(Obj("""{"colour":"red","kind":"pear"}""")));
        // An object as the wanted value does not match the stored text, and the search gives null
        // without throwing.
        Assert.Null(PlainTransient.first(Obj("""{"kind":{"a":1}}""")));
        Assert.Equal(new[] { 1, 2 }, PlainTransient.filter(Obj("""{"size":2}""")).Keys.ToArray());
        Assert.Same(b, TransientFactory.first(typeof(PlainTransient), Obj("""{"id":2}""")));
    }

    [Fact]
    public void first_on_a_type_without_records_gives_none()
    {
        Assert.Null(PlainTransient.first());
        Assert.Null(PlainTransient.first(Obj("""{"id":1}""")));
    }

    [Fact]
    public void firstOrCreate_and_updateOrCreate()
    {
        // With no records and no criteria a record is created; the second call must find that same
        // one instead of making another.
        var made = PlainTransient.firstOrCreate();
        Assert.Same(made, PlainTransient.firstOrCreate());

        var three = PlainTransient.make(Obj("""{"id":3,"hp":1,"name":"a"}"""));
        // The first argument selects the record and the second is merged into it. The id of 8 is
        // ignored as in any merge, hp becomes 5, and name stays because the merge does not remove
        // keys it is not given.
        var updated = PlainTransient.updateOrCreate(Obj("""{"id":3}"""), Obj("""{"id":8,"hp":5}"""));
        Assert.Same(three, updated);
        Assert.Equal(3, updated.getId());
        Assert.Equal(5, updated.getAttribute<int>("hp"));
        Assert.Equal("a", updated.getAttribute<string>("name"));

        // Nothing has id 6, so the criteria themselves become the attributes of a new tracked
        // record; null is accepted for the values.
        var fresh = PlainTransient.updateOrCreate(Obj("""{"id":6}"""), null);
        Assert.Equal(6, fresh.getId());
        Assert.True(fresh.isInstanceTracked());
        Assert.Same(fresh, PlainTransient.find(6));
    }

    [Fact]
    public void make_by_type_value_and_its_errors()
    {
        // Creating through a type value must register under that same type, hence the count on
        // CrateTransient. A type that is not a record fails with a cast error.
        var r = TransientFactory.make(typeof(CrateTransient), Obj("""{"crateType":2}"""));
        Assert.IsType<CrateTransient>(r);
        Assert.Equal(1, CrateTransient.count());
        Assert.Throws<InvalidCastException>(() => TransientFactory.make(typeof(string)));
    }

    [Fact]
    public void registering_two_records_under_one_id_keeps_one_and_warns()
    {
        PlainTransient.make(Obj("""{"id":1}"""));
        // The later record takes over the id, so the count stays at 1 and the first object can no
        // longer be found in the registry.
        var second = PlainTransient.make(Obj("""{"id":1}"""));
        Assert.Equal(1, PlainTransient.count());
        Assert.Same(second, PlainTransient.find(1));
        Assert.True(Logs.Contains("registered twice", LogLevel.Warning));
    }

    [Fact]
    public void getInstances_of_an_empty_type_does_not_make_a_registry_entry()
    {
        Assert.Empty(PlainTransient.getInstances());
        // Reading must leave no trace: an empty entry created here would show up as a type in the
        // list of all instances and disturb its order.
        Assert.False(BaseTransient.getAllTransientInstances().ContainsKey(typeof(PlainTransient)));
        Assert.True(PlainTransient.isEmpty());
    }

    [Fact]
    public void the_registry_lists_types_and_records_in_creation_order()
    {
        CrateTransient.make(); PlainTransient.make(Obj("""{"id":9}""")); PlainTransient.make(Obj("""{"id":2}"""));
        Assert.Equal(new[] { typeof(CrateTransient), typeof(PlainTransient) }, BaseTransient.getAllTransientInstances().Keys.ToArray());
        // Ids come back in the order of creation, 9 before 2, and are not sorted.
        Assert.Equal(new[] { 9, 2 }, PlainTransient.getInstances().Keys.ToArray());
        // A type whose records are all destroyed gives up its place and rejoins at the end. The
        // order goes from crate, plain through plain alone to plain, crate.
        PlainTransient.destroyInstances();
        PlainTransient.make();
        CrateTransient.destroyInstances();
        CrateTransient.make();
        Assert.Equal(new[] { typeof(PlainTransient), typeof(CrateTransient) }, BaseTransient.getAllTransientInstances().Keys.ToArray());
    }

    [Fact]
    public void destroy_honours_its_relations_flag()
    {
        var owner = CrateTransient.make();
        var kept = ItemTransient.make();
        owner.appendListRelation("items", kept);

        // Without the flag only the owner leaves the registry; the related item stays findable and
        // the owner keeps its relation list.
        owner.destroy(destroyRelations: false);
        Assert.Null(CrateTransient.find(owner.getId()));
        Assert.Same(kept, ItemTransient.find(kept.getId()));
        Assert.True(owner.hasRelation("items"));

        // The relations go two levels deep, other to inner to leaf, so the leaf disappears only if
        // the destruction carries the flag down.
        var other = CrateTransient.make();
        var inner = ItemTransient.make();
        var leaf = ItemTransient.make();
        inner.appendListRelation("parts", leaf);
        other.appendListRelation("items", inner);
        other.destroy(destroyRelations: true);
        Assert.Null(ItemTransient.find(inner.getId()));
        Assert.Null(ItemTransient.find(leaf.getId()));
        Assert.False(other.hasRelation("items"));
        // A destroyed record keeps its state.
        Assert.True(other.isInstanceTracked());
    }

    [Fact]
    public void clone_is_an_untracked_copy_with_the_same_id()
    {
        var tex = new Texture2D(1, 1);
        var r = CrateTransient.make(Obj("""{"crateType":4}"""), persistentId: 12);
        r.setAttribute("icon", tex);
        // The clone shares the id but is not registered, so looking up that id still gives the
        // original. The texture is the same object in both, whereas setting crateType on the clone
        // leaves the original at 4.
        var c = (CrateTransient)r.clone();
        Assert.Equal(r.getId(), c.getId());
        Assert.Equal(12, c.getPersistentId());
        Assert.False(c.isInstanceTracked());
        Assert.Same(r, CrateTransient.find(r.getId()));
        Assert.Same(tex, c.getAttribute<Texture2D>("icon"));
        c.setAttribute("crateType", 5);
        Assert.Equal(4, r.getAttribute<int>("crateType"));
    }

    [Fact]
    public void changeInstanceReference_hands_the_registry_place_to_a_sharing_object()
    {
        var r = PlainTransient.make(Obj("""{"hp":1}"""));
        PlainTransient.make();
        // The new object takes over the old one's place, so the order stays 1, 2, and it shares
        // the attributes object: a change through either is seen by both. Unlike a second make
        // with the same id, this must not warn.
        var next = (PlainTransient)r.changeInstanceReference();
        Assert.NotSame(r, next);
        Assert.Same(next, PlainTransient.find(r.getId()));
        Assert.Equal(new[] { 1, 2 }, PlainTransient.getInstances().Keys.ToArray());
        next.setAttribute("hp", 9);
        Assert.Equal(9, r.getAttribute<int>("hp"));
        Assert.Same(r.getAttributes(), next.getAttributes());
        Assert.False(Logs.Contains("registered twice"));
    }

    [Fact]
    public void snapshots_restore_by_merging()
    {
        var r = PlainTransient.make(Obj("""{"hp":1}"""));
        r.snapshot("before");
        r.setAttribute("hp", 5);
        r.setAttribute("added", 2);
        // Restoring merges the saved values over the present ones: hp goes back to 1, but added,
        // set after the snapshot, is not removed.
        Assert.True(r.restoreSnapshot("before"));
        Assert.Equal(1, r.getAttribute<int>("hp"));
        Assert.Equal(2, r.getAttribute<int>("added"));
        Assert.False(r.restoreSnapshot("none"));
        Assert.Null(r.getSnapshot("none"));
    }

    [Fact]
    public void transform_makes_a_record_of_another_type_with_a_new_id()
    {
        PlainTransient.make(); PlainTransient.make();
        var crate = CrateTransient.make(Obj("""{"crateType":2}"""));
        // Ids are counted per type: the crate has id 1 among crates, while the new plain record
        // follows 1 and 2 and gets 3. The attributes are carried over.
        var p = crate.transform<PlainTransient>(true);
        Assert.Equal(3, p.getId());
        Assert.Equal(2, p.getAttribute<int>("crateType"));
    }

    /// <summary>
    /// Field b is private and read through B, so the copy test also shows that private fields are
    /// reached.
    /// </summary>
    private sealed class Holder { public int a; private string b = "x"; public string B => b; public Holder(int v, string s) { a = v; b = s; } }

    [Fact]
    public void copyNonStaticNonConstFields_copies_every_instance_field()
    {
        var src = new Holder(3, "y");
        var dst = new Holder(0, "z");
        TransientExtension.copyNonStaticNonConstFields(src, dst);
        Assert.Equal(3, dst.a);
        Assert.Equal("y", dst.B);
        // With both arguments null the source is reported, so it is checked first.
        var ex = Assert.Throws<ArgumentNullException>(() => TransientExtension.copyNonStaticNonConstFields(null, null));
        Assert.Equal("_source", ex.ParamName);
        Assert.Equal("_destination", Assert.Throws<ArgumentNullException>(() => TransientExtension.copyNonStaticNonConstFields(src, null)).ParamName);
        // A string has no field a, so the copy logs a warning naming the field and carries on
        // without throwing.
        TransientExtension.copyNonStaticNonConstFields(src, "not a holder");
        Assert.True(Logs.Contains("Cannot copy a from _source to _destination", LogLevel.Warning));
    }
}
