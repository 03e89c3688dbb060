/*
 * Checks when the singleton kinds create, find, keep and give up their instance. Singleton is a
 * plain object made on demand; DDOLSingleton is a component that is found or made on demand and
 * kept across scenes; MonoSingleton only finds a component that has woken in a scene; MonoProcess
 * is made on demand but also accepts one placed in a scene. Their slots are static and outlast a
 * test, so the tests reset what they count or use a type of their own.
 */
using Corvane.Core.Common;
using Corvane.Core.Processes;
using Motrix;

namespace Brindlemoor.Tests.Framework;

public class PlainSingletonTests : FrameworkTest
{
    private sealed class Counter : Singleton<Counter>
    {
        public static int created, destroyed;
        public static Counter? seenInHook;
        /// <summary>
        /// Asking for the instance inside the hook works only if the slot is filled before
        /// onCreated runs; created would otherwise rise again.
        /// </summary>
        protected override void onCreated() { created++; seenInHook = getInstance(); }
        protected override void onDestroy() { destroyed++; }
    }

    private sealed class Faulty : Singleton<Faulty>
    {
        protected override void onDestroy() => throw new InvalidOperationException("hook failed");
    }

    /// <summary>
    /// A separate type that is never instantiated here, so its count is 0 whichever tests ran
    /// before.
    /// </summary>
    private sealed class Untouched : Singleton<Untouched>
    {
        public static int destroyed;
        protected override void onDestroy() => destroyed++;
    }

    /// <summary>
    /// The test framework constructs the class anew for each test, so this runs before every one.
    /// The counters are zeroed after destroy, because destroying a leftover instance raises
    /// destroyed.
    /// </summary>
    public PlainSingletonTests()
    {
        Counter.destroy();
        Counter.created = Counter.destroyed = 0;
    }

    [Fact]
    public void Made_once_and_made_again_after_destroy()
    {
        var first = Counter.getInstance();
        Assert.Same(first, Counter.getInstance());
        Assert.Equal(1, Counter.created);
        Assert.Same(first, Counter.seenInHook);

        Counter.destroy();
        Assert.Equal(1, Counter.destroyed);
        var second = Counter.getInstance();
        Assert.NotSame(first, second);
        Assert.Equal(2, Counter.created);
    }

    [Fact]
    public void Destroy_without_instance_calls_no_hook()
    {
        Untouched.destroy();
        Assert.Equal(0, Untouched.destroyed);
        Assert.False(Untouched.hasInstance());
    }

    [Fact]
    public void Failing_destroy_hook_is_logged_and_slot_still_empties()
    {
        using var log = new LogCapture();
        var first = Faulty.getInstance();
        Faulty.destroy();
        // The hook's exception does not reach the caller of destroy; it ends up as a warning.
        Assert.True(log.Contains("hook failed", LogLevel.Warning));
        Assert.NotSame(first, Faulty.getInstance());
    }
}

public class DDOLSingletonTests : FrameworkTest
{
    public class Keeper : DDOLSingleton<Keeper>
    {
        /// <summary>
        /// Counted per object, so a second set-up of the same instance would show as 2.
        /// </summary>
        public int createdCalls;
        protected override void OnCreated() { base.OnCreated(); createdCalls++; }
    }

    [Fact]
    public void Made_on_demand_is_named_after_its_type_and_survives_a_scene_change()
    {
        SceneManager.Register("first", _ => new SceneObject("a"));
        SceneManager.Register("second", _ => new SceneObject("b"));
        SceneManager.LoadScene("first");

        var keeper = Keeper.getInstance();
        // Built from namespace and simple name: the nested type gives
        // "Brindlemoor.Tests.Framework.Keeper", without the enclosing class that its full name
        // would include.
        Assert.Equal(typeof(Keeper).Namespace + "." + nameof(Keeper), keeper.SceneObject.Name);
        Assert.Equal(1, keeper.createdCalls);

        SceneManager.LoadScene("second");
        Step();
        Assert.True(keeper);
        Assert.Same(keeper, Keeper.getInstance());
        Assert.Equal(1, keeper.createdCalls);
    }

    [Fact]
    public void Instance_already_in_the_scene_is_used_and_kept_alive()
    {
        var placed = new SceneObject("placed").AddComponent<Keeper>();
        // Adding the component does not register it; the first getInstance finds it, sets it up
        // and keeps it alive.
        Assert.False(Keeper.hasInstance());

        Assert.Same(placed, Keeper.getInstance());
        Assert.Equal(1, placed.createdCalls);
        Assert.True(SceneManager.IsKeptAlive(placed.SceneObject));
    }

    [Fact]
    public void Later_copy_stays_unregistered_and_alive()
    {
        var first = Keeper.getInstance();
        var copy = new SceneObject("copy").AddComponent<Keeper>();
        Step();
        // The copy is neither registered nor removed, unlike a surplus MonoProcess, which destroys
        // its own object.
        Assert.True(copy);
        Assert.Same(first, Keeper.getInstance());
    }

