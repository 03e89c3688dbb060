using System.Numerics;
using Corvane.Core.Objects;
using Motrix;
using Tidewell.Animals;
using Tidewell.Commodity;
using Tidewell.UI;

namespace Tidewell.TidewellGrowbed;

/// <summary>A pen of birds: a livestock storage that also names the flock its birds fly in.</summary>
public class LivestockWithBirdControllerStorage : LivestockStorage
{
    /// <summary>The flock the pen's birds join.</summary>
    [SceneField(Optional = true)] public Brindlemoor.Commodities.Scripts.DomesticatedBirdFlockController? birdFlockController;

    public Brindlemoor.Commodities.Scripts.DomesticatedBirdFlockController? getBirdFlockController() => birdFlockController;

    /// <summary>A bird put in makes its call and flies with the flock instead of walking the pen's points; its model joins the flock as it starts.</summary>
    public override void deploy(SceneObject _sceneObject)
    {
        var sound = _sceneObject.GetComponentInChildren<Sound3D>();
        if (sound is not null && sound) sound.playOneShot();
        var walker = _sceneObject.GetComponent<WalkableAnimalNpc>();
        if (walker is not null && walker)
        {
            walker.stopBehaviour();
            walker.Enabled = false;
        }
        var agent = _sceneObject.GetComponent<NavMeshAgent>();
        if (agent is not null && agent) agent.Enabled = false;
    }
}
