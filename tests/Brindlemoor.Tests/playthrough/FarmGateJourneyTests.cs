using System.Numerics;
using Brindlemoor.Scenes.Gameplay;
using Brindlemoor.Tests.Scenes;
using Motrix;
using Tidewell.Doors;

namespace Brindlemoor.Tests.Playthrough;

/// <summary>
/// The playthroughs' walks between the farm gate and the field's west end while someone holds the gate open.
/// Its leaf swings into the field west of the path and stands there as long as anyone is at the gate: an
/// employee on the way through, say, while the player comes back from a build. A walk along the fence runs
/// into the open leaf and is held in the corner it makes with the fence, keeping the gate open itself; the
/// kit's walks keep to the field's lane, north of the leaf.
/// </summary>
public class FarmGateJourneyTests : KeyboardPlaythroughTest
{
    private static AutoDoorTrigger Gate() => GameplayLooks.Find(GameplayScene.FarmGateName).GetComponent<AutoDoorTrigger>()!;

    [Fact]
    public void The_walks_to_the_build_site_and_back_to_the_gate_get_past_the_farm_gate_an_employee_holds_open()
    {
        _pilot.Play("1 a new game, walked round to the farm gate and in", () =>
        {
            NewGameFromTheSplash(escapeTheIntro: true);
            WalkToField();
        });

        var gate = Gate();
        _pilot.Play("2 a figure of the employees' kind stands in the gate's way out: the gate swings open and stays", () =>
        {
            var figure = new SceneObject("Figure at the gate");
            figure.Transform.Position = GameplayLayout.FarmGate.position + new Vector3(0.6f, 0f, -1.2f);
            figure.AddComponent<AutoDoorWalker>();
            _pilot.WaitFor(() => gate.isDoorOpened() && !gate.isMoving(), "the gate standing open", 120);
        });

        _pilot.Play("3 from the gate to the build site and back, the gate open all the while", () =>
        {
            WalkToSite();
            Assert.True(gate.isDoorOpened() && !gate.isMoving(), "the gate closed while the figure stood at it");
            WalkFromTheFieldToTheGate();
            Assert.True(gate.isDoorOpened(), "the gate closed while the figure stood at it");
            WalkFromFieldToForecourt();
        });
    }
}