    [Fact]
    public void Destroyed_instance_is_set_up_again()
    {
        var first = Keeper.getInstance();
        // Destroyed at once, so the empty slot can be checked without a step.
        EngineObject.DestroyImmediate(first.SceneObject);
        Assert.False(Keeper.hasInstance());
        var second = Keeper.getInstance();
        Assert.NotSame(first, second);
        Assert.Equal(1, second.createdCalls);
    }
}

public class MonoSingletonTests : FrameworkTest
{
    public class Local : MonoSingleton<Local> { }

    [Fact]
    public void Slot_empties_when_its_object_is_destroyed()
    {
        var obj = new SceneObject("local");
        var local = obj.AddComponent<Local>();
        // The component takes the slot as it wakes, with no getInstance call before it.
        Assert.True(Local.hasInstance());
        Assert.Same(local, Local.getInstance());

        EngineObject.Destroy(obj);
        Step();
        Assert.False(Local.hasInstance());
        // Null, because this kind is not made on demand.
        Assert.Null(Local.getInstance());
    }

    [Fact]
    public void First_to_wake_keeps_the_slot_and_the_second_is_found_after_it_goes()
    {
        var first = new SceneObject("one").AddComponent<Local>();
        var second = new SceneObject("two").AddComponent<Local>();
        Assert.Same(first, Local.getInstance());

        EngineObject.DestroyImmediate(first.SceneObject);
        // The second does not move into the slot by itself. It is registered only when getInstance
        // looks for a live one.
        Assert.False(Local.hasInstance());
        Assert.True(second);
        Assert.Same(second, Local.getInstance());
    }

    [Fact]
    public void Instance_on_a_never_active_object_is_not_found()
    {
        var obj = new SceneObject("sleeping");
        // Switched off before the component is added, so the component never wakes and the search
        // does not return it.
        obj.SetActive(false);
        obj.AddComponent<Local>();
        Assert.Null(Local.getInstance());
    }

    [Fact]
    public void Scene_change_leaves_the_slot_empty_until_the_next_scene_wakes_one()
    {
        SceneManager.Register("with", _ => new SceneObject("x").AddComponent<Local>());
        SceneManager.Register("without", _ => new SceneObject("y"));
        SceneManager.LoadScene("with");
        var first = Local.getInstance();
        Assert.NotNull(first);

        SceneManager.LoadScene("without");
        Assert.Null(Local.getInstance());

        SceneManager.LoadScene("with");
        var next = Local.getInstance();
        Assert.NotNull(next);
        // The reloaded scene wakes a new object, so a reference kept across the change would point
        // to the old one.
        Assert.NotSame(first, next);
    }
}

public class MonoProcessTests : FrameworkTest
{
    [Fact]
    public void Made_on_demand_is_named_and_kept_alive_and_copies_remove_themselves()
    {
        var host = MonoProcess.getInstance();
        Assert.Equal("Corvane.Core.Processes.MonoProcess", host.SceneObject.Name);
        Assert.True(SceneManager.IsKeptAlive(host.SceneObject));

        var copyObject = new SceneObject("copy");
        copyObject.AddComponent<MonoProcess>();
        Step();
        // The surplus component takes its whole object with it.
        Assert.False(copyObject);
        Assert.Same(host, MonoProcess.getInstance());
    }

    [Fact]
    public void Host_placed_in_a_scene_serves_until_its_scene_unloads()
    {
        SceneManager.Register("hosted", _ => new SceneObject("placed host").AddComponent<MonoProcess>());
        SceneManager.Register("plain", _ => new SceneObject("nothing"));
        SceneManager.LoadScene("hosted");
        var placed = MonoProcess.getInstance();
        Assert.Equal("placed host", placed.SceneObject.Name);
        // A placed host is not kept alive and goes with its scene; the next call then makes one
        // under the type's name.
        Assert.False(SceneManager.IsKeptAlive(placed.SceneObject));

        SceneManager.LoadScene("plain");
        var made = MonoProcess.getInstance();
        Assert.NotSame(placed, made);
        Assert.Equal("Corvane.Core.Processes.MonoProcess", made.SceneObject.Name);
    }

    [Fact]
    public void Routine_on_the_host_outlives_the_scene_that_started_it()
    {
        SceneManager.Register("a", _ => new SceneObject("a"));
        SceneManager.Register("b", _ => new SceneObject("b"));
        SceneManager.LoadScene("a");
        int ticks = 0;
        System.Collections.IEnumerator Count() { while (true) { ticks++; yield return null; } }
        MonoProcess.getInstance().StartRoutine(Count());
        SceneManager.LoadScene("b");
        Step(3);
        // One tick when the routine starts and runs to its first wait, then one for each of the
        // three steps. Loading the scene adds none.
        Assert.Equal(4, ticks);
    }
}
