/*
 * Compares the engine's kept update list with one collected afresh by a plain walk of the
 * hierarchy. Walked builds the expected list and Kept reads the engine's; both are narrowed to
 * live Ticker components so they can be compared item by item, order included. A seeded random
 * test mixes many kinds of change, and the others pin down single cases by counting how often a
 * Ticker was updated.
 */
using Motrix;
using Motrix.Testing;

namespace Motrix.Tests.Core;

/// <summary>
/// The frame's update list is kept branch by branch: each change collects again only the branch it
/// was in. Whatever is done to the hierarchy, the list must stay the one a walk of the whole world
/// gives, in the same order; a change that is missed would leave a component never updated.
/// </summary>
public class CallbackListTests : EngineTest
{
    private sealed class Ticker : Behaviour
    {
        public int ticks;
        protected internal override void Update() => ticks++;
    }

    /// <summary>
    /// Has no frame callback, so adding or switching it must not alter the update list.
    /// </summary>
    private sealed class Quiet : Behaviour { }

    /// <summary>The update list as a walk of every loaded scene's roots, depth first, would collect it.</summary>
    private static List<Component> Walked()
    {
        var list = new List<Component>();
        void walk(SceneObject o)
        {
            // An inactive object ends the walk of its whole branch, as nothing below it is active
            // either.
            if (!o.ActiveInHierarchy) return;
            foreach (var c in o.Components)
                if (c is Ticker && c.Enabled && !c.IsDestroyed) list.Add(c);
            foreach (var child in o.Transform.Children) walk(child.SceneObject);
        }
        foreach (var scene in Engine.World.LoadedScenes) foreach (var root in scene.Roots) walk(root);
        foreach (var root in Engine.World.KeepAliveScene.Roots) walk(root);
        return list;
    }

    /// <summary>
    /// The engine's list may hold other components, and some that were destroyed since it was
    /// collected, so both are filtered out before comparing.
    /// </summary>
    private static List<Component> Kept() => Engine.World.UpdateList().Where(c => c is Ticker && !c.IsDestroyed).ToList();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Random_changes_keep_the_list_a_whole_walk_gives(int seed)
    {
        // A fixed seed repeats the same run of changes, so the step named in a failure can be
        // reached again.
        var rand = new Random(seed);
        var objects = new List<SceneObject>();
        for (int i = 0; i < 8; i++)
        {
            var o = new SceneObject("root " + i);
            o.AddComponent<Ticker>();
            objects.Add(o);
        }
        SceneObject pick() => objects[rand.Next(objects.Count)];

        for (int step = 0; step < 600; step++)
        {
            // Destroying an object takes its children with it, so several entries can go at once.
            // At least one object is left or added after this, as picking from an empty list would
            // throw.
            objects.RemoveAll(o => o.IsDestroyed);
            if (objects.Count < 4) objects.Add(new SceneObject("fresh " + step));
            var o = pick();
            string did;
            // Draws 0 to 10. Moving has two cases and so comes up twice as often, and 10 falls to
            // the default, which steps a frame. Several changes can therefore pile up between
            // frames.
            switch (rand.Next(11))
            {
                case 0:
                    var parent = rand.Next(4) == 0 ? null : pick();
                    var child = new SceneObject("child " + step, parent?.Transform);
                    if (rand.Next(2) == 0) child.AddComponent<Ticker>();
                    objects.Add(child);
                    did = $"made {child.Name} under {parent?.Name}";
                    break;
                case 1:
                    o.AddComponent<Ticker>();
                    did = $"added a ticker to {o.Name}";
                    break;
                case 2:
                    o.AddComponent<Quiet>();
                    did = $"added a quiet component to {o.Name}";
                    break;
                case 3:
                    o.SetActive(!o.ActiveSelf);
                    did = $"switched {o.Name} {(o.ActiveSelf ? "on" : "off")}";
                    break;
                case 4:
                    if (o.GetComponent<Ticker>() is { } t) t.Enabled = !t.Enabled;
                    did = $"toggled a ticker of {o.Name}";
                    break;
                case 5:
                case 6:
                    var to = rand.Next(5) == 0 ? null : pick();
                    // An object cannot go under itself or its own descendant, as that would make a
                    // ring; such a pick becomes a move to the root.
                    if (to is not null && (to == o || to.Transform.IsChildOf(o.Transform))) to = null;
                    o.Transform.SetParent(to?.Transform);
                    did = $"moved {o.Name} under {to?.Name}";
                    break;
                case 7:
                    o.Transform.SetSiblingIndex(rand.Next(4));
                    did = $"reordered {o.Name}";
                    break;
                case 8:
                    EngineObject.Destroy(o);
                    did = $"destroyed {o.Name}";
                    break;
                case 9:
                    if (o.GetComponent<Ticker>() is { } gone) EngineObject.DestroyImmediate(gone);
                    did = $"removed a ticker of {o.Name}";
                    break;
                default:
                    Step();
                    did = "stepped a frame";
                    break;
            }
            // Compared after every single change, not only after a frame, so the message names the
            // change that broke the list.
            Assert.True(Walked().SequenceEqual(Kept()), $"step {step} ({did}): the kept list differs from a walk of the world");
        }
    }

