/*
 * Checks when a flock moves its birds by stepping the engine and measuring how far one bird
 * travels. The constructor builds a new flock and one perched bird for each test, and the tests
 * then change the pause or enabled state and probe the result with Moves(). The pause manager is a
 * shared instance, so it is resumed before and after each test to keep a paused game from leaking
 * into the next one.
 */
using System.Numerics;
using Brindlemoor.Commodities.Scripts;
using Motrix;
using Motrix.Testing;
using Tidewell.Pause;

namespace Brindlemoor.Tests.Game.Growbeds.BirdFlock;

/// <summary>A pen's bird flock: it follows the game's pause and its own enabled state, whichever came last; birds join without moving in the hierarchy and leave without being destroyed.</summary>
public class DomesticatedBirdFlockTests : EngineTest
{
    private readonly DomesticatedBirdFlockController flock;
    private readonly BirdFlockChild bird;
    private readonly SceneObject perch;

    public DomesticatedBirdFlockTests()
    {
        PauseManager.getInstance().resume();
        var o = new SceneObject("Aviary Flock");
        // Inactive while it is set up, so the seed and idle chance are in place before the
        // controller is switched on.
        o.SetActive(false);
        flock = o.AddComponent<DomesticatedBirdFlockController>();
        flock.seed = 5;
        flock.idleChance = 0f;
        o.SetActive(true);
        perch = new SceneObject("Perch");
        bird = new SceneObject("Quail", perch.Transform).AddComponent<BirdFlockChild>();
        flock.addChildWithoutReparent(bird);
        Step();
    }

    public override void Dispose()
    {
        PauseManager.getInstance().resume();
        base.Dispose();
    }

    /// <summary>
    /// Advances the scene by five steps, so each call also uses up time. The small threshold keeps
    /// rounding noise from counting as flight.
    /// </summary>
    private bool Moves()
    {
        var p = bird.Transform.Position;
        Step(5);
        return Vector3.Distance(p, bird.Transform.Position) > 1e-4f;
    }

    [Fact]
    public void a_bird_joins_where_it_is_flies_and_leaves_without_being_destroyed()
    {
        Assert.Same(perch.Transform, bird.Transform.Parent);
        Assert.Equal(1, flock.getChildCount());
        Assert.True(flock.isBehaving());
        Assert.True(Moves());
        Assert.NotEqual(BirdFlightState.Idle, bird.state);
        flock.removeChildWithoutDestroy(bird);
        Assert.True(bird);
        Assert.False(Moves());
    }

    [Fact]
    public void pausing_the_game_stops_the_birds_and_resuming_starts_them()
    {
        PauseManager.getInstance().pause();
        Assert.True(flock.IsPaused);
        Assert.False(Moves());
        PauseManager.getInstance().resume();
        Assert.True(Moves());
    }

    [Fact]
    public void disabling_stops_the_birds_and_enabling_starts_them_even_while_paused()
    {
        flock.Enabled = false;
        Assert.False(Moves());
        // The pause comes first and the enabling second, so the later call wins: IsPaused is true
        // and the birds still fly.
        PauseManager.getInstance().pause();
        flock.Enabled = true;
        Assert.True(flock.IsPaused);
        Assert.True(Moves());
        // The game is already paused here; resuming first makes the next pause a real change of
        // state.
        PauseManager.getInstance().resume();
        PauseManager.getInstance().pause();
        Assert.False(Moves());
    }

    [Fact]
    public void a_flock_that_wakes_while_paused_knows_it_yet_flies_until_the_next_pause()
    {
        PauseManager.getInstance().pause();
        var o = new SceneObject("Late Flock");
        var late = o.AddComponent<DomesticatedBirdFlockController>();
        var b = new SceneObject("Late Quail").AddComponent<BirdFlockChild>();
        late.addChildWithoutReparent(b);
        Step();
        Assert.True(late.IsPaused);
        Assert.True(late.isFlying());
    }
}
