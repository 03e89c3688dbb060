/*
 * Checks two scene objects that move something along authored places. For the ladder, a click
 * through its interactable starts a climb that carries the local player over the target points
 * while frames are stepped, with the interactable switched off until the climb ends. For the
 * auto-moved object, one call with a level puts it at once at that level's position and rotation.
 * The climb tests that need a player create LocalHands before clicking, since without one the
 * click is refused.
 */
using System.Numerics;
using Motrix;
using Tidewell.Player;
using Tidewell.Player.Interaction;

namespace Brindlemoor.Tests.Game.Player.Interaction;

/// <summary>The ladder's climb along its targets, and the object moved to its store-expansion level's place.</summary>
public class LadderAndAutoMoveTests : InteractionFixture
{
    /// <summary>
    /// From the foot, up two units, then one unit forward onto the top. A player starting at (0, 0,
    /// 2) runs this list forwards, one starting at (0, 2, 5) runs it backwards.
    /// </summary>
    private static readonly Vector3[] Climb = { new(0f, 0f, 3f), new(0f, 2f, 3.5f), new(0f, 2f, 4.5f) };

    private static LadderObject Ladder(params Vector3[] targets)
    {
        var o = new SceneObject("Ladder");
        o.Transform.Position = new Vector3(0f, 1.5f, 3.6f);
        // The object stays inactive while it is put together, so the ladder wakes only after its
        // interactable and targets are in place.
        o.SetActive(false);
        o.AddComponent<BoxCollider>().size = new Vector3(0.6f, 3f, 0.1f);
        o.AddComponent<Outline>();
        var interactable = o.AddComponent<InteractableObject>();
        var ladder = o.AddComponent<LadderObject>();
        ladder.interactableObject = interactable;
        foreach (var t in targets)
        {
            var point = new SceneObject("Target");
            point.Transform.Position = t;
            ladder.targetSequences.Add(point.Transform);
        }
        o.SetActive(true);
        return ladder;
    }

    [Fact]
    public void The_ladder_prompts_to_climb_and_becomes_its_interactables_listener()
    {
        var ladder = Ladder(Climb);
        Assert.Same(ladder, ladder.interactableObject!.getInteractableObjectListener());
        Assert.Contains("to climb up", ladder.interactableObject.getFocusedMessage());
    }

    /// <summary>
    /// No LocalHands is made here, so there is nobody to carry. The click must give up before it
    /// switches the interactable off, or the ladder would never answer again.
    /// </summary>
    [Fact]
    public void Without_a_local_player_a_click_does_nothing()
    {
        var ladder = Ladder(Climb);
        ladder.onClick(EInteractionType.Main);
        Assert.False(ladder.isClimbing());
        Assert.True(ladder.interactableObject!.isActive());
    }

    [Fact]
    public void A_climb_carries_the_player_along_the_targets_over_the_duration_and_lets_the_ladder_answer_again()
    {
        var hands = new LocalHands();
        var player = hands.player.Transform;
        player.Position = new Vector3(0f, 0f, 2f);
        var ladder = Ladder(Climb);
        ladder.onClick(EInteractionType.Main);
        Assert.True(ladder.isClimbing());
        Assert.False(ladder.interactableObject!.isActive());

        Step(For(ladder.duration * 0.5f));
        // Strictly between foot and top height, so a player who jumped to the end or had not
        // started would both fail.
        Assert.True(player.Position.Y > 0.2f && player.Position.Y < 2f, $"half-way up the player is at {player.Position}");
        // A second click while climbing starts nothing new.
        ladder.onClick(EInteractionType.Main);

        // Together with the first half this makes the duration plus 0.1 seconds. Had the second
        // click restarted the climb, it would still be running here.
        Step(For(ladder.duration * 0.5f + 0.1f));
        Assert.False(ladder.isClimbing());
        Assert.True(ladder.interactableObject.isActive());
        Assert.Equal(Climb[^1], player.Position);
    }

    [Fact]
    public void From_the_top_the_climb_runs_down_the_targets_in_reverse()
    {
        var hands = new LocalHands();
        var player = hands.player.Transform;
        player.Position = new Vector3(0f, 2f, 5f);
        var ladder = Ladder(Climb);
        // A shortened climb, so 1.2 seconds of frames are enough to reach the foot.
        ladder.duration = 1f;
        ladder.onClick(EInteractionType.Main);
        Step(For(1.2f));
        Assert.Equal(Climb[0], player.Position);
    }

