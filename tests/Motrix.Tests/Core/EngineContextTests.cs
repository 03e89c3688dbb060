/*
 * Proves that engine state belongs to a context and not to the process. The first test steps the
 * main game, enters a second context through Use, runs a second engine there, and after the using
 * block finds world, clock and context-local value as it left them. The second test does the same
 * for a plain static field handed to CarriedStatics, whose value is swapped as contexts change.
 * Work on a context has to happen between Use and its disposal, because Engine, Time and
 * SceneObject calls act on whichever context is current.
 */
namespace Motrix.Tests.Core;

/// <summary>Two running games in one process: each context has its own world, clock, scene loads and context-local values.</summary>
public sealed class EngineContextTests : EngineTest
{
    /// <summary>
    /// The factory supplies 7 in a context that has not set a value: main writes 1, yet the first
    /// read inside the other context still gives 7.
    /// </summary>
    private static readonly ContextLocal<int> s_counter = new(static () => 7);

#pragma warning disable CS0649 // written through reflection by the carrying below
    private static string? s_carriedForTest;
#pragma warning restore CS0649

    [Fact]
    public void A_second_context_steps_its_own_world_and_clock_and_switching_back_finds_the_first_as_it_was()
    {
        var mine = new SceneObject("mine");
        Step(3);
        s_counter.Value = 1;
        var main = EngineContext.Current;
        var other = new EngineContext("other");
        using (other.Use())
        {
            Assert.Same(other, EngineContext.Current);
            // Has to run inside Use so that the new engine lands in the other context. The
            // matching Shutdown sits in the finally for the same reason: it must run before Use is
            // disposed, or it would end main's engine.
            Engine.Initialize(new EngineOptions { Headless = true, InMemoryPrefs = true });
            try
            {
                Assert.Equal(0, Time.frameCount);
                Assert.Equal(7, s_counter.Value);
                Assert.Null(SceneObject.Find("mine"));
                var theirs = new SceneObject("theirs");
                Engine.StepFrames(5);
                Assert.Equal(5, Time.frameCount);
                s_counter.Value = 2;
                Assert.Same(theirs, SceneObject.Find("theirs"));
            }
            finally { Engine.Shutdown(); }
        }
        Assert.Same(main, EngineContext.Current);
        Assert.True(Engine.IsInitialized);
        Assert.Equal(3, Time.frameCount);
        Assert.Equal(1, s_counter.Value);
        Assert.Same(mine, SceneObject.Find("mine"));
        Assert.Null(SceneObject.Find("theirs"));
        // Reads the other context's value from outside, without entering it. The 2 is still there
        // although that context's engine has been shut down.
        Assert.Equal(2, s_counter.ValueIn(other));
    }

    [Fact]
    public void A_carried_static_keeps_a_value_per_context()
    {
        var field = typeof(EngineContextTests).GetField(nameof(s_carriedForTest), System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic)!;
        CarriedStatics.Carry(new[] { field });
        field.SetValue(null, "main's");
        var other = new EngineContext("other");
        using (other.Use())
        {
            // A new context starts from the value of the one it was switched from.
            Assert.Equal("main's", field.GetValue(null));
            field.SetValue(null, "other's");
        }
        Assert.Equal("main's", field.GetValue(null));
        // Entering a second time finds what was written on the first visit, so leaving a context
        // stores the field's value and entering restores it.
        using (other.Use()) Assert.Equal("other's", field.GetValue(null));
        Assert.Throws<ArgumentException>(() => CarriedStatics.Carry(new[] { typeof(EngineContextTests).GetField(nameof(s_counter), System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic)! }));
    }
}
