/*
 * Drives whole characters through the calls other game code makes and checks the result in the
 * animator, in the attach points and in the held object. Person gives a character that is awake
 * and has had two frames, while Asleep gives one that can still be changed before its components
 * wake. Many outcomes arrive frames after the call: equipment tables load asynchronously, and a
 * held object is let go when the animator leaves the carry state, not when the parameter is
 * cleared. The tests therefore step a number of frames or wait for a condition before asserting.
 * Sound goes to a recording backend that the constructor installs and Dispose removes.
 */
using System.Numerics;
using Brindlemoor.Tests.Framework;
using Brindlemoor.Tests.Framework.Services;
using Motrix;
using Tidewell.Character;
using Tidewell.Content;
using Tidewell.Content.CharacterLooks;

namespace Brindlemoor.Tests.Game.Character;

/// <summary>
/// The game's characters as other code drives them: animation parameters, one carry at a time, what
/// happens to a held object when its carry ends, equipment from the design table, attach points,
/// and the small companions (hiding when close, footsteps, start randomizer).
/// </summary>
public class CharacterTests : FrameworkTest
{
    /// <summary>
    /// Kept in a field because some tests read the logged messages or allow an error they cause on
    /// purpose.
    /// </summary>
    private readonly ErrorGuard _errors;
    private readonly RecordingAudioBackend _audio = new();

    public CharacterTests()
    {
        // The factory is static and is set here, before a test builds its first character, so that
        // sounds reach the recorder.
        AudioSystem.BackendFactory = () => _audio;
        _errors = GuardErrors();
    }

    public override void Dispose()
    {
        // A static factory left in place would hand this test's recorder to whatever test runs
        // next.
        AudioSystem.BackendFactory = null;
        base.Dispose();
    }

    private static CharacterObject Person(string name = "Person", DatabaseEquipment? table = null)
    {
        var c = Characters.Character(name, PersonLooks.Shopper, equipmentTable: table);
        Step(2);
        return c;
    }

    /// <summary>A person built asleep under an inactive holder, so the test can change it before it wakes.</summary>
    private static (CharacterObject person, SceneObject holder) Asleep(DatabaseEquipment? table = null)
    {
        var holder = new SceneObject("Holder");
        // Must come before the character is built under it, or the character would wake at once
        // with its default parts.
        holder.SetActive(false);
        return (Characters.Character("Person", PersonLooks.Shopper, holder.Transform, table), holder);
    }

    /// <summary>
    /// The template's name shows up in play with "(Clone)" added, and the tests tell the pieces
    /// apart by that.
    /// </summary>
    private static Template Bag(string name) => new(name, root =>
    {
        ModelKit.AddSolid(root, PrimitiveShape.Box, new Vector3(0.3f), Color.white);
        root.AddComponent<EquipmentObject>();
    });

    /// <summary>An equipment table of two rows: a bag held in the right hand, a box carried in both, and no row 9.</summary>
    private static DatabaseEquipment Table()
    {
        var table = new DatabaseEquipment();
        // Handing over the rows does not make them available yet. A character given this table
        // starts the loading, so tests wait until getSerializableObjects holds both rows.
        table.setSerializableObjectsList(new[]
        {
            Row(1, EAnimationParameter.CarryRightHand, EEquipmentPoint.RightHand, Bag("Bag")),
            Row(2, EAnimationParameter.CarryTwoHand, EEquipmentPoint.FrontHead, Bag("Box")),
        });
        return table;
    }

    private static EquipmentPersistent Row(int id, EAnimationParameter animation, EEquipmentPoint point, Template template)
    {
        var row = new EquipmentPersistent { characterAnimation = animation, equipmentPoint = point, templateEquipment = template };
        row.setId(id);
        return row;
    }

    private static bool On(CharacterObject c, EAnimationParameter p) => c.isAnimationPlaying(p);

