/*
 * Checks the random pools that hand out each number once before any number repeats. A
 * RandomWithPoolGenerator is a scene component found by key in a static table, while the numbers
 * still to be drawn sit in one RandomWithPoolTransient record shared by the keys. The static table
 * outlives a test, so the constructor and Dispose both clear it. Generator builds a registered
 * component and SaveAndReload swaps the record for one read back from its own JSON, which
 * separates what the component holds from what a save holds.
 */
using System.Text.Json.Nodes;
using Brindlemoor.Tests.Framework.Records;
using Corvane.Core.Data.Transient;
using Motrix;
using Tidewell.RandomPool;

namespace Brindlemoor.Tests.Game.Helpers;

public class RandomPoolTests : RecordTest
{
    public RandomPoolTests() => RandomWithPoolGenerator.instances.Clear();

    public override void Dispose()
    {
        RandomWithPoolGenerator.instances.Clear();
        base.Dispose();
    }

    private static RandomWithPoolGenerator Generator(string key, params int[] pool)
    {
        var o = new SceneObject("Pool " + key);
        // The object stays inactive until poolKey is set, so code that runs on activation finds
        // the real key and not a blank one.
        o.SetActive(false);
        var g = o.AddComponent<RandomWithPoolGenerator>();
        g.poolKey = key;
        o.SetActive(true);
        g.setInitialPool(pool.ToList());
        return g;
    }

    private static void SaveAndReload()
    {
        // Going through JSON text leaves nothing shared with the old record. The old one is
        // destroyed before the new one is built, so first() can then find just the rebuilt record.
        var saved = (JsonObject)JsonNode.Parse(RandomWithPoolTransient.first()!.toJsonString())!;
        RandomWithPoolTransient.destroyInstances();
        var back = (RandomWithPoolTransient)TransientFactory.fromMultiplayerData(saved)!;
        back.mutateDataAfterLoad(back, new JsonObject());
    }

    [Fact]
    public void each_value_comes_once_per_cycle_and_the_next_draw_starts_a_new_cycle()
    {
        Rand.Seed(5);
        var g = Generator("fish", 1, 2, 3);
        for (int cycle = 0; cycle < 3; cycle++)
        {
            // ToList makes the three draws here and once; a lazy query would draw again on each
            // enumeration.
            var drawn = Enumerable.Range(0, 3).Select(_ => g.pickRandom().value).ToList();
            Assert.Equal(new[] { 1, 2, 3 }, drawn.Order());
            Assert.True(g.isPoolEmpty());
        }
        // The last value of a cycle leaves the pool empty, and it is the next draw that refills
        // it: after this tenth draw two of the three values remain.
        Assert.Contains(g.pickRandom().value, new[] { 1, 2, 3 });
        Assert.False(g.isPoolEmpty());
    }

    [Fact]
    public void a_cycle_saved_midway_continues_after_the_load_and_a_new_initial_pool_waits_for_its_end()
    {
        Rand.Seed(9);
        var g = Generator("herd", 1, 2, 3, 4);
        var before = new[] { g.pickRandom().value, g.pickRandom().value };
        SaveAndReload();
        SceneObject.Destroy(g.SceneObject);
        // The destroyed generator has left the table after this step, which frees the key "herd";
        // otherwise the second generator would be refused as a duplicate.
        Step();
        Assert.Empty(RandomWithPoolGenerator.instances);

        var again = Generator("herd", 1, 2, 3, 4);
        // Two of four values are still undrawn, so the pool of 7 takes over at the fifth draw. As
        // its one value is then taken, the record ends with an empty list.
        again.setInitialPool(new List<int> { 7 });
        var after = new[] { again.pickRandom().value, again.pickRandom().value };
        Assert.Equal(new[] { 1, 2, 3, 4 }, before.Concat(after).Order());
        Assert.True(again.isPoolEmpty());
        Assert.Equal(7, again.pickRandom().value);
        Assert.Equal(new List<int>(), RandomWithPoolTransient.first()!.findDataById("herd").pool);
    }

    [Fact]
    public void pools_of_two_keys_share_one_record_and_keep_their_ids()
    {
        var a = Generator("a", 1);
        var b = Generator("b", 2);
        Assert.Equal(1, RandomWithPoolTransient.count());
        Assert.Equal(new[] { "a", "b" }, RandomWithPoolTransient.first()!.getItems().Keys.Order());
        Assert.Same(b, RandomWithPoolGenerator.getInstance("b"));
        Assert.Equal(1, a.pickRandom().value);
        Assert.Equal(2, b.pickRandom().value);
    }

    [Fact]
    public void a_duplicate_key_is_refused_and_the_first_generator_stays()
    {
        var first = Generator("fish", 1);
        using var logs = new LogCapture();
        Generator("fish", 2);
        Assert.True(logs.Contains("Random pool 'fish' is already registered.") || Logs.Contains("Random pool 'fish' is already registered."));
        Assert.Same(first, RandomWithPoolGenerator.getInstance("fish"));
        var e = Assert.Throws<KeyNotFoundException>(() => RandomWithPoolGenerator.getInstance("nope"));
        Assert.Contains("'nope' is not registered", e.Message);
    }

    [Fact]
    public void an_empty_initial_pool_fails_the_draw()
    {
        var g = Generator("empty");
        var e = Assert.Throws<InvalidOperationException>(() => g.pickRandom());
        Assert.Equal("Initial pool is empty.", e.Message);
    }

    [Fact]
    public void the_item_reads_back_its_pool_and_an_empty_pool_draws_nothing()
    {
        var item = new RandomWithPoolData();
        // The text entry is dropped and the numbers around it keep their order, so [4,"bad",6]
        // becomes [4,6].
        item.fromJson(JsonNode.Parse("""{"id":"x","pool":[4,"bad",6]}""")!.AsObject());
        Assert.Equal(new[] { 4, 6 }, item.getPool());
        Assert.Equal("""{"id":"x","pool":[4,6]}""", item.toJson().ToJsonString());
        var none = new RandomWithPoolData();
        Assert.Equal((-1, -1), none.pickRandom());
        var source = new List<int> { 1 };
        none.setPool(source);
        // Adding to the source list afterwards shows that setPool took a copy.
        source.Add(2);
        Assert.Equal(new[] { 1 }, none.getPool());
    }
}