    [Fact]
    public void A_branch_moved_out_and_back_is_updated_as_it_now_is()
    {
        // A root's child stops being a branch when its parent goes under another root, and becomes one
        // again when that parent is a root once more; what changed below it meanwhile must count.
        var shop = new SceneObject("shop");
        var shelf = new SceneObject("shelf", shop.Transform);
        var tin = new SceneObject("tin", shelf.Transform);
        var first = tin.AddComponent<Ticker>();
        // Lets the list be collected once while shelf is directly below a root, so that there is
        // something kept that could go stale.
        Step();
        var store = new SceneObject("store");
        shop.Transform.SetParent(store.Transform);
        // Added while shelf is two levels below the root store. If an old branch list for shelf
        // were taken up again later, this ticker would be missing from it.
        var second = tin.AddComponent<Ticker>();
        Step();
        shop.Transform.SetParent(null);
        Step();
        // The two tickers have lived through different numbers of frames, so their counts are
        // noted and each must rise by exactly one.
        int a = first.ticks, b = second.ticks;
        Step();
        Assert.Equal((a + 1, b + 1), (first.ticks, second.ticks));
        Assert.True(Walked().SequenceEqual(Kept()));
    }

    [Fact]
    public void Customers_coming_and_going_leave_the_rest_of_the_world_updated()
    {
        var crowd = new SceneObject("crowd");
        var beds = new SceneObject("beds");
        var bedTickers = Enumerable.Range(0, 20).Select(i => new SceneObject("bed " + i, beds.Transform).AddComponent<Ticker>()).ToList();
        var people = new List<SceneObject>();
        for (int frame = 0; frame < 120; frame++)
        {
            var person = new SceneObject("person " + frame, crowd.Transform);
            new SceneObject("legs", person.Transform).AddComponent<Ticker>();
            people.Add(person);
            // From the eleventh frame on, one person is destroyed for each one made, so the crowd
            // branch changes in every frame while the beds branch does not.
            if (people.Count > 10)
            {
                EngineObject.Destroy(people[0]);
                people.RemoveAt(0);
            }
            Step();
        }
        // Exactly 120 shows that no frame was missed and none was counted twice.
        Assert.All(bedTickers, t => Assert.Equal(120, t.ticks));
        Assert.True(Walked().SequenceEqual(Kept()));
    }

    [Fact]
    public void Switching_a_tree_without_frame_callbacks_keeps_the_lists_and_one_with_them_is_dropped_and_taken_back()
    {
        var sound = new SceneObject("sound");
        sound.AddComponent<Quiet>();
        new SceneObject("part", sound.Transform).AddComponent<Quiet>();
        var walker = new SceneObject("walker");
        var legs = new SceneObject("legs", walker.Transform).AddComponent<Ticker>();
        Step();
        // The version stands for the state of the kept lists. Switching a tree that has only Quiet
        // components must leave it alone, so that no list is collected again for nothing.
        int version = Engine.World.CallbackVersion;
        sound.SetActive(false);
        sound.SetActive(true);
        Assert.Equal(version, Engine.World.CallbackVersion);
        walker.SetActive(false);
        // Noted after the switch off, so the same number after a step shows that the inactive
        // ticker was left out, and one more after switching on shows that it was taken back once.
        int before = legs.ticks;
        Step();
        Assert.Equal(before, legs.ticks);
        Assert.True(Walked().SequenceEqual(Kept()));
        walker.SetActive(true);
        Step();
        Assert.Equal(before + 1, legs.ticks);
        Assert.True(Walked().SequenceEqual(Kept()));
    }
}