    /// <summary>
    /// With no points to visit the climb must finish inside the click itself. The player's position
    /// is checked ten frames later to show that nothing was left running.
    /// </summary>
    [Fact]
    public void A_ladder_without_targets_leaves_the_player_in_place_and_answers_again_at_once()
    {
        var hands = new LocalHands();
        var player = hands.player.Transform;
        player.Position = new Vector3(0f, 0f, 2f);
        var ladder = Ladder();
        ladder.onClick(EInteractionType.Main);
        Assert.False(ladder.isClimbing());
        Assert.True(ladder.interactableObject!.isActive());
        Step(10);
        Assert.Equal(new Vector3(0f, 0f, 2f), player.Position);
    }

    [Fact]
    public void A_ladder_taken_away_mid_climb_stops_the_climb()
    {
        var hands = new LocalHands();
        hands.player.Transform.Position = new Vector3(0f, 0f, 2f);
        var ladder = Ladder(Climb);
        ladder.onClick(EInteractionType.Main);
        Step(5);
        // Switching the object off ends the climb at once, and the player stays where the fifth
        // frame left them, neither carried on nor put back. A whole further duration is stepped to
        // prove it.
        ladder.SceneObject.SetActive(false);
        Assert.False(ladder.isClimbing());
        var at = hands.player.Transform.Position;
        Step(For(ladder.duration));
        Assert.Equal(at, hands.player.Transform.Position);
    }

    /// <summary>
    /// Level, then the index of the place expected. With three places, level 5 is held to index 2,
    /// while -1 matches no place and leaves the object where it stood.
    /// </summary>
    public static TheoryData<int, int?> Levels => new()
    {
        { 0, 0 },
        { 1, 1 },
        { 2, 2 },
        { 5, 2 },
        { -1, null },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void An_auto_moved_object_takes_its_levels_place_the_last_beyond_the_list_and_stays_for_a_negative_level(int level, int? entry)
    {
        var datas = new List<AutoMoveProgressionObject.ProgressionData>
        {
            new(new Vector3(1f, 0f, 0f), new Vector3(0f, 0f, 0f)),
            new(new Vector3(2f, 0f, 0f), new Vector3(0f, 90f, 0f)),
            new(new Vector3(3f, 1f, -2f), new Vector3(0f, 180f, 0f)),
        };
        var moved = new SceneObject("Sign");
        moved.Transform.Position = new Vector3(-5f, 0f, 0f);
        var mover = new SceneObject("Mover").AddComponent<AutoMoveProgressionObject>();
        mover.progressionObject = moved.Transform;
        mover.progressionDatas = datas;

        mover.updateProgressionLevel(level);

        if (entry is int i)
        {
            Assert.Equal(datas[i].position, moved.Transform.Position);
            // Facing directions are compared instead of the rotations themselves, because a
            // quaternion and its negative describe the same turn. The small tolerance allows for
            // float rounding.
            var forward = Vector3.Transform(Vector3.UnitZ, moved.Transform.Rotation);
            var expected = Vector3.Transform(Vector3.UnitZ, MathX.FromEuler(datas[i].rotationEuler));
            Assert.True(Vector3.Distance(expected, forward) < 1e-4f, $"faces {forward}, not {expected}");
        }
        else Assert.Equal(new Vector3(-5f, 0f, 0f), moved.Transform.Position);
    }

    [Fact]
    public void An_auto_moved_object_without_places_stays()
    {
        var moved = new SceneObject("Sign");
        moved.Transform.Position = new Vector3(-5f, 0f, 0f);
        var mover = new SceneObject("Mover").AddComponent<AutoMoveProgressionObject>();
        mover.progressionObject = moved.Transform;
        // The list of places is left unset, so the clamp to the last entry has nothing to fall
        // back on and the call must leave the object alone.
        mover.updateProgressionLevel(3);
        Assert.Equal(new Vector3(-5f, 0f, 0f), moved.Transform.Position);
    }
}
