/*
 * Builds people and animals from their looks, sets animator parameters, steps the engine and reads
 * which state a layer is in. Layer 0 carries the gait and whole-figure gestures such as Sit, layer
 * 1 the gestures that can play over walking. The step counts matter: they must be long enough for
 * a state to be entered, and for a one-shot to finish.
 */
using System.Numerics;
using Brindlemoor.Tests.Framework;
using Motrix;
using Tidewell.Content;
using Tidewell.Content.CharacterLooks;

namespace Brindlemoor.Tests.Content;

/// <summary>The game's people and animals: their gestures play on the right layer and one-shots end themselves.</summary>
public class CharacterTests : FrameworkTest
{
    [Fact]
    public void A_carry_plays_on_the_upper_body_while_the_legs_walk()
    {
        var rig = Characters.Person("Walker", PersonLooks.Clerk);
        var a = rig.Animator;
        // Speed drives layer 0 and the bool layer 1; both states are checked after the same steps,
        // so neither may cancel the other.
        a.SetFloat("Speed", HumanoidRig.WalkSpeed);
        a.SetBool("CarryTwoHand", true);
        Step(60);
        Assert.True(a.IsInState("Locomotion", 0));
        Assert.True(a.IsInState("CarryTwoHand", 1));
        // Arms forward: the hanging arm points ahead (+Z) and only a little sideways.
        var arm = rig.Root.Transform.Find(HumanoidRig.UpperArmL)!;
        // The arm hangs along its local -Y, so rotating that unit vector gives its direction. A Z
        // above 0.6 puts it within about 53 degrees of straight ahead.
        Assert.True(Vector3.Transform(-Vector3.UnitY, arm.LocalRotation).Z > 0.6f);
        // The clerk's look puts an apron on.
        Assert.NotNull(rig.Root.Transform.Find(HumanoidRig.Spine + "/Apron"));
    }

    [Theory]
    [InlineData("Sit", 0, false)]
    [InlineData("TakeObjectLeftHand", 0, true)]
    [InlineData("TakeObjectRightHand", 0, true)]
    [InlineData("TakeObjectOtherHand", 0, true)]
    [InlineData("CarryTwoHandBottom", 1, false)]
    [InlineData("CarryLeftHand", 1, false)]
    [InlineData("CarryRightHand", 1, false)]
    [InlineData("ExtendRightHand", 1, false)]
    [InlineData("CarryDecoration", 1, false)]
    [InlineData("Working", 1, false)]
    [InlineData("Sweeping", 1, false)]
    [InlineData("Sad", 1, false)]
    [InlineData("Hello", 1, true)]
    [InlineData("ThankOneTime", 1, true)]
    [InlineData("ShakingHeadNo", 1, true)]
    [InlineData("CheckoutRightHand", 1, true)]
    public void Each_gesture_plays_on_its_layer_and_a_one_shot_turns_itself_off(string gesture, int layer, bool oneShot)
    {
        var a = Characters.Person("Person", PersonLooks.Shopper).Animator;
        Step(2);
        a.SetBool(gesture, true);
        Step(20);
        Assert.True(a.IsInState(gesture, layer), $"{gesture} did not play on layer {layer}");
        // By now 170 steps have passed since the bool was set. A one-shot such as Hello must have
        // cleared its own bool and left the state, while a held gesture such as Sad must still
        // have both.
        Step(150);
        Assert.Equal(!oneShot, a.GetBool(gesture));
        Assert.Equal(!oneShot, a.IsInState(gesture, layer));
    }

    [Theory]
    [InlineData(AnimalKind.FourLegged, new[] { "Eat", "Alert", "Hello", "Attack", "Captured", "Die" })]
    [InlineData(AnimalKind.Bird, new[] { "Eat", "Alert", "Hello", "Attack", "Captured", "Die", "Fly" })]
    public void Animals_leave_their_gait_for_each_gesture(AnimalKind kind, string[] gestures)
    {
        foreach (var g in gestures)
        {
            // A new animal for each gesture, so a state left by one, such as Die, cannot affect
            // the next.
            var rig = Characters.Animal("Animal " + g, kind == AnimalKind.Bird ? AnimalLooks.Hen : AnimalLooks.Sheep);
            Step(2);
            rig.Animator.SetBool(g, true);
            Step(30);
            Assert.True(rig.Animator.IsInState(g), $"{kind} {g}");
        }
    }
}
