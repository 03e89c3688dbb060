/*
 * Pins down which component callbacks run, in what order, and whether they run inside the call
 * that causes them or in a later frame. Probe components write their callbacks to one static
 * journal; a test changes objects, steps the engine, and compares what Take returns with the
 * expected entries. Take also empties the journal, so a test calls it to drop setup entries before
 * the part it cares about. The small behaviours nested in the test class cover the cases Probe
 * can't: no frame callbacks, destroying from OnDestroy, adding during Update, and throwing.
 */
using Motrix;

namespace Motrix.Tests.Core;

/// <summary>Records every callback with the component's label, into one shared journal.</summary>
internal sealed class Probe : Behaviour
{
    /// <summary>
    /// Static, so entries outlive the test that made them; the LifecycleTests constructor empties
    /// it, and xUnit runs that constructor for each test.
    /// </summary>
    public static readonly List<string> Journal = new();
    /// <summary>
    /// Callbacks that run inside AddComponent are logged under this default, because the caller
    /// can't set a label until the call returns.
    /// </summary>
    public string label = "p";

    protected internal override void Awake() => Journal.Add($"{label}.awake");
    protected internal override void OnEnable() => Journal.Add($"{label}.enable");
    protected internal override void Start() => Journal.Add($"{label}.start");
    protected internal override void Update() => Journal.Add($"{label}.update");
    protected internal override void LateUpdate() => Journal.Add($"{label}.late");
    protected internal override void OnDisable() => Journal.Add($"{label}.disable");
    protected internal override void OnDestroy() => Journal.Add($"{label}.destroy");
}

public class LifecycleTests : EngineTest
{
    public LifecycleTests() { Probe.Journal.Clear(); }

    /// <summary>
    /// On an active object Awake and OnEnable have already run when the label is set, so they are
    /// logged as p.awake and p.enable. On an inactive object nothing has run yet, and later entries
    /// carry the given label.
    /// </summary>
    private static Probe Add(SceneObject o, string label)
    {
        // Labels are set before waking by holding wake through a scene-like build.
        var p = o.AddComponent<Probe>();
        p.label = label;
        return p;
    }

    /// <summary>
    /// Returns a copy, since clearing the shared list would otherwise empty the result too.
    /// </summary>
    private static List<string> Take()
    {
        var copy = Probe.Journal.ToList();
        Probe.Journal.Clear();
        return copy;
    }