    /// <summary>
    /// The limit applies to the running value: 0 plus 0.7 twice would be 1.4 and ends at 1, and 0.5
    /// minus 2 ends at 0. The third row stays within the range with 0.2 + 0.3 - 0.1 = 0.4, and a
    /// step that is not a number leaves the angle as it was.
    /// </summary>
    [Theory]
    [InlineData(0f, new[] { 0.7f, 0.7f }, 1f)]
    [InlineData(0.5f, new[] { -2f }, 0f)]
    [InlineData(0.2f, new[] { 0.3f, -0.1f }, 0.4f)]
    [InlineData(0.5f, new[] { float.NaN }, 0.5f)]
    public void The_arm_angle_moves_by_each_step_and_stays_between_nought_and_one(float start, float[] steps, float expected)
    {
        var c = Person();
        c.animationControl!.setFloat(EAnimationParameter.ArmAngle, start);
        foreach (var s in steps) c.updateArmAngle(s);
        Assert.Equal(expected, c.animationControl.getFloat(EAnimationParameter.ArmAngle), 4);
    }

    [Fact]
    public void Starting_a_carry_leaves_only_that_carry_on_and_gestures_and_speeds_reach_the_animator()
    {
        var c = Person();
        var held = new SceneObject("Crate");
        c.carryingObject(held, EEquipmentPoint.LeftHand, EAnimationParameter.CarryTwoHand, destroyObjectOnCompleted: false);
        c.playAnimation(EAnimationParameter.Sad);
        // Starts a second carry straight on the animation control, with the first one still on.
        // The two-hand parameter must go off, while Sad, which is not a carry, has to survive.
        c.animationControl!.playCarryAnimation(EAnimationParameter.CarryLeftHand);
        Assert.Equal(new[] { EAnimationParameter.CarryLeftHand },
            EAnimationParameterExtensions.CarryParameters.Where(p => On(c, p)));
        Assert.True(On(c, EAnimationParameter.Sad));

        c.setMovementSpeed(1.5f);
        c.setMotionSpeed(0.8f);
        var animator = c.animationControl.animator!;
        Assert.Equal(1.5f, animator.GetFloat("Speed"));
        Assert.Equal(0.8f, animator.GetFloat("MotionSpeed"));
        c.resetCarrying();
        Assert.DoesNotContain(EAnimationParameterExtensions.CarryParameters, p => On(c, p));
    }

