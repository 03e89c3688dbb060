/*
 * Tests the school that moves its fish in batches through a compute program working on a buffer of
 * entries. The helpers build a school and then a fish, which gets its entry when it is added. A
 * school needs one step to start and create its buffer, so the tests step before adding fish, then
 * step again and read the transforms, or compare the flockData array directly. The active entries
 * are kept together at the front, which is what growth, removal and re-enabling have to preserve.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Motrix;
using Motrix.Testing;
using Tidewell.FishFlock;

namespace Brindlemoor.Tests.Game.Store.FishFlock;

/// <summary>The batch-stepped school: its buffer's layout and growth, the groups of a dispatch, removal, disable and enable, and the fish animation switch.</summary>
public class GPUFlockManagerTests : EngineTest
{
    /// <summary>
    /// One test below turns the static switch off, and without this reset the setting would carry
    /// over into whichever test runs next.
    /// </summary>
    public GPUFlockManagerTests() => BaseFlockManager.resetFlockEnabled();

    private static GPUFlockManager School(bool withProgram = true)
    {
        var o = new SceneObject("Batch School");
        var m = o.AddComponent<GPUFlockManager>();
        if (withProgram) m.flockingCompute = new FlockingCompute();
        m.flockUnitTemplate = new Template("Batch Fish", f => f.AddComponent<GPUFlockUnit>());
        m.swimLimits = new Vector3(2f, 1f, 3f);
        m.random = new XorShift32(11);
        return m;
    }

    private static GPUFlockUnit Fish(GPUFlockManager m)
    {
        // createFishContainer builds the object but does not enrol it, so addUnit has to follow
        // before the fish has an entry. The template must be set, or the container is null.
        var u = m.createFishContainer()!.GetComponent<GPUFlockUnit>()!;
        m.addUnit(u);
        return u;
    }

    [Fact]
    public void an_entry_is_32_bytes()
    {
        Assert.Equal(32, Marshal.SizeOf<FlockUnitData>());
        // SIZE has to match the marshalled size, as a different stride would make entries after
        // the first start at the wrong byte.
        Assert.Equal(FlockUnitData.SIZE, Marshal.SizeOf<FlockUnitData>());
    }

    [Fact]
    public void the_101st_fish_doubles_the_buffer_and_keeps_the_first_hundred()
    {
        var m = School();
        Step();
        Assert.Equal(100, m.flockBuffer!.count);
        for (int i = 0; i < 100; i++) Fish(m);
        // A range on an array makes a copy, so this snapshot still holds the old entries after the
        // school has grown its array. No step runs in between, so they must match exactly.
        var first = m.flockData![..100];
        Fish(m);
        Assert.Equal(200, m.flockBuffer!.count);
        Assert.Equal(200, m.flockData!.Length);
        Assert.Equal(first, m.flockData[..100]);
        Assert.Equal(1, m.flockData[100].isActive);
        Assert.All(m.flockData[101..], e => Assert.Equal(0, e.isActive));
    }

    /// <summary>
    /// The group count is the number of fish divided by 256 and rounded up. It follows the fish,
    /// not the capacity: after doubling from 100, the buffer for 256 fish has 400 entries, which
    /// would need two groups, yet one is expected.
    /// </summary>
    [Theory]
    [InlineData(256, 1)]
    [InlineData(257, 2)]
    [InlineData(1, 1)]
    public void the_program_runs_one_group_for_every_256_fish(int fish, int groups)
    {
        var m = School();
        Step();
        for (int i = 0; i < fish; i++) Fish(m);
        Step();
        Assert.Equal(groups, m.flockingCompute!.lastGroupsX);
    }

    [Fact]
    public void removing_the_second_of_three_keeps_the_others_moving_and_the_next_takes_the_entry_after_the_third()
    {
        var m = School();
        Step();
        var a = Fish(m);
        var b = Fish(m);
        var c = Fish(m);
        // Read before the removal, which moves this entry to another index.
        var third = m.flockData![2];
        m.removeUnit(b);
        Assert.Equal(new IFlockUnit[] { a, c }, m.getAllUnit());
        // The removal closes the gap: the third fish's entry now stands at index 1 and index 2 is
        // inactive. The next fish added therefore gets index 2.
        Assert.Equal(third, m.flockData[1]);
        Assert.Equal(0, m.flockData[2].isActive);
        var (pa, pc) = (a.Transform.Position, c.Transform.Position);
        Step(5);
        Assert.NotEqual(pa, a.Transform.Position);
        Assert.NotEqual(pc, c.Transform.Position);
        Fish(m);
        Assert.Equal(1, m.flockData[2].isActive);
        // This fish left the school earlier, so removing it a second time must not take out the
        // fish that now uses its old entry.
        m.removeUnit(b);
        Assert.Equal(3, m.getAllUnit().Count);
    }

    [Fact]
    public void a_disabled_school_stops_and_enabled_again_moves_the_fish_it_holds()
    {
        var m = School();
        Step();
        var a = Fish(m);
        Step(2);
        // Disabling drops the buffer at once, without a step. The fish stay listed, so enabling
        // can build new entries for them.
        m.Enabled = false;
        Assert.False(m.isInitialized);
        Assert.Null(m.flockBuffer);
        var p = a.Transform.Position;
        Step(5);
        Assert.Equal(p, a.Transform.Position);
        m.Enabled = true;
        Assert.True(m.isInitialized);
        Assert.Equal(1, m.flockData![0].isActive);
        // The new entry starts from where the fish stopped, so it swims on without a jump.
        Assert.Equal(p, m.flockData[0].position);
        Step(5);
        Assert.NotEqual(p, a.Transform.Position);
    }

    [Fact]
    public void its_fish_swim_with_the_fish_animation_setting_off()
    {
        // With the switch off, fish of the processor schools stand still; a batch school's fish
        // are expected to move regardless.
        BaseFlockManager.setFlockEnabled(false);
        var m = School();
        Step();
        var a = Fish(m);
        var p = a.Transform.Position;
        Step(5);
        Assert.NotEqual(p, a.Transform.Position);
    }

    [Fact]
    public void new_fish_start_inside_the_swim_box_and_stay_near_it()
    {
        var m = School();
        m.Transform.Position = new Vector3(10f, 1f, -4f);
        m.Transform.Rotation = MathX.FromEuler(0f, 30f, 0f);
        Step();
        // A separate box with the same pose and limits judges the positions, so the check does not
        // rely on the school's own state.
        var box = new SwimLimitMatrixHandler();
        box.updateMatrix(m.Transform.Position, m.Transform.Rotation, m.swimLimits);
        var fish = Enumerable.Range(0, 60).Select(_ => Fish(m)).ToList();
        Assert.All(fish, f => Assert.True(box.isPositionInsideLimits(f.Transform.Position), $"{f.Transform.Position} is outside"));
        Step(600);
        // Fish turn back at the edge and are not clamped to it, so after 600 steps they are
        // allowed twice the limits.
        box.updateMatrix(m.Transform.Position, m.Transform.Rotation, m.swimLimits * 2f);
        Assert.All(fish, f => Assert.True(box.isPositionInsideLimits(f.Transform.Position), $"{f.Transform.Position} strayed"));
    }

    [Fact]
    public void copies_of_one_template_run_programs_of_their_own()
    {
        var template = new Template("Rack School", root =>
        {
            var m = root.AddComponent<GPUFlockManager>();
            m.flockingCompute = new FlockingCompute();
            m.flockUnitTemplate = new Template("Batch Fish", f => f.AddComponent<GPUFlockUnit>());
        });
        var a = template.Instantiate(Vector3.Zero, Quaternion.Identity).GetComponent<GPUFlockManager>()!;
        var b = template.Instantiate(new Vector3(30f, 0f, 0f), Quaternion.Identity).GetComponent<GPUFlockManager>()!;
        Step();
        Assert.NotSame(a.flockingCompute, b.flockingCompute);
        var fa = Fish(a);
        var fb = Fish(b);
        Step(30);
        // Each fish swims in its own school's box (a fish starts anywhere in it, corners too), not in the other's.
        Assert.True(InBox(a, fa.Transform.Position) && !InBox(b, fa.Transform.Position), $"{fa.Transform.Position}");
        Assert.True(InBox(b, fb.Transform.Position) && !InBox(a, fb.Transform.Position), $"{fb.Transform.Position}");
        // The step before the fish were added had nothing to move and is not counted, which leaves
        // one dispatch for each of the 30 steps.
        Assert.Equal(30, a.flockingCompute!.dispatches);
        Assert.Equal(30, b.flockingCompute!.dispatches);
    }

    /// <summary>Whether the point is within the school's swim box (taken twice as large: a fish near a wall may be turning back from it).</summary>
    private static bool InBox(GPUFlockManager m, Vector3 point)
    {
        var box = new SwimLimitMatrixHandler();
        box.updateMatrix(m.Transform.Position, m.Transform.Rotation, m.swimLimits * 2f);
        return box.isPositionInsideLimits(point);
    }

    [Fact]
    public void a_moved_school_takes_its_fish_along()
    {
        var m = School();
        Step();
        var a = Fish(m);
        Step(2);
        // The offset is taken before the move. Afterwards the fish may differ from it by less than
        // 0.2, which leaves room for its own swimming during the one step.
        var offset = a.Transform.Position - m.Transform.Position;
        m.Transform.Position += new Vector3(30f, 0f, 0f);
        Step();
        Assert.True(Vector3.Distance(m.Transform.Position + offset, a.Transform.Position) < 0.2f, $"the fish stayed at {a.Transform.Position}");
    }

    [Fact]
    public void without_a_program_or_a_template_it_says_so_and_adds_nothing()
    {
        // The capture has to begin before the school starts, because the missing program is
        // reported during the first step.
        using var log = new LogCapture();
        var m = School(withProgram: false);
        Step();
        Assert.True(log.Contains("Compute shader not assigned to GPUFlockManager!", LogLevel.Error));
        // The template is still set, so a fish can be built, but the school that failed to start
        // refuses it. Its flockManager stays null, as the last line checks.
        var u = Fish(m);
        Assert.Empty(m.getAllUnit());
        m.addUnit(null!);
        Assert.True(log.Contains("Attempted to add null unit to GPUFlockManager", LogLevel.Error));
        m.flockUnitTemplate = null;
        Assert.Null(m.createFishContainer());
        Assert.True(log.Contains("FlockUnitTemplate not assigned to GPUFlockManager!", LogLevel.Error));
        Step(2);
        Assert.Null(u.flockManager);
    }

    [Fact]
    public void a_fish_whose_entry_turns_to_nan_stays_where_it_was()
    {
        var m = School();
        Step();
        var a = Fish(m);
        var p = a.Transform.Position;
        m.flockData![0].position = new Vector3(float.NaN, 0f, 0f);
        // The program works on the buffer, so the changed array has to be uploaded before the step
        // for the NaN to reach it.
        m.flockBuffer!.SetData(m.flockData);
        Step();
        Assert.Equal(p, a.Transform.Position);
    }
}