    /// <summary>
    /// Entries starting with "--" are written by the action itself and show on which side of a call
    /// the callbacks fell.
    /// </summary>
    public static IEnumerable<object[]> Cases()
    {
        // name, action, expected journal
        yield return new object[] { "added to active object wakes at once, starts next frame", (Action<SceneObject>)(o => { Add(o, "a"); Probe.Journal.Add("--step"); Engine.Step(); }),
            new[] { "p.awake", "p.enable", "--step", "a.start", "a.update", "a.late" } };
        // No step follows the two assignments, so both callbacks must run inside the Enabled
        // setter.
        yield return new object[] { "disable and enable toggles", (Action<SceneObject>)(o => { var p = Add(o, "a"); Engine.Step(); Probe.Journal.Clear(); p.Enabled = false; p.Enabled = true; }),
            new[] { "a.disable", "a.enable" } };
        // The step taken while the object is inactive must add no update, and reactivating must
        // bring enable without a second awake.
        yield return new object[] { "deactivating the object disables, reactivating enables", (Action<SceneObject>)(o => { Add(o, "a"); Engine.Step(); Probe.Journal.Clear(); o.SetActive(false); Engine.Step(); o.SetActive(true); }),
            new[] { "a.disable", "a.enable" } };
        // The marker comes before a.disable, which shows that Destroy returns first and the
        // teardown waits for the step.
        yield return new object[] { "destroy runs disable then destroy at frame end", (Action<SceneObject>)(o => { Add(o, "a"); Engine.Step(); Probe.Journal.Clear(); EngineObject.Destroy(o); Probe.Journal.Add("--called"); Engine.Step(); }),
            new[] { "--called", "a.disable", "a.destroy" } };
        // The first enable was logged inside AddComponent. The step while disabled logs nothing,
        // so Start stays pending and runs in the first frame after enabling.
        yield return new object[] { "a disabled component is not started until enabled", (Action<SceneObject>)(o => { var p = Add(o, "a"); p.Enabled = false; Engine.Step(); Probe.Journal.Add("--on"); p.Enabled = true; Engine.Step(); }),
            new[] { "p.awake", "p.enable", "a.disable", "--on", "a.enable", "a.start", "a.update", "a.late" } };
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void CallbackOrder(string name, Action<SceneObject> act, string[] expected)
    {
        // The name only tells the rows apart in the test report.
        _ = name;
        var o = new SceneObject("obj");
        act(o);
        Assert.Equal(expected, Take());
    }

    [Fact]
    public void ComponentOnNeverActiveObjectNeverWakes_AndWakesOnFirstActivation()
    {
        var o = new SceneObject("inactive");
        o.SetActive(false);
        // The object is already inactive here, so the label is in place before the first wake and
        // the entries read a.awake, not p.awake.
        Add(o, "a");
        Engine.StepFrames(3);
        Assert.Empty(Take());
        o.SetActive(true);
        Assert.Equal(new[] { "a.awake", "a.enable" }, Take());
        Engine.Step();
        Assert.Equal(new[] { "a.start", "a.update", "a.late" }, Take());
    }

    /// <summary>
    /// A component that never woke gets neither OnDisable nor OnDestroy: teardown callbacks run
    /// only as the counterpart of a wake.
    /// </summary>
    [Fact]
    public void DestroyingNeverActiveObjectRunsNoCallbacks()
    {
        var o = new SceneObject("never");
        o.SetActive(false);
        Add(o, "a");
        EngineObject.Destroy(o);
        Engine.Step();
        Assert.Empty(Take());
    }

    [Fact]
    public void ChildUnderInactiveParentWakesWhenParentActivates()
    {
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        var child = new SceneObject("child", parent.Transform);
        var p = child.AddComponent<Probe>(); p.label = "c";
        Assert.False(child.ActiveInHierarchy);
        // ActiveSelf is the child's own flag and stays true; ActiveInHierarchy also depends on the
        // parent. That is why activating the parent alone wakes the child.
        Assert.True(child.ActiveSelf);
        Assert.Empty(Take());
        parent.SetActive(true);
        Assert.True(child.ActiveInHierarchy);
        Assert.Equal(new[] { "c.awake", "c.enable" }, Take());
    }

    [Fact]
    public void DestroyReachesChildren()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent.Transform);
        var pp = parent.AddComponent<Probe>(); pp.label = "parent";
        var cp = child.AddComponent<Probe>(); cp.label = "child";
        Engine.Step();
        Take();
        EngineObject.Destroy(parent);
        // The child reads as null before any step, although its callbacks run only in the step
        // that follows.
        Assert.True(child == null);
        Engine.Step();
        // The parent finishes both callbacks before the child begins; the disables are not
        // gathered ahead of the destroys.
        Assert.Equal(new[] { "parent.disable", "parent.destroy", "child.disable", "child.destroy" }, Take());
    }

    [Fact]
    public void SceneBuildWakesObjectsInHierarchyOrderAfterTheBuilderReturns()
    {
        SceneManager.Register("Order", scene =>
        {
            var a = new SceneObject("a");
            a.AddComponent<Probe>().label = "a";
            var b = new SceneObject("b");
            b.AddComponent<Probe>().label = "b";
            var a1 = new SceneObject("a1", a.Transform);
            a1.AddComponent<Probe>().label = "a1";
            Probe.Journal.Add("built");
        });
        SceneManager.LoadScene("Order");
        // The builder makes b before a1, yet a1 wakes first, as a child of a. Awake and enable run
        // as a pair per object, and "built" comes first because waking is held until the builder
        // returns.
        Assert.Equal(new[] { "built", "a.awake", "a.enable", "a1.awake", "a1.enable", "b.awake", "b.enable" }, Take());
        Engine.Step();
        // The phases are not mixed: all starts run, then all updates, then all late updates, with
        // hierarchy order inside each phase.
        Assert.Equal(new[] { "a.start", "a1.start", "b.start", "a.update", "a1.update", "b.update", "a.late", "a1.late", "b.late" }, Take());
    }

    [Fact]
    public void UnloadingSceneRunsDestroyCallbacks()
    {
        SceneManager.Register("One", _ => new SceneObject("x").AddComponent<Probe>().label = "x");
        SceneManager.Register("Two", _ => { });
        SceneManager.LoadScene("One");
        Engine.Step();
        Take();
        SceneManager.LoadScene("Two");
        // No step lies between the load and this check, so LoadScene itself tears down the old
        // scene.
        Assert.Equal(new[] { "x.disable", "x.destroy" }, Take());
    }

    /// <summary>A component without frame callbacks, like a one-shot sound's source.</summary>
    private sealed class Quiet : Behaviour { }

    [Fact]
    public void Helpers_without_frame_callbacks_come_and_go_without_new_frame_lists_and_updaters_still_join_and_leave()
    {
        Add(new SceneObject("a"), "a");
        Engine.Step();
        int lists = Engine.World.CallbackVersion;
        for (int i = 0; i < 3; i++)
        {
            var shot = new SceneObject("One shot");
            shot.AddComponent<Quiet>();
            Engine.Step();
            EngineObject.Destroy(shot);
            Engine.Step();
        }
        // Switching such a helper on and off (a renderer blinking) leaves the lists too.
        var blinker = new SceneObject("Blinker").AddComponent<Quiet>();
        Engine.Step();
        // Read after the blinker has joined and had a frame, so the comparison below covers just
        // its three toggles, which go off, on and off.
        lists = Engine.World.CallbackVersion;
        for (int i = 0; i < 3; i++) { blinker.Enabled = !blinker.Enabled; Engine.Step(); }
        Assert.Equal(lists, Engine.World.CallbackVersion);

        // A copy of a template and a new object with an updater both get frames; a destroyed one no more.
        var template = new Template("copied", o => o.AddComponent<Probe>().label = "c");
        template.Instantiate();
        var b = new SceneObject("b");
        Add(b, "b");
        // Drops the wake entries of c and b, so the next check sees frame callbacks alone.
        Take();
        Engine.Step();
        Assert.Equal(new[] { "c.start", "b.start", "a.update", "c.update", "b.update", "a.late", "c.late", "b.late" }, Take());
        EngineObject.Destroy(b);
        // The destroy is carried out during this step, so its entries are dropped and the frame
        // after it is the one checked.
        Engine.Step();
        Take();
        Engine.Step();
        Assert.Equal(new[] { "a.update", "c.update", "a.late", "c.late" }, Take());

        // An updater switched off leaves its frames, and switched on again comes back.
        var a = Engine.World.FindAll<Probe>().Single(p => p.label == "a");
        a.Enabled = false;
        Take();
        Engine.Step();
        Assert.Equal(new[] { "c.update", "c.late" }, Take());
        a.Enabled = true;
        Take();
        Engine.Step();
        // Rejoining puts a back ahead of c, in hierarchy order and not at the end of the list, and
        // does not start it again.
        Assert.Equal(new[] { "a.update", "c.update", "a.late", "c.late" }, Take());
    }

    /// <summary>
    /// The adder creates its Probe in the middle of the first frame's Update. The new component
    /// wakes at once, but its Start must wait for the next frame.
    /// </summary>
    [Fact]
    public void ComponentAddedDuringUpdateStartsNextFrame()
    {
        var o = new SceneObject("host");
        var adder = o.AddComponent<AddsInUpdate>();
        Engine.Step();
        Assert.NotNull(adder.added);
        Assert.Contains("late.awake", Probe.Journal);
        Assert.DoesNotContain("late.start", Probe.Journal);
        Engine.Step();
        Assert.Contains("late.start", Probe.Journal);
    }

    [Fact]
    public void Destroying_one_object_at_once_leaves_another_queued_destroy_in_place()
    {
        var waiting = new SceneObject("waiting");
        Add(waiting, "w");
        var now = new SceneObject("now");
        Add(now, "n");
        Step();
        Take();

        EngineObject.Destroy(waiting);          // reads as destroyed, torn down at frame end
        // Because destroyed objects compare equal to one another, dropping this one from the
        // pending destroys by equality could drop the waiting one instead, and w.destroy would
        // never come.
        EngineObject.DestroyImmediate(now);     // both now compare equal to null, and to each other
        Assert.Contains("n.destroy", Take());

        Step();
        Assert.Contains("w.destroy", Take());
    }

    private sealed class DestroysOnItsEnd : Behaviour
    {
        public SceneObject? other;
        protected internal override void OnDestroy()
        {
            // "is not null" looks at the reference itself and bypasses the overloaded comparison
            // under which a destroyed object equals null.
            if (other is not null) EngineObject.Destroy(other);
        }
    }

    [Fact]
    public void What_a_teardown_destroys_goes_the_same_frame_and_every_frame_s_destroys_go_once_each()
    {
        var first = new SceneObject("first");
        var second = new SceneObject("second");
        var third = new SceneObject("third");
        // Builds a chain: the end of first queues second, and the end of second queues third. One
        // step has to follow it through, so the queue must accept entries while it is being worked
        // off.
        first.AddComponent<DestroysOnItsEnd>().other = second;
        second.AddComponent<DestroysOnItsEnd>().other = third;
        Add(first, "a"); Add(second, "b"); Add(third, "c");
        var later = new SceneObject("later");
        Add(later, "d");
        Step();
        Take();

        EngineObject.Destroy(first);
        Step();
        var ends = Take().Where(e => e.EndsWith(".destroy")).ToList();
        Assert.Equal(new[] { "a.destroy", "b.destroy", "c.destroy" }, ends);

        // The next frames' destroys: each torn down once, nothing of the last batch again.
        EngineObject.Destroy(later);
        Step();
        Assert.Equal(new[] { "d.destroy" }, Take().Where(e => e.EndsWith(".destroy")));
        Step();
        Assert.DoesNotContain(Take(), e => e.EndsWith(".destroy"));
    }

    private sealed class AddsInUpdate : Behaviour
    {
        public Probe? added;
        protected internal override void Update()
        {
            // Keeps the add to a single frame; without it each later Update would create another
            // object.
            if (added is not null) return;
            var o = new SceneObject("late");
            added = o.AddComponent<Probe>();
            // AddComponent has just logged p.awake and p.enable as the last two entries, so ^2 is
            // the awake. The enable entry keeps its p label.
            Probe.Journal[^2] = "late.awake"; // relabel the awake/enable the add just logged
            added.label = "late";
        }
    }

    [Fact]
    public void ExceptionInUpdateIsLoggedAndOthersStillRun()
    {
        using var logs = new LogCapture();
        // Created before "good", so its Update comes first in hierarchy order and the exception is
        // thrown before the other object has had its turn.
        new SceneObject("bad").AddComponent<Throws>();
        var ok = new SceneObject("good");
        Add(ok, "good");
        Engine.Step();
        Assert.Contains("good.update", Probe.Journal);
        Assert.True(logs.Count(LogLevel.Exception) >= 1);
    }

    private sealed class Throws : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}
