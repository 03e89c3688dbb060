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
}