    [Fact]
    public void Without_an_animator_every_operation_does_nothing()
    {
        var c = Person();
        // Taken away after the character has woken, so every call below meets a null animator.
        // Reads then answer false and 0 instead of throwing.
        c.animationControl!.animator = null;
        c.playAnimation(EAnimationParameter.Sad);
        c.updateArmAngle(0.5f);
        c.setMovementSpeed(2f);
        Assert.False(c.isAnimationPlaying(EAnimationParameter.Sad));
        Assert.Equal(0f, c.animationControl.getFloat(EAnimationParameter.ArmAngle));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Leaving_the_two_hand_carry_lets_the_object_go_where_it_is_or_destroys_it_and_lowers_the_arms(bool destroy)
    {
        var c = Person();
        var crate = new SceneObject("Crate");
        c.carryingObject(crate, EEquipmentPoint.FrontHead, EAnimationParameter.CarryTwoHand, destroy);
        Assert.Same(c.getCharacterPointTransform(EEquipmentPoint.FrontHead), crate.Transform.Parent);
        c.updateArmAngle(0.6f);
        // Moves the character away from the origin, so an object that lost its world position on
        // being detached would show up well outside the tolerance.
        c.Transform.Position = new Vector3(3f, 0f, 2f);
        Step(40);
        // Taken after 40 steps, once the raised arms have had time to come to rest; a pose read
        // during the movement would differ from the one at release.
        var pose = crate.Transform.Position;

        c.stopAnimation(EAnimationParameter.CarryTwoHand);
        // Clearing the parameter merely starts the way out. These steps let the animator leave the
        // two-hand state, and the release and the lowering of the arms come with that.
        Step(30);
        Assert.Null(c.getCarryingEquipment());
        Assert.Equal(0f, c.animationControl!.getFloat(EAnimationParameter.ArmAngle));
        // The reference itself is not null. A destroyed object converts to false, and that
        // conversion is what tells the two outcomes apart.
        if (destroy) Assert.False(crate);
        else
        {
            Assert.True(crate);
            Assert.Null(crate.Transform.Parent);
            Assert.True(Vector3.Distance(pose, crate.Transform.Position) < 0.05f, $"held at {pose}, let go at {crate.Transform.Position}");
        }
    }

    [Fact]
    public void The_end_of_an_earlier_carry_does_not_drop_what_a_new_carry_holds()
    {
        var c = Person();
        var crate = new SceneObject("Crate");
        c.carryingObject(crate, EEquipmentPoint.FrontHead, EAnimationParameter.CarryTwoHand, false);
        Step(30);
        // The hands change to a bag; the two-hand state is left only after the bag is held.
        c.destroyOrDetachEquipment(true);
        var bag = new SceneObject("Bag");
        c.carryingObject(bag, EEquipmentPoint.LeftHand, EAnimationParameter.CarryLeftHand, false);
        Step(30);
        // Proves that the change on layer 1 is over, so the two-hand state has been left and its
        // late ending had its chance to drop the bag. Without this line the test could pass too
        // early.
        Assert.True(c.animationControl!.animator!.IsInState("CarryLeftHand", 1));
        Assert.Same(bag, c.getCarryingEquipment());
        Assert.Same(c.getCharacterPointTransform(EEquipmentPoint.LeftHand), bag.Transform.Parent);
    }

    /// <summary>
    /// The first two gestures play once and must clear their own parameter when their state ends.
    /// Sad and Working go on until someone stops them, so the same call leaves them on.
    /// </summary>
    [Theory]
    [InlineData(EAnimationParameter.ThankOneTime, false)]
    [InlineData(EAnimationParameter.TakeObjectRightHand, false)]
    [InlineData(EAnimationParameter.Sad, true)]
    [InlineData(EAnimationParameter.Working, true)]
    public void Leaving_a_one_shot_gestures_state_turns_it_off_and_other_states_change_nothing(EAnimationParameter gesture, bool stillOn)
    {
        var c = Person();
        c.playAnimation(gesture);
        // Called directly in place of the animator's callback, so no frames are needed and the
        // result does not hang on clip lengths.
        c.onAnimationComplete(gesture);
        Assert.Equal(stillOn, c.isAnimationPlaying(gesture));
    }

    [Fact]
    public void Every_carry_and_gesture_state_of_the_people_reports_its_end()
    {
        // Picks the states whose names are also EAnimationParameter values; others, which have no
        // parameter to report, are left out.
        var states = PersonAnimation.Controller.layers.SelectMany(l => l.states)
            .Where(s => Enum.TryParse<EAnimationParameter>(s.name, out _)).ToList();
        // Assert.All passes on an empty list, so this line makes sure that the filter found
        // something.
        Assert.Contains(states, s => s.name == "CarryTwoHand");
        // Exactly one callback must carry the state's own name. With none, the end of a carry
        // would go unnoticed, and with two it would be handled twice.
        Assert.All(states, s => Assert.Single(s.behaviours.OfType<AnimationCallback>(), b => b.animationParameter.ToString() == s.name));
    }

    [Fact]
    public void Equipment_from_the_table_is_shown_at_its_point_with_its_carry_and_an_unknown_id_shows_nothing_in_the_left_hand()
    {
        var table = Table();
        var c = Person(table: table);
        // The table is read asynchronously after the character wakes, and row 1 cannot be looked
        // up before that is done.
        StepUntil(() => table.getSerializableObjects().Count == 2, "the equipment table never loaded");

        var bag = c.createEquipmentTransient(1);
        Assert.Equal(EAnimationParameter.CarryRightHand, bag.getCharacterAnimation());
        Assert.Equal(EEquipmentPoint.RightHand, bag.getEquipmentPoint());
        Assert.Equal(1, bag.getPersistentId());
        // Equipment records are the holder's own: none is kept in the type's registry.
        Assert.Null(EquipmentTransient.first());

        // The record brings its own point and animation, so unlike carryingObject this call names
        // neither.
        c.carryingEquipment(bag, destroyEquipmentOnCompleted: true);
        var shown = c.getCarryingEquipment()!;
        Assert.Equal("Bag(Clone)", shown.Name);
        Assert.Same(c.getCharacterPointTransform(EEquipmentPoint.RightHand), shown.Transform.Parent);
        Assert.True(c.isAnimationPlaying(EAnimationParameter.CarryRightHand));

        // Another piece replaces the first, which is destroyed.
        c.carryingEquipment(c.createEquipmentTransient(2), destroyEquipmentOnCompleted: true);
        // Lets a frame pass, so the replaced bag is really destroyed before the old reference is
        // tested.
        Step();
        Assert.False(shown);
        Assert.Equal("Box(Clone)", c.getCarryingEquipment()!.Name);
        Assert.Equal(new[] { EAnimationParameter.CarryTwoHand }, EAnimationParameterExtensions.CarryParameters.Where(p => On(c, p)));

        // An id without a row gets fallback answers instead of an exception: the left hand, no
        // animation and no template.
        Assert.Equal(EEquipmentPoint.LeftHand, table.getEquipmentPoint(9));
        Assert.Equal(EAnimationParameter.None, table.getAnimationParameter(9));
        Assert.Null(table.getTemplate(9));
        // The box from row 2 is still held at this point, so showing nothing means that it is
        // removed and its two-hand carry is switched off too.
        c.carryingEquipment(c.createEquipmentTransient(9), destroyEquipmentOnCompleted: true);
        Assert.Null(c.getCarryingEquipment());
        Assert.DoesNotContain(EAnimationParameterExtensions.CarryParameters, p => On(c, p));

        // Nothing is asserted afterwards: the call with null just has to return without throwing.
        c.carryingEquipment(null, true);
    }

    [Fact]
    public void A_figure_posed_only_in_sight_is_posed_every_frame_while_it_holds_what_it_was_told_to_and_again_once_it_lets_go()
    {
        var table = Table();
        var c = Person(table: table);
        StepUntil(() => table.getSerializableObjects().Count == 2, "the equipment table never loaded");
        var animator = c.animationControl!.animator!;
        Assert.Equal(AnimatorCullingMode.AlwaysAnimate, animator.cullingMode);

        // The test looks at the held object's name, which is "Box(Clone)" in play, so it matches
        // by the start of the name.
        c.setPosedOnlyInSight(true, held => held.Name.StartsWith("Box"));
        Assert.Equal(AnimatorCullingMode.CullUpdateTransforms, animator.cullingMode);
        // A bag is only for the eye; the box is what it was told to be posed for.
        c.carryingEquipment(c.createEquipmentTransient(1), destroyEquipmentOnCompleted: true);
        Assert.Equal(AnimatorCullingMode.CullUpdateTransforms, animator.cullingMode);
        c.carryingEquipment(c.createEquipmentTransient(2), destroyEquipmentOnCompleted: true);
        Assert.Equal(AnimatorCullingMode.AlwaysAnimate, animator.cullingMode);
        // Emptying the hands ends the exception made for the box, and the culling mode must change
        // back within the call.
        c.destroyOrDetachEquipment(false);
        Assert.Equal(AnimatorCullingMode.CullUpdateTransforms, animator.cullingMode);

        // Handed the box again and then kept for another character: empty hands, culled again.
        c.carryingEquipment(c.createEquipmentTransient(2), destroyEquipmentOnCompleted: true);
        c.resetForReuse();
        Assert.Equal(AnimatorCullingMode.CullUpdateTransforms, animator.cullingMode);
        // Turning the setting off brings back posing in every frame, even with empty hands.
        c.setPosedOnlyInSight(false);
        Assert.Equal(AnimatorCullingMode.AlwaysAnimate, animator.cullingMode);
    }

    /// <summary>An equipment table whose reading waits until the test lets it go on.</summary>
    private sealed class GatedTable : DatabaseEquipment
    {
        /// <summary>Let go on the main thread, so the reading goes on there as a table's reading does.</summary>
        public readonly TaskCompletionSource gate = new();

        public GatedTable(IEnumerable<EquipmentPersistent> rows) => setSerializableObjectsList(rows.ToArray());

        protected override async Task loadData(int batchSize = 10)
        {
            // Holds the load before the base class does its work, so the table stays without rows
            // for as long as the test wants.
            await gate.Task;
            await base.loadData(batchSize);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Equipment_handed_over_before_the_table_is_read_is_held_once_it_is_and_a_reset_meanwhile_drops_it(bool resetMeanwhile)
    {
        // The character wakes outside a frame here: its table's reading resumes on the game's main thread, as in play.
        var runner = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Engine.MainThreadContext);
        // The work sits in its own method so that the finally block gives the test runner its
        // context back even when an assertion throws.
        try { HandOverBeforeTheTableIsRead(resetMeanwhile); }
        finally { SynchronizationContext.SetSynchronizationContext(runner); }
    }

    private void HandOverBeforeTheTableIsRead(bool resetMeanwhile)
    {
        var loaded = Table();
        // An ordinary table with the same rows is read to the end first. It supplies both the rows
        // for the gated table and a finished bag record, which the gated table could not create
        // yet.
        StepUntilDone(loaded.load(10));
        var table = new GatedTable(loaded.getSerializableObjects().Values);
        var c = Person(table: table);
        var bag = loaded.createTransient<EquipmentTransient>(1, trackInstance: false);

        c.carryingEquipment(bag, destroyEquipmentOnCompleted: true);
        Step(3);
        // The bag has been handed over but its template is not available, so the hands stay empty
        // and the request is kept waiting.
        Assert.Null(c.getCarryingEquipment());
        // The reset has to cancel the waiting request as well, or the bag would appear in the
        // hands once the table is read.
        if (resetMeanwhile) c.resetCarrying();

        // The reading goes on inside a frame, as it does in play.
        Dispatcher.Post(() => table.gate.SetResult());
        // The hand-over is taken up in the frame after the reading ends.
        StepUntil(() => table.getSerializableObjects().Count == 2, "the equipment table never loaded");
        if (resetMeanwhile)
        {
            // The frame that would have taken it up has passed.
            StepUntil(() => !c.isWaitingForEquipmentTable(), "the character still waits for its table");
            Step(2);
            Assert.Null(c.getCarryingEquipment());
            Assert.DoesNotContain(EAnimationParameterExtensions.CarryParameters, p => On(c, p));
            return;
        }
        // The loaded table is not enough to assert on, since the character takes up the bag in a
        // later frame.
        StepUntil(() => c.getCarryingEquipment() is not null, "what was handed over was never taken up");
        var shown = c.getCarryingEquipment()!;
        Assert.Equal("Bag(Clone)", shown.Name);
        Assert.Same(c.getCharacterPointTransform(EEquipmentPoint.RightHand), shown.Transform.Parent);
        Assert.True(c.isAnimationPlaying(EAnimationParameter.CarryRightHand));
    }

    [Fact]
    public void The_shipped_equipment_table_loads_and_a_damaged_one_is_reported()
    {
        OnMainThread();
        var shipped = new DatabaseEquipment();
        var load = StepUntilDone(() => shipped.load(10));
        Assert.True(load.IsCompletedSuccessfully, load.Exception?.ToString());

        var broken = Path.Combine(TempDir, "DatabaseEquipment.json");
        // Valid JSON whose single row has no id, so the failure comes from checking the row and
        // not from parsing the text.
        File.WriteAllText(broken, "{\"rows\": [{\"itemName\": \"no id\"}]}");
        var table = new BrokenTable(broken);
        _errors.Allow("the equipment table could not be loaded");
        // The character is not used afterwards. It is built because its waking starts the load
        // that is expected to fail.
        Person(table: table);
        StepUntil(() => _errors.Log.Messages(LogLevel.Error).Any(m => m.Contains("the equipment table could not be loaded") && m.Contains("must contain")),
            "the damaged table was not reported");
        // After the failed load the table still answers, with the same left-hand fallback that an
        // unknown id gets.
        Assert.Equal(EEquipmentPoint.LeftHand, table.getEquipmentPoint(1));
    }

    private sealed class BrokenTable(string path) : DatabaseEquipment
    {
        protected override string? assetFile => path;
    }

    [Fact]
    public void A_second_attach_point_of_one_kind_is_reported_and_the_later_one_wins()
    {
        var (c, holder) = Asleep();
        // Added while the character sleeps, because the points are gathered as it wakes, and the
        // warning is expected right after the holder is switched on.
        var extra = ModelKit.Node(c.Transform, "Spare", new Vector3(0f, 1f, 0.5f)).AddComponent<CharacterPointEquipment>();
        extra.pointTarget = EEquipmentPoint.RightHand;
        holder.SetActive(true);
        Assert.Contains(_errors.Log.Messages(LogLevel.Warning), m => m == "Redundant characterPoints: Spare");
        Assert.Same(extra.Transform, c.getCharacterPointTransform(EEquipmentPoint.RightHand));

        var loose = new SceneObject("Loose");
        loose.Transform.Position = new Vector3(7f, 0f, 7f);
        // With its point gone, the object still counts as held, but it gets no parent and stays at
        // (7, 0, 7).
        c.equipmentControl!.characterPoints.Remove(EEquipmentPoint.LeftHand);
        c.carryingObject(loose, EEquipmentPoint.LeftHand, EAnimationParameter.CarryLeftHand, false);
        Assert.Same(loose, c.getCarryingEquipment());
        Assert.Null(loose.Transform.Parent);
        Assert.Equal(new Vector3(7f, 0f, 7f), loose.Transform.Position);
    }

    /// <summary>
    /// The two distances lie on either side of the limit: at exactly 1.7 the character is still
    /// shown, so the comparison is a strict one.
    /// </summary>
    [Theory]
    [InlineData(1.69f, true)]
    [InlineData(1.7f, false)]
    public void A_character_hides_from_a_camera_closer_than_its_hide_distance(float distance, bool hidden)
    {
        var viewer = new SceneObject("Viewer");
        var c = Person();
        var hide = c.SceneObject.AddComponent<HideRenderersWhenClose>();
        hide.player = viewer.Transform;
        viewer.Transform.Position = new Vector3(0f, 0f, 5f);
        // Starts from five metres away, so the test sees a change from shown to hidden and not
        // just the first state.
        Step(15);
        Assert.False(hide.isHidden);

        viewer.Transform.Position = new Vector3(0f, 0f, distance);
        // The distance is checked at intervals and not in every frame, so one whole interval and a
        // step must pass before the answer is sure to be fresh.
        Step(For(HideRenderersWhenClose.CheckInterval) + 1);
        Assert.Equal(hidden, hide.isHidden);
        Assert.All(c.GetComponentsInChildren<MeshRenderer>(), r => Assert.Equal(!hidden, r.Enabled));

        // Switched off, it shows the character and leaves it shown.
        hide.Enabled = false;
        // Puts the viewer right on the character, where an active component would hide it, and
        // waits long enough for further checks.
        viewer.Transform.Position = Vector3.Zero;
        Step(20);
        Assert.All(c.GetComponentsInChildren<MeshRenderer>(), r => Assert.True(r.Enabled));
    }

    [Fact]
    public void A_walking_character_steps_with_its_footstep_sounds_only_from_the_clip_that_carries_the_blend()
    {
        var c = Person();
        var steps = c.GetComponent<CharacterFootstep>()!;
        Assert.Equal(3, steps.footstepAudioClips.Length);
        // Counts by the start of the name, which takes in the landing sound as well: OnLand below
        // raises the count from 1 to 2.
        int Played() => _audio.played.Count(name => name.StartsWith("Footstep", StringComparison.Ordinal));

        var clip = steps.footstepAudioClips[0];
        var anim = Motrix.HumanoidRig.WalkClip();
        // While clips blend, more than one can send the same event. A weight of exactly 0.5 stays
        // silent and 0.51 sounds, so two clips sharing the blend cannot both step.
        steps.OnFootstep(new AnimationEvent { animatorClipInfo = new AnimatorClipInfo(anim, 0.5f) });
        Assert.Equal(0, Played());
        steps.OnFootstep(new AnimationEvent { animatorClipInfo = new AnimatorClipInfo(anim, 0.51f) });
        Assert.Equal(1, Played());
        steps.OnLand(new AnimationEvent { animatorClipInfo = new AnimatorClipInfo(anim, 0.9f) });
        Assert.Equal(2, Played());
        Step(120);
        // Counted just before the walking starts, so sounds made up to now do not help to reach
        // the two steps expected.
        int before = Played();
        // Walking, the gait's own events step.
        c.setMovementSpeed(Motrix.HumanoidRig.WalkSpeed);
        Step(90);
        Assert.True(Played() - before >= 2, $"{Played() - before} footsteps in 1.5 s of walking");
        Assert.NotNull(clip);
    }

    [Fact]
    public void The_start_randomizer_holds_the_animation_still_until_a_random_moment_within_its_time()
    {
        var (c, holder) = Asleep();
        // Added to the sleeping character and given its maxTime before the holder wakes it, so the
        // time is in place when the randomizer starts.
        var randomizer = c.SceneObject.AddComponent<AnimatorStartRandomizer>();
        randomizer.maxTime = 0.5f;
        holder.SetActive(true);
        var animator = c.animationControl!.animator!;
        // The test assigns no animator, so the randomizer has to find the character's own.
        Assert.Same(animator, randomizer.animator);
        Assert.Equal(0f, animator.speed);
        // The release comes at a random moment of up to 0.5 seconds, so only after the whole span
        // is it certain. The two extra steps allow for the frame in which it takes effect.
        Step(For(0.5f) + 2);
        Assert.Equal(1f, animator.speed);
        Assert.Equal(1f, animator.GetFloat("MotionSpeed"));
    }
}
